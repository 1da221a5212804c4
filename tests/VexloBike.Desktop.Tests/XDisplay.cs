using System.Runtime.InteropServices;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// What a person does to the game's window through the X server: closes it from its title bar, taps a
/// key, clicks somewhere on the screen or holds a key down. The X server (Xvfb in the tests) delivers
/// these as it would from a window manager, a mouse and a keyboard.
/// </summary>
public sealed partial class XDisplay : IDisposable
{
    const string X11 = "libX11.so.6";
    const string XTest = "libXtst.so.6";
    const int ClientMessage = 33;
    const int RevertToParent = 2;

    readonly IntPtr display;

    public XDisplay()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
    }

    /// <summary>The top-level window with that title, or 0.</summary>
    public ulong FindWindow(string title)
    {
        var root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(display, window, out var name) == 0 || name == IntPtr.Zero) continue;
                var found = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (found) return window;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>Asks the window to close, as its title bar's close button does (WM_DELETE_WINDOW).</summary>
    public void Close(ulong window)
    {
        var message = new byte[192];
        BitConverter.GetBytes(ClientMessage).CopyTo(message, 0);
        BitConverter.GetBytes(1).CopyTo(message, 16);                          // sent by another client
        BitConverter.GetBytes((long)display).CopyTo(message, 24);
        BitConverter.GetBytes(window).CopyTo(message, 32);
        BitConverter.GetBytes(XInternAtom(display, "WM_PROTOCOLS", false)).CopyTo(message, 40);
        BitConverter.GetBytes(32).CopyTo(message, 48);                         // format: 32-bit data
        BitConverter.GetBytes(XInternAtom(display, "WM_DELETE_WINDOW", false)).CopyTo(message, 56);
        XSendEvent(display, window, false, 0, message);
        XFlush(display);
    }

    /// <summary>Gives the window the keyboard, then presses and releases a key at once (a tap far shorter than a frame).</summary>
    public void TapKey(ulong window, ulong keysym)
    {
        XSetInputFocus(display, window, RevertToParent, 0);
        var code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XFlush(display);
    }

    public const ulong KeyUp = 0xff52; // XK_Up

    /// <summary>The size of the display's first screen, in pixels.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(display, 0), XDisplayHeight(display, 0));

    /// <summary>Moves the pointer to a point of the screen and clicks the left button there.</summary>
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

    /// <summary>Presses a key down, or lets it go, for whichever window has the keyboard.</summary>
    public void Key(ulong keysym, bool down)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), down, 0);
        XFlush(display);
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out int count);
    [LibraryImport(X11)] private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, byte[] message);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport(X11)] private static partial int XDisplayWidth(IntPtr display, int screen);
    [LibraryImport(X11)] private static partial int XDisplayHeight(IntPtr display, int screen);
    [LibraryImport(XTest)] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport(XTest)] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    [LibraryImport(XTest)] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
