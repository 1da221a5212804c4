/*
 * Measures how a vehicle turns in mid-air while one key is held, and checks that the same keys
 * leave it level on the road. TurnInTheAir carries the pitch tests: it lifts the driven vehicle 40
 * units, holds a key frame by frame and returns the change in NoseUp. The results are signed, with
 * nose down negative. Each measurement starts from its own booted game, so no rotation or speed
 * carries over from the one before.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Stunts;

/// <summary>Up and Down tip the vehicle in the air, and only there; bikes turn quicker than cars.</summary>
public class AirControlTests
{
    /// <summary>The nose's angle above the horizon, degrees.</summary>
    static float NoseUp(VehicleController v) => MathF.Asin(Math.Clamp(v.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>How far the nose turns while the key is held for this long, from a standstill high over the road.</summary>
    static float TurnInTheAir(GameHarness game, Key? key, double seconds)
    {
        var v = game.Driven();
        game.Teleport(v.Transform.Position + new Vector3(0, 40, 0));
        game.Frame();
        var from = NoseUp(v);
        for (var t = 0.0; t < seconds; t += GameHarness.FrameSeconds)
            game.Frame(input => { if (key is { } k) input.KeysHeld.Add(k); });
        // A vehicle back on the road by now would spoil the angle, so the whole hold has to fit in
        // the fall.
        Assert.False(v.IsGrounded);
        return NoseUp(v) - from;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(5)]
    [InlineData(7)]
    public void UpTipsTheNoseDownAndDownLiftsItInTheAirButNotOnTheGround(int carIndex)
    {
        // With no key held the nose may drift by at most 3 degrees, so the 15 degrees asked for
        // below must come from the key.
        using (var game = LevelRun.Boot(1, carIndex))
            Assert.InRange(TurnInTheAir(game, null, 0.8), -3f, 3f);
        using (var game = LevelRun.Boot(1, carIndex))
        {
            var turned = TurnInTheAir(game, Key.Up, 0.8);
            Assert.True(turned < -15f, $"Up turned the nose {turned:0} degrees");
        }
        using (var game = LevelRun.Boot(1, carIndex))
        {
            var turned = TurnInTheAir(game, Key.Down, 0.8);
            Assert.True(turned > 15f, $"Down turned the nose {turned:0} degrees");
        }

        // On the road the same keys drive and brake: the vehicle stays level.
        using (var game = LevelRun.Boot(1, carIndex))
        {
            var v = game.Driven();
            var most = 0f;
            game.HoldKey(Key.Up, 2);
            // The condition returns false on purpose: it only samples the worst tilt while the
            // time runs out.
            game.RunUntil(() => { most = MathF.Max(most, MathF.Abs(NoseUp(v))); return false; }, 0.1);
            using (game.Press(PanelNames.Brake)) game.RunUntil(() => { most = MathF.Max(most, MathF.Abs(NoseUp(v))); return v.Speed < 0.5f; }, 5);
            Assert.True(most < 6f, $"tipped {most:0} degrees on the road");
            Assert.True(v.AllWheelsGrounded);
        }
    }

    [Fact]
    public void ABikeTurnsQuickerInTheAirThanACar()
    {
        float Turn(int carIndex)
        {
            using var game = LevelRun.Boot(1, carIndex);
            return TurnInTheAir(game, Key.Down, 0.6);
        }
        // The message is built even when the check passes, so each vehicle is ridden twice.
        Assert.True(Turn(0) > 1.5f * Turn(7), $"bike {Turn(0):0}, car {Turn(7):0} degrees");
    }

    [Theory]
    [InlineData(0, Key.Right)]
    [InlineData(7, Key.Left)]
    public void SteeringRollsTheVehicleALittleInTheAir(int carIndex, Key key)
    {
        using var game = LevelRun.Boot(1, carIndex);
        var v = game.Driven();
        game.Teleport(v.Transform.Position + new Vector3(0, 40, 0));
        for (var t = 0.0; t < 1; t += GameHarness.FrameSeconds) game.Frame(input => input.KeysHeld.Add(key));
        // Steering right lowers the right side.
        var rightSideUp = MathF.Asin(v.Transform.Right.Y) * 180f / MathF.PI;
        // Right.Y is negative when the right side is low, so a roll of -10 degrees counts as +10
        // for Key.Right.
        var rolled = key == Key.Right ? -rightSideUp : rightSideUp;
        Assert.InRange(rolled, 3f, v.Data.AirRoll + 3f);
    }
}
