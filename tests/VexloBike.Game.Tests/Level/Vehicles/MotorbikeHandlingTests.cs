using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Tests.Level.Controls;

namespace VexloBike.Game.Tests.Level.Vehicles;

/// <summary>The motorbikes of the level, ridden hard: full gas from a standstill, full brakes from speed (over a bump, knocked sideways), a jump taken leaning.</summary>
public class MotorbikeHandlingTests
{
    public static TheoryData<int> Motorbikes => [0, 1, 2, 3, 4, 6, 8, 9];

    [Theory]
    [MemberData(nameof(Motorbikes))]
    public void FullGasFromAStandstillPullsAwayWithTheFrontWheelDown(int carIndex)
    {
        using var game = LevelRun.Boot(1, carIndex);
        var bike = game.Driven();
        var noseUp = 0f;
        using (game.Press(PanelNames.Gas))
            game.RunUntil(() =>
            {
                noseUp = MathF.Max(noseUp, MathF.Asin(bike.Transform.Forward.Y) * 180 / MathF.PI);
                return false;
            }, 2.5);

        Assert.True(noseUp < 8, $"reared up {noseUp:0} degrees");
        Assert.True(bike.Speed > 12 && bike.AllWheelsGrounded, $"at {bike.Speed:0.0} m/s, up {bike.Transform.Up}");
    }

    [Theory]
    [MemberData(nameof(Motorbikes))]
    public void AFullBrakeFromSpeedOverABumpNeverTipsTheBikeOverItsFrontWheel(int carIndex)
    {
        // The first track's straight at full gas, then the brake held from 16 m before its bump to a stop:
        // over the bump the rear wheel goes light, which must not hand the front the whole brake.
        using var game = LevelRun.Boot(1, carIndex);
        var bike = game.Driven();
        using (game.Press(PanelNames.Gas)) Assert.True(game.RunUntil(() => bike.Transform.Position.Z > 50, 8), "never reached the bump");
        Assert.True(bike.Speed > 18, $"only {bike.Speed:0.0} m/s before braking");

        var noseDown = 0f;
        using (game.Press(PanelNames.Brake))
            game.RunUntil(() =>
            {
                noseDown = MathF.Max(noseDown, MathF.Asin(-bike.Transform.Forward.Y) * 180 / MathF.PI);
                return bike.Speed < 0.5f && bike.IsGrounded;
            }, 8);
        game.Advance(1);

        Assert.True(noseDown < 30, $"went over its front wheel, nose down {noseDown:0} degrees");
        Assert.True(bike.AllWheelsGrounded && bike.Transform.Up.Y > 0.99f && MathF.Abs(bike.Speed) < 0.5f,
            $"ended with up {bike.Transform.Up} at {bike.Speed:0.0} m/s");
    }

    [Theory]
    [MemberData(nameof(Motorbikes))]
    public void ABikeKnockedSidewaysUnderFullBrakesStopsOnTheRoadFacingAhead(int carIndex)
    {
        // As after a rough landing: at speed on the first track's straight its tail is knocked aside just
        // as the brake goes down, with no steering to help.
        using var game = LevelRun.Boot(1, carIndex);
        var bike = game.Driven();
        using (game.Press(PanelNames.Gas)) Assert.True(game.RunUntil(() => bike.Speed > 16, 6), $"only {bike.Speed:0.0} m/s");
        bike.Body.AngularVelocity += bike.Transform.Up * 5f;

        var turned = 0f;
        using (game.Press(PanelNames.Brake))
            game.RunUntil(() =>
            {
                turned = MathF.Max(turned, MathF.Abs(MathF.Atan2(bike.Transform.Forward.X, bike.Transform.Forward.Z)) * 180 / MathF.PI);
                return bike.Speed < 0.5f;
            }, 8);

        Assert.True(turned < 30, $"slewed round {turned:0} degrees");
        Assert.True(bike.AllWheelsGrounded && bike.Transform.Up.Y > 0.99f && MathF.Abs(bike.Transform.Position.X) < 5,
            $"ended at {bike.Transform.Position} with up {bike.Transform.Up}");
    }

    [Theory]
    [MemberData(nameof(Motorbikes))]
    public void ABikeThatLeavesARampLeaningLandsUprightOnBothWheels(int carIndex)
    {
        // Big Air's ramp, taken by the autopilot; in the air the bike is knocked into a lean and a roll.
        using var game = LevelRun.Boot(10, carIndex);
        var pilot = game.Drive();
        var bike = game.Driven();
        Assert.True(game.RunUntil(() => pilot.Along > 60 && !bike.IsGrounded, 30), "never took off");
        var forward = bike.Transform.Forward;
        bike.Transform.Rotation = Quaternion.CreateFromAxisAngle(forward, 20 * MathF.PI / 180) * bike.Transform.Rotation;
        bike.Body.AngularVelocity += forward * 3f;

        Assert.True(game.RunUntil(() => bike.IsGrounded, 5), "never came down");
        var tilted = 0f;
        game.RunUntil(() =>
        {
            tilted = MathF.Max(tilted, MathF.Abs(bike.Transform.Right.Y));
            return false;
        }, 1);

        Assert.True(tilted < MathF.Sin(8 * MathF.PI / 180), $"landed leaning {MathF.Asin(tilted) * 180 / MathF.PI:0} degrees");
        Assert.True(bike.AllWheelsGrounded && bike.Transform.Up.Y > 0.95f, $"ended with up {bike.Transform.Up}");
    }
}
