using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;

namespace VexloBike.Game.ScreenKit;

/// <summary>Pictures shipped with the game in Content/, decoded once per run.</summary>
public static class ContentPictures
{
    static readonly Dictionary<string, Task<(Picture? Picture, string? Warning)>> Cache = new();
    static readonly HashSet<string> Reported = new();

    /// <summary>The folders whose pictures the first screens show: decoded in the background from the start.</summary>
    static readonly string[] EarlyFolders = ["Menu", "HouseAds", "Tracks"];

    /// <summary>
    /// Starts decoding the pictures the first screens need, on other threads, so the first frame does not
    /// wait for them one after another. Later calls (another run in the same process) find them done.
    /// </summary>
    public static void DecodeEarly(string contentDir)
    {
        foreach (var folder in EarlyFolders)
        {
            var dir = Path.Combine(contentDir, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.png"))
                Start(file, Path.GetRelativePath(contentDir, file));
        }
    }

    /// <summary>The picture at that path under Content/, or null (with a log line) when it is missing or broken.</summary>
    public static Picture? Load(string relativePath)
    {
        var options = GameRuntime.Require().Services.Get<GameStartOptions>();
        var path = Path.Combine(options.ContentDir, relativePath);
        var (picture, warning) = Start(path, relativePath).GetAwaiter().GetResult();
        // Told on the game's thread, once, as when the picture was decoded there.
        bool first;
        lock (Cache) first = Reported.Add(path);
        if (warning is not null && first) Log.Warning(warning);
        return picture;
    }

    static Task<(Picture?, string?)> Start(string path, string relativePath)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(path, out var task)) Cache[path] = task = Task.Run(() => Decode(path, relativePath));
            return task;
        }
    }

    static (Picture?, string?) Decode(string path, string relativePath)
    {
        try
        {
            if (PictureDecoder.TryDecode(File.ReadAllBytes(path), 4096, out var picture, out var error, relativePath)) return (picture, null);
            return (null, $"bundled picture {relativePath} cannot be read: {error}");
        }
        catch (IOException e) { return (null, $"bundled picture {relativePath} is missing: {e.Message}"); }
    }
}
