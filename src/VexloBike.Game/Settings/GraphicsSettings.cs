using VexloBike.Game.Progress;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Settings;

/// <summary>
/// The graphics settings kept in the store: read at start into the run's <see cref="GraphicsOptions"/>,
/// written back whenever one changes (the settings page, or the window's choice on a first start).
/// </summary>
public static class GraphicsSettings
{
    /// <summary>int 0, 2 or 4: samples a pixel; missing until the first start has picked one.</summary>
    public const string AntiAliasingKey = "graphicsAntiAliasing";
    /// <summary>int 0/1.</summary>
    public const string VSyncKey = "graphicsVSync";
    /// <summary>int 60, 120, 144, or 0 for no cap.</summary>
    public const string FrameCapKey = "graphicsFrameCap";
    /// <summary>int 0 low, 1 high.</summary>
    public const string QualityKey = "graphicsQuality";

    static readonly int[] AntiAliasingSamples = [(int)AntiAliasing.Off, (int)AntiAliasing.X2, (int)AntiAliasing.X4];

    public static GraphicsOptions Load(KeyValueStore store, int? frameCapOverride, GraphicsQuality? qualityOverride = null)
    {
        var options = new GraphicsOptions();
        // A value the game never writes reads as the setting's default (with a warning): see StoredNumber.
        if (StoredNumber.OneOf(store, AntiAliasingKey, AntiAliasingSamples, -1) is var samples and >= 0) options.AntiAliasing = (AntiAliasing)samples;
        options.VSync = StoredNumber.Read(store, VSyncKey, 0, 1, options.VSync ? 1 : 0) == 1;
        options.FrameCap = StoredNumber.OneOf(store, FrameCapKey, GraphicsOptions.FrameCaps, options.FrameCap);
        options.Quality = StoredNumber.Read(store, QualityKey, 0, 1, options.Quality == GraphicsQuality.Low ? 0 : 1) == 0 ? GraphicsQuality.Low : GraphicsQuality.High;
        options.FrameCapOverride = frameCapOverride;
        if (qualityOverride is { } quality) options.Quality = quality;
        options.Changed += () => Save(store, options);
        return options;
    }

    static void Save(KeyValueStore store, GraphicsOptions options)
    {
        void Write(string key, int value)
        {
            if (!store.HasKey(key) || store.GetInt(key) != value) store.SetInt(key, value);
        }
        if (options.AntiAliasing is { } aa) Write(AntiAliasingKey, (int)aa);
        Write(VSyncKey, options.VSync ? 1 : 0);
        Write(FrameCapKey, options.FrameCap);
        Write(QualityKey, options.Quality == GraphicsQuality.Low ? 0 : 1);
    }

    public static string AntiAliasingCaption(AntiAliasing? aa) => aa switch
    {
        AntiAliasing.X2 => "Anti-aliasing: 2x",
        AntiAliasing.X4 => "Anti-aliasing: 4x",
        _ => "Anti-aliasing: Off",
    };

    public static string VSyncCaption(bool on) => on ? "V-sync: On" : "V-sync: Off";

    public static string FrameCapCaption(int cap) => cap == 0 ? "Frame cap: None" : $"Frame cap: {cap}";

    public static string QualityCaption(GraphicsQuality quality) => quality == GraphicsQuality.Low ? "Quality: Low" : "Quality: High";

    /// <summary>The next setting in each one's cycle, as the settings page's buttons step through them.</summary>
    public static AntiAliasing Next(AntiAliasing? aa) => aa switch
    {
        AntiAliasing.Off or null => AntiAliasing.X2,
        AntiAliasing.X2 => AntiAliasing.X4,
        _ => AntiAliasing.Off,
    };

    public static int NextFrameCap(int cap)
    {
        var caps = GraphicsOptions.FrameCaps;
        for (var i = 0; i < caps.Count; i++)
            if (caps[i] == cap) return caps[(i + 1) % caps.Count];
        return caps[0];
    }
}
