namespace VexloBike.Platform.Engine;

/// <summary>
/// Game time and real time. Game time runs at <see cref="TimeScale"/> (0 stops it, 0.2 is slow motion);
/// delays, timed calls and tweens count it. A long stall counts as at most <see cref="MaxDeltaTime"/>.
/// </summary>
public sealed class GameClock
{
    float timeScale = 1f;

    public const float FixedDeltaTime = 0.01f;
    public const float MaxDeltaTime = 1f / 3f;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far: the clock the simulation itself keeps, whatever the frame rate.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>
    /// How far game time has run past the last physics step, as a share of one step (0 to 1): where to
    /// draw a moving body between its last two poses so that it glides at any frame rate.
    /// </summary>
    public float FixedStepProgress { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be zero or more");
    }

    internal void BeginFrame(double realSeconds)
    {
        var real = (float)Math.Clamp(realSeconds, 0, MaxDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        DeltaTime = real * timeScale;
        Time += DeltaTime;
    }
}

/// <summary>The running game's clock, for scripts.</summary>
public static class GameTime
{
    static GameClock Clock => GameRuntime.Require().Clock;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float Time => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;
    public static long FixedStepCount => Clock.FixedStepCount;
    public static float FixedDeltaTime => GameClock.FixedDeltaTime;
    public static float FixedStepProgress => Clock.FixedStepProgress;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
