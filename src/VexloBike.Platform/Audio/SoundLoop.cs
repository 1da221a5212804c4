namespace VexloBike.Platform.Audio;

/// <summary>
/// A looping sound held by its owner (a vehicle's engine, a moving obstacle's hum): started when the owner
/// comes into play, told its settings every frame, stopped when the owner goes. Level loops also end by
/// themselves when their scene is unloaded. Every call is safe at any time and allocates nothing.
/// </summary>
public sealed class SoundLoop
{
    readonly AudioMixer mixer;
    readonly int sound;
    int slot = -1;
    int generation;
    int variant;

    internal SoundLoop(AudioMixer mixer, int sound)
    {
        this.mixer = mixer;
        this.sound = sound;
    }

    /// <summary>Whether the loop is playing (false after a stop, or once its scene has gone).</summary>
    public bool IsPlaying => slot >= 0 && mixer.Intake.IsOpen(slot, generation);

    /// <summary>The settings it was last given.</summary>
    public LoopControl Last { get; private set; }

    /// <summary>Starts it (a running loop carries on); <paramref name="kind"/> picks a variant, an engine's kind.</summary>
    public void Start(int kind = 0)
    {
        if (sound < 0) return;
        if (slot >= 0 && kind == variant && mixer.Intake.IsOpen(slot, generation)) return;
        Stop();
        mixer.BeforeLoopStart();
        variant = kind;
        slot = mixer.Intake.OpenLoop(sound, kind, out generation);
        if (slot >= 0) mixer.Intake.SetLoop(slot, generation, Last);
    }

    public void Set(in LoopControl control)
    {
        Last = control;
        if (slot >= 0 && !mixer.Intake.SetLoop(slot, generation, control)) slot = -1;
    }

    public void Stop()
    {
        if (slot < 0) return;
        mixer.Intake.CloseLoop(slot, generation);
        slot = -1;
    }
}
