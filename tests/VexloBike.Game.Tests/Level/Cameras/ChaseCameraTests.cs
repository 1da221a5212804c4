using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Cameras;

/// <summary>The camera the player sees through, ridden through whole tracks: never inside a wall, never behind one.</summary>
public class ChaseCameraTests
{
    /// <summary>Every track with a tunnel (the volume that lowers the chase camera at its mouth), on a bike and a car.</summary>
    public static TheoryData<int, int> TunnelRides()
    {
        var rides = new TheoryData<int, int>();
        foreach (var track in LevelRun.Tracks.Where(t => t.PiecesOf(PieceKind.CameraLow).Any()))
            foreach (var carIndex in new[] { 0, 7 })
                rides.Add(track.Number, carIndex);
        return rides;
    }

    /// <summary>Whether a point lies inside a solid box, grown by a margin.</summary>
    static bool Inside(BoxCollider box, Vector3 point, float margin)
    {
        var local = box.Transform.InverseTransformPoint(point);
        var scale = box.Transform.LossyScale;
        var half = box.Size / 2 + new Vector3(margin) / scale;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }

    /// <summary>Rides on with the autopilot, checking each frame that the shown camera is clear of the walls and sees the vehicle.</summary>
    static void WatchTheCamera(GameHarness game, double seconds, bool toTheEnd)
    {
        var walls = game.TrackObjects()
            .Where(o => o.Name.StartsWith("wall"))
            .Select(o => o.GetComponent<BoxCollider>()!)
            .ToArray();
        var vehicle = game.Driven();
        var frames = 0;
        var blocked = 0;
        var worst = "";
        game.DriveUntil(() =>
        {
            if (game.Scene != "InGame") return true;
            var camera = Camera.Main!;
            var eye = camera.ViewPosition;
            if (walls.FirstOrDefault(w => Inside(w, eye, camera.Near)) is { } inside)
                Assert.Fail($"the camera stood inside {inside.GameObject.Name} at {eye}, {frames} frames in");
            // Nothing solid between the eye and the vehicle (a wall of the tunnel seen from outside).
            var target = vehicle.SmoothPosition + new Vector3(0, 0.5f, 0);
            var line = target - eye;
            if (line.Length() > 1f && Physics.Raycast(eye, line, line.Length() - 0.8f, out var hit, vehicle.Body) && hit.Collider.GameObject.Name.StartsWith("wall"))
            {
                blocked++;
                worst = $"{hit.Collider.GameObject.Name} at {eye}";
            }
            frames++;
            return false;
        }, seconds);
        if (toTheEnd) Assert.Equal("LevelComplete", game.Scene);
        // A frame or two as the camera swings round into the tunnel's mouth, never longer.
        Assert.True(blocked <= 3, $"a wall hid the vehicle in {blocked} of {frames} frames, last {worst}");
    }

    [Theory]
    [MemberData(nameof(TunnelRides))]
    public void ThroughATunnelTheCameraStaysOutsideEveryWallAndSeesTheVehicle(int level, int carIndex)
    {
        using var game = LevelRun.Boot(level, carIndex);
        WatchTheCamera(game, 150, toTheEnd: true);
    }

    /// <summary>Every curved tunnel, on a bike and a car.</summary>
    public static TheoryData<int, int> CurvedTunnelRides()
    {
        var rides = new TheoryData<int, int>();
        foreach (var track in LevelRun.Tracks.Where(t => CurvedTunnelPiece(t) is not null))
            foreach (var carIndex in new[] { 0, 7 })
                rides.Add(track.Number, carIndex);
        return rides;
    }

    /// <summary>A piece of road in the middle of a tunnel's curve, and which way the curve turns (1 right, -1 left).</summary>
    static (TrackPiece Piece, int Turn)? CurvedTunnelPiece(TrackData track)
    {
        var inside = false;
        TrackPiece? last = null;
        var curve = new List<(TrackPiece, int)>();
        foreach (var p in track.Pieces)
        {
            if (p.Kind == PieceKind.CameraLow) inside = true;
            if (p.Kind == PieceKind.CameraBack) inside = false;
            if (!inside || p.Kind != PieceKind.Road) continue;
            if (last is not null && MathF.Abs(p.Yaw - last.Yaw) > 1) curve.Add((p, MathF.Sign(p.Yaw - last.Yaw) > 0 ? 1 : -1));
            last = p;
        }
        return curve.Count > 2 ? curve[curve.Count / 2] : null;
    }

    [Theory]
    [MemberData(nameof(CurvedTunnelRides))]
    public void SlidingWideInACurvedTunnelTheCameraStaysInsideIt(int level, int carIndex)
    {
        // Near the outer wall in the middle of the curve, turned in towards the inner one as a player
        // catching a slide: the camera behind the vehicle would stand beyond the outer wall.
        var (piece, turn) = CurvedTunnelPiece(LevelRun.Tracks[level - 1])!.Value;
        using var game = LevelRun.Boot(level, carIndex);
        var outward = Vector3.Transform(Vector3.UnitX, piece.Turn) * -turn;
        var at = game.Track().Transform.TransformPoint(piece.At + outward * (piece.Size.X / 2 - 0.8f));
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * 20 * MathF.PI / 180) * piece.Turn;
        var vehicle = game.Driven();
        game.Teleport(at + new Vector3(0, 0.6f, 0));
        vehicle.Transform.Rotation = heading;
        vehicle.Body.Velocity = Vector3.Transform(Vector3.UnitZ, heading) * 8;
        VehicleCamera.Find()!.Follow(vehicle.GameObject);
        WatchTheCamera(game, 3, toTheEnd: false);
    }

    [Fact]
    public void PulledInByAWallTheChaseCameraEasesBackOutOnceItIsGone()
    {
        using var game = LevelRun.Boot(12, 2);
        var rig = VehicleCamera.Find()!;
        var camera = game.Require(PlayNames.MainCamera).Transform;
        var vehicle = game.Driven();
        game.Advance(0.5);
        var free = Vector3.Distance(camera.Position, vehicle.Transform.Position);

        // A wall right behind the vehicle, between it and the camera.
        var wall = new GameObject("testWall");
        wall.Transform.Position = vehicle.Transform.Position - vehicle.Transform.Forward * 3.5f + new Vector3(0, 1, 0);
        wall.Transform.Rotation = vehicle.Transform.Rotation;
        wall.AddComponent(new BoxCollider { Size = new Vector3(10, 6, 0.5f) });
        game.Frame();
        game.Frame();
        var beforeTheWall = Vector3.Dot(camera.Position - wall.Transform.Position, vehicle.Transform.Forward);
        Assert.True(beforeTheWall > 0.25f, $"the camera stood {-beforeTheWall:0.0} m behind the wall's face");
        

        GameObject.Destroy(wall);
        game.Frame();
        var easing = Vector3.Distance(camera.Position, vehicle.Transform.Position);
        Assert.True(easing < free - 0.5f, $"jumped straight back out to {easing:0.0} m");
        game.Advance(2.5);
        Assert.Equal(free, Vector3.Distance(camera.Position, vehicle.Transform.Position), 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void OnRightAngleBendsTheChaseCameraTurnsWithTheVehicle(int carIndex)
    {
        // "Corners": four right-angle bends of 14 to 16 metres.
        using var game = LevelRun.Boot(8, carIndex);
        var vehicle = game.Driven();
        var camera = game.Require(PlayNames.MainCamera).Transform;
        var worst = 0f;
        game.DriveUntil(() =>
        {
            if (game.Scene != "InGame") return true;
            // How far the vehicle is off the middle of the view, sideways: the road it is on is ahead of it.
            var heading = MathF.Atan2(vehicle.Transform.Forward.X, vehicle.Transform.Forward.Z);
            var looking = MathF.Atan2(camera.Forward.X, camera.Forward.Z);
            var lag = MathF.Abs(MathF.IEEERemainder(heading - looking, 2 * MathF.PI)) * 180 / MathF.PI;
            if (vehicle.IsGrounded && vehicle.Speed > 3 && Camera.Main?.GameObject.Name == PlayNames.MainCamera) worst = MathF.Max(worst, lag);
            return false;
        }, 150);
        Assert.Equal("LevelComplete", game.Scene);
        Assert.True(worst < 6, $"the camera fell {worst:0} degrees behind the vehicle's heading");
    }

    [Fact]
    public void BoostingWidensTheChaseViewAndStreamsSpeedLinesUntilItEnds()
    {
        using var game = LevelRun.Boot(12, 4);
        var chase = game.Require(PlayNames.MainCamera).GetComponent<Camera>()!;
        var normal = chase.FieldOfView;
        using (game.Press(PanelNames.Boost)) game.Advance(1);
        Assert.Equal(normal, chase.FieldOfView, 2);
        var lines = game.Require(BoostView.CanvasName).GetComponent<BoostView>()!.lines;
        Assert.All(lines, l => Assert.Equal(0, l.Color.A));

        using (game.Press(PanelNames.Gas))
        {
            using (game.Press(PanelNames.Boost)) game.Advance(1.5);
            Assert.InRange(chase.FieldOfView, normal + BoostView.Widening - 1, normal + BoostView.Widening);
            Assert.Contains(lines, l => l.Color.A > 0.2f);
            game.Advance(1.5);
        }
        Assert.Equal(normal, chase.FieldOfView, 1);
        Assert.All(lines, l => Assert.Equal(0, l.Color.A));
    }
}
