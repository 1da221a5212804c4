using VexloBike.Platform.Audio;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Settings;

/// <summary>
/// The game's sound state (1 on, 0 off) as the settings page and the pause dialog switch it. There is one
/// state for the whole run: a settings page built again (the menu loaded once more) shows it, it does not
/// start over.
/// </summary>
public static class SoundSwitch
{
    public const string OnCaption = "Sound On";
    public const string OffCaption = "Sound Off";

    /// <summary>The run's sound state; every run starts with the sound on.</summary>
    public static int State = 1;

    /// <summary>Flips the state: on turns the listener off, off turns it on; any other value changes nothing.</summary>
    public static int Toggle(int state, Text? caption)
    {
        switch (state)
        {
            case 1:
                AudioListener.Volume = 0;
                if (caption is not null) caption.Value = OffCaption;
                return 0;
            case 0:
                AudioListener.Volume = 1;
                if (caption is not null) caption.Value = OnCaption;
                return 1;
            default:
                return state;
        }
    }

    /// <summary>Makes the listener and the caption show the state; any other value changes nothing.</summary>
    public static void Apply(int state, Text? caption)
    {
        if (state is not (0 or 1)) return;
        AudioListener.Volume = state;
        if (caption is not null) caption.Value = state == 1 ? OnCaption : OffCaption;
    }
}
