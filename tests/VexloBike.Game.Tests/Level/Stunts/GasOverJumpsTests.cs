using System.Numerics;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Stunts;

/// <summary>
/// The gas held over a jump never tips the vehicle: every jump of the first five tracks, ridden with the gas
/// alone and with the gas and the steering, comes down on the wheels with no flip, at any frame rate; and the
/// same keys held from the same start ride the same run to the step.
/// </summary>
public class GasOverJumpsTests
{
    const float FirstTakeOff = 15f;

    /// <summary>The ramps a ride takes off from: every ramp with a take-off speed, and the first track's kicker, ridden up its face.</summary>
    static IEnumerable<TrackPiece> TakeOffs(TrackData track) =>
        track.Pieces.Where(p => p.Kind == PieceKind.Ramp && (p.Speed is not null || track.Number == 1 && p.Yaw == 0));

    public static TheoryData<int, int, RiderStyle, string, int> Rides()
    {
        var rides = new TheoryData<int, int, RiderStyle, string, int>();
        for (var level = 1; level <= 5; level++)
            foreach (var rider in new[] { RiderStyle.GasAlone, RiderStyle.GasAndSteering })
            {
                // The first bike at the speed the track sets for each jump, at three frame rates; flat out, and
                // the first car, at one.
                foreach (var fps in new[] { 37, 60, 144 }) rides.Add(level, 0, rider, "take-off speed", fps);
                rides.Add(level, 0, rider, "top speed", 60);
                rides.Add(level, 5, rider, "take-off speed", 60);
            }
        return rides;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void EveryJumpRiddenWithTheGasHeldLandsOnTheWheelsWithNoFlip(int level, int carIndex, RiderStyle style, string runUp, int fps)
    {
        using var game = LevelRun.Boot(level, carIndex);
        game.FrameLengths = _ => 1.0 / fps;
        var rider = new ScriptedRider(game, style);
        var vehicle = rider.Vehicle;
        var watch = game.Vehicle().GetComponent<StuntWatch>()!;
        foreach (var ramp in TakeOffs(rider.Track))
        {
            // Set down on the ramp's line 25 m short of it, rolling straight at it.
            var axis = Vector3.Transform(Vector3.UnitZ, ramp.Turn);
            var speed = runUp == "top speed" ? vehicle.Data.TopSpeed : ramp.Speed ?? FirstTakeOff;
            game.Teleport(ramp.At - axis * 25 + new Vector3(0, 0.6f, 0));
            vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(axis.X, axis.Z));
            vehicle.Body.Velocity = axis * speed;
            var landings = watch.Landings;

            Assert.True(rider.RideUntil(() => watch.Landings > landings || game.Scene != "InGame", 6),
                $"no landing after the ramp at {ramp.At} on track {level}");
            Assert.Equal("InGame", game.Scene);
            var landing = watch.LastLanding;
            Assert.True(landing.Clean, $"track {level}, ramp at {ramp.At}: landed {landing.Angle:0} degrees off");
            Assert.Equal(0, landing.Flips);
        }
    }

    [Fact]
    public void TheGasAloneFromTheFirstTracksStartFinishesOnTheSameStepAtAnyFrameRate()
    {
        (string Scene, int FinishStep, int Ms) Ride(int fps)
        {
            using var game = LevelRun.Boot(1, 0);
            game.FrameLengths = _ => 1.0 / fps;
            var clock = RunClock.Find()!;
            for (var t = 0.0; t < 30 && game.Scene == "InGame"; t += 1.0 / fps) game.Frame(input => input.KeysHeld.Add(Key.Up));
            return (game.Scene, clock.FinishStep, clock.ElapsedMs);
        }

        var steady = Ride(60);
        Assert.Equal("LevelComplete", steady.Scene);
        Assert.Equal(steady, Ride(37));
        Assert.Equal(steady, Ride(144));
    }
}
