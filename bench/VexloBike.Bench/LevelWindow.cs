using VexloBike.Game.Level.Pilot;
using VexloBike.Game;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Testing;

namespace VexloBike.Bench;

/// <summary>A run of the game set to ride a track with the autopilot, as the window benchmarks play it.</summary>
public static class LevelWindow
{
    /// <summary>The graphics quality the window benchmarks draw at (<c>--quality</c>); the game's own setting where unset.</summary>
    public static GraphicsQuality? Quality { get; set; }

    public static GameRuntime Start(int track, string dataDir)
    {
        GameStatics.Reset();
        var runtime = new GameRuntime();
        GameSetup.Install(runtime, new GameStartOptions { DataDir = dataDir, Online = false, Quality = Quality });
        SelectionContext.cameFromMenu = true;
        SelectionContext.lvlNumber = track;
        SelectionContext.levelName = "InGame";
        runtime.Scenes.LoadNow("InGame");
        Autopilot.TakeOver();
        return runtime;
    }

    /// <summary>Starts the level again once a ride has ended; true when it did.</summary>
    public static bool KeepRiding(GameRuntime runtime)
    {
        if (runtime.Scenes.Active.Name == "InGame") return false;
        runtime.Scenes.LoadNow("InGame");
        Autopilot.TakeOver();
        return true;
    }

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
