namespace VexloBike.Game.Level.Tracks;

/// <summary>The twenty tracks shipped in Content/Tracks, one file each: track01.json to track20.json.</summary>
public static class TrackCatalogue
{
    public const int Count = 20;
    public const string Folder = "Tracks";

    public static string FileName(int number) => $"track{number:00}.json";

    /// <summary>Every track in level order; the first one that is missing or faulty stops the load.</summary>
    public static IReadOnlyList<TrackData> LoadAll(string contentDir) =>
        Enumerable.Range(1, Count).Select(n => Load(contentDir, n)).ToArray();

    public static TrackData Load(string contentDir, int number)
    {
        var file = FileName(number);
        var path = Path.Combine(contentDir, Folder, file);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackDataException($"track {number} ({file}): cannot be read: {e.Message}", e);
        }
        return TrackReader.Read(json, number, file);
    }
}
