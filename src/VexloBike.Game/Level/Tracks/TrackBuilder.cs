using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Scenery;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Tracks;

/// <summary>
/// Turns a track's pieces into the objects of the level scene under one root: riding surfaces with their
/// colliders, the volumes the level's scripts react to, coins, the ground far below and a fail volume under
/// the whole track that catches a vehicle falling off anywhere, however far it was thrown.
/// </summary>
public sealed class TrackBuilder
{
    /// <summary>The fail volume under the track starts this far below the lowest riding surface.</summary>
    public const float FailClearance = 8f;
    const float FailDepth = 14f;
    const float GroundDepth = 30f;
    /// <summary>How far the ground (and the fail volume over it) reaches beyond the track on every side.</summary>
    const float GroundMargin = 1500f;
    /// <summary>A gap's pit fails the level this far below the road, so wheels dipping over the lip do not.</summary>
    const float PitClearance = 3f;
    const float SlopeThickness = 1f;
    const float MarkerSpacing = 15f;
    const float PillarSpacing = 30f;
    const float CoinHeight = 1.2f;
    const float CoinSpin = 180f;

    readonly TrackData track;
    readonly TrackLook look;
    readonly Transform root;
    readonly List<Vector3> solidCorners = new();
    readonly List<(TrackPiece Piece, float Bottom)> raised = new();

    TrackBuilder(TrackData track, Transform root)
    {
        this.track = track;
        this.root = root;
        look = TrackLook.For(track.Theme);
    }

    /// <summary>Builds the track under a new object of that name; the caller switches it off or on.</summary>
    public static GameObject Build(TrackData track, string name, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        Fill(track, obj);
        return obj;
    }

    /// <summary>The track's root only: its pieces are built the first time it is switched on.</summary>
    public static GameObject Later(TrackData track, string name, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent(new TrackOnDemand { track = track });
        return obj;
    }

    /// <summary>The track's coins afresh under its root, every one where it stood at the start (those left are removed first).</summary>
    public static void PutCoinsBack(TrackData track, GameObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.GameObject.Tag == PlayNames.Coin) GameObject.Destroy(child.GameObject);
        var builder = new TrackBuilder(track, obj.Transform);
        foreach (var piece in track.PiecesOf(PieceKind.Coins)) builder.Coins(piece);
    }

    /// <summary>Builds the pieces under a root made by <see cref="Later"/>.</summary>
    internal static void Fill(TrackData track, GameObject obj)
    {
        var builder = new TrackBuilder(track, obj.Transform);
        foreach (var piece in track.Pieces) builder.Add(piece);
        builder.AddGroundAndFailVolume();
        SceneryBuilder.Build(track, obj.Transform);
    }

    void Add(TrackPiece p)
    {
        var n = p.Number;
        switch (p.Kind)
        {
            case PieceKind.Road:
                Surface(p, $"road{n}", look.Road, look.RoadChecker, 2.5f);
                EdgeMarkers(p);
                break;
            case PieceKind.Platform:
                Surface(p, $"platform{n}", look.Platform, look.PlatformChecker, 2f);
                break;
            case PieceKind.Ramp:
                Ramp(p);
                break;
            case PieceKind.Wall:
                var wall = Solid($"wall{n}", p.At + new Vector3(0, p.Size.Y / 2, 0), p.Turn, p.Size);
                Paint(wall, ShapeKind.Box, p.Color ?? look.Wall);
                Remember(p, p.At.Y);
                break;
            case PieceKind.Gap:
                Gap(p);
                break;
            case PieceKind.Obstacle:
                Obstacle(p);
                break;
            case PieceKind.Jump:
                Jump(p);
                break;
            case PieceKind.CameraLow:
                Volume(p, $"cameraLow{n}").Tag = PlayNames.TriggerEnter;
                break;
            case PieceKind.CameraBack:
                Volume(p, $"cameraBack{n}").Tag = PlayNames.TriggerOver;
                break;
            case PieceKind.WheelView:
                Volume(p, $"wheelView{n}").AddComponent<CameraEffects>();
                break;
            case PieceKind.Coins:
                Coins(p);
                break;
            case PieceKind.Finish:
                var finish = Volume(p, $"finish{n}");
                finish.Tag = PlayNames.LevelComplete;
                finish.AddComponent<FinishView>();
                FinishArch(p);
                break;
            case PieceKind.Fail:
                Volume(p, $"fail{n}").Tag = PlayNames.LevelFail;
                break;
            case PieceKind.FinishSensor:
                Volume(p, PlayNames.LevelCompleteCollider).AddComponent<FinishView>();
                Paint(Box($"pad{n}", p.At + new Vector3(0, 0.03f, 0), p.Turn, new Vector3(p.Size.X, 0.05f, p.Size.Z)), ShapeKind.Box, look.Pad, glow: true);
                break;
            case PieceKind.FailSensor:
                Volume(p, PlayNames.LevelFailCollider);
                Paint(Box($"water{n}", p.At + new Vector3(0, p.Size.Y - 0.05f, 0), p.Turn, new Vector3(p.Size.X, 0.1f, p.Size.Z)), ShapeKind.Box, look.Water);
                break;
            case PieceKind.Split:
                SplitArch(p);
                break;
            default:
                throw new InvalidOperationException($"no builder for kind {p.Kind}");
        }
    }

    // ---- riding surfaces ----

    void Surface(TrackPiece p, string name, Color colour, Color checker, float checkerSize)
    {
        var slab = Solid(name, p.At - new Vector3(0, p.Size.Y / 2, 0), p.Turn, p.Size);
        slab.AddComponent<RidingSurface>();
        Paint(slab, ShapeKind.Box, p.Color ?? colour, p.Color is null ? checker : null, checkerSize);
        Remember(p, p.At.Y - p.Size.Y);
    }

    /// <summary>A wedge to look at and, for the wheels, one thin box lying along its slope.</summary>
    void Ramp(TrackPiece p)
    {
        var (width, rise, length) = (p.Size.X, p.Size.Y, p.Size.Z);
        var wedge = Box($"ramp{p.Number}", p.At + Vector3.Transform(new Vector3(0, rise / 2, length / 2), p.Turn), p.Turn, p.Size);
        Paint(wedge, ShapeKind.Wedge, p.Color ?? look.Ramp, p.Color is null ? look.RampChecker : null, 1.5f);

        var angle = MathF.Atan2(rise, length);
        var slope = Quaternion.Normalize(p.Turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        var along = MathF.Sqrt(rise * rise + length * length);
        var normal = Vector3.Transform(Vector3.UnitY, slope);
        var middle = p.At + Vector3.Transform(new Vector3(0, rise / 2, length / 2), p.Turn) - normal * (SlopeThickness / 2);
        var surface = new GameObject($"ramp{p.Number}slope", root);
        surface.Transform.LocalPosition = middle;
        surface.Transform.LocalRotation = slope;
        surface.AddComponent(new BoxCollider { Size = new Vector3(width, SlopeThickness, along) });
        Remember(p, p.At.Y);
    }

    void Remember(TrackPiece p, float bottom)
    {
        var half = p.Size / 2;
        var foot = p.Kind == PieceKind.Ramp ? new Vector3(0, 0, half.Z) : Vector3.Zero;
        foreach (var x in new[] { -half.X, half.X })
        foreach (var z in new[] { -half.Z, half.Z })
        {
            var corner = p.At + Vector3.Transform(new Vector3(x, 0, z) + foot, p.Turn);
            solidCorners.Add(corner with { Y = bottom });
        }
        if (p.Kind is PieceKind.Road or PieceKind.Platform) raised.Add((p, bottom));
    }

    void EdgeMarkers(TrackPiece p)
    {
        var count = (int)(p.Size.Z / MarkerSpacing);
        for (var i = 0; i <= count; i++)
        {
            var z = -p.Size.Z / 2 + (count == 0 ? p.Size.Z / 2 : i * p.Size.Z / count);
            foreach (var side in new[] { -1f, 1f })
            {
                var at = p.At + Vector3.Transform(new Vector3(side * (p.Size.X / 2 - 0.2f), 0.3f, z), p.Turn);
                Paint(Box($"marker{p.Number}", at, p.Turn, new Vector3(0.25f, 0.6f, 0.25f)), ShapeKind.Box, look.Marker, glow: look.Glow);
            }
        }
    }

    // ---- hazards ----

    void Gap(TrackPiece p)
    {
        var depth = p.Size.Y;
        var pit = Box($"gap{p.Number}", p.At - new Vector3(0, PitClearance + depth / 2, 0), p.Turn, new Vector3(p.Size.X, depth, p.Size.Z));
        Trigger(pit).Tag = PlayNames.LevelFail;
        foreach (var x in new[] { -p.Size.X / 2, p.Size.X / 2 })
        foreach (var z in new[] { -p.Size.Z / 2, p.Size.Z / 2 })
        {
            var at = p.At + Vector3.Transform(new Vector3(x, 0.6f, z), p.Turn);
            Paint(Box($"gapPost{p.Number}", at, p.Turn, new Vector3(0.35f, 1.2f, 0.35f)), ShapeKind.Box, look.Obstacle, look.ObstacleChecker, 0.3f, look.Glow);
        }
    }

    /// <summary>
    /// A kinematic frame turned so its up axis is the direction of travel, a solid block under it that keeps
    /// the piece's own turn and carries the mover, and the "Collider" volume where the run ends.
    /// </summary>
    void Obstacle(TrackPiece p)
    {
        var start = p.At + new Vector3(0, p.Size.Y / 2, 0);
        var heading = RotationFromUp(p.Move);
        var frame = new GameObject($"obstacle{p.Number}", root);
        frame.Transform.LocalPosition = start;
        frame.Transform.LocalRotation = heading;
        frame.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });

        var block = new GameObject("block", frame);
        block.Transform.LocalRotation = Quaternion.Inverse(heading) * p.Turn;
        block.Transform.LocalScale = p.Size;
        block.AddComponent<BoxCollider>();
        Paint(block, ShapeKind.Box, p.Color ?? look.Obstacle, look.ObstacleChecker, 0.5f).Static = false;
        block.AddComponent<PathMove>();
        block.AddComponent<ObstacleSound>();

        // The block's reach along its path, so its front meets the end volume after exactly the travel.
        var reach = 0f;
        foreach (var (axis, size) in new[] { (Vector3.UnitX, p.Size.X), (Vector3.UnitY, p.Size.Y), (Vector3.UnitZ, p.Size.Z) })
            reach += MathF.Abs(Vector3.Dot(p.Move, Vector3.Transform(axis, p.Turn))) * size / 2;
        var across = MathF.Max(p.Size.X, MathF.Max(p.Size.Y, p.Size.Z)) * 2 + 2;
        var end = Box(PlayNames.ObstacleReset, start + p.Move * (p.Travel + reach + 0.25f), heading, new Vector3(across, 0.5f, across));
        Trigger(end);
    }

    static Quaternion RotationFromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    void Jump(TrackPiece p)
    {
        var camera = new GameObject($"jumpCamera{p.Number}", root) { Tag = PlayNames.MainCamera };
        camera.Transform.LocalPosition = p.Camera;
        camera.Transform.LookAt(root.TransformPoint(p.At));
        camera.AddComponent(new Camera { FieldOfView = 55f });
        camera.AddComponent<LookAt>();
        camera.SetActive(false);
        Volume(p, $"jump{p.Number}").AddComponent(new JumpCollider { myCamera = camera });
    }

    // ---- pickups, finish ----

    void Coins(TrackPiece p)
    {
        for (var i = 0; i < p.Count; i++)
        {
            var at = p.Count == 1 ? p.At : Vector3.Lerp(p.At, p.To, i / (float)(p.Count - 1));
            var coin = new GameObject("coin", root) { Tag = PlayNames.Coin };
            coin.Transform.LocalPosition = at + new Vector3(0, CoinHeight, 0);
            coin.Transform.LocalRotation = p.Turn;
            coin.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.4f) });
            // Only the coin's look spins: a spinning box would sweep its corners out a third further, and
            // reach a vehicle waiting at the start.
            var spin = new GameObject("coinSpin", coin);
            spin.AddComponent(new CoinsScript { ySpeed = CoinSpin });
            var face = new GameObject("coinFace", spin);
            face.Transform.LocalRotation = EulerMath.FromEuler(90, 0, 0);
            face.Transform.LocalScale = new Vector3(0.9f, 0.15f, 0.9f);
            Paint(face, ShapeKind.Cylinder, look.Coin, glow: look.Glow).Static = false;
        }
    }

    void FinishArch(TrackPiece p)
    {
        var (w, h) = (p.Size.X, p.Size.Y);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Box($"finishPost{p.Number}", p.At + Vector3.Transform(new Vector3(side * (w / 2 + 0.4f), h / 2, 0), p.Turn), p.Turn, new Vector3(0.6f, h, 0.6f));
            Paint(post, ShapeKind.Box, Color.White, glow: look.Glow);
        }
        var banner = Box($"finishBanner{p.Number}", p.At + new Vector3(0, h + 0.6f, 0), p.Turn, new Vector3(w + 1.4f, 1.2f, 0.3f));
        Paint(banner, ShapeKind.Box, look.FinishBanner, look.FinishChecker, 0.6f, look.Glow);
    }

    /// <summary>A split gate: a thin glowing arch over the road and the volume that takes the time.</summary>
    void SplitArch(TrackPiece p)
    {
        var gate = Volume(p, $"split{p.Number}");
        gate.AddComponent(new TimeTrial.SplitGate { index = splitsBuilt++ });
        var (w, h) = (p.Size.X, p.Size.Y);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Box($"splitPost{p.Number}", p.At + Vector3.Transform(new Vector3(side * (w / 2 + 0.15f), h / 2, 0), p.Turn), p.Turn, new Vector3(0.2f, h, 0.2f));
            Paint(post, ShapeKind.Box, look.SplitArch, glow: true);
        }
        var bar = Box($"splitBar{p.Number}", p.At + new Vector3(0, h, 0), p.Turn, new Vector3(w + 0.5f, 0.22f, 0.22f));
        Paint(bar, ShapeKind.Box, look.SplitArch, glow: true);
    }

    int splitsBuilt;

    // ---- the world around ----

    void AddGroundAndFailVolume()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in solidCorners.Append(track.StartAt)) { min = Vector3.Min(min, c); max = Vector3.Max(max, c); }
        var lowest = track.Pieces.Where(p => p.Kind is PieceKind.Road or PieceKind.Platform).Min(p => p.At.Y);
        var groundY = lowest - GroundDepth;
        var centre = (min + max) / 2;
        var span = max - min;

        // As wide as the ground: a vehicle thrown far off the track still falls into it, never past it.
        var reach = new Vector3(span.X + 2 * GroundMargin, 0, span.Z + 2 * GroundMargin);
        var fail = Box("failBelow", new Vector3(centre.X, lowest - FailClearance - FailDepth / 2, centre.Z), Quaternion.Identity, reach with { Y = FailDepth });
        Trigger(fail).Tag = PlayNames.LevelFail;

        var ground = Box("ground", new Vector3(centre.X, groundY, centre.Z), Quaternion.Identity, reach with { Y = 1 });
        Paint(ground, ShapeKind.Plane, look.Ground);

        foreach (var (p, bottom) in raised)
        {
            var height = bottom - groundY;
            if (height < 1) continue;
            var count = Math.Max(1, (int)(p.Size.Z / PillarSpacing));
            var thick = p.Kind == PieceKind.Platform ? 2.5f : 1.6f;
            for (var i = 0; i < count; i++)
            {
                var z = -p.Size.Z / 2 + (i + 0.5f) * p.Size.Z / count;
                var at = p.At + Vector3.Transform(new Vector3(0, 0, z), p.Turn);
                Paint(Box($"pillar{p.Number}", at with { Y = groundY + height / 2 }, p.Turn, new Vector3(thick, height, thick)), ShapeKind.Box, look.Pillar);
            }
        }
    }

    // ---- object helpers ----

    /// <summary>An object scaled to a box of that size: its renderer and collider fill it.</summary>
    GameObject Box(string name, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var obj = new GameObject(name, root);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = size;
        return obj;
    }

    GameObject Solid(string name, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var obj = Box(name, centre, rotation, size);
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    static GameObject Trigger(GameObject obj)
    {
        obj.AddComponent(new BoxCollider { IsTrigger = true });
        return obj;
    }

    /// <summary>A trigger volume standing on the piece's point.</summary>
    GameObject Volume(TrackPiece p, string name) => Trigger(Box(name, p.At + new Vector3(0, p.Size.Y / 2, 0), p.Turn, p.Size));

    /// <summary>A shape on the object; track pieces stand still, so it is static unless the caller says otherwise.</summary>
    static MeshRenderer Paint(GameObject obj, ShapeKind shape, Color colour, Color? checker = null, float checkerSize = 2f, bool glow = false) =>
        obj.AddComponent(new MeshRenderer { Shape = shape, Color = colour, CheckerColor = checker, CheckerSize = checkerSize, Emissive = glow, Static = true });
}
