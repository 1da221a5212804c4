using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Audio;

/// <summary>The game's master volume (0 silent, 1 full); the host applies it to every sound it plays.</summary>
public sealed class AudioMixer
{
    float volume = 1f;
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
}

/// <summary>The global listener volume for scripts.</summary>
public static class AudioListener
{
    static AudioMixer Mixer
    {
        get
        {
            var services = GameRuntime.Require().Services;
            var mixer = services.Find<AudioMixer>();
            if (mixer is null) services.Set(mixer = new AudioMixer());
            return mixer;
        }
    }

    public static float Volume { get => Mixer.Volume; set => Mixer.Volume = value; }
}
