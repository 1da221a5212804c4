namespace VexloBike.Platform.Audio;

/// <summary>The global listener volume for scripts: it multiplies the whole mix.</summary>
public static class AudioListener
{
    public static float Volume { get => AudioMixer.Current.Volume; set => AudioMixer.Current.Volume = value; }
}

/// <summary>Sounds for scripts, played through the running game's mixer.</summary>
public static class Sounds
{
    /// <summary>Plays a one-shot by name (see <see cref="SoundNames"/>); never throws.</summary>
    public static void Play(string name, float strength = 1f, float pan = 0f) => AudioMixer.Current.Play(name, strength, pan);

    /// <summary>A handle for a looping sound, to keep and start, set and stop.</summary>
    public static SoundLoop Loop(string name) => AudioMixer.Current.Loop(name);

    public static AudioMixer Mixer => AudioMixer.Current;
}
