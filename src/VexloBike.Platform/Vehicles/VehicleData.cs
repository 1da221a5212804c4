namespace VexloBike.Platform.Vehicles;

/// <summary>
/// How one vehicle handles: its weight, engine, tyres and suspension. Ten vehicles differ by their records.
/// Distances in metres, speeds in metres per second, forces in newtons, angles in degrees.
/// </summary>
public sealed record VehicleData
{
    /// <summary>A light, forgiving motorbike.</summary>
    public static readonly VehicleData Motorbike = new()
    {
        Mass = 220f,
        EnginePower = 40f,
        TopSpeed = 32f,
        BrakeForce = 3200f,
        Grip = 1.3f,
        SuspensionSpring = 17000f,
        SuspensionDamper = 1300f,
        SuspensionLength = 0.25f,
        WheelRadius = 0.33f,
        MaxSteerAngle = 32f,
        HighSpeedSteerAngle = 9f,
    };

    /// <summary>A family car.</summary>
    public static readonly VehicleData Car = new()
    {
        Mass = 1100f,
        EnginePower = 110f,
        TopSpeed = 36f,
        BrakeForce = 13000f,
        Grip = 1.2f,
        SuspensionSpring = 42000f,
        SuspensionDamper = 3300f,
        SuspensionLength = 0.3f,
        WheelRadius = 0.34f,
        MaxSteerAngle = 34f,
        HighSpeedSteerAngle = 7f,
        AntiRoll = 9000f,
    };

    public float Mass { get; init; } = 220f;

    /// <summary>Engine power at the wheels in kilowatts: how hard it pulls once rolling.</summary>
    public float EnginePower { get; init; } = 40f;

    /// <summary>The speed on flat ground at which the engine's pull and the air's drag balance.</summary>
    public float TopSpeed { get; init; } = 32f;

    /// <summary>Fastest speed backwards with the brake held from a stop.</summary>
    public float ReverseSpeed { get; init; } = 6f;

    /// <summary>Braking force of all wheels together at a full press.</summary>
    public float BrakeForce { get; init; } = 3200f;

    /// <summary>Tyre friction coefficient: the most a tyre pushes is this times the weight on it.</summary>
    public float Grip { get; init; } = 1.3f;

    /// <summary>Share (0 to 1) of a tyre's sideways slip it takes out each physics step while it grips.</summary>
    public float SideGrip { get; init; } = 0.9f;

    /// <summary>Share of the rear tyres' sideways grip left while the handbrake is on (they slide).</summary>
    public float HandbrakeSideGrip { get; init; } = 0.35f;

    /// <summary>Rolling resistance as a share of the weight on a tyre.</summary>
    public float RollingResistance { get; init; } = 0.015f;

    /// <summary>Spring rate of each wheel's suspension, newtons per metre of compression.</summary>
    public float SuspensionSpring { get; init; } = 17000f;

    /// <summary>Damping of each wheel's suspension, newtons per metre per second.</summary>
    public float SuspensionDamper { get; init; } = 1300f;

    /// <summary>Suspension travel from fully out to fully in.</summary>
    public float SuspensionLength { get; init; } = 0.25f;

    public float WheelRadius { get; init; } = 0.33f;

    /// <summary>Lock of the steered wheels at a standstill...</summary>
    public float MaxSteerAngle { get; init; } = 32f;

    /// <summary>...narrowing to this at top speed, so a full press does not spin the vehicle.</summary>
    public float HighSpeedSteerAngle { get; init; } = 9f;

    /// <summary>Force per metre of compression difference that keeps a car's body level in turns.</summary>
    public float AntiRoll { get; init; }

    /// <summary>Share of the top speed a full boost (input 2.5) adds; a lighter boost adds its part.</summary>
    public float BoostSpeedGain { get; init; } = 0.3f;

    /// <summary>Furthest a motorbike leans into a turn.</summary>
    public float MaxLean { get; init; } = 40f;

    /// <summary>
    /// Air control: how fast, degrees a second, a full press of the gas tips the nose down in the air (of
    /// the brake, up). A vehicle with none keeps the turn it took off with.
    /// </summary>
    public float AirPitchRate { get; init; } = 160f;

    /// <summary>Air control: how far, degrees, a full steer rolls the vehicle in the air.</summary>
    public float AirRoll { get; init; } = 8f;

    /// <summary>
    /// Checks the record for a vehicle on this many wheels and names the first bad field. Springs and
    /// dampers too stiff for the weight each wheel carries would shake at the 1/100 s physics step.
    /// </summary>
    public void Validate(int wheelCount)
    {
        if (wheelCount < 1) throw new ArgumentException("a vehicle needs at least one wheel");
        Positive(Mass, nameof(Mass));
        NonNegative(EnginePower, nameof(EnginePower));
        Positive(TopSpeed, nameof(TopSpeed));
        NonNegative(ReverseSpeed, nameof(ReverseSpeed));
        NonNegative(BrakeForce, nameof(BrakeForce));
        Positive(Grip, nameof(Grip));
        Share(SideGrip, nameof(SideGrip));
        Share(HandbrakeSideGrip, nameof(HandbrakeSideGrip));
        NonNegative(RollingResistance, nameof(RollingResistance));
        Positive(SuspensionSpring, nameof(SuspensionSpring));
        NonNegative(SuspensionDamper, nameof(SuspensionDamper));
        Positive(SuspensionLength, nameof(SuspensionLength));
        Positive(WheelRadius, nameof(WheelRadius));
        Range(MaxSteerAngle, 0, 60, nameof(MaxSteerAngle));
        Range(HighSpeedSteerAngle, 0, 60, nameof(HighSpeedSteerAngle));
        NonNegative(AntiRoll, nameof(AntiRoll));
        NonNegative(BoostSpeedGain, nameof(BoostSpeedGain));
        Range(MaxLean, 0, 60, nameof(MaxLean));
        Range(AirPitchRate, 0, 720, nameof(AirPitchRate));
        Range(AirRoll, 0, 45, nameof(AirRoll));

        var perWheel = Mass / wheelCount;
        var step = 0.01f;
        if (MathF.Sqrt(SuspensionSpring / perWheel) * step > 0.5f)
            throw new ArgumentException($"{nameof(SuspensionSpring)} {SuspensionSpring} is too stiff for {perWheel:0} kg on a wheel (at most {0.25f * perWheel / (step * step):0})");
        if (SuspensionDamper * step / perWheel > 0.5f)
            throw new ArgumentException($"{nameof(SuspensionDamper)} {SuspensionDamper} is too strong for {perWheel:0} kg on a wheel (at most {0.5f * perWheel / step:0})");
        if (perWheel * 9.81f / SuspensionSpring > SuspensionLength)
            throw new ArgumentException($"{nameof(SuspensionSpring)} {SuspensionSpring} is too soft: the vehicle's weight alone presses the suspension flat");
    }

    static void Positive(float value, string name)
    {
        if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentException($"{name} must be more than zero, not {value}");
    }

    static void NonNegative(float value, string name)
    {
        if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentException($"{name} must be zero or more, not {value}");
    }

    static void Share(float value, string name) => Range(value, 0, 1, name);

    static void Range(float value, float min, float max, string name)
    {
        if (!(value >= min && value <= max)) throw new ArgumentException($"{name} must lie between {min} and {max}, not {value}");
    }
}
