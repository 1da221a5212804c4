using System.Runtime.InteropServices;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// A player's mouse and keyboard on the X display the tests run under, through the XTEST extension: the
/// game sees them exactly as it sees a person's. Only for a display of the tests' own (xvfb-run).
/// </summary>
sealed partial class XInput : IDisposable
{
    public const ulong KeyUp = 0xff52; // XK_Up
    readonly IntPtr display;

    XInput(IntPtr display) => this.display = display;

    /// <summary>The display of DISPLAY, or null (with why) where it or its XTEST extension cannot be had.</summary>
    public static XInput? Open(out string? why)
    {
        why = null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) { why = "cannot open the X display"; return null; }
            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                XCloseDisplay(display);
                why = "the X display has no XTEST extension";
                return null;
            }
            return new XInput(display);
        }
        catch (DllNotFoundException e)
        {
            why = $"needs libX11 and libXtst ({e.Message})";
            return null;
        }
    }

    public (int Width, int Height) ScreenSize => (XDisplayWidth(display, 0), XDisplayHeight(display, 0));

    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(display, 0, x, y, 0);
        XFlush(display);
        Thread.Sleep(60); // the window sees the pointer arrive before the button goes down
        XTestFakeButtonEvent(display, 1, true, 0);
        XFlush(display);
        Thread.Sleep(80);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
    }

    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, (UIntPtr)keysym), down, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);

    [LibraryImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
