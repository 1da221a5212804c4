/*
 * Boots a level and works its camera controls, by clicking panel buttons or tapping C and V, then
 * checks the camera's pose, the mode of VehicleCamera and what the screen shows. Two cycles are
 * stepped separately: CameraChange and V go through the numbered fixed views, ChangeCamera and C
 * through the modes of the vehicle camera. NormalCamera leads back to the chase from either. Each
 * test boots its own game, so presses count from the opening view, and a gliding camera has to be
 * given game time before its pose is read.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

public class CameraButtonTests
{
    static Transform MainCamera(GameHarness game) => game.Require(PlayNames.MainCamera).Transform;

    /// <summary>
    /// Presses, the number then shown, and the camera's local position and Euler angles in degrees.
    /// The number runs one ahead of the presses because the opening view is 1.
    /// </summary>
    public static TheoryData<int, string, Vector3, Vector3> FixedViews => new()
    {
        { 1, "2", new Vector3(-8, 1, 0), new Vector3(11, 70, 0) },
        { 2, "3", new Vector3(8, 1, 0), new Vector3(11, 290, 0) },
        { 3, "4", new Vector3(0.13f, -0.44f, 8.2f), new Vector3(11, 180, 0) },
    };

    [Theory]
    [MemberData(nameof(FixedViews))]
    public void EachPressGlidesTheCameraToTheNextFixedViewInPointEightSeconds(int presses, string shown, Vector3 place, Vector3 angles)
    {
        using var game = PanelRun.Boot();
        for (var i = 0; i < presses; i++)
        {
            game.Click(nameof(MobileButtons.CameraChange));
            // A full second outlasts the 0.8 s glide, so each press starts from a settled view and
            // the last pose is read at rest.
            game.Advance(1);
        }
        Assert.Equal(shown, game.Text(PanelNames.NumberText));
        var camera = MainCamera(game);
        Assert.True(Vector3.Distance(place, camera.LocalPosition) < 0.01f, $"at {camera.LocalPosition}");
        var euler = camera.LocalEulerAngles;
        // The shift by 180 before wrapping, undone after it, keeps angles on either side of the
        // 0/360 seam close: wanted 0 and got 359.95 gives 539.95, wrapped 179.95, less 180 is
        // -0.05, within the 0.1 allowed.
        foreach (var (want, got) in new[] { (angles.X, euler.X), (angles.Y, euler.Y), (angles.Z, euler.Z) })
            Assert.InRange(Math.Abs(VexloBike.Platform.Engine.EulerMath.Wrap(got - want + 180) - 180), 0, 0.1);
    }

    [Fact]
    public void TheViewTakesPointEightSecondsToGetThere()
    {
        using var game = PanelRun.Boot();
        var start = MainCamera(game).LocalPosition;
        game.Click(nameof(MobileButtons.CameraChange));
        game.Advance(0.4 - 1.0 / 60);
        var halfway = MainCamera(game).LocalPosition;
        // The midpoint between the start and the first fixed view's X of -8, give or take 0.4 m.
        // From a start X of 0 that is -4.4 to -3.6, so a camera that had jumped to -8 fails.
        Assert.InRange(halfway.X, (start.X - 8) / 2 - 0.4f, (start.X - 8) / 2 + 0.4f);
    }

    [Fact]
    public void TheFourthPressPutsTheCameraBackAtOnceAndShowsOne()
    {
        using var game = PanelRun.Boot();
        var camera = MainCamera(game);
        var (place, turn) = (camera.LocalPosition, camera.LocalRotation);
        // No time is advanced between these presses, so the fourth does not wait for the glides to
        // finish.
        for (var i = 0; i < 3; i++) game.Click(nameof(MobileButtons.CameraChange));
        game.Click(nameof(MobileButtons.CameraChange));
        Assert.Equal("1", game.Text(PanelNames.NumberText));
        Assert.Equal(place, camera.LocalPosition);
        Assert.Equal(turn, camera.LocalRotation);
        // Longer than a glide: one left running from the earlier presses would carry the camera
        // off its place by now.
        game.Advance(1);
        Assert.Equal(place, camera.LocalPosition);
    }

    [Fact]
    public void TheCameraButtonStepsTheVehicleCameraAndChaseBringsItBehind()
    {
        using var game = PanelRun.Boot();
        var camera = VehicleCamera.Find()!;
        var seen = new List<CameraMode>();
        for (var i = 0; i < 7; i++)
        {
            game.Click(nameof(MobileButtons.ChangeCamera));
            seen.Add(camera.Mode);
        }
        Assert.Equal([CameraMode.Hood, CameraMode.Wheel, CameraMode.Fixed, CameraMode.Cinematic, CameraMode.Top, CameraMode.Orbit, CameraMode.ThirdPerson], seen);
        // Leaves ThirdPerson again, or the check after NormalCamera would hold without the button
        // doing anything.
        game.Click(nameof(MobileButtons.ChangeCamera));
        game.Click(nameof(MobileButtons.NormalCamera));
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);
    }

    [Fact]
    public void WithoutAVehicleCameraTheCameraButtonsDoNothing()
    {
        using var game = PanelRun.Boot();
        // With its object inactive the rig is no longer found; the last check shows that neither
        // button switched it back on.
        game.Require("VehicleCamera").SetActive(false);
        game.Click(nameof(MobileButtons.ChangeCamera));
        game.Click(nameof(MobileButtons.NormalCamera));
        Assert.Null(VehicleCamera.Find());
    }

    /// <summary>How many presses of C bring each of the vehicle camera's other views.</summary>
    public static TheoryData<int> OtherViews => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(OtherViews))]
    public void FromAnyViewVShowsTheNextFixedViewBesideTheVehicle(int pressesOfC)
    {
        using var game = PanelRun.Boot();
        for (var i = 0; i < pressesOfC; i++) game.TapKey(Key.C);
        game.Advance(0.5);
        var vehicle = game.Driven();

        game.TapKey(Key.V);
        game.Advance(1);

        // The first fixed view: 8 m off the vehicle's left side, looking across at it.
        Assert.Equal("2", game.Text(PanelNames.NumberText));
        // V also takes the rig out of whichever mode C had set.
        Assert.Equal(CameraMode.ThirdPerson, VehicleCamera.Find()!.Mode);
        // Measured in the vehicle's own axes, so its place and heading on the track don't matter:
        // negative X is its left, and -7 leaves a metre of slack on the 8 m offset.
        var seen = vehicle.Transform.InverseTransformPoint(Camera.Main!.ViewPosition);
        Assert.True(seen.X < -7 && MathF.Abs(seen.Z) < 1.5f, $"the camera stands at {seen} in the vehicle's axes");
        var toVehicle = Vector3.Normalize(vehicle.Transform.Position - Camera.Main.ViewPosition);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.85
        // allows about 32 degrees off the vehicle.
        Assert.True(Vector3.Dot(toVehicle, Camera.Main.Transform.Forward) > 0.85f, "the fixed view looks away from the vehicle");
    }

    /// <summary>Keys pressed from the level's opening view, and the name the screen then gives the view.</summary>
    public static TheoryData<string, string> NamedViews => new()
    {
        { "C", "Hood" }, { "C C", "Wheel" }, { "C C C", "Trackside" }, { "C C C C", "Cinematic" },
        { "C C C C C", "Top" }, { "C C C C C C", "Orbit" }, { "C C C C C C C", "Chase" },
        { "V", "Left side" }, { "V V", "Right side" }, { "V V V", "Front" }, { "V V V V", "Chase" },
        { "C V", "Left side" }, { "V C", "Hood" },
    };

    [Theory]
    [MemberData(nameof(NamedViews))]
    public void EachViewIsNamedForAMomentAsCOrVBringsIt(string keys, string name)
    {
        using var game = PanelRun.Boot();
        var readout = game.Require(ViewReadout.CanvasName).GetComponent<ViewReadout>()!;
        game.Advance(1);
        Assert.False(readout.Showing, "the opening view was named");

        // The keys follow one another without a wait, so the last view's name must replace those
        // before it.
        foreach (var key in keys.Split(' ')) game.TapKey(key == "C" ? Key.C : Key.V);

        Assert.True(readout.Showing);
        Assert.Equal(name, game.Text("viewName"));
        game.Advance(ViewReadout.ShowSeconds + 0.5);
        Assert.False(readout.Showing, "the name stayed on the screen");
    }

    [Fact]
    public void BackToChaseLightsUpAwayFromTheChaseAndBringsBackTheChaseItself()
    {
        using var game = PanelRun.Boot();
        var camera = MainCamera(game);
        var start = camera.LocalPosition;
        var chase = game.Require(nameof(MobileButtons.NormalCamera)).GetComponent<Button>()!;
        game.Frame();
        // The button's colour in the chase view is the reference: lit means only that it differs
        // from this.
        var dim = chase.Color;

        // From a fixed view: the chase camera back where it started, the number back to 1.
        game.TapKey(Key.V);
        // The second press brings number 3, so a button that merely stepped on would show 4
        // instead of 1.
        game.TapKey(Key.V);
        game.Advance(1);
        Assert.NotEqual(dim, chase.Color);
        game.Click(nameof(MobileButtons.NormalCamera));
        Assert.Equal("1", game.Text(PanelNames.NumberText));
        // Read with no time advanced since the click: the way back is a cut, not a glide.
        Assert.Equal(start, camera.LocalPosition);
        Assert.Equal("Chase", game.Text("viewName"));
        Assert.Equal(dim, chase.Color);

        // From a view of the vehicle camera.
        game.TapKey(Key.C);
        Assert.NotEqual(dim, chase.Color);
        game.Click(nameof(MobileButtons.NormalCamera));
        Assert.Equal(CameraMode.ThirdPerson, VehicleCamera.Find()!.Mode);
        Assert.Equal(dim, chase.Color);
    }
}
