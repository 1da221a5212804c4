namespace VexloBike.Desktop.Hosting;

/// <summary>
/// Decides when the game counts as paused, as a phone app is when sent to the background: while the window
/// is minimised, or has lost the focus it once had (a window that never had focus, as under a bare X
/// server, is not paused for that).
/// </summary>
public sealed class PauseWatcher
{
    bool hadFocus;
    bool paused;

    /// <summary>The new pause state when it changes this frame, otherwise null.</summary>
    public bool? Next(bool minimised, bool focused)
    {
        hadFocus |= focused;
        var now = minimised || (hadFocus && !focused);
        if (now == paused) return null;
        paused = now;
        return now;
    }
}

/// <summary>
/// Whether the window is in front for the sound's mute-when-unfocused: not while minimised or after losing
/// the focus it once had (a window under a bare X server never has it, and is not muted for that).
/// </summary>
public sealed class FocusWatch
{
    bool hadFocus;

    public bool InFront(bool minimised, bool focused)
    {
        hadFocus |= focused;
        return !minimised && (focused || !hadFocus);
    }
}
