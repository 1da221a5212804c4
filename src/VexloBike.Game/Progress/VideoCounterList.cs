namespace VexloBike.Game.Progress;

/// <summary>
/// The stored per-vehicle counts of rewarded videos still to watch: decimal counts joined by ',', in
/// vehicle-index order; "0" means the vehicle needs no video.
/// </summary>
public static class VideoCounterList
{
    public const string Seed = "0,3,4,5,3,4,3,4,5,10";

    /// <summary>
    /// The elements of a stored list, one per vehicle at least. Vehicles missing from a short list (an
    /// older or damaged store) take their first-run count, so a damaged list never gives a vehicle away.
    /// </summary>
    public static string[] Split(string stored)
    {
        var seed = Seed.Split(',');
        var elements = stored.Length == 0 ? [] : stored.Split(',');
        return elements.Length >= seed.Length ? elements : [.. elements, .. seed[elements.Length..]];
    }

    public static string Join(IEnumerable<string> counters) => string.Join(',', counters);
}
