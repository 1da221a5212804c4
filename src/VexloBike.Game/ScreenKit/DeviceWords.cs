using VexloBike.Platform.Input;

namespace VexloBike.Game.ScreenKit;

/// <summary>
/// The words for what a player does with the screen, as the machine is played: tap and swipe on a touch
/// screen, click and drag with a mouse (the keyboard's Enter where a control has the focus).
/// </summary>
public static class DeviceWords
{
    static bool Touch => InputDevices.Current.TouchScreen;

    /// <summary>"Tap" or "Click", at the start of a sentence.</summary>
    public static string Tap => Touch ? "Tap" : "Click";

    /// <summary>"swipe" or "drag".</summary>
    public static string Swipe => Touch ? "swipe" : "drag";

    /// <summary>The privacy notice's last line.</summary>
    public static string AcceptHint => Touch ? "Tap Accept to agree and start riding." : "Click Accept or press Enter to agree and start riding.";

    /// <summary>A link that opened nothing (no web browser on the machine): said, so the button does not seem dead.</summary>
    public const string NoBrowser = "No web browser could be opened for that page";

    /// <summary>A share the device did not take.</summary>
    public const string NoShare = "The share could not be made";
}
