using VexloBike.Game.Progress;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Sound;

/// <summary>
/// The player's sound settings, kept in the store: the music and effects volumes (0 to 100) and whether the
/// game goes quiet while its window is not in front. They sit under the sound switch, which stays as it is.
/// </summary>
public static class SoundSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MuteWhenUnfocusedKey = "MuteWhenUnfocused";

    public const int DefaultMusicVolume = 70;
    public const int DefaultEffectsVolume = 100;

    public static int MusicVolume(KeyValueStore store) => Percent(store, MusicVolumeKey, DefaultMusicVolume);

    public static int EffectsVolume(KeyValueStore store) => Percent(store, EffectsVolumeKey, DefaultEffectsVolume);

    /// <summary>On unless the player has turned it off.</summary>
    public static bool MuteWhenUnfocused(KeyValueStore store) => StoredNumber.Read(store, MuteWhenUnfocusedKey, 0, 1, 1) == 1;

    /// <summary>Gives the mixer what the store holds.</summary>
    public static void Apply(KeyValueStore store, AudioMixer mixer)
    {
        mixer.MusicVolume = MusicVolume(store) / 100f;
        mixer.EffectsVolume = EffectsVolume(store) / 100f;
        mixer.MuteWhenUnfocused = MuteWhenUnfocused(store);
    }

    static int Percent(KeyValueStore store, string key, int fallback) => StoredNumber.Read(store, key, 0, 100, fallback);
}
