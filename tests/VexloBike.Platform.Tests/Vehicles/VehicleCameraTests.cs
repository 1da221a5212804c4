/*
 * Checks a vehicle camera's view switching and how smoothly and accurately its views follow a
 * bike. A helper makes the rig, with the actual camera either on the rig object or on a child, and
 * tests attach it to a vehicle from the driving stage where they need motion. The motion tests
 * first bring the bike and view into a steady state, then sample positions or directions once per
 * frame through the stage's callback. Smoothness is judged from successive moves, not from
 * absolute positions.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

public class VehicleCameraTests
{
    [Theory]
    [InlineData("", "Hood Wheel Fixed Cinematic Top Orbit ThirdPerson Hood")]
    [InlineData("Hood Top", "Wheel Fixed Cinematic Orbit ThirdPerson Wheel")]
    [InlineData("Hood Wheel Fixed Cinematic Top Orbit", "ThirdPerson ThirdPerson")]
    public void NextViewStepsThroughTheEnabledViewsInOrder(string disabled, string expected)
    {
        using var stage = new DrivingStage();
        var camera = Rig(stage, cameraOnChild: true);
        foreach (var mode in disabled.Split(' ', StringSplitOptions.RemoveEmptyEntries)) camera.SetModeEnabled(Enum.Parse<CameraMode>(mode), false);

        // The projection is lazy: the view is stepped as the join below enumerates it, once per
        // expected name. Enumerating it a second time would step the camera further.
        var seen = expected.Split(' ').Select(_ => { camera.NextView(); return camera.Mode.ToString(); });

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void NormalAndWheelViewsSetTheirViewWhateverTheNextViewWouldDo()
    {
        using var stage = new DrivingStage();
        var camera = Rig(stage, cameraOnChild: true);
        // Being disabled takes the wheel view out of the stepping order only; asking for it
        // directly must still work.
        camera.SetModeEnabled(CameraMode.Wheel, false);
        camera.Mode = CameraMode.Top;

        camera.WheelView();
        Assert.Equal(CameraMode.Wheel, camera.Mode);
        camera.NormalView();
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);
        Assert.Same(camera, VehicleCamera.Find());
    }

    // A bike cruising at top speed, drawn at 60 frames per second over 100 physics steps a second: each frame's
    // move of the camera and of the drawn bike must match the last one's, though frames hold one or two steps.
    // In slow motion a frame holds a step only every few frames.
    [Theory]
    [InlineData(CameraMode.ThirdPerson, true, 1f)]
    [InlineData(CameraMode.ThirdPerson, false, 1f)]
    [InlineData(CameraMode.Hood, true, 1f)]
    [InlineData(CameraMode.Wheel, true, 1f)]
    [InlineData(CameraMode.Cinematic, false, 1f)]
    [InlineData(CameraMode.Top, true, 1f)]
    [InlineData(CameraMode.Orbit, true, 1f)]
    [InlineData(CameraMode.ThirdPerson, true, 0.2f)]
    public void ViewFollowsTheVehicleWithoutJitter(CameraMode mode, bool cameraOnChild, float timeScale)
    {
        using var stage = new DrivingStage();
        var bike = stage.Vehicle(VehicleKind.Motorbike);
        var camera = Rig(stage, cameraOnChild);
        camera.Follow(bike.GameObject);
        camera.Mode = mode;
        stage.Run(0.2);
        // Sets top speed outright instead of waiting for the bike to accelerate; the second that
        // follows gives the view time to catch up.
        bike.Body.Velocity = new Vector3(0, 0, bike.Data.TopSpeed);
        bike.ThrottleInput = 1;
        stage.Run(1);
        // Slowed only now, so the lead-in runs at normal speed and just the sampled frames are in
        // slow motion.
        GameTime.TimeScale = timeScale;

        var view = camera.View;
        var cameraPlaces = new List<Vector3>();
        var drawnPlaces = new List<Vector3>();
        stage.Run(2, _ =>
        {
            cameraPlaces.Add(view.Position);
            drawnPlaces.Add(bike.Look!.Position);
        });

        AssertSteady(cameraPlaces, "camera");
        AssertSteady(drawnPlaces, "drawn bike");
        var toBike = bike.Look!.Position - view.Position;
        // A dot product of 0.97 allows about 14 degrees off centre, and 0.9 about 26 for the views
        // mounted on the bike. Closer than 2.5 m the direction is not checked.
        Assert.True(Vector3.Dot(Vector3.Normalize(toBike), view.Forward) > (mode is CameraMode.Hood or CameraMode.Wheel ? 0.9f : 0.97f) || toBike.Length() < 2.5f,
            $"the {mode} view looks away from the bike");
        // The bike drives along +Z, so a positive Z towards it means that the camera is behind.
        if (mode == CameraMode.ThirdPerson) Assert.True(toBike.Z > 3 && view.Position.Y > bike.Transform.Position.Y + 1, $"the chase view is not behind and above: {toBike}");
    }

    [Fact]
    public void FixedViewStandsStillAndWatchesTheVehicleUntilItIsFarAway()
    {
        using var stage = new DrivingStage();
        var bike = stage.Vehicle(VehicleKind.Motorbike);
        var camera = Rig(stage, cameraOnChild: true);
        camera.Follow(bike.GameObject);
        camera.Mode = CameraMode.Fixed;
        bike.ThrottleInput = 1;
        // One frame lets the fixed view take up its place before that place is recorded.
        stage.Run(DrivingStage.Frame);
        var spot = camera.View.Position;

        stage.Run(20, _ =>
        {
            var toBike = Vector3.Normalize(bike.SmoothPosition - camera.View.Position);
            // Tested on each frame, so the view must keep the bike within about 18 degrees even on
            // frames where it moves to a new place.
            Assert.True(Vector3.Dot(toBike, camera.View.Forward) > 0.95f, "the fixed view lost the bike");
        });

        Assert.True(Vector3.Distance(spot, camera.View.Position) > 1, "the fixed view never moved on");
        // The extra metre leaves room for the bike's movement around the moment the range is
        // exceeded.
        Assert.True(Vector3.Distance(bike.Transform.Position, camera.View.Position) <= camera.FixedRange + 1);
    }

    /// <summary>A camera rig; with <paramref name="cameraOnChild"/> the camera sits on a child at the usual chase placement.</summary>
    static VehicleCamera Rig(DrivingStage stage, bool cameraOnChild)
    {
        var rig = new GameObject("VehicleCamera");
        var camera = rig.AddComponent<VehicleCamera>();
        // The camera component and its tag go on the rig itself unless a child takes over below.
        var holder = rig;
        if (cameraOnChild)
        {
            holder = new GameObject("Main Camera", rig);
            holder.Transform.LocalPosition = new Vector3(0, 2.5f, -6.5f);
            holder.Transform.LocalEulerAngles = new Vector3(12, 0, 0);
        }
        holder.Tag = "Main Camera";
        holder.AddComponent<Camera>();
        return camera;
    }

    /// <summary>Each frame's move is within 2% (and 2 mm) of the previous frame's.</summary>
    static void AssertSteady(List<Vector3> places, string what)
    {
        // Comparing two moves takes three positions, so the first index is 2; shorter lists pass
        // without a check.
        for (var i = 2; i < places.Count; i++)
        {
            var before = places[i - 1] - places[i - 2];
            var now = places[i] - places[i - 1];
            var change = Vector3.Distance(before, now);
            // At 50 m/s a 60 Hz frame moves about 0.83 m, which allows a change of about 19 mm.
            // Following raw physics steps of 10 ms would alternate between 0.5 m and 1 m and fail
            // at once. The fixed 2 mm keeps tiny moves from failing on rounding.
            Assert.True(change <= 0.02f * now.Length() + 0.002f, $"{what} jerks at frame {i}: moved {before.Length()} m, then {now.Length()} m");
        }
    }
}
