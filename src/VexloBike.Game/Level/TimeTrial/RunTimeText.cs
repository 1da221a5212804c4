using System.Globalization;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// Run times as the player reads them, <c>m:ss.cc</c>, and split differences, <c>+1.25</c> / <c>-0.40</c>.
/// The running clock asks for a new text every frame, so the texts of the first minutes are made once, the
/// first time a level is built, and handed out from then on.
/// </summary>
public static class RunTimeText
{
    /// <summary>The clock's texts made ahead of the ride: the first five minutes, centisecond by centisecond.</summary>
    public const int CachedCentiseconds = 5 * 60 * 100;

    static string[]? clockTexts;

    /// <summary>Makes the clock's texts; the level's build calls it, so the ride never does.</summary>
    public static void Prepare()
    {
        if (clockTexts is not null) return;
        var texts = new string[CachedCentiseconds];
        for (var cs = 0; cs < texts.Length; cs++) texts[cs] = Format(cs);
        clockTexts = texts;
    }

    /// <summary>The text of a time in centiseconds (negative reads as zero).</summary>
    public static string Clock(int centiseconds)
    {
        if (centiseconds < 0) centiseconds = 0;
        var texts = clockTexts;
        return texts is not null && centiseconds < texts.Length ? texts[centiseconds] : Format(centiseconds);
    }

    /// <summary>The text of a time in milliseconds, to the centisecond below.</summary>
    public static string OfMs(int ms) => Clock(ms / 10);

    /// <summary>A difference to a split of the best run: + behind, - ahead, to the centisecond.</summary>
    public static string Difference(int ms)
    {
        var cs = Math.Abs(ms) / 10;
        var sign = ms > 0 ? "+" : ms < 0 ? "-" : "±";
        return sign + (cs / 100).ToString(CultureInfo.InvariantCulture) + "." + (cs % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    static string Format(int centiseconds)
    {
        var minutes = centiseconds / 6000;
        var seconds = centiseconds / 100 % 60;
        var cs = centiseconds % 100;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}.{cs:00}");
    }
}
