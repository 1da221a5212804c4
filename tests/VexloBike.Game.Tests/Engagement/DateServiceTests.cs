/*
 * Checks how TimeMaster saves a moment in the store and later measures the seconds passed since.
 * The saved text is the number DateTime.ToBinary gives: the kind in the top two bits, the ticks in
 * the low 62. Each test creates a TestRun, places a TimeMaster through Place, and then either
 * saves through it or writes the store itself before calling CheckDate.
 */
using System.Globalization;
using VexloBike.Game.Engagement;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Tests.Engagement;

public class DateServiceTests
{
    const string Key = "LastSavedDate1";

    static TimeMaster Place(TestRun run)
    {
        TimeMaster? master = null;
        run.LoadScene(() => master = new GameObject("TimeMaster").AddComponent<TimeMaster>());
        Assert.Same(master, TimeMaster.instance);
        Assert.Equal(Key, master!.saveLocation);
        return master;
    }

    [Fact]
    public void SavingKeepsTheLocalMomentAsItsUniversalTimeWithTheLocalMark()
    {
        using var run = new TestRun();
        var master = Place(run);
        master.SaveDate();

        var packed = long.Parse(run.Store.GetString(Key), CultureInfo.InvariantCulture);
        // The local mark sets the sign bit, so the cast to ulong matters: a signed shift would
        // give -2 instead of 2.
        Assert.Equal(0b10, (int)((ulong)packed >> 62));
        // The mask drops the two kind bits; for a local time the remaining ticks are universal
        // time.
        var universalTicks = packed & 0x3FFF_FFFF_FFFF_FFFF;
        Assert.InRange((DateTime.UtcNow - new DateTime(universalTicks, DateTimeKind.Utc)).TotalSeconds, -1, 10);
        Assert.Equal(DateTimeKind.Local, DateTime.FromBinary(packed).Kind);
        Assert.InRange(master.CheckDate(), -1f, 10f);
    }

    /// <summary>What is saved, made when the test runs (not when tests are listed, which may be long before).</summary>
    static string? Saved(string moment) => moment switch
    {
        "an hour ago" => DateTime.Now.AddHours(-1).ToBinary().ToString(CultureInfo.InvariantCulture),
        // Top bits clear: a time of no stated kind, taken as it is.
        "two hours ago, no kind" => DateTime.SpecifyKind(DateTime.Now.AddHours(-2), DateTimeKind.Unspecified).Ticks.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>
    /// An hour is 3600 s and two are 7200 s, each with 10 s to spare either way. From the start of
    /// the calendar, some 2,000 years of about 31.56 million seconds give roughly 6.4e10.
    /// </summary>
    [Theory]
    [InlineData("an hour ago", 3590, 3610)]
    [InlineData("two hours ago, no kind", 7190, 7210)]
    // Nothing saved: measured from one tick after the start of the calendar.
    [InlineData("nothing", 6.3e10, 6.5e10)]
    public void CheckingMeasuresSecondsFromTheSavedMoment(string moment, double atLeast, double atMost)
    {
        var stored = Saved(moment);
        using var run = new TestRun();
        var warnings = 0;
        using var listening = Log.Listen(e => { if (e.Level == LogLevel.Warning) warnings++; });
        var master = Place(run);
        // A null leaves the key out altogether, and the last assertion expects no warning for
        // that, unlike for unreadable text.
        if (stored is not null) run.Store.SetString(Key, stored);

        Assert.InRange(master.CheckDate(), atLeast, atMost);
        Assert.InRange((DateTime.Now - master.currentDate).TotalSeconds, 0, 10);
        Assert.Equal(0, warnings);
    }

    /// <summary>
    /// The long number does parse, but its low 62 bits hold 4611686018427387903 ticks, more than
    /// the 3155378975999999999 of DateTime.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("9223372036854775807")] // a universal time past the end of the calendar
    public void ASavedTextThatIsNoPackedDateCountsAsNothingSaved(string stored)
    {
        using var run = new TestRun();
        var warnings = new List<string>();
        using var listening = Log.Listen(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); });
        var master = Place(run);
        run.Store.SetString(Key, stored);

        Assert.InRange(master.CheckDate(), 6.3e10, 6.5e10);
        Assert.Contains(warnings, w => w.Contains(Key));
    }
}
