using System.Numerics;
using VexloBike.Game;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Pilot;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Testing;

/// <summary>How a scripted rider rides.</summary>
public enum RiderStyle
{
    /// <summary>Holds the gas and nothing else.</summary>
    GasAlone,

    /// <summary>Holds the gas and steers toward the track's line; never brakes.</summary>
    GasAndSteering,

    /// <summary>Steers toward the line and keeps to its pace: eases off and brakes for the bends it sees coming.</summary>
    Paced,
}

/// <summary>
/// How a rider that keeps to a speed takes the track: the sideways pull it dares in a bend (in g), how hard it
/// brakes (m/s²), how far ahead it sees the bends coming (seconds of riding at its speed, and metres more), and
/// how far off its judgement of a stretch's speed may be (a share either way, a new guess every 20 m and try).
/// </summary>
public sealed record RiderPace(float Grip, float Braking, float SightSeconds, float SightMetres, float Misjudge = 0f)
{
    /// <summary>Well inside what the first bike can do, seeing a bend two seconds and more ahead.</summary>
    public static readonly RiderPace Careful = new(0.35f, 3.5f, 2.2f, 12f);
}

/// <summary>
/// A player on the keyboard, scripted: it rides the level the harness plays by holding the arrow keys (Up
/// the gas, Down the brake, Left and Right to steer), and sees the ride a reaction time late, as a person
/// does: each frame's keys follow from where the vehicle was, how it faced and how fast it went that long
/// ago. It steers toward the track's centre line a little ahead; the paced rider also keeps to a speed
/// that takes the bends it can see at its pace's pull and brakes for them. It never leans in the
/// air. The paced rider waits for a moving block it sees will be in its way when it gets there. Where it
/// has fallen before it can be told to ride slower (<see cref="Slower"/>), as a player who learns a track does.
/// </summary>
public sealed class ScriptedRider
{


    readonly GameHarness game;
    readonly VehicleController vehicle;
    readonly MobileButtons panel;
    readonly Queue<Seen> seen = new();
    readonly float wheelbase;
    readonly HashSet<Key> keys = new();
    /// <summary>The level's moving blocks: each slides along its own up axis at <see cref="PathMove.Speed"/>.</summary>
    readonly (Transform Block, float Radius, float HalfHeight)[] blocks;
    /// <summary>Each ramp's run-up and lip along the line, with the speed the track asks for over it.</summary>
    readonly (float From, float To, float Speed)[] takeOffs;
    Seen last;
    int segment;
    Vector3 lastPosition;

    /// <param name="pace">How hard the rider takes the bends it sees and how far ahead it looks; <see cref="RiderPace.Careful"/> unless given.</param>
    /// <param name="reactionSeconds">How late the rider sees the ride, in real seconds.</param>
    public ScriptedRider(GameHarness game, RiderStyle style, RiderPace? pace = null, float reactionSeconds = 0.15f)
    {
        this.game = game;
        Style = style;
        Pace = pace ?? RiderPace.Careful;
        ReactionSeconds = reactionSeconds;
        var level = GameManager._instance ?? throw new HarnessException("no level is being played");
        vehicle = level.MyPlayer?.GetComponent<VehicleController>() ?? throw new HarnessException("the level has no vehicle");
        panel = game.Require(PanelNames.Panel).GetComponent<MobileButtons>() ?? throw new HarnessException("the level has no control panel");
        var options = game.Runtime.Services.Get<GameStartOptions>();
        Track = TrackCatalogue.Load(options.ContentDir, level.curretnLevelNumber);
        var data = vehicle.Data;
        Line = DrivingLine.For(Track, MathF.Min(data.TopSpeed * 0.85f, 22f), Pace.Braking, radius => MathF.Sqrt(Pace.Grip * 9.81f * radius));
        wheelbase = Autopilot.Wheelbase(vehicle);
        takeOffs = Track.Pieces.Where(p => p.Kind == PieceKind.Ramp && p.Speed is not null).Select(p =>
        {
            var foot = Line.AlongOf(p.At);
            var lip = Line.AlongOf(p.At + Vector3.Transform(Vector3.UnitZ, p.Turn) * p.Size.Z);
            return (MathF.Min(foot, lip) - 6f, MathF.Max(foot, lip), p.Speed!.Value);
        }).ToArray();
        blocks = game.Runtime.Enabled<PathMove>().Where(m => m.GameObject.IsLive)
            .Select(m => (m.Transform, MathF.Max(m.Transform.LocalScale.X, m.Transform.LocalScale.Z) / 2, m.Transform.LocalScale.Y / 2)).ToArray();
        lastPosition = vehicle.Transform.Position;
        segment = Line.SegmentOf(lastPosition);
        last = Look();
    }

    public RiderStyle Style { get; }
    public RiderPace Pace { get; }
    public float ReactionSeconds { get; }
    public TrackData Track { get; }

    /// <summary>The track's centre line, with the speeds the rider's pace takes it at.</summary>
    public DrivingLine Line { get; }

    public VehicleController Vehicle => vehicle;

    /// <summary>How far along the line the vehicle is now, and how far right of it.</summary>
    public float Along { get; private set; }
    public float Offset { get; private set; }

    /// <summary>Which guesses the rider's misjudged speeds are (a try of its own): the same seed, the same ride.</summary>
    public int Seed { get; init; }

    /// <summary>Stretches of the line (from, to, in metres along it) the paced rider takes at a share of its speed there.</summary>
    public List<(float From, float To, float Share)> Slower { get; } = new();

    /// <summary>The keys the rider holds in the frame to come.</summary>
    public IReadOnlySet<Key> Keys => keys;

    /// <summary>One frame of the ride with the keys the rider holds.</summary>
    public void Frame()
    {
        Decide();
        game.Frame(input => input.KeysHeld.UnionWith(keys));
    }

    /// <summary>Frames until the condition holds or the game time runs out; returns whether it held.</summary>
    public bool RideUntil(Func<bool> condition, double maxSeconds)
    {
        var until = game.Time + maxSeconds;
        while (game.Time < until)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>What the rider saw at one moment.</summary>
    readonly record struct Seen(double At, Vector3 Position, Vector3 Forward, float Speed, float Along, bool Grounded);

    Seen Look()
    {
        var position = vehicle.Transform.Position;
        var relocated = Vector3.DistanceSquared(position, lastPosition) > 9f;
        if (relocated) segment = Line.SegmentOf(position);
        lastPosition = position;
        (Along, Offset) = Line.Locate(position, ref segment);
        var now = new Seen(game.Runtime.Clock.UnscaledTime, position, vehicle.Transform.Forward, vehicle.Speed, Along, vehicle.IsGrounded);
        // Put somewhere else at once (back on the road after a fall), it finds its place on the line anew
        // and what it saw before counts no more.
        if (relocated)
        {
            seen.Clear();
            last = now;
        }
        return now;
    }

    void Decide()
    {
        seen.Enqueue(Look());
        var now = game.Runtime.Clock.UnscaledTime;
        while (seen.Count > 0 && seen.Peek().At <= now - ReactionSeconds + 1e-6) last = seen.Dequeue();

        keys.Clear();
        if (Style == RiderStyle.GasAlone)
        {
            keys.Add(Key.Up);
            return;
        }
        Steer(last);
        if (Style == RiderStyle.GasAndSteering)
        {
            keys.Add(Key.Up);
            return;
        }
        var target = TargetSpeed(last);
        if (last.Speed < target - 0.3f) keys.Add(Key.Up);
        else if (last.Speed > target + 1.2f) keys.Add(Key.Down);
    }

    /// <summary>
    /// The slowest the rider means to go over what it can see ahead, up to the lip of a ramp coming: what lies
    /// past a jump is for after the landing, and a gap needs the ramp's speed.
    /// </summary>
    float TargetSpeed(Seen s)
    {
        var reach = Pace.SightMetres + Pace.SightSeconds * MathF.Abs(s.Speed);
        foreach (var (from, to, _) in takeOffs)
            if (to >= s.Along && from <= s.Along + reach) reach = MathF.Min(reach, to - s.Along);
        var slowest = float.MaxValue;
        for (var d = 0f; d <= reach; d += 1f) slowest = MathF.Min(slowest, SpeedAt(s.Along + d));
        return MathF.Min(slowest, ClearOfBlocks(s, reach));
    }

    /// <summary>A guess from -1 to 1 for a stretch of the line, the same for the same seed and stretch.</summary>
    float Guess(int stretch)
    {
        var h = (uint)(stretch * 73856093) ^ (uint)(Seed * 19349663) ^ 0x9e3779b9u;
        h ^= h >> 16;
        h *= 0x85ebca6bu;
        h ^= h >> 13;
        return (h & 0xffff) / 32767.5f - 1f;
    }

    /// <summary>
    /// Room to stop short of a moving block that will be on the road ahead when the rider gets there: across
    /// it, or rising out of it lower than a rider's head.
    /// </summary>
    float ClearOfBlocks(Seen s, float reach)
    {
        const float RoadHalfWidth = 4.5f;
        const float Headroom = 2.2f;
        const float StopShort = 8f;
        var clear = float.MaxValue;
        foreach (var (block, radius, halfHeight) in blocks)
        {
            var along = Line.AlongOf(block.Position);
            var ahead = along - s.Along;
            if (ahead < 0 || ahead > reach) continue;
            var road = Line.PointAt(along);
            var slide = block.Parent is { } frame ? frame.Up * PathMove.Speed : Vector3.Zero;
            var arrival = ahead / MathF.Max(s.Speed, 3f);
            var inTheWay = false;
            foreach (var when in new[] { arrival - 0.6f, arrival, arrival + 0.6f })
            {
                var at = block.Position + slide * MathF.Max(when, 0f);
                var across = at - road;
                inTheWay |= new Vector2(across.X, across.Z).Length() < RoadHalfWidth + radius
                    && at.Y + halfHeight > road.Y && at.Y - halfHeight < road.Y + Headroom;
            }
            if (inTheWay) clear = MathF.Min(clear, MathF.Sqrt(2 * Pace.Braking * MathF.Max(0f, ahead - StopShort)));
        }
        return clear;
    }

    /// <summary>The speed it means to have at a point: a bend's at its pace, or a ramp's own, which a gap needs.</summary>
    float SpeedAt(float along)
    {
        var speed = Line.SpeedAt(along) * (1f + Pace.Misjudge * Guess((int)(along / 20f)));
        foreach (var (from, to, needed) in takeOffs)
            if (along >= from && along <= to) return needed;
        foreach (var (from, to, share) in Slower)
            if (along >= from && along <= to) speed *= share;
        return speed;
    }

    /// <summary>Toward a point of the line ahead: the steer it wants, held on the arrow keys as the steer buttons' value stands.</summary>
    void Steer(Seen s)
    {
        var forward = s.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-4f) return;
        forward = Vector3.Normalize(forward);
        var lookahead = Math.Clamp(4f + 0.4f * MathF.Abs(s.Speed), 5f, 12f);
        var aim = Line.PointAt(s.Along + lookahead) - s.Position;
        aim.Y = 0;
        var distance = aim.Length();
        if (distance < 0.5f) return;
        var sin = (forward.Z * aim.X - forward.X * aim.Z) / distance;
        if (Vector3.Dot(forward, aim) < 0) sin = sin < 0 ? -1 : 1;
        var wanted = Math.Clamp(Autopilot.SteerFor(vehicle, wheelbase, 2 * sin / distance, MathF.Max(s.Speed, 0.5f)), -1f, 1f);
        // The rider feels how far the keys have the steering over.
        var steering = (panel.rightButton?.Value ?? 0) - (panel.leftButton?.Value ?? 0);
        if (wanted > steering + 0.05f) keys.Add(Key.Right);
        else if (wanted < steering - 0.05f) keys.Add(Key.Left);
    }
}
