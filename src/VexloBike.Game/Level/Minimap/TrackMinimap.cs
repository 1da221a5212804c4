using System.Numerics;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Pilot;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.Minimap;

/// <summary>
/// The minimap in the HUD's left corner: the track's line seen from above (north up), drawn from its data,
/// jumps as gaps in it, the split gates, the start and the finish, and dots for the player and the ghost
/// that move as they ride. M shows and hides it; the choice is kept. The map is made as the level opens;
/// a frame only moves the two dots.
/// </summary>
public sealed class TrackMinimap : Component
{
    public const string CanvasName = "MinimapHud";
    public const string MapName = "minimap";
    public const string PlayerDot = "minimapPlayer";
    public const string GhostDot = "minimapGhost";
    public const string FinishMark = "minimapFinish";

    /// <summary>The map's square, canvas units, and where its centre sits (left, under the clock and its split readout).</summary>
    public const float Side = 210f;
    static readonly Vector2 Centre = new(-525, 40);

    /// <summary>A drawn stretch of the line every this many metres.</summary>
    const float SegmentMetres = 6f;

    static readonly Color Road = Color.White.WithAlpha(0.85f);
    static readonly Color Air = Color.White.WithAlpha(0.25f);
    static readonly Color Gate = Color.FromHex("#9be7ff");
    static readonly Color Finish = Color.FromHex("#2ecc71");
    static readonly Color Player = Color.FromHex("#ffd23f");
    static readonly Color GhostColour = Color.FromHex("#bfe3ff").WithAlpha(0.8f);

    GameObject? map;
    Transform? playerDot, ghostDot;
    Vector2 middle;
    float scale = 1f;

    /// <summary>Whether the map shows now.</summary>
    public bool Shown => map is { ActiveSelf: true };

    public static TrackMinimap Build(TrackData track)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 6);
        var minimap = canvas.AddComponent(new TrackMinimap());
        var map = Ui.Panel(canvas, MapName, Centre.X, Centre.Y, Side, Side, Ui.Ink.WithAlpha(0.5f), 22);
        map.GetComponent<Panel>()!.RaycastTarget = false;
        minimap.map = map;
        minimap.Draw(track, map);
        BestTimeReadout.Build(canvas);
        return minimap;
    }

    void Draw(TrackData track, GameObject map)
    {
        var line = DrivingLine.For(track, 20f, 5f, _ => 20f);
        var points = line.Points;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            low = Vector2.Min(low, new Vector2(p.X, p.Z));
            high = Vector2.Max(high, new Vector2(p.X, p.Z));
        }
        middle = (low + high) / 2;
        var span = MathF.Max(MathF.Max(high.X - low.X, high.Y - low.Y), 10f);
        scale = (Side - 36f) / span;

        var count = Math.Max(1, (int)MathF.Ceiling(line.Length / SegmentMetres));
        for (var i = 0; i < count; i++)
        {
            var from = i * line.Length / count;
            var to = (i + 1) * line.Length / count;
            var air = line.IsAirborne((from + to) / 2);
            Stretch(map, $"mapLine{i}", OnMap(line.PointAt(from)), OnMap(line.PointAt(to)), air ? 2f : 4f, air ? Air : Road);
        }
        for (var i = 0; i < track.Splits.Count; i++)
        {
            var gate = track.Splits[i];
            var across = Vector3.Transform(Vector3.UnitX, gate.Turn);
            var at = OnMap(gate.At);
            var half = new Vector2(across.X, across.Z) * 7f;
            Stretch(map, $"mapGate{i}", at - half, at + half, 3f, Gate);
        }
        Dot(map, "minimapStart", OnMap(track.StartAt), 8f, Color.White);
        var finish = Dot(map, FinishMark, OnMap(points[^1]), 14f, Finish);
        finish.GetComponent<Panel>()!.CornerRadius = 3f;
        ghostDot = Dot(map, GhostDot, OnMap(track.StartAt), 11f, GhostColour).Transform;
        playerDot = Dot(map, PlayerDot, OnMap(track.StartAt), 13f, Player).Transform;
        ghostDot.GameObject.SetActive(false);
    }

    GhostDirector? ghosts;

    protected override void Start()
    {
        map?.SetActive(MinimapSetting.Shown(Store));
        ghosts = GhostDirector.Find();
    }

    protected override void Update()
    {
        if (GameInput.KeyPressed(Key.M)) map?.SetActive(MinimapSetting.Toggle(Store));
        if (!Shown) return;
        if (GameManager._instance?.MyPlayer is { } player && playerDot is not null) Place(playerDot, player.Transform.Position);
        if (ghostDot is null) return;
        var ghost = ghosts?.Ghost;
        var showGhost = ghost is { GameObject.ActiveInHierarchy: true };
        if (ghostDot.GameObject.ActiveSelf != showGhost) ghostDot.GameObject.SetActive(showGhost);
        if (showGhost) Place(ghostDot, ghost!.Transform.Position);
    }

    void Place(Transform dot, Vector3 world)
    {
        var at = Vector2.Clamp(OnMap(world), new Vector2(-Side / 2 + 6), new Vector2(Side / 2 - 6));
        dot.LocalPosition = new Vector3(at, 0);
    }

    /// <summary>Where a point of the track falls on the map, from its middle: east right, north up.</summary>
    Vector2 OnMap(Vector3 world) => (new Vector2(world.X, world.Z) - middle) * scale;

    static void Stretch(GameObject map, string name, Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        var length = MathF.Max(along.Length(), 0.5f);
        var mid = (from + to) / 2;
        var piece = Ui.Panel(map, name, mid.X, mid.Y, length + width * 0.6f, width, color, width / 2);
        piece.GetComponent<Panel>()!.RaycastTarget = false;
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
    }

    static GameObject Dot(GameObject map, string name, Vector2 at, float size, Color color)
    {
        var dot = Ui.Panel(map, name, at.X, at.Y, size, size, color, size / 2);
        dot.GetComponent<Panel>()!.RaycastTarget = false;
        return dot;
    }

    static KeyValueStore Store => GameRuntime.Require().Services.Get<KeyValueStore>();
}
