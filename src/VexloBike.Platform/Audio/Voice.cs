namespace VexloBike.Platform.Audio;

/// <summary>Where a sound belongs, which decides how the game's clock and scenes treat it.</summary>
public enum SoundLayer
{
    /// <summary>Sounds of the level being played: slowed with the game's time scale, silent at 0, ended with their scene.</summary>
    Level,

    /// <summary>Sounds of the interface and the result stingers: real time, whatever the game clock does.</summary>
    Interface,
}

/// <summary>What a running loop is told every frame. Each loop reads the fields that mean something to it.</summary>
public struct LoopControl
{
    /// <summary>Loudness, 0 to 1.</summary>
    public float Volume;

    /// <summary>Left -1 to right 1.</summary>
    public float Pan;

    /// <summary>How much of the effect: a tyre's slip, a scrape's sliding, the boost, the rain.</summary>
    public float Amount;

    /// <summary>An engine's revolutions per minute.</summary>
    public float Revs;

    /// <summary>An engine's throttle (its load), 0 to 1.</summary>
    public float Throttle;
}

/// <summary>
/// One synthesized sound: it keeps its own state from buffer to buffer, so its output runs on without a seam
/// however the mix is cut into buffers. Voices live in pools made once; starting one allocates nothing.
/// </summary>
internal abstract class Voice
{
    /// <summary>Taken by the mixer (playing or fading out); a free voice can be started.</summary>
    internal bool InUse;

    /// <summary>False once a one-shot has died away (a loop sounds until it is stopped).</summary>
    public bool Sounding { get; protected set; }

    /// <summary>A stereo voice writes both channels; a mono one writes the left and is panned by the mixer.</summary>
    public virtual bool Stereo => false;

    /// <summary>Starts the sound afresh; <paramref name="strength"/> (0 to 1) is how hard (an impact's speed), <paramref name="variant"/> which kind (an engine's).</summary>
    public abstract void Start(float strength, int variant);

    /// <summary>
    /// Writes the next samples into the buffers, which the mixer hands over cleared. <paramref name="rate"/> is the playback speed: 1 as written,
    /// below 1 slower and lower (the game's slow motion).
    /// </summary>
    public abstract void Render(Span<float> left, Span<float> right, float rate);

    /// <summary>A loop's new settings, about once a frame; the voice glides to them.</summary>
    public virtual void Control(in LoopControl control) { }
}
