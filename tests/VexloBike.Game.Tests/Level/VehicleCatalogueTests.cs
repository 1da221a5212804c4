/*
 * Checks the shipped vehicle file and the reader's refusal of damaged versions of it. The shipped
 * text is loaded once and shared; the failure cases swap one fragment of it in memory and expect a
 * VehicleDataException that points at the change. Because those fragments are copied word for
 * word, retuning or reformatting the shipped file can require edits here too.
 */
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Tests.Level;

public class VehicleCatalogueTests
{
    static readonly string Shipped = File.ReadAllText(Path.Combine(LevelRun.ContentDir, VehicleCatalogue.File));

    [Fact]
    public void TenVehiclesShipAndTheFirstIsTheGentlest()
    {
        var vehicles = VehicleCatalogue.Read(Shipped);
        Assert.Equal(10, vehicles.Count);
        // Dropping duplicate names must not shrink the list, so no two vehicles share a name.
        Assert.Equal(vehicles.Count, vehicles.Select(v => v.Name).Distinct().Count());
        var first = vehicles[0].HandlingOrDefault;
        // Both comparisons are strict: a vehicle that merely ties with the first on top speed or
        // engine power fails, and its name is reported.
        Assert.All(vehicles.Skip(1), v => Assert.True(v.HandlingOrDefault.TopSpeed > first.TopSpeed && v.HandlingOrDefault.EnginePower > first.EnginePower, v.Name));
        Assert.Equal(VehicleKind.Motorbike, vehicles[0].Kind);
    }

    [Theory]
    [InlineData("\"suspensionSpring\": 14000", "\"suspensionSpring\": 900000", "vehicle 0 (Pip 50): SuspensionSpring 900000 is too stiff")]
    [InlineData("\"topSpeed\": 25", "\"topSpeed\": 0", "vehicle 1 (Trail 125): TopSpeed must be more than zero")]
    [InlineData("\"kind\": \"car\", \"wheelbase\": 2.1", "\"kind\": \"truck\", \"wheelbase\": 2.1", "vehicles.json")]
    [InlineData("\"paint\": \"#e67e22\"", "\"paint\": \"orange\"", "'orange' is not a colour")]
    [InlineData("\"exhausts\": 2, \"wheelWidth\": 0.28", "\"exhausts\": 2, \"wheelWitdh\": 0.28", "wheelWitdh")]
    public void AVehicleThatCannotBeBuiltIsNamed(string good, string bad, string expected)
    {
        // Without this check a fragment no longer in the file would make Replace do nothing, and
        // the test would fail for want of an exception instead of showing the stale fragment.
        Assert.Contains(good, Shipped);
        var fault = Assert.Throws<VehicleDataException>(() => VehicleCatalogue.Read(Shipped.Replace(good, bad)));
        Assert.Contains(expected, fault.Message);
    }

    [Fact]
    public void AFileWithoutTenVehiclesIsRefused()
    {
        var fault = Assert.Throws<VehicleDataException>(() => VehicleCatalogue.Read("""{ "vehicles": [] }"""));
        Assert.Contains("0 vehicles, the game has 10", fault.Message);
    }
}
