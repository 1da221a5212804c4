/*
 * Tests the moving and triggering parts of a track: sliding obstacles, jump volumes with their own
 * camera and slow motion, and wheel view volumes. FirstObstacle and FirstJump find the first level
 * that holds the wanted piece, boot it and return the scene objects, so the tests do not depend on
 * a fixed level. The expected distances come from the piece's data. Time needs care here: the
 * harness advances in real seconds, while obstacles and timed calls follow game time, which slow
 * motion stretches.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Tracks;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level;

public class TrackPropTests
{
    /// <summary>The first moving obstacle of the first track that has one, with its data.</summary>
    static (GameHarness Game, GameObject Obstacle, TrackPiece Piece) FirstObstacle()
    {
        // Level numbers start at 1 and the track list at 0, hence the level - 1 below. The piece's
        // number is part of the scene object's name.
        var level = LevelRun.FirstLevelWith(PieceKind.Obstacle);
        var piece = LevelRun.Tracks[level - 1].PiecesOf(PieceKind.Obstacle).First();
        var game = LevelRun.Boot(level);
        return (game, game.Require($"myLevels{level}/obstacle{piece.Number}"), piece);
    }

    /// <summary>How far the obstacle has come along its path from where it started.</summary>
    static float Along(GameObject obstacle, Vector3 start, TrackPiece piece) => Vector3.Dot(obstacle.Transform.Position - start, piece.Move);

    [Fact]
    public void AnObstacleSlidesAtFiveMetresASecondAndStartsOverAtTheCollider()
    {
        var (game, obstacle, piece) = FirstObstacle();
        using var _ = game;
        var start = obstacle.Transform.Position;
        game.Advance(1);
        Assert.Equal(5, Along(obstacle, start, piece), 1);
        // Rebuilds the position from the distance along Move. A match means that the obstacle has
        // not strayed sideways, and it holds only if Move has length 1.
        Assert.Equal(0, Vector3.Distance(start + piece.Move * Along(obstacle, start, piece), obstacle.Transform.Position), 3);

        var furthest = 0f;
        var restarted = game.RunUntil(() =>
        {
            var along = Along(obstacle, start, piece);
            // A fall of more than 1 m below the furthest point counts as starting over. With the
            // furthest at 12 m, a reading of 0.1 m ends the wait, while small jitter does not.
            if (along < furthest - 1) return true;
            furthest = along;
            // At 5 m a second the path takes Travel / 5 seconds. One second has already passed, so
            // the limit leaves about 1.5 seconds to spare.
            return false;
        }, piece.Travel / 5 + 0.5);
        Assert.True(restarted, $"the obstacle went {furthest:0.0} m and never started over");
        Assert.InRange(furthest, piece.Travel - 0.2f, piece.Travel + 0.2f);
        Assert.InRange(Along(obstacle, start, piece), 0, 0.2f);
    }

    [Fact]
    public void WithoutAColliderInItsWayAnObstacleMovesOn()
    {
        var (game, obstacle, piece) = FirstObstacle();
        using var _ = game;
        // The colliders that send obstacles back are removed before any time passes.
        foreach (var end in game.TrackObjects().Where(o => o.Name == PlayNames.ObstacleReset)) GameObject.Destroy(end);
        var start = obstacle.Transform.Position;
        game.Advance(piece.Travel / 5 + 1);
        // One second longer than the path needs gives 5 m more: with a Travel of 10, 3 seconds
        // make 15 m. Precision 0 compares whole metres.
        Assert.Equal(piece.Travel + 5, Along(obstacle, start, piece), 0);
    }

    [Fact]
    public void InSlowMotionAnObstacleMovesAtAFifthOfItsSpeed()
    {
        var (game, obstacle, piece) = FirstObstacle();
        using var _ = game;
        var start = obstacle.Transform.Position;
        GameTime.TimeScale = 0.2f;
        // One real second is 0.2 seconds of game time, and at 5 m a second that makes 1 m.
        game.Advance(1);
        Assert.Equal(1, Along(obstacle, start, piece), 1);
    }

    [Fact]
    public void AnObstaclePushesTheVehicleOutOfItsWay()
    {
        var (game, obstacle, piece) = FirstObstacle();
        using var _ = game;
        // Stand the vehicle in the obstacle's path, a little ahead of it.
        var inPath = obstacle.Transform.Position + piece.Move * 3;
        game.Teleport(inPath with { Y = piece.At.Y + 0.05f });
        game.Advance(1);
        // The obstacle moves about 5 m in this second and began 3 m behind the vehicle, so it must
        // reach it and carry it along.
        Assert.True(Vector3.Dot(game.Vehicle().Transform.Position - inPath, piece.Move) > 1, "the vehicle was not pushed along");
    }

    static (GameHarness Game, GameObject Volume, GameObject JumpCamera, GameObject MainCamera) FirstJump()
    {
        // Returns the volume, its own camera and the main camera, which the jump tests expect to
        // be active in turn.
        var level = LevelRun.FirstLevelWith(PieceKind.Jump);
        var piece = LevelRun.Tracks[level - 1].PiecesOf(PieceKind.Jump).First();
        var game = LevelRun.Boot(level);
        return (game, game.Require($"jump{piece.Number}"), game.Require($"jumpCamera{piece.Number}"), game.Require(PlayNames.MainCamera));
    }

    [Fact]
    public void AJumpCutsToItsCameraAndPlaysTheSlowMotionOnTime()
    {
        var (game, volume, jumpCamera, mainCamera) = FirstJump();
        using var _ = game;
        Assert.False(jumpCamera.ActiveSelf);
        // Held in the air in the volume, in full view: nothing hands the view back before its time.
        game.Vehicle().GetComponent<RigidBody>()!.IsKinematic = true;
        // The body is kinematic by now, so it hangs in the volume and cannot land, which would
        // bring the main camera back early.
        game.Teleport(volume.Transform.Position);
        Assert.True(game.RunUntil(() => jumpCamera.ActiveSelf, 0.1));
        Assert.False(mainCamera.ActiveSelf);
        Assert.Same(jumpCamera.GetComponent<Platform.Rendering.Camera>(), Platform.Rendering.Camera.Main);
        // Unscaled time, because the slow motion under test would distort a measurement in game
        // time.
        var entered = game.Runtime.Clock.UnscaledTime;

        // Real seconds after the entry: what the clock and the cameras show.
        (double At, float Scale, bool JumpCamera)[] table =
        [
            (0.45, 1f, true), (0.55, 0.2f, true), (1.45, 0.2f, true), (1.58, 1f, true), (2.75, 1f, true), (2.88, 1f, false),
        ];
        // The rows must stay in rising order, as each one runs on from the one before, and they
        // sit just before and after each change. The camera's return fits a call after 2 seconds
        // of game time: 0.5 s at full speed, then 1 real second at a fifth, which adds 0.2 s, then
        // 1.3 s at full speed, about 2.8 real seconds in all.
        foreach (var (at, scale, jumpOn) in table)
        {
            game.RunUntil(() => game.Runtime.Clock.UnscaledTime - entered >= at, 3);
            Assert.True(GameTime.TimeScale == scale, $"time scale {GameTime.TimeScale} at {at} s, not {scale}");
            Assert.True(jumpCamera.ActiveSelf == jumpOn && mainCamera.ActiveSelf == !jumpOn, $"wrong camera at {at} s");
        }
    }

    [Fact]
    public void TheJumpCameraKeepsTheVehicleInView()
    {
        var (game, volume, jumpCamera, _) = FirstJump();
        using var __ = game;
        game.Teleport(volume.Transform.Position);
        game.Advance(0.3);
        var toVehicle = Vector3.Normalize(game.Vehicle().Transform.Position - jumpCamera.Transform.Position);
        // A dot product of 0.999 means that the camera looks within about 2.6 degrees of the
        // vehicle.
        Assert.True(Vector3.Dot(jumpCamera.Transform.Forward, toVehicle) > 0.999f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheChaseCameraIsBackSoonAfterTheLandingAndTheTimedCallsStillRun(int carIndex)
    {
        var level = LevelRun.FirstLevelWith(PieceKind.Jump);
        using var game = LevelRun.Boot(level, carIndex);
        var piece = LevelRun.Tracks[level - 1].PiecesOf(PieceKind.Jump).First();
        var jumpCamera = game.Require($"jumpCamera{piece.Number}");
        var mainCamera = game.Require(PlayNames.MainCamera);
        var vehicle = game.Vehicle().GetComponent<VehicleController>()!;
        var pilot = game.Drive();
        Assert.True(game.RunUntil(() => jumpCamera.ActiveSelf, 30), "never reached the jump");
        var entered = GameTime.Time;
        var flew = false;
        // The vehicle may still be on the ground when the camera cuts in. The flag remembers that
        // it has been in the air, so only ground contact after that counts as a landing.
        Assert.True(game.RunUntil(() => (flew |= !vehicle.IsGrounded) && vehicle.IsGrounded, 3), "never landed");
        var landed = GameTime.Time;
        Assert.True(landed - entered < 1.6f, $"landed {landed - entered:0.00} s of game time after the entry");

        // The return must come from the landing: the timed call that also brings the camera back
        // is checked to be still pending afterwards.
        Assert.True(game.RunUntil(() => mainCamera.ActiveSelf, 0.6), "the jump camera stayed on after the landing");
        Assert.False(jumpCamera.ActiveSelf);
        Assert.Same(mainCamera.GetComponent<Camera>(), Camera.Main);
        // What the jump volume arranged still comes at its time, and changes nothing now.
        Assert.Contains(game.Runtime.PendingTimedCalls, c => c.Name == "EnableMainCameraAgain");
        Assert.True(game.RunUntil(() => !game.Runtime.PendingTimedCalls.Any(c => c.Name == "EnableMainCameraAgain"), 2));
        // The call is due 2 seconds of game time after the entry, and 1.99 leaves room for
        // rounding.
        Assert.True(GameTime.Time - entered >= 1.99f);
        Assert.True(mainCamera.ActiveSelf && !jumpCamera.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void TheChaseCameraIsBackOnceTheVehicleIsTooFarFromTheJumpCamera()
    {
        var (game, volume, jumpCamera, mainCamera) = FirstJump();
        using var _ = game;
        game.Vehicle().GetComponent<RigidBody>()!.IsKinematic = true;
        game.Teleport(volume.Transform.Position);
        Assert.True(game.RunUntil(() => jumpCamera.ActiveSelf, 0.1));
        game.Advance(0.3);
        Assert.True(jumpCamera.ActiveSelf);
        // The vehicle is put straight ahead of the camera, so it stays in the middle of the view
        // and only the distance, 5 past ViewDistance, can end the shot.
        game.Teleport(jumpCamera.Transform.Position + jumpCamera.Transform.Forward * (JumpCollider.ViewDistance + 5));
        game.Frame();
        game.Frame();
        Assert.True(mainCamera.ActiveSelf && !jumpCamera.ActiveSelf);
    }

    [Fact]
    public void SomethingOtherThanThePlayerInAJumpVolumeChangesNothing()
    {
        var (game, volume, jumpCamera, mainCamera) = FirstJump();
        using var _ = game;
        // The crate has a body and a collider like any physical object, but is not the player.
        var crate = new GameObject("crate");
        crate.Transform.Position = volume.Transform.Position;
        crate.AddComponent(new RigidBody());
        crate.AddComponent<BoxCollider>();
        game.Advance(1);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(jumpCamera.ActiveSelf);
        Assert.True(mainCamera.ActiveSelf);
    }

    [Fact]
    public void LeavingTheLevelInTheMiddleOfTheSlowMotionBringsBackNormalSpeed()
    {
        var (game, volume, _, _) = FirstJump();
        using var __ = game;
        game.Teleport(volume.Transform.Position);
        game.Advance(0.6);
        Assert.Equal(0.2f, GameTime.TimeScale);
        // The level is failed about 0.6 seconds after the entry, and the scene must change within
        // another 0.5. The slow motion would run to about 1.5 seconds by itself, so the normal
        // speed must come from leaving the level.
        game.Teleport(game.TrackObjects().First(o => o.Name == "failBelow").Transform.Position);
        Assert.True(game.RunUntil(() => game.Scene == "LevelFail", 0.5));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void AWheelViewVolumeSwitchesTheVehicleCameraOnlyForThePlayer()
    {
        var level = LevelRun.FirstLevelWith(PieceKind.WheelView);
        var piece = LevelRun.Tracks[level - 1].PiecesOf(PieceKind.WheelView).First();
        using var game = LevelRun.Boot(level);
        var volume = game.Require($"wheelView{piece.Number}");
        var camera = VehicleCamera.Find()!;

        // The crate goes in first, while the camera is still in third person. Had it switched the
        // mode, the player's entry would prove nothing.
        var crate = new GameObject("crate");
        crate.Transform.Position = volume.Transform.Position;
        crate.AddComponent(new RigidBody());
        crate.AddComponent<BoxCollider>();
        game.Advance(0.2);
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);

        game.Teleport(volume.Transform.Position);
        game.Advance(0.2);
        Assert.Equal(CameraMode.Wheel, camera.Mode);
    }
}
