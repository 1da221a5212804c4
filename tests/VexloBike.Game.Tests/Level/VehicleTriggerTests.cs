/*
 * Checks what the level's trigger volumes do to a vehicle that enters them: finish and fail
 * volumes, sensors known by name, coins and camera volumes. Most tests teleport the vehicle into a
 * volume or create one where it stands, then advance the game and look at the scene, the log or
 * the pending timed calls. The finish works through a delayed call, so several tests depend on how
 * much time passes between two entries.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level;

public class VehicleTriggerTests
{
    static GameObject Finish(GameHarness game) => game.TrackObjects().First(o => o.Tag == PlayNames.LevelComplete);

    static GameObject FailBelow(GameHarness game) => game.TrackObjects().First(o => o.Name == "failBelow");

    /// <summary>
    /// Counts loads from the log, which also shows a scene that was loaded and then replaced; the
    /// current scene alone would not.
    /// </summary>
    static int Loads(GameHarness game, string scene) => game.Log.Count(e => e.Message == $"scene \"{scene}\" loaded");

    [Fact]
    public void TheFinishLoadsTheLevelCompleteSceneOneSecondLater()
    {
        using var game = LevelRun.Boot(2);
        game.Teleport(Finish(game).Transform.Position);
        Assert.InRange(game.SecondsUntilSceneChange(2), 1.0, 1.05);
        Assert.Equal("LevelComplete", game.Scene);
    }

    [Fact]
    public void FallingOffTheTrackLoadsTheLevelFailSceneAtOnce()
    {
        using var game = LevelRun.Boot(2);
        game.Teleport(FailBelow(game).Transform.Position);
        // Leaves room for a single frame, about 0.017 s at 60 a second, so a delayed call would
        // not pass.
        Assert.InRange(game.SecondsUntilSceneChange(1), 0, 0.02);
        Assert.Equal("LevelFail", game.Scene);
    }

    [Theory]
    [InlineData(2, 120f, 0f)]
    [InlineData(20, -90f, 200f)]
    [InlineData(12, 0f, -150f)]
    public void AVehicleThrownFarBeyondTheTrackStillFallsIntoTheFailVolume(int level, float sideways, float along)
    {
        using var game = LevelRun.Boot(level);
        var start = game.Vehicle().Transform.Position;
        game.Teleport(start + new Vector3(sideways, 2, along));
        // The sign keeps the throw going away from the track, and a zero offset gives no speed on
        // that axis: -90 and 200 give (-15, 6, 15).
        game.Vehicle().GetComponent<Platform.Physics.RigidBody>()!.Velocity = new Vector3(MathF.Sign(sideways) * 15, 6, MathF.Sign(along) * 15);
        Assert.True(game.RunUntil(() => game.Scene != "InGame", 8), $"still riding at {game.Vehicle().Transform.Position}");
        Assert.Equal("LevelFail", game.Scene);
    }

    [Fact]
    public void AFailWithinASecondOfTheFinishWinsAndTheFinishNeverLoads()
    {
        using var game = LevelRun.Boot(2);
        game.Teleport(Finish(game).Transform.Position);
        // Half of the finish's one-second delay, so its load is still pending when the vehicle
        // fails. The two seconds after the fail run past the moment it was due.
        game.Advance(0.5);
        game.Teleport(FailBelow(game).Transform.Position);
        game.Advance(2);
        Assert.Equal("LevelFail", game.Scene);
        Assert.Equal(0, Loads(game, "LevelComplete"));
    }

    [Fact]
    public void EnteringTheFinishTwiceLoadsTheResultOnce()
    {
        using var game = LevelRun.Boot(2);
        var finish = Finish(game).Transform.Position;
        int Pending() => game.Runtime.PendingTimedCalls.Count(c => c.Name == "LoadLevelCompleteScene");
        game.Teleport(finish);
        game.Frame();
        // What a single entry queues is measured, not assumed to be one call, so the later check
        // can ask for exactly twice as much.
        var once = Pending();
        Assert.True(once > 0);
        game.Advance(0.2);
        // The vehicle has to leave the volume before it can enter it again. Both waits add up to
        // 0.4 s, under the one-second delay, so the first entry's calls are still pending at the
        // second.
        game.Teleport(finish + new Vector3(0, 0, -10));
        game.Advance(0.2);
        game.Teleport(finish);
        game.Frame();
        Assert.Equal(2 * once, Pending());
        game.Advance(2);
        Assert.Equal("LevelComplete", game.Scene);
        Assert.Equal(1, Loads(game, "LevelComplete"));
    }

    [Theory]
    [InlineData("LevelCompleteCollider", 2.0, "LevelComplete")]
    [InlineData("LevelFailCollider", 0.5, "LevelFail")]
    public void TheNameSensorsEndTheLevelAfterTheirDelay(string sensor, double seconds, string scene)
    {
        using var game = LevelRun.Boot(3);
        // The volume carries no telling tag, so its name alone has to bring about the scene
        // change.
        LevelRun.Volume(sensor, "Untagged", game.Vehicle().Transform.Position);
        Assert.InRange(game.SecondsUntilSceneChange(3), seconds, seconds + 0.05);
        Assert.Equal(scene, game.Scene);
    }

    [Fact]
    public void ASensorTaggedButWronglyNamedDoesNothing()
    {
        using var game = LevelRun.Boot(3);
        LevelRun.Volume("finishPad", "Untagged", game.Vehicle().Transform.Position);
        // Longer than the 2 s of the slowest name sensor, so a late scene change would show too.
        game.Advance(3);
        Assert.Equal("InGame", game.Scene);
    }

    [Fact]
    public void ACoinVanishesWhenRiddenThroughAndPaysNothing()
    {
        using var game = LevelRun.Boot(1);
        var coins = game.TrackObjects().Where(o => o.Tag == PlayNames.Coin).ToArray();
        // Sets the vehicle's origin 0.8 below the coin, so that the coin meets its body.
        game.Teleport(coins[0].Transform.Position - new Vector3(0, 0.8f, 0));
        game.Advance(0.1);
        Assert.True(coins[0].IsDestroyed);
        Assert.All(coins.Skip(1), c => Assert.False(c.IsDestroyed));
        Assert.Equal(0, game.Store.GetInt("totalCoins"));
        Assert.Equal(0, GameManager._instance!.levelCoins);
    }

    [Fact]
    public void CoinsSpinAboutTheirOwnUpAxis()
    {
        using var game = LevelRun.Boot(1);
        var coin = game.TrackObjects().First(o => o.Tag == PlayNames.Coin);
        // The coin's look turns; its pickup box stays as it was placed, so its reach never changes.
        var look = coin.GetComponentInChildren<CoinsScript>()!.Transform;
        var (before, box) = (look.Rotation, coin.Transform.Rotation);
        game.Advance(0.5);
        Assert.Equal(box, coin.Transform.Rotation);
        // The turn since the first reading, in the look's own frame: this leaves out how the coin
        // was placed on the track.
        var turned = Quaternion.Inverse(before) * look.Rotation;
        Assert.Equal(0, Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, turned)), 3);
        // Heading of the turned Z axis: a quarter turn takes it to X, and Atan2(1, 0) is 90
        // degrees. In half a second that makes 180 degrees a second. The pattern always matches
        // and just names the vector.
        Assert.Equal(90, Vector3.Transform(Vector3.UnitZ, turned) is var f ? MathF.Atan2(f.X, f.Z) * 180 / MathF.PI : 0, 0);
    }

    [Fact]
    public void CameraVolumesLowerTheChaseCameraAndPutItBack()
    {
        using var game = LevelRun.Boot(5);
        var camera = game.Require(PlayNames.MainCamera).Transform;
        var start = camera.LocalPosition;
        LevelRun.Volume("tunnelIn", PlayNames.TriggerEnter, game.Vehicle().Transform.Position);
        game.Advance(1.1);
        Assert.Equal(0.8f, camera.LocalPosition.Y, 3);
        Assert.Equal(start.X, camera.LocalPosition.X, 3);
        LevelRun.Volume("tunnelOut", PlayNames.TriggerOver, game.Vehicle().Transform.Position + new Vector3(0, 0, 1));
        game.Advance(1.1);
        // Compared without tolerance: the camera must return to exactly where it began, or
        // repeated tunnels could shift it.
        Assert.Equal(start, camera.LocalPosition);
    }
}
