using System.Numerics;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Input;

namespace VexloBike.Game.Tests.Level.Vehicles;

/// <summary>A vehicle that lands just short of a gap's far edge hangs on it by its hull; the gas held rides it off.</summary>
public class HungOnAnEdgeTests
{
    /// <summary>Where the third track's first gap ends, on its straight along x 0.</summary>
    const float GapEnd = 154.98f;

    // How far past the edge the vehicle's middle comes down, and how far its nose is up: the front wheels
    // on the road, the hull on the edge, the rear wheels over the gap.
    [Theory]
    [InlineData(0, 0.3f, 0f)]
    [InlineData(0, 0.6f, -15f)]
    [InlineData(2, 0.6f, 0f)]
    [InlineData(5, 0.3f, 15f)]
    [InlineData(5, 0.6f, 15f)]
    public void TheGasHeldRidesAVehicleHungOnAGapsEdgeOnInDrive(int carIndex, float pastEdge, float noseUp)
    {
        using var game = LevelRun.Boot(3, carIndex);
        var vehicle = game.Driven();
        game.Teleport(new Vector3(0, 0.9f, GapEnd + pastEdge));
        vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -noseUp * MathF.PI / 180);
        game.Advance(0.5);
        Assert.True(vehicle.IsGrounded && !vehicle.AllWheelsGrounded, "the vehicle does not hang on the edge");

        var gears = new HashSet<string>();
        for (var t = 0.0; t < 2; t += 1 / 60.0)
        {
            game.Frame(input => input.KeysHeld.Add(Key.Up));
            gears.Add(game.Text("gear"));
        }

        Assert.Equal(0, game.Vehicle().GetComponent<VehicleRecovery>()!.Recoveries);
        Assert.True(vehicle.Transform.Position.Z > GapEnd + 10, $"still at z {vehicle.Transform.Position.Z:0.0}, {vehicle.Speed:0.0} m/s");
        Assert.Equal(["D"], gears);
    }
}
