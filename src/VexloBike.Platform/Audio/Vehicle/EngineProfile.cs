namespace VexloBike.Platform.Audio.Vehicle;

/// <summary>
/// The kinds of engine the vehicles carry; each sounds its own way: how many cylinders fire and when,
/// how fast it idles and revs, and the colour its exhaust gives the bangs.
/// </summary>
public enum EngineKind
{
    /// <summary>A small two-stroke single: fires every turn, buzzes high and raspy.</summary>
    TwoStroke,
    /// <summary>A four-stroke single: a thumper.</summary>
    Single,
    /// <summary>A narrow V-twin with its uneven beat.</summary>
    VTwin,
    /// <summary>A parallel twin firing evenly.</summary>
    Twin,
    /// <summary>An inline four that screams to fourteen thousand.</summary>
    Four,
    /// <summary>An air-cooled flat four: low, rattly, busy.</summary>
    FlatFour,
    /// <summary>A turbocharged four with its whistle and the hiss of the valve on a lift.</summary>
    TurboFour,
}

/// <summary>One exhaust or intake resonance: where it rings, how sharply, how loud.</summary>
internal readonly record struct Resonance(float Hz, float Q, float Gain);

/// <summary>What an engine kind is made of, for the revs model and the voice.</summary>
internal sealed record EngineProfile
{
    /// <summary>Crank turns per firing cycle: 1 for a two-stroke, 2 for a four-stroke.</summary>
    public required float TurnsPerCycle { get; init; }

    /// <summary>When each cylinder fires, as a share of the cycle, and how hard (an uneven engine's beat).</summary>
    public required float[] Firing { get; init; }
    public required float[] FiringWeight { get; init; }

    public required float IdleRpm { get; init; }
    public required float RedlineRpm { get; init; }

    /// <summary>The share of the vehicle's top speed each gear reaches at the red line, lowest first.</summary>
    public required float[] Gears { get; init; }

    /// <summary>How long a change up cuts the power, seconds.</summary>
    public float ShiftSeconds { get; init; } = 0.2f;

    /// <summary>How fast the revs climb and fall with nothing holding them (the wheels off the ground), per second.</summary>
    public required float RevUpRate { get; init; }
    public required float RevDownRate { get; init; }

    public required Resonance Low { get; init; }
    public required Resonance High { get; init; }

    /// <summary>How loud the low thump under the resonances is.</summary>
    public float Body { get; init; } = 0.6f;

    /// <summary>Cut-off of the tone filter off the throttle and flat out, hertz.</summary>
    public required float DarkHz { get; init; }
    public required float BrightHz { get; init; }

    /// <summary>Share of combustion noise in each bang.</summary>
    public float Rasp { get; init; } = 0.25f;

    /// <summary>How unevenly the bangs come at idle (0 smooth, 0.4 lumpy).</summary>
    public float Lumpiness { get; init; } = 0.15f;

    /// <summary>Level of the whine of the gears or the intake, rising with the revs.</summary>
    public float Whine { get; init; }

    public bool Turbo { get; init; }

    /// <summary>Evens out the loudness of the kinds.</summary>
    public float Loudness { get; init; } = 1f;

    public float FiringHz(float rpm) => rpm / 60f / TurnsPerCycle * Firing.Length;

    public static EngineProfile For(EngineKind kind) => Profiles[(int)kind < Profiles.Length && kind >= 0 ? (int)kind : (int)EngineKind.Four];

    static readonly EngineProfile[] Profiles =
    [
        // TwoStroke
        new()
        {
            TurnsPerCycle = 1, Firing = [0f], FiringWeight = [1f], IdleRpm = 1900, RedlineRpm = 10500,
            Gears = [0.3f, 0.52f, 0.76f, 1.04f], ShiftSeconds = 0.16f, RevUpRate = 26000, RevDownRate = 9000,
            Low = new(620, 2.2f, 0.5f), High = new(2300, 3f, 0.32f), Body = 0.55f, DarkHz = 1600, BrightHz = 5000,
            Rasp = 0.3f, Lumpiness = 0.22f, Loudness = 1.8f,
        },
        // Single
        new()
        {
            TurnsPerCycle = 2, Firing = [0f], FiringWeight = [1f], IdleRpm = 1300, RedlineRpm = 9000,
            Gears = [0.28f, 0.45f, 0.61f, 0.76f, 0.9f, 1.04f], ShiftSeconds = 0.18f, RevUpRate = 20000, RevDownRate = 8000,
            Low = new(170, 1.6f, 0.9f), High = new(760, 2.5f, 0.35f), Body = 0.9f, DarkHz = 900, BrightHz = 3800,
            Rasp = 0.3f, Lumpiness = 0.3f, Loudness = 1.15f,
        },
        // VTwin: the front cylinder fires, the rear 405 degrees later, then a long gap.
        new()
        {
            TurnsPerCycle = 2, Firing = [0f, 0.5625f], FiringWeight = [1f, 0.85f], IdleRpm = 950, RedlineRpm = 6800,
            Gears = [0.3f, 0.48f, 0.64f, 0.8f, 1.03f], ShiftSeconds = 0.24f, RevUpRate = 12000, RevDownRate = 6000,
            Low = new(105, 1.5f, 1f), High = new(480, 2.2f, 0.35f), Body = 1f, DarkHz = 650, BrightHz = 2600,
            Rasp = 0.25f, Lumpiness = 0.35f, Loudness = 0.8f,
        },
        // Twin
        new()
        {
            TurnsPerCycle = 2, Firing = [0f, 0.5f], FiringWeight = [1f, 1f], IdleRpm = 1400, RedlineRpm = 12500,
            Gears = [0.27f, 0.43f, 0.58f, 0.72f, 0.86f, 1.03f], ShiftSeconds = 0.17f, RevUpRate = 22000, RevDownRate = 8500,
            Low = new(260, 1.8f, 0.8f), High = new(1150, 2.6f, 0.35f), Body = 0.8f, DarkHz = 1200, BrightHz = 5000,
            Rasp = 0.25f, Lumpiness = 0.15f, Loudness = 1.1f,
        },
        // Four
        new()
        {
            TurnsPerCycle = 2, Firing = [0f, 0.25f, 0.5f, 0.75f], FiringWeight = [1f, 0.97f, 1f, 0.96f], IdleRpm = 1500, RedlineRpm = 14000,
            Gears = [0.26f, 0.41f, 0.55f, 0.69f, 0.84f, 1.03f], ShiftSeconds = 0.14f, RevUpRate = 26000, RevDownRate = 9500,
            Low = new(420, 1.8f, 0.7f), High = new(1700, 2.8f, 0.4f), Body = 0.7f, DarkHz = 1500, BrightHz = 7000,
            Rasp = 0.18f, Lumpiness = 0.06f, Whine = 0.05f, Loudness = 1.0f,
        },
        // FlatFour
        new()
        {
            TurnsPerCycle = 2, Firing = [0f, 0.25f, 0.5f, 0.75f], FiringWeight = [1f, 0.94f, 0.98f, 0.92f], IdleRpm = 900, RedlineRpm = 5600,
            Gears = [0.3f, 0.52f, 0.76f, 1.04f], ShiftSeconds = 0.3f, RevUpRate = 9000, RevDownRate = 5000,
            Low = new(210, 1.4f, 0.9f), High = new(880, 2f, 0.45f), Body = 0.8f, DarkHz = 900, BrightHz = 3200,
            Rasp = 0.45f, Lumpiness = 0.18f, Loudness = 1.1f,
        },
        // TurboFour
        new()
        {
            TurnsPerCycle = 2, Firing = [0f, 0.25f, 0.5f, 0.75f], FiringWeight = [1f, 0.95f, 1f, 0.93f], IdleRpm = 950, RedlineRpm = 7600,
            Gears = [0.27f, 0.44f, 0.6f, 0.75f, 0.88f, 1.03f], ShiftSeconds = 0.22f, RevUpRate = 11000, RevDownRate = 6500,
            Low = new(150, 1.5f, 1f), High = new(640, 2.2f, 0.4f), Body = 0.9f, DarkHz = 800, BrightHz = 3600,
            Rasp = 0.22f, Lumpiness = 0.08f, Whine = 0.02f, Turbo = true, Loudness = 0.75f,
        },
    ];
}
