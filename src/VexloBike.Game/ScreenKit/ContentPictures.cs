using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;

namespace VexloBike.Game.ScreenKit;

/// <summary>
/// Pictures shipped with the game in Content/, decoded once per run: those of the first screens on other
/// threads from the start, the others (sixteen house ads, most of which a session never shows) only when
/// first drawn, so they take no memory until then.
/// </summary>
public static class ContentPictures
{
    const int MaxSide = 4096;
    /// <summary>What is read of a picture to learn its size before it is decoded: more than any header takes.</summary>
    const int HeaderBytes = 64 * 1024;

    static readonly Dictionary<string, Task<(Picture? Picture, string? Warning)>> Cache = new();
    static readonly HashSet<string> Reported = new();

    /// <summary>The folders whose pictures the first screens show: decoded in the background from the start.</summary>
    static readonly string[] EarlyFolders = ["Menu"];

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
                Start(file, Path.GetRelativePath(contentDir, file), early: true);
        }
    }

    /// <summary>The picture at that path under Content/, or null (with a log line) when it is missing or broken.</summary>
    public static Picture? Load(string relativePath)
    {
        var options = GameRuntime.Require().Services.Get<GameStartOptions>();
        var path = Path.Combine(options.ContentDir, relativePath);
        var (picture, warning) = Start(path, relativePath, early: false).GetAwaiter().GetResult();
        // Told on the game's thread, once, as when the picture was decoded there.
        if (warning is not null) WarnOnce(path, warning);
        return picture;
    }

    static void WarnOnce(string path, string warning)
    {
        bool first;
        lock (Cache) first = Reported.Add(path);
        if (first) Log.Warning(warning);
    }

    static Task<(Picture?, string?)> Start(string path, string relativePath, bool early)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(path, out var task))
                Cache[path] = task = early ? Task.Run(() => Decode(path, relativePath)) : Task.FromResult(Later(path, relativePath));
            return task;
        }
    }

    static (Picture?, string?) Decode(string path, string relativePath)
    {
        try
        {
            if (PictureDecoder.TryDecode(File.ReadAllBytes(path), MaxSide, out var picture, out var error, relativePath)) return (picture, null);
            return (null, Unreadable(relativePath, error));
        }
        catch (IOException e) { return (null, Missing(relativePath, e)); }
    }

    /// <summary>A picture known by its header, decoded when its pixels are first wanted.</summary>
    static (Picture?, string?) Later(string path, string relativePath)
    {
        try
        {
            byte[] head;
            using (var file = File.OpenRead(path))
            {
                head = new byte[Math.Min(file.Length, HeaderBytes)];
                file.ReadExactly(head);
            }
            if (!PictureDecoder.TryReadSize(head, MaxSide, out var width, out var height, out var error)) return (null, Unreadable(relativePath, error));
            return (new Picture(width, height, () => Pixels(path, relativePath, width, height), relativePath), null);
        }
        catch (IOException e) { return (null, Missing(relativePath, e)); }
    }

    /// <summary>The pixels of a picture decoded late; should the file have gone bad since, it shows as clear.</summary>
    static byte[] Pixels(string path, string relativePath, int width, int height)
    {
        var (picture, warning) = Decode(path, relativePath);
        if (picture is { } decoded && decoded.Width == width && decoded.Height == height) return decoded.Rgba;
        WarnOnce(path, warning ?? Unreadable(relativePath, $"its size changed to {picture?.Width}x{picture?.Height}"));
        return new byte[width * height * 4];
    }

    static string Unreadable(string relativePath, string error) => $"bundled picture {relativePath} cannot be read: {error}";

    static string Missing(string relativePath, IOException e) => $"bundled picture {relativePath} is missing: {e.Message}";
}
