using VexloBike.Game.LevelSelect;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Sound;

/// <summary>
/// The game's side of the sound for a whole run: the player's volumes from the store, the music each scene
/// plays (crossfaded as the scene changes), a click for every button press and a buzz for a tap on a locked one.
/// </summary>
public static class GameSound
{
    public static void Install(GameRuntime runtime)
    {
        var mixer = AudioMixer.For(runtime);
        SoundSettings.Apply(runtime.Services.Get<KeyValueStore>(), mixer);

        var presses = new ButtonPresses();
        presses.Clicked += _ => mixer.Play(SoundNames.Click);
        presses.TappedWhileLocked += button =>
        {
            if (button.GetComponent<LockedLook>() is { locked.ActiveSelf: true }) mixer.Play(SoundNames.Locked);
        };
        runtime.Services.Set(presses);

        Scene? scene = null;
        runtime.EndOfFrame += () =>
        {
            if (runtime.Scenes.Active == scene) return;
            scene = runtime.Scenes.Active;
            if (SceneMusic.For(scene.Name) is { } theme) mixer.Music = theme;
        };
    }
}
