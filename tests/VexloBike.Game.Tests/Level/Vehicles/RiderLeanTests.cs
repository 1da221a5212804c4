using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Vehicles;

/// <summary>The rider moves on the motorbike as it is ridden: tucked in under the gas, leaning into a turn, sitting up to brake.</summary>
public class RiderLeanTests
{
    static Transform Rider(GameHarness game) => game.Vehicle().SelfAndDescendants().First(o => o.Name == "Rider").Transform;

    /// <summary>How far the rider's back tips forward (positive) and to the right (positive) on the bike, degrees.</summary>
    static (float Forward, float Right) Tilt(Transform rider)
    {
        var up = Vector3.Transform(Vector3.UnitY, rider.LocalRotation);
        return (MathF.Asin(up.Z) * 180 / MathF.PI, MathF.Asin(up.X) * 180 / MathF.PI);
    }

    [Fact]
    public void TheRiderTucksInUnderTheGasLeansIntoATurnAndSitsUpToBrake()
    {
        using var game = LevelRun.Boot(1);
        var rider = Rider(game);
        var bike = (MotorbikeController)game.Driven();
        Assert.Equal((0f, 0f), Tilt(rider));

        using (game.Press(PanelNames.Gas))
        {
            game.Advance(2);
            Assert.True(Tilt(rider).Forward > 4, $"tipped {Tilt(rider).Forward:0.0} degrees under the gas");
            using (game.Press(PanelNames.Right)) game.Advance(0.6);
            Assert.True(bike.Lean > 5, $"the bike leans {bike.Lean:0.0}");
            Assert.True(Tilt(rider).Right > bike.Lean * 0.2f, $"the rider leans {Tilt(rider).Right:0.0} into a turn the bike leans {bike.Lean:0.0} into");
        }
        using (game.Press(PanelNames.Brake)) game.Advance(0.5);
        Assert.True(Tilt(rider).Forward < -3, $"tipped {Tilt(rider).Forward:0.0} degrees braking");
    }
}
