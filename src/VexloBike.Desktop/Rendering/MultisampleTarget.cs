using Raylib_cs;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// Anti-aliasing without opening the window again: the frame is drawn into a multisampled framebuffer of
/// the window's size and resolved onto the window at its end. With no samples it stays out of the way.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    uint framebuffer, color, depth;
    int samples, width, height;
    bool unavailable;
    bool bound;

    /// <summary>Draws the coming frame into the target, (re)made for this many samples and size; 0 samples draws straight to the window.</summary>
    public void Begin(int wantedSamples, int w, int h)
    {
        bound = false;
        if (wantedSamples <= 1 || unavailable || w <= 0 || h <= 0)
        {
            if (framebuffer != 0) Release();
            return;
        }
        if (framebuffer == 0 || wantedSamples != samples || w != width || h != height)
        {
            Release();
            if (!Make(wantedSamples, w, h)) return;
        }
        GlDirect.BindFramebuffer(GlDirect.Framebuffer, framebuffer);
        bound = true;
    }

    /// <summary>Resolves what was drawn onto the window (before a screenshot reads it and before the swap).</summary>
    public void End()
    {
        if (!bound) return;
        Rlgl.DrawRenderBatchActive();
        GlDirect.BindFramebuffer(GlDirect.ReadFramebuffer, framebuffer);
        GlDirect.BindFramebuffer(GlDirect.DrawFramebuffer, 0);
        GlDirect.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlDirect.ColorBufferBit, GlDirect.Nearest);
        GlDirect.BindFramebuffer(GlDirect.Framebuffer, 0);
        bound = false;
    }

    bool Make(int wantedSamples, int w, int h)
    {
        if (!GlDirect.Available())
        {
            unavailable = true;
            Log.Warning("anti-aliasing is not available here: the frame is drawn without it");
            return false;
        }
        uint id;
        GlDirect.GenFramebuffers(1, &id);
        framebuffer = id;
        GlDirect.GenRenderbuffers(1, &id);
        color = id;
        GlDirect.GenRenderbuffers(1, &id);
        depth = id;
        GlDirect.BindRenderbuffer(GlDirect.Renderbuffer, color);
        GlDirect.RenderbufferStorageMultisample(GlDirect.Renderbuffer, wantedSamples, GlDirect.Rgba8, w, h);
        GlDirect.BindRenderbuffer(GlDirect.Renderbuffer, depth);
        GlDirect.RenderbufferStorageMultisample(GlDirect.Renderbuffer, wantedSamples, GlDirect.Depth24Stencil8, w, h);
        GlDirect.BindRenderbuffer(GlDirect.Renderbuffer, 0);
        GlDirect.BindFramebuffer(GlDirect.Framebuffer, framebuffer);
        GlDirect.FramebufferRenderbuffer(GlDirect.Framebuffer, GlDirect.ColorAttachment0, GlDirect.Renderbuffer, color);
        GlDirect.FramebufferRenderbuffer(GlDirect.Framebuffer, GlDirect.DepthStencilAttachment, GlDirect.Renderbuffer, depth);
        var complete = GlDirect.CheckFramebufferStatus(GlDirect.Framebuffer) == GlDirect.FramebufferComplete;
        GlDirect.BindFramebuffer(GlDirect.Framebuffer, 0);
        (samples, width, height) = (wantedSamples, w, h);
        if (complete) return true;
        Log.Warning($"a {wantedSamples}x multisampled frame could not be made: the frame is drawn without anti-aliasing");
        Release();
        unavailable = true;
        return false;
    }

    void Release()
    {
        uint id;
        if (framebuffer != 0) { id = framebuffer; GlDirect.DeleteFramebuffers(1, &id); }
        if (color != 0) { id = color; GlDirect.DeleteRenderbuffers(1, &id); }
        if (depth != 0) { id = depth; GlDirect.DeleteRenderbuffers(1, &id); }
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
