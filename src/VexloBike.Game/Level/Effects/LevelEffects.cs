using System.Numerics;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Effects;

/// <summary>
/// The level's particles and skid marks, one pool a kind, and the looks each effect is emitted with. The
/// vehicle's <see cref="VehicleEffects"/> says when and where; this ages them in game time (still while paused,
/// slow in slow motion) and the window draws them. On low quality only the effects that tell the player
/// something happened stay: sparks of a knock, boost flames, a coin's sparkle and the finish's confetti,
/// at half their number; dust, splashes and skid marks are left out.
/// </summary>
public sealed class LevelEffects : Component
{
    static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public ParticlePool Dust { get; } = new(480, new Vector3(0, 0.5f, 0), 1.8f);
    public ParticlePool Splash { get; } = new(360, Gravity, 0.3f);
    public ParticlePool Sparks { get; } = new(320, Gravity, 0.5f);
    public ParticlePool Flames { get; } = new(240, new Vector3(0, 2f, 0), 3f);
    public ParticlePool Sparkle { get; } = new(160, new Vector3(0, -1.5f, 0), 2f);
    public ParticlePool Confetti { get; } = new(520, new Vector3(0, -3.2f, 0), 1.5f);
    public SkidMarks Skids { get; } = new(360, 9f);

    /// <summary>The same ride throws the same specks: a fixed seed a level.</summary>
    readonly Random random = new(20261225);

    ThemeEnum theme = ThemeEnum.defaultTheme;

    /// <summary>All effects (high quality), or only the ones that tell the player something (low).</summary>
    public bool Full => GameRuntime.Require().Services.Find<GraphicsOptions>()?.Quality != GraphicsQuality.Low;

    /// <summary>Rain tracks throw water from the wheels instead of dust.</summary>
    public bool Wet => theme == ThemeEnum.rainyTheme;

    /// <summary>The effects of the level being played, if any.</summary>
    public static LevelEffects? Current
    {
        get
        {
            var all = GameRuntime.Require().Enabled<LevelEffects>();
            return all.Count > 0 ? all[0] : null;
        }
    }

    protected override void Start() => theme = LevelsData.Instance?.themeEnum ?? ThemeEnum.defaultTheme;

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        Dust.Step(dt);
        Splash.Step(dt);
        Sparks.Step(dt);
        Flames.Step(dt);
        Sparkle.Step(dt);
        Confetti.Step(dt);
        Skids.Step(dt);
    }

    float Range(float from, float to) => from + (to - from) * random.NextSingle();

    Vector3 InBall()
    {
        var v = new Vector3(Range(-1, 1), Range(-1, 1), Range(-1, 1));
        return v.LengthSquared() > 1 ? Vector3.Normalize(v) : v;
    }

    /// <summary>How many of a burst of <paramref name="count"/> to throw at this quality.</summary>
    int Share(int count) => Full ? count : Math.Max(1, count / 2);

    /// <summary>A puff kicked up behind a tyre (water on a rain track) that moves over the ground at <paramref name="carry"/>.</summary>
    public void Kick(Vector3 at, Vector3 up, Vector3 carry, float strength)
    {
        if (!Full) return;
        if (Wet)
        {
            Splash.Emit(new Particle
            {
                Position = at + up * 0.05f + InBall() * 0.1f,
                Velocity = carry * 0.4f + up * Range(1.8f, 3.4f) + InBall() * 1.4f,
                Life = Range(0.35f, 0.6f),
                Size = Range(0.07f, 0.12f),
                EndSize = Range(0.16f, 0.26f),
                Color = new Color(0.82f, 0.88f, 0.96f, 0.65f),
            });
            return;
        }
        var dust = theme == ThemeEnum.nightTheme ? new Color(0.5f, 0.52f, 0.58f, 0.32f) : new Color(0.8f, 0.7f, 0.52f, 0.5f);
        Dust.Emit(new Particle
        {
            Position = at + up * 0.12f + InBall() * 0.15f,
            Velocity = carry * 0.3f + up * Range(0.4f, 1.3f) + InBall() * (0.6f + strength),
            Life = Range(0.7f, 1.25f),
            Size = Range(0.18f, 0.28f),
            // Puffs stay small: big see-through discs near the eye are what a software renderer pays for.
            EndSize = Range(0.6f, 1f) * (0.75f + 0.6f * strength),
            Color = dust with { A = dust.A * (0.6f + 0.4f * strength) },
        });
    }

    /// <summary>Sparks thrown off where the hull struck something, more and faster the harder the blow.</summary>
    public void Strike(Vector3 at, Vector3 normal, float blow, Vector3 carry)
    {
        var count = Share(Math.Clamp((int)(blow * 3), 8, 40));
        for (var i = 0; i < count; i++) Spark(at, normal, carry, Range(2.5f, 4f + blow));
    }

    /// <summary>One spark of a hull dragging along (a scrape): a steady trickle rather than a burst.</summary>
    public void Scrape(Vector3 at, Vector3 normal, Vector3 carry) => Spark(at, normal, carry, Range(1.5f, 4f));

    void Spark(Vector3 at, Vector3 normal, Vector3 carry, float speed) => Sparks.Emit(new Particle
    {
        Position = at + InBall() * 0.08f,
        Velocity = carry * 0.6f + Vector3.Normalize(normal * 0.8f + InBall() + new Vector3(0, 0.4f, 0)) * speed,
        Life = Range(0.25f, 0.6f),
        Size = Range(0.035f, 0.06f),
        EndSize = 0.02f,
        Color = new Color(1f, Range(0.72f, 0.95f), Range(0.25f, 0.5f), 1f),
    });

    /// <summary>A lick of boost flame out of an exhaust pointing along <paramref name="back"/>.</summary>
    public void Flame(Vector3 at, Vector3 back, Vector3 carry) => Flames.Emit(new Particle
    {
        Position = at + InBall() * 0.03f,
        Velocity = carry + back * Range(3f, 5.5f) + InBall() * 0.35f,
        Life = Range(0.12f, 0.26f),
        Size = Range(0.16f, 0.24f),
        EndSize = 0.04f,
        Color = Color.Lerp(new Color(1f, 0.85f, 0.35f), new Color(1f, 0.35f, 0.08f), random.NextSingle()),
    });

    /// <summary>Golden glints flying off a coin as it is taken.</summary>
    public void CoinTaken(Vector3 at)
    {
        var count = Share(26);
        for (var i = 0; i < count; i++)
            Sparkle.Emit(new Particle
            {
                Position = at + InBall() * 0.2f,
                Velocity = InBall() * Range(1.5f, 4f) + new Vector3(0, 1.5f, 0),
                Life = Range(0.5f, 0.9f),
                Size = Range(0.12f, 0.2f),
                EndSize = 0f,
                Color = Color.Lerp(new Color(1f, 0.86f, 0.25f), new Color(1f, 1f, 0.8f), random.NextSingle()),
                Spin = Range(0, MathF.Tau),
            });
    }

    static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#ff4757"), Color.FromHex("#ffa502"), Color.FromHex("#eccc68"), Color.FromHex("#2ed573"),
        Color.FromHex("#1e90ff"), Color.FromHex("#a55eea"), Color.FromHex("#ffffff"),
    ];

    /// <summary>
    /// Two cannons of confetti either side of the finish, shooting up and in; the paper is carried on a little
    /// the way the vehicle goes (<paramref name="carry"/>), so it rains round the vehicle rolling out.
    /// </summary>
    public void FinishCannons(Vector3 at, Vector3 right, Vector3 carry)
    {
        var count = Share(180);
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            Confetti.Emit(ConfettiPiece(at + right * (3.2f * side) + new Vector3(0, 0.4f, 0),
                carry * 0.6f + new Vector3(0, Range(5f, 8.5f), 0) - right * (side * Range(1f, 3f)) + InBall() * 1.8f));
        }
    }

    /// <summary>A firework shell bursting in a ball of confetti above the finish.</summary>
    public void Firework(Vector3 at)
    {
        var count = Share(120);
        for (var i = 0; i < count; i++)
        {
            var dir = InBall();
            dir = dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : Vector3.UnitY;
            Confetti.Emit(ConfettiPiece(at, dir * Range(6f, 9f)));
        }
    }

    Particle ConfettiPiece(Vector3 at, Vector3 velocity) => new()
    {
        Position = at,
        Velocity = velocity,
        Life = Range(2.6f, 4f),
        Size = Range(0.14f, 0.2f),
        EndSize = 0.12f,
        Color = ConfettiColours[random.Next(ConfettiColours.Length)],
        Spin = Range(0, MathF.Tau),
    };

    /// <summary>Rubber laid from where the tyre was to where it is now.</summary>
    public void Skid(Vector3 from, Vector3 to, Vector3 up, float width, float strength)
    {
        if (Full) Skids.Lay(from, to, up, width, strength);
    }
}
