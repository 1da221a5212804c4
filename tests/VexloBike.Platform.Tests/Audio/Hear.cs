using VexloBike.Platform.Audio;
using VexloBike.Testing;

namespace VexloBike.Platform.Tests.Audio;

/// <summary>Renders a mixer on its own, frame by frame, as the sound device would.</summary>
static class Hear
{
    public const int Frame = 735;

    /// <summary>This many seconds of the mix; <paramref name="everyFrame"/> runs before each frame's buffer with the time so far.</summary>
    public static SoundRecording Mix(AudioMixer mixer, double seconds, Action<double>? everyFrame = null)
    {
        var frames = (int)Math.Round(seconds * AudioMixer.SampleRate / Frame);
        var all = new float[frames * Frame * 2];
        for (var f = 0; f < frames; f++)
        {
            everyFrame?.Invoke((double)f * Frame / AudioMixer.SampleRate);
            mixer.Render(all.AsSpan(f * Frame * 2, Frame * 2));
        }
        return new SoundRecording(all);
    }

    /// <summary>An engine held at fixed revs and throttle.</summary>
    public static SoundLoop Engine(AudioMixer mixer, Platform.Audio.Vehicle.EngineKind kind, float rpm, float throttle = 0.6f)
    {
        var engine = mixer.Loop(SoundNames.Engine);
        engine.Start((int)kind);
        engine.Set(new LoopControl { Revs = rpm, Throttle = throttle, Volume = 1 });
        return engine;
    }
}
