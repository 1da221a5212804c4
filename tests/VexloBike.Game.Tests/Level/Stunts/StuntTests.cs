using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Stunts;

/// <summary>Landings and flips on a kicker built for them, ridden with the keys as a player does.</summary>
public class StuntTests
{
    /// <summary>A run-up to a steep kicker over a drop: a flight of two seconds and more onto a long flat.</summary>
    const string Kicker = """
        { "name": "Kicker", "theme": "default", "start": { "at": [0, 0, 0] },
          "pieces": [
            { "kind": "road", "at": [0, 0, 26], "size": [14, 1, 72] },
            { "kind": "ramp", "at": [0, 0, 50], "size": [14, 5, 12] },
            { "kind": "road", "at": [0, -6, 131], "size": [14, 1, 138] },
            { "kind": "finish", "at": [0, -6, 195], "size": [14, 5, 2] } ] }
        """;

    static readonly Vector3 ParkAt = new(600, 0, 0);

    /// <summary>The first level's scene with the kicker built beside it in place of its track, the vehicle at its start.</summary>
    static GameHarness OpenKicker(int carIndex)
    {
        var game = LevelRun.Boot(1, carIndex);
        game.Track().SetActive(false);
        var park = TrackBuilder.Build(TrackReader.Read(Kicker, 99, "kicker"), "kicker");
        park.Transform.Position = ParkAt;
        game.Teleport(ParkAt + new Vector3(0, 0.6f, 0));
        game.Advance(1);
        return game;
    }

    /// <summary>Frames with the keys <paramref name="keys"/> holds, until <paramref name="done"/>; false when the time ran out.</summary>
    static bool RideUntil(GameHarness game, Action<InputFrame> keys, Func<bool> done, double maxSeconds)
    {
        for (var t = 0.0; t < maxSeconds; t += GameHarness.FrameSeconds)
        {
            game.Frame(keys);
            if (done()) return true;
        }
        return false;
    }

    static float NoseUp(VehicleController v) => MathF.Asin(Math.Clamp(v.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>The keys of a rider keeping the nose level in the air: E leans forward, Q back.</summary>
    static void KeepLevel(VehicleController v, InputFrame input)
    {
        // Where the nose is about to be, as a rider sees it coming.
        var noseUpRate = -Vector3.Dot(v.Body.AngularVelocity, v.Transform.Right) * 180f / MathF.PI;
        var nose = NoseUp(v) + 0.2f * noseUpRate;
        if (nose > 5) input.KeysHeld.Add(Key.E);
        if (nose < -5) input.KeysHeld.Add(Key.Q);
    }

    /// <summary>
    /// Gas to the take-off speed, off the gas to the kicker, then in the air what <paramref name="fly"/>
    /// presses each frame, until the vehicle has landed and rolled on a little.
    /// </summary>
    static Landing Jump(GameHarness game, float speed, Action<VehicleController, StuntWatch, InputFrame> fly)
    {
        var v = game.Driven();
        var watch = game.Vehicle().GetComponent<StuntWatch>()!;
        Assert.True(RideUntil(game, input => { if (v.Speed < speed) input.KeysHeld.Add(Key.Up); },
            () => !v.IsGrounded && v.Transform.Position.Z > 60, 10), "never took off");
        var landings = watch.Landings;
        Assert.True(RideUntil(game, input => fly(v, watch, input), () => watch.Landings > landings, 6),
            $"never landed: at {v.Transform.Position}, up {v.Transform.Up}");
        game.Advance(0.3);
        return watch.LastLanding;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void ALevelLandingIsCleanPopsPerfectLandingAndGivesSpeed(int carIndex)
    {
        using var game = OpenKicker(carIndex);
        var landing = Jump(game, 18, (vehicle, _, input) => KeepLevel(vehicle, input));
        Assert.True(landing.Clean, $"landed {landing.Angle:0} degrees off");
        Assert.Equal(0, landing.Flips);
        Assert.True(landing.SpeedChange > 0.5f, $"gained {landing.SpeedChange:0.0} m/s");
        Assert.Equal(StuntPopup.PerfectLanding, game.Text("landingText"));
        Assert.True(game.IsActive("landingText") && !game.IsActive("flipText"));
        Assert.Equal((1, 0, 0), (RunStunts.perfectLandings, RunStunts.backflips, RunStunts.frontflips));
    }

    [Fact]
    public void ANoseDownLandingScrubsSpeedAndCheersNothing()
    {
        using var game = OpenKicker(4);
        // Leaning forward in the air until the nose points well down.
        var landing = Jump(game, 18, (vehicle, watch, input) =>
        {
            var rate = Vector3.Dot(vehicle.Body.AngularVelocity, vehicle.Transform.Right) * 180f / MathF.PI;
            if (watch.TurnedDegrees + rate / 4f < 70) input.KeysHeld.Add(Key.E);
        });
        Assert.False(landing.Clean);
        Assert.True(landing.SpeedChange < -1.5f, $"lost only {-landing.SpeedChange:0.0} m/s");
        Assert.False(game.IsActive("landingText") || game.IsActive("flipText"));
        Assert.False(RunStunts.Any);
    }

    [Theory]
    [InlineData(Key.Q, -1, StuntPopup.Backflip)]
    [InlineData(Key.E, 1, StuntPopup.Frontflip)]
    public void AWholeTurnInTheAirLandedOnTheWheelsIsAFlip(Key key, int flips, string caption)
    {
        using var game = OpenKicker(4);
        var gears = new HashSet<string>();
        var landing = Jump(game, 18, (vehicle, watch, input) =>
        {
            gears.Add(game.Text("gear"));
            // Turning until the turn that is left to die away would bring it round, then level for the landing.
            var rate = Vector3.Dot(vehicle.Body.AngularVelocity, vehicle.Transform.Right) * 180f / MathF.PI;
            if (MathF.Abs(watch.TurnedDegrees + rate / 4f) < 345f) input.KeysHeld.Add(key);
            else KeepLevel(vehicle, input);
        });
        Assert.Equal(flips, landing.Flips);
        Assert.Equal(caption, game.Text("flipText"));
        Assert.True(game.IsActive("flipText"));
        Assert.Equal(flips < 0 ? 1 : 0, RunStunts.backflips);
        Assert.Equal(flips > 0 ? 1 : 0, RunStunts.frontflips);
        // Upside down the nose points back along the flight: still no reverse gear.
        Assert.Equal(["D"], gears);
    }
}
