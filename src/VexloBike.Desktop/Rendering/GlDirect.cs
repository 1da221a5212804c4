using System.Runtime.InteropServices;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer: the renderer's name, multisampled framebuffers and flushing. Where the
/// system's GL library cannot be reached they report that, and the window goes without.
/// </summary>
internal static unsafe partial class GlDirect
{
    const string Library = "libGL.so.1";
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;
    public const uint FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600, RendererName = 0x1F01;

    [LibraryImport(Library, EntryPoint = "glGetString")] private static partial nint GetString(uint name);
    [LibraryImport(Library, EntryPoint = "glGenFramebuffers")] public static partial void GenFramebuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glDeleteFramebuffers")] public static partial void DeleteFramebuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")] public static partial void BindFramebuffer(uint target, uint id);
    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")] public static partial void GenRenderbuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")] public static partial void DeleteRenderbuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")] public static partial void BindRenderbuffer(uint target, uint id);
    [LibraryImport(Library, EntryPoint = "glRenderbufferStorageMultisample")] public static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);
    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")] public static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);
    [LibraryImport(Library, EntryPoint = "glCheckFramebufferStatus")] public static partial uint CheckFramebufferStatus(uint target);
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")] public static partial void BlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    [LibraryImport(Library, EntryPoint = "glFlush")] private static partial void GlFlush();

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)"), or null where it cannot be asked.</summary>
    public static string? RendererNameOrNull()
    {
        try { return Marshal.PtrToStringUTF8(GetString(RendererName)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    static bool flushUnavailable;

    /// <summary>Hands what has been drawn so far to the GL to carry out (glFlush); nothing where GL cannot be reached.</summary>
    public static void Flush()
    {
        if (flushUnavailable) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { flushUnavailable = true; }
    }

    public static bool Available()
    {
        try { return NativeLibrary.TryLoad(Library, out var handle) && NativeLibrary.TryGetExport(handle, "glBlitFramebuffer", out _); }
        catch (Exception) { return false; }
    }
}
