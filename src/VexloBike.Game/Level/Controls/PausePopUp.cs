using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Game.Settings;

namespace VexloBike.Game.Level.Controls;

/// <summary>The sound button of the level's pause dialog; it shows and switches the run's sound state.</summary>
public sealed class PausePopUp : Component
{
    public Text? soundText;
    bool applied;

    /// <summary>The first time the dialog opens in a level the sound state is applied, even if it was right already.</summary>
    protected override void OnEnable()
    {
        if (applied) return;
        applied = true;
        CheckSound();
    }

    public void CheckSound() => SoundSwitch.Apply(SoundSwitch.State, soundText);

    public void SoundBtn() => SoundSwitch.State = SoundSwitch.Toggle(SoundSwitch.State, soundText);
}
