using System.Numerics;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Cameras;

/// <summary>Whole tracks ridden while the camera is watched every frame (see <see cref="ViewWatch"/>).</summary>
public class ViewFramingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public enum Rider
    {
        /// <summary>The game's own autopilot, on its line.</summary>
        Autopilot,
        /// <summary>The autopilot with a player who keeps jerking the steering left and right over it: the vehicle weaves along the line, near the walls and the edges.</summary>
        Weaving,
        /// <summary>Swerves hard enough to hit the walls, fall over and off the edges: the view through crashes, falls and the vehicle put back.</summary>
        Swerving,
        /// <summary>The autopilot, with C pressed every few seconds and V now and then: every view of the vehicle camera and every fixed view.</summary>
        ViewHopping,
    }

    const int Bike = 0, Car = 7;

    /// <summary>
    /// Every track at 60 frames a second by each rider on the first bike, and weaving in the biggest car; a
    /// few at 144 and 37, where a frame holds fewer or more physics steps.
    /// </summary>
    public static TheoryData<int, Rider, int, int> Rides()
    {
        var rides = new TheoryData<int, Rider, int, int>();
        for (var level = 1; level <= 20; level++)
        {
            foreach (var rider in new[] { Rider.Autopilot, Rider.Weaving, Rider.Swerving }) rides.Add(level, rider, Bike, 60);
            rides.Add(level, Rider.Weaving, Car, 60);
        }
        foreach (var level in new[] { 1, 5, 12 })
        {
            rides.Add(level, Rider.Weaving, Bike, 144);
            rides.Add(level, Rider.Swerving, Bike, 37);
        }
        rides.Add(5, Rider.Weaving, Car, 144);
        foreach (var level in new[] { 3, 5, 14 }) rides.Add(level, Rider.ViewHopping, Bike, 60);
        rides.Add(5, Rider.ViewHopping, Car, 60);
        return rides;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void EveryFrameTheCameraStandsClearOfEverythingAndTheChaseViewsHoldTheWholeVehicle(int level, Rider rider, int carIndex, int fps)
    {
        using var game = LevelRun.Boot(level, carIndex);
        game.FrameLengths = _ => 1.0 / fps;
        var watch = new ViewWatch(game);
        var wide = Ride(game, rider, watch);
        output.WriteLine($"{game.Scene} after {game.Time:0.0} s, {watch.Frames} frames, widest {wide:0.0} m, worst share {watch.WorstChaseShare:P1}, views {string.Join(",", watch.SeenViews)}");
        watch.AssertClean();
    }

    /// <summary>Where the vehicle stops in a tunnel after a crash: across it, facing a wall, near the middle or close to a side.</summary>
    public static TheoryData<int, float, float> StopsInATunnel()
    {
        var stops = new TheoryData<int, float, float>();
        foreach (var carIndex in new[] { 0, 7 })
            foreach (var (turn, across) in new[] { (90f, 0f), (-90f, 0f), (60f, -2.5f), (-120f, 2.5f), (180f, 3f) })
                stops.Add(carIndex, turn, across);
        return stops;
    }

    [Theory]
    [MemberData(nameof(StopsInATunnel))]
    public void StoppedAcrossATunnelTheChaseViewKeepsClearOfTheWallsAndHoldsTheVehicle(int carIndex, float turn, float across)
    {
        // Track 5's straight tunnel, from the volume that lowers the camera at its mouth.
        using var game = LevelRun.Boot(5, carIndex);
        var track = LevelRun.Tracks[4];
        var mouth = track.PiecesOf(PieceKind.CameraLow).First();
        var tunnel = track.Pieces.First(p => p.Kind == PieceKind.Road && p.At.Z > mouth.At.Z);
        game.Teleport(game.Track().Transform.TransformPoint(mouth.At + new Vector3(0, 0.6f, 0)));
        game.Driven().Body.Velocity = new Vector3(0, 0, 6);
        game.Advance(1);

        // It comes to rest across the tunnel, in the middle of its straight, and lies there until it is put back.
        var vehicle = game.Driven();
        game.Teleport(game.Track().Transform.TransformPoint(tunnel.At + new Vector3(across, 0.7f, 0)));
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        var watch = new ViewWatch(game);
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            game.Frame();
            watch.Look();
        }
        watch.AssertClean();
    }

    /// <summary>Rides until the level ends (or two and a half minutes of game time), checking every frame.</summary>
    internal static float Ride(GameHarness game, Rider rider, ViewWatch watch)
    {
        var pilot = game.Drive();
        var wide = 0f;
        var start = game.Time;
        var hops = 0;
        while (game.Scene == "InGame" && game.Time - start < 150)
        {
            var t = game.Time - start;
            var key = rider switch
            {
                // Half a second a side, over a second and a half: left, straight, right, straight.
                Rider.Weaving => (t % 2.0) switch { < 0.45 => Key.Left, >= 1.0 and < 1.45 => Key.Right, _ => (Key?)null },
                Rider.Swerving => (t % 2.0) switch { < 0.7 => Key.Left, >= 1.0 and < 1.7 => Key.Right, _ => (Key?)null },
                Rider.ViewHopping when t > 2.5 * (hops + 1) => (++hops % 4 == 0 ? Key.V : Key.C),
                _ => null,
            };
            if (key is { } pressed)
            {
                if (rider is Rider.Weaving or Rider.Swerving) game.Frame(i => i.KeysHeld.Add(pressed));
                else game.TapKey(pressed);
            }
            else game.Frame();
            watch.Look();
            wide = MathF.Max(wide, MathF.Abs(pilot.Offset));
        }
        return wide;
    }
}
