namespace VexloBike.Platform.Audio.Vehicle;

/// <summary>
/// The revs and the gear of a vehicle's engine, worked out from how fast the vehicle goes and how much
/// throttle it gets: an automatic gearbox that changes up near the red line (the revs drop, the power cuts
/// for a moment) and down as the vehicle slows, a clutch that lets the revs rise at a standing start, and an
/// engine that revs freely while the driven wheels are off the ground. The vehicles' physics has no gearbox;
/// this is what the rider hears. Stepped once a frame with game time; allocates nothing.
/// </summary>
public sealed class EngineRevs
{
    readonly EngineProfile profile;
    readonly float[] gearTop;
    float shiftLeft;
    float blipLeft;

    public EngineRevs(EngineKind kind, float topSpeed)
    {
        Kind = kind;
        profile = EngineProfile.For(kind);
        gearTop = new float[profile.Gears.Length];
        var top = topSpeed > 1f && float.IsFinite(topSpeed) ? topSpeed : 30f;
        for (var g = 0; g < gearTop.Length; g++) gearTop[g] = profile.Gears[g] * top;
        Rpm = profile.IdleRpm;
        Gear = 1;
    }

    public EngineKind Kind { get; }

    public float Rpm { get; private set; }

    /// <summary>1 to the top gear, or -1 backing up.</summary>
    public int Gear { get; private set; }

    /// <summary>The throttle the engine gets: the rider's, cut while a change goes through, blipped on a change down.</summary>
    public float Load { get; private set; }

    public bool Shifting => shiftLeft > 0;

    public float IdleRpm => profile.IdleRpm;
    public float RedlineRpm => profile.RedlineRpm;
    public int Gears => gearTop.Length;

    /// <summary>
    /// One frame: <paramref name="speed"/> along the vehicle's heading (m/s, negative backing up),
    /// <paramref name="throttle"/> 0 to 1, <paramref name="driving"/> whether a driven wheel grips the ground.
    /// </summary>
    public void Step(float dt, float speed, float throttle, bool driving)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        if (!float.IsFinite(speed)) speed = 0;
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        var idle = profile.IdleRpm;
        var redline = profile.RedlineRpm;
        float target;
        float slew;

        if (shiftLeft > 0) shiftLeft -= dt;
        if (blipLeft > 0) blipLeft -= dt;

        if (!driving)
        {
            // Nothing holds the engine: it revs to the throttle and falls back to idle without it.
            target = throttle > 0.05f ? idle + throttle * (redline * 0.97f - idle) : idle;
            slew = target > Rpm ? profile.RevUpRate : profile.RevDownRate;
            Load = throttle;
        }
        else if (speed < -0.5f)
        {
            Gear = -1;
            shiftLeft = 0;
            target = MathF.Max(idle + throttle * 0.25f * (redline - idle), redline * -speed / (gearTop[0] * 0.8f));
            slew = 30000f;
            Load = throttle;
        }
        else
        {
            if (Gear < 1) Gear = 1;
            ChooseGear(MathF.Max(speed, 0f), throttle);
            var inGear = redline * MathF.Max(speed, 0f) / gearTop[Gear - 1];
            // The clutch slips at a standing start: the revs rise with the throttle before the wheels take them.
            var clutch = Gear == 1 ? idle + throttle * (0.55f * redline - idle) : idle;
            target = MathF.Max(inGear, clutch);
            slew = Shifting ? 16000f : 30000f;
            Load = Shifting ? 0f : blipLeft > 0 ? MathF.Max(throttle, 0.45f) : throttle;
        }
        target = MathF.Min(target, redline);
        var step = slew * dt;
        Rpm = Rpm < target ? MathF.Min(target, Rpm + step) : MathF.Max(target, Rpm - step);
    }

    void ChooseGear(float speed, float throttle)
    {
        if (Shifting) return;
        var redline = profile.RedlineRpm;
        var rpm = redline * speed / gearTop[Gear - 1];
        var upAt = throttle > 0.3f ? 0.9f : 0.97f;
        if (Gear < gearTop.Length && rpm > upAt * redline)
        {
            Gear++;
            shiftLeft = profile.ShiftSeconds;
            return;
        }
        var downAt = (throttle > 0.3f ? 0.42f : 0.3f) * redline;
        if (Gear > 1 && rpm < downAt)
        {
            Gear--;
            blipLeft = 0.12f;
        }
    }
}
