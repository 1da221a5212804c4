namespace VexloBike.Platform.Rendering;

/// <summary>Edge smoothing of the 3D view: none, or 2 or 4 samples a pixel.</summary>
public enum AntiAliasing { Off = 0, X2 = 2, X4 = 4 }

/// <summary>How much the window draws: scenery honours this (less of it on low).</summary>
public enum GraphicsQuality { Low, High }

/// <summary>
/// The player's graphics settings, which the window applies as they change. Anti-aliasing is unset until
/// the first start, when the window picks it for the machine's graphics (off on a software renderer).
/// </summary>
public sealed class GraphicsOptions
{
    /// <summary>The frame caps a player can pick, in the order the setting cycles through them; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [60, 120, 144, 0];

    AntiAliasing? antiAliasing;
    bool vSync = true;
    int frameCap = 120;
    GraphicsQuality quality = GraphicsQuality.High;

    /// <summary>Null until chosen: the window then picks one for the machine's graphics.</summary>
    public AntiAliasing? AntiAliasing
    {
        get => antiAliasing;
        set { if (antiAliasing != value) { antiAliasing = value; Changed?.Invoke(); } }
    }

    public bool VSync
    {
        get => vSync;
        set { if (vSync != value) { vSync = value; Changed?.Invoke(); } }
    }

    /// <summary>Frames a second the window holds to at most; 0 draws as fast as it can.</summary>
    public int FrameCap
    {
        get => frameCap;
        set
        {
            if (!FrameCaps.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "not one of the frame caps");
            if (frameCap != value) { frameCap = value; Changed?.Invoke(); }
        }
    }

    public GraphicsQuality Quality
    {
        get => quality;
        set { if (quality != value) { quality = value; Changed?.Invoke(); } }
    }

    /// <summary>A cap given on the command line for this run only (0: none); it wins over <see cref="FrameCap"/>.</summary>
    public int? FrameCapOverride { get; set; }

    /// <summary>The cap the window holds to now.</summary>
    public int EffectiveFrameCap => FrameCapOverride ?? frameCap;

    /// <summary>Raised after any setting changed (the game stores them).</summary>
    public event Action? Changed;

    /// <summary>What the first start picks for a GL renderer: off for software rendering, 4x for real graphics.</summary>
    public static AntiAliasing DefaultFor(string? glRenderer)
    {
        var name = glRenderer ?? "";
        foreach (var software in (string[])["llvmpipe", "softpipe", "swrast"])
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase)) return Rendering.AntiAliasing.Off;
        return Rendering.AntiAliasing.X4;
    }
}
