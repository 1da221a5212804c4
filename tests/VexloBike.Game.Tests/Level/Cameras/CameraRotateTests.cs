/*
 * Tests the camera that looks at and circles the player's vehicle, along with the jump camera on
 * the track. Add places a CameraRotate under a holder in a running level, and the finish test uses
 * the level's own camera instead. The vehicle becomes the target about two seconds after the
 * camera starts, so tests that need it advance 2.1 seconds first. CameraRotate.mee and
 * SwipeScript.canControl are static and link the camera to the rest of the game.
 */
using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Tests.Level;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Tests.Level.Cameras;

public class CameraRotateTests
{
    /// <summary>A look-at camera on a holder, put into the level of the chosen vehicle.</summary>
    static (CameraRotate Camera, Transform Holder) Add(Vector3 at)
    {
        var holder = new GameObject("holder");
        var obj = new GameObject("rotateCamera", holder);
        obj.Transform.Position = at;
        obj.AddComponent<Camera>();
        // The camera hangs under the holder, which is also its _tempTransform, so turning the
        // holder carries the camera round.
        var camera = obj.AddComponent(new CameraRotate { startCameraDis = 9f, _tempTransform = holder.Transform });
        return (camera, holder.Transform);
    }

    /// <summary>
    /// The dot product of two unit vectors: 1 means looking straight at the target, and 0.999
    /// allows an error of about 2.5 degrees.
    /// </summary>
    static float Facing(Transform camera, Transform target) =>
        Vector3.Dot(camera.Forward, Vector3.Normalize(target.Position - camera.Position));

    [Fact]
    public void TwoSecondsInItLooksAtTheChosenVehicleAfterASoftFade()
    {
        using var game = PanelRun.Boot(carIndex: 3);
        // Added after the level has booted, so this camera takes over CameraRotate.mee from the
        // level's own.
        var (camera, _) = Add(new Vector3(12, 6, -10));
        game.Frame();
        Assert.Same(camera, CameraRotate.mee);
        Assert.False(camera._rotateAround);
        Assert.Equal(1280f, camera.touchRightLimit);
        Assert.Equal(0.5f, ScreenFade.Overlay!.Color.A, 1);
        // Still short of two seconds, so the target must be missing; the next 0.2 seconds cross
        // that mark.
        game.Advance(1.85);
        Assert.Null(camera.target);
        Assert.Equal(0f, ScreenFade.Overlay!.Color.A, 3);
        game.Advance(0.2);
        // carIndex counts from 0 and the vehicle objects from 1, so index 3 is myCars4.
        Assert.Same(game.Require("myCars4").Transform, camera.target);
        Assert.True(Facing(camera.Transform, camera.target!) > 0.999f);
    }

    [Fact]
    public void ItSetsItsDistanceBehindAndAboveTheVehicle()
    {
        using var game = PanelRun.Boot();
        var (camera, _) = Add(new Vector3(12, 6, -10));
        game.Advance(2.1);
        camera.SetCameraDistance();
        // The -9 along z is startCameraDis from Add, and the camera sits 10 above the vehicle.
        Assert.Equal(camera.target!.Position + new Vector3(0, 10, -9), camera.Transform.Position);
        Assert.True(Facing(camera.Transform, camera.target) > 0.999f);
    }

    [Fact]
    public void WithTheOrbitOnADragSwingsTheHolderRoundTheVehicle()
    {
        using var game = PanelRun.Boot();
        var (camera, holder) = Add(new Vector3(0, 4, -12));
        game.Advance(2.1);
        camera._rotateAround = true;
        var target = camera.target!.Position;
        var before = camera.Transform.Position - target;
        game.Drag(new Vector2(-200, 0), new Vector2(100, 0), 0.4);
        var after = camera.Transform.Position - target;
        // The distance on the ground must stay the same, which makes the movement a circle; the
        // next check rules out a camera that never moved.
        Assert.Equal(new Vector2(before.X, before.Z).Length(), new Vector2(after.X, after.Z).Length(), 1);
        Assert.True(Vector3.Distance(before, after) > 1f, "the camera went round");
        Assert.True(Facing(camera.Transform, camera.target) > 0.999f);
        Assert.False(camera.isSingleTouchEnabled);
    }

    /// <summary>
    /// One pitch above the upper limit and one inside the range: 70 is brought down to 50, while 30
    /// is left alone.
    /// </summary>
    [Theory]
    [InlineData(70f, 50f)]
    [InlineData(30f, 30f)]
    public void ItsPitchIsKeptBetweenLevelAndFiftyDegrees(float pitch, float kept)
    {
        using var game = PanelRun.Boot();
        var (camera, _) = Add(new Vector3(0, 4, -12));
        game.Frame();
        camera.Transform.LocalEulerAngles = new Vector3(pitch, 10, 0);
        game.Frame();
        Assert.Equal(kept, camera.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void WhileASwipeListHasTheInputItHoldsStill()
    {
        using var game = PanelRun.Boot();
        var (camera, _) = Add(new Vector3(0, 4, -12));
        game.Advance(2.1);
        SwipeScript.canControl = true;
        // A pitch of 70 would be cut to 50 in the next frame if the camera were working, so an
        // unchanged rotation proves that it pauses.
        camera.Transform.LocalEulerAngles = new Vector3(70, 10, 0);
        var turn = camera.Transform.Rotation;
        game.Advance(0.3);
        Assert.Equal(turn, camera.Transform.Rotation);
    }

    [Fact]
    public void AtTheFinishTheViewCutsToTheFinishCameraWhichSwingsRoundTheVehicle()
    {
        using var game = PanelRun.Boot(level: 1, carIndex: 2);
        // The level opens with the finish camera's soft fade; the chase camera is the one on show.
        Assert.Equal(0.5f, ScreenFade.Overlay!.Color.A, 1);
        var finish = game.Require("finishCamera").GetComponent<CameraRotate>()!;
        Assert.Same(finish, CameraRotate.mee);
        Assert.Equal(PlayNames.MainCamera, Camera.Main!.GameObject.Name);
        game.Advance(2.1);
        Assert.Same(game.Require("myCars3").Transform, finish.target);

        game.CrossTheFinish();
        game.Frame();
        game.Frame();
        Assert.Same(finish.GameObject, Camera.Main!.GameObject);
        Assert.True(finish._rotateAround);
        var vehicle = game.Vehicle().Transform;
        var start = finish.Transform.Position - vehicle.Position;
        // Precision 0 rounds to whole units, so the height has to be about 10, the same as
        // SetCameraDistance gives.
        Assert.Equal(10, start.Y, 0);
        game.Advance(0.5);
        var later = finish.Transform.Position - vehicle.Position;
        // Atan2 of x and z gives the angle round the vertical axis; 0.3 radians is about 17
        // degrees in half a second.
        Assert.True(MathF.Abs(MathF.Atan2(later.X, later.Z) - MathF.Atan2(start.X, start.Z)) > 0.3f, "it swung round the vehicle");
        Assert.True(Facing(finish.Transform, vehicle) > 0.999f);
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 1));
    }

    [Fact]
    public void TheJumpCameraKeepsTurningTowardThePlayersVehicle()
    {
        // The level is looked up by its jump piece, so the test does not depend on a fixed level
        // number.
        using var game = PanelRun.Boot(level: LevelRun.FirstLevelWith(PieceKind.Jump));
        var jumpCamera = game.Track().SelfAndDescendants().First(o => o.GetComponent<LookAt>() is not null);
        jumpCamera.SetActive(true);
        game.Frame();
        var vehicle = game.Vehicle().Transform;
        Assert.True(Facing(jumpCamera.Transform, vehicle) > 0.999f);
        // Moving the vehicle 20 units along z tells a camera that keeps turning from one that
        // aimed once when it was switched on.
        game.Teleport(vehicle.Position + new Vector3(0, 0, 20));
        game.Advance(0.1);
        Assert.True(Facing(jumpCamera.Transform, vehicle) > 0.999f);
    }
}
