/*
 * Covers the panel's two separate camera controls, pressed through the harness in a level booted
 * by PanelRun. CameraChange moves the main camera in its parent's space through three fixed views
 * and back to its start, with the view's number shown on the panel. ChangeCamera and NormalCamera
 * instead set the mode of the VehicleCamera.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

public class CameraButtonTests
{
    static Transform MainCamera(GameHarness game) => game.Require(PlayNames.MainCamera).Transform;

    /// <summary>
    /// Number of presses, the number then shown (one more than the presses), and the local place
    /// and Euler angles reached. The first two views mirror each other: yaw 70 at x -8, and 290,
    /// which is -70, at x 8.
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
            // A full second outlasts the 0.8 s glide, so the next press starts from a camera at
            // rest.
            game.Advance(1);
        }
        Assert.Equal(shown, game.Text(PanelNames.NumberText));
        var camera = MainCamera(game);
        Assert.True(Vector3.Distance(place, camera.LocalPosition) < 0.01f, $"at {camera.LocalPosition}");
        var euler = camera.LocalEulerAngles;
        // Compared as wrapped differences, since a wanted 0 may read back as 359.95; that counts
        // as 0.05 off, not 359.95.
        foreach (var (want, got) in new[] { (angles.X, euler.X), (angles.Y, euler.Y), (angles.Z, euler.Z) })
            Assert.InRange(Math.Abs(VexloBike.Platform.Engine.EulerMath.Wrap(got - want + 180) - 180), 0, 0.1);
    }

    [Fact]
    public void TheViewTakesPointEightSecondsToGetThere()
    {
        using var game = PanelRun.Boot();
        var start = MainCamera(game).LocalPosition;
        game.Click(nameof(MobileButtons.CameraChange));
        // Half of the 0.8 s less one frame. The X expected is midway between the start and the
        // first view's -8, so a camera starting at 0 should be near -4, give or take 0.4.
        game.Advance(0.4 - 1.0 / 60);
        var halfway = MainCamera(game).LocalPosition;
        Assert.InRange(halfway.X, (start.X - 8) / 2 - 0.4f, (start.X - 8) / 2 + 0.4f);
    }

    [Fact]
    public void TheFourthPressPutsTheCameraBackAtOnceAndShowsOne()
    {
        using var game = PanelRun.Boot();
        var camera = MainCamera(game);
        var (place, turn) = (camera.LocalPosition, camera.LocalRotation);
        // No time passes between these clicks beyond what they take themselves, so the last press
        // arrives before the glides have had their 0.8 s.
        for (var i = 0; i < 3; i++) game.Click(nameof(MobileButtons.CameraChange));
        game.Click(nameof(MobileButtons.CameraChange));
        Assert.Equal("1", game.Text(PanelNames.NumberText));
        Assert.Equal(place, camera.LocalPosition);
        Assert.Equal(turn, camera.LocalRotation);
        // An earlier glide still running would carry the camera off again during this second.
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
        // The seventh click came back to ThirdPerson, so one more step away gives NormalCamera
        // something to undo.
        game.Click(nameof(MobileButtons.ChangeCamera));
        game.Click(nameof(MobileButtons.NormalCamera));
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);
    }

    [Fact]
    public void WithoutAVehicleCameraTheCameraButtonsDoNothing()
    {
        using var game = PanelRun.Boot();
        // Find passes over an inactive camera and returns null; the clicks must get by without one
        // and not throw.
        game.Require("VehicleCamera").SetActive(false);
        game.Click(nameof(MobileButtons.ChangeCamera));
        game.Click(nameof(MobileButtons.NormalCamera));
        Assert.Null(VehicleCamera.Find());
    }
}
