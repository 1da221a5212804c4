using System.Globalization;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>
/// The split times of the run being ridden and of the best run, in milliseconds, one per gate; -1 is a gate
/// not yet ridden through. The best run's splits are stored beside its time ("bestSplits" + level, the
/// times separated by commas) whenever a new best is kept; a stored text that does not fit the track reads
/// as no splits.
/// </summary>
public sealed class RunSplits
{
    public const string BestSplitsPrefix = "bestSplits";

    readonly int[] run;
    readonly int[] best;

    public RunSplits(int gates, int level)
    {
        run = new int[gates];
        best = new int[gates];
        Clear();
        Array.Fill(best, -1);
        var stored = level >= 1 ? Prefs.GetString(BestSplitsPrefix + level.ToString(CultureInfo.InvariantCulture)) : "";
        var parts = stored.Split(',');
        if (parts.Length != gates) return;
        for (var i = 0; i < gates; i++)
            best[i] = int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms > 0 ? ms : -1;
    }

    public int Count => run.Length;

    public int Run(int gate) => run[gate];

    public int Best(int gate) => best[gate];

    public void Clear() => Array.Fill(run, -1);

    /// <summary>Takes the gate's time the first time through; says whether it was taken now.</summary>
    public bool Pass(int gate, int ms)
    {
        if (gate < 0 || gate >= run.Length || run[gate] >= 0) return false;
        run[gate] = ms;
        return true;
    }

    /// <summary>The run's split times as they stand, a copy to keep.</summary>
    public int[] RunTimes() => (int[])run.Clone();

    /// <summary>Stores a new best run's splits.</summary>
    public static void StoreBest(int level, int[] splits)
    {
        if (level < 1 || splits.Length == 0) return;
        Prefs.SetString(BestSplitsPrefix + level.ToString(CultureInfo.InvariantCulture), string.Join(',', splits));
    }
}
