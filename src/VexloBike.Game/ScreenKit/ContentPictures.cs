using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;

namespace VexloBike.Game.ScreenKit;

/// <summary>Pictures shipped with the game in Content/, decoded once per run.</summary>
public static class ContentPictures
{
    static readonly Dictionary<string, Picture?> Cache = new();

    /// <summary>The picture at that path under Content/, or null (with a log line) when it is missing or broken.</summary>
    public static Picture? Load(string relativePath)
    {
        var options = GameRuntime.Require().Services.Get<GameStartOptions>();
        var path = Path.Combine(options.ContentDir, relativePath);
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            Picture? picture = null;
            try
            {
                if (!PictureDecoder.TryDecode(File.ReadAllBytes(path), 4096, out picture, out var error, relativePath))
                    Log.Warning($"bundled picture {relativePath} cannot be read: {error}");
            }
            catch (IOException e) { Log.Warning($"bundled picture {relativePath} is missing: {e.Message}"); }
            Cache[path] = picture;
            return picture;
        }
    }
}
