using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level;

/// <summary>The level scene opened straight from a chosen level and vehicle, as the level screen leaves them.</summary>
public static class LevelRun
{
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "Content");

    public static IReadOnlyList<TrackData> Tracks { get; } = TrackCatalogue.LoadAll(ContentDir);

    /// <summary>Opens the level scene and runs its first frame, in which the level manager sets the level up.</summary>
    public static GameHarness Boot(int level, int carIndex = 0, bool cameFromMenu = true, string? dataDir = null)
    {
        var game = Open(level, carIndex, cameFromMenu, dataDir);
        game.Frame();
        return game;
    }

    public static GameHarness Open(int level, int carIndex = 0, bool cameFromMenu = true, string? dataDir = null) => GameHarness.Boot(new HarnessOptions
    {
        StartScene = "InGame",
        DataDir = dataDir,
        Setup = _ =>
        {
            SelectionContext.cameFromMenu = cameFromMenu;
            SelectionContext.lvlNumber = level;
            SelectionContext.carIndex = carIndex;
        },
    });

    /// <summary>The first level whose track has a piece of that kind.</summary>
    public static int FirstLevelWith(PieceKind kind) => Tracks.First(t => t.Pieces.Any(p => p.Kind == kind)).Number;

    public static GameObject Vehicle(this GameHarness game) => GameManager._instance!.MyPlayer!;

    public static GameObject Track(this GameHarness game) => game.Require($"myLevels{GameManager._instance!.curretnLevelNumber}");

    /// <summary>Every live object of the level being played.</summary>
    public static GameObject[] TrackObjects(this GameHarness game) => game.Track().SelfAndDescendants(includeInactive: false).ToArray();

    /// <summary>Puts the vehicle somewhere at once, at rest; it meets what is there at the next physics step.</summary>
    public static void Teleport(this GameHarness game, Vector3 position)
    {
        var vehicle = game.Vehicle();
        vehicle.Transform.Position = position;
        var body = vehicle.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Drops the vehicle into the fail volume under the track: the level fails at once.</summary>
    public static void FallOff(this GameHarness game) =>
        game.Teleport(game.TrackObjects().First(o => o.Name == "failBelow").Transform.Position);

    /// <summary>Puts the vehicle on the finish line: the level completes a second later.</summary>
    public static void CrossTheFinish(this GameHarness game) =>
        game.Teleport(game.TrackObjects().First(o => o.Tag == PlayNames.LevelComplete || o.Name == PlayNames.LevelCompleteCollider).Transform.Position);

    /// <summary>A trigger volume of the test's own around a point (a sensor the tracks name, a tagged volume).</summary>
    public static GameObject Volume(string name, string tag, Vector3 at, float size = 4f)
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(size) });
        return obj;
    }

    /// <summary>Game frames until the scene changes; returns the real seconds it took.</summary>
    public static double SecondsUntilSceneChange(this GameHarness game, double maxSeconds)
    {
        var scene = game.Scene;
        var frames = 0;
        Assert.True(game.RunUntil(() => { frames++; return game.Scene != scene; }, maxSeconds), $"still in {scene} after {maxSeconds} s");
        return (frames - 1) * GameHarness.FrameSeconds;
    }
}
