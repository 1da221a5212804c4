using VexloBike.Platform.Audio;

namespace VexloBike.Testing;

public sealed partial class GameHarness
{
    /// <summary>Samples the mixer gives for one frame of 1/60 s.</summary>
    public const int FrameSamples = AudioMixer.SampleRate / 60;

    /// <summary>The game's mixer: its volumes, and what is playing.</summary>
    public AudioMixer Sound => AudioMixer.For(Runtime);

    /// <summary>Plays on for this many seconds and hears the mix as a player would, frame by frame.</summary>
    public SoundRecording Listen(double seconds) => ListenUntil(() => false, seconds);

    /// <summary>Plays on and hears the mix until the condition holds or the time runs out.</summary>
    public SoundRecording ListenUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Round(maxSeconds / FrameSeconds);
        var samples = new List<float>(frames * FrameSamples * 2);
        var buffer = new float[FrameSamples * 2];
        for (var i = 0; i < frames && !condition(); i++)
        {
            Frame();
            Sound.Render(buffer);
            samples.AddRange(buffer);
        }
        return new SoundRecording(samples.ToArray());
    }
}
