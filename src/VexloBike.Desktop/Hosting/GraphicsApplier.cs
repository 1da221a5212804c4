using Raylib_cs;
using VexloBike.Desktop.Rendering;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Hosting;

/// <summary>
/// Puts the graphics settings into effect in the open window as they change: frame cap, vsync and the
/// anti-aliasing samples. On the first start it picks anti-aliasing for the machine's GL renderer.
/// </summary>
internal sealed class GraphicsApplier
{
    readonly GraphicsOptions options;
    readonly int? forcedFps;
    int appliedCap = -1;
    bool? appliedVSync;

    public GraphicsApplier(GraphicsOptions options, int? forcedFps)
    {
        this.options = options;
        this.forcedFps = forcedFps;
        if (options.AntiAliasing is null)
        {
            var renderer = GlDirect.RendererNameOrNull();
            options.AntiAliasing = GraphicsOptions.DefaultFor(renderer);
            Log.Info($"graphics: {renderer ?? "unknown renderer"}, anti-aliasing {options.AntiAliasing}");
        }
    }

    /// <summary>Samples a pixel for the frame (0: none).</summary>
    public int Samples => (int)(options.AntiAliasing ?? AntiAliasing.Off);

    public void Apply()
    {
        var cap = forcedFps ?? options.EffectiveFrameCap;
        // No cap asked for on the command line means as fast as it goes: no vsync either.
        var vsync = forcedFps is null && options.VSync && options.FrameCapOverride is not 0;
        if (cap != appliedCap)
        {
            Raylib.SetTargetFPS(cap);
            appliedCap = cap;
        }
        if (vsync != appliedVSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
    }
}
