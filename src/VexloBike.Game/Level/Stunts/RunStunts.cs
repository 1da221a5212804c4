namespace VexloBike.Game.Level.Stunts;

/// <summary>
/// The stunts of the ride being played, kept in memory until the result screen has shown them: each level
/// start clears them.
/// </summary>
public static class RunStunts
{
    public static int perfectLandings;
    public static int backflips;
    public static int frontflips;

    public static void Clear() => perfectLandings = backflips = frontflips = 0;

    public static void Add(Landing landing)
    {
        if (landing.Clean) perfectLandings++;
        if (landing.Flips < 0) backflips -= landing.Flips;
        if (landing.Flips > 0) frontflips += landing.Flips;
    }

    public static bool Any => perfectLandings + backflips + frontflips > 0;

    /// <summary>The counts as they stand, to be put back after a replay has ridden (and cheered) the run again.</summary>
    public static Counts Now => new(perfectLandings, backflips, frontflips);

    public static void Restore(Counts counts) => (perfectLandings, backflips, frontflips) = counts;

    public readonly record struct Counts(int PerfectLandings, int Backflips, int Frontflips);
}
