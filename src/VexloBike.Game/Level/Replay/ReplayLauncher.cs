using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Loading;
using VexloBike.Game.Progress;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.Replay;

/// <summary>
/// "Watch replay" on the result panel and the level screen: plays the track's best run through the loading
/// screen, and afterwards goes back to the screen it was opened from, as it was.
/// </summary>
public sealed class ReplayLauncher : Component
{
    /// <summary>The button's caption.</summary>
    public const string Caption = "Watch replay";

    /// <summary>The button that opens the replay; hidden while the track has no best run.</summary>
    public GameObject? watchButton;

    /// <summary>The scene to come back to.</summary>
    public string returnScene = SceneCatalogue.LevelSelection;

    /// <summary>Says whose best run the button plays (the level screen's), if set.</summary>
    public Platform.UI.Text? trackText;

    /// <summary>Plays the track whose best run was set last (the level screen's) rather than the track just ridden.</summary>
    public bool latestBest;

    int level;

    /// <summary>A replay has just ended: the screen it went back to gives the focus back to this button.</summary>
    static bool backFromReplay;

    protected override void Start()
    {
        level = latestBest ? LatestBest() : SelectionContext.lvlNumber;
        // The game showing itself (attract mode) rides on by itself: it offers no replay.
        watchButton?.SetActive(HasReplay(level) && GameObject.Find(Pilot.AttractMode.ObjectName) is null);
        if (trackText is not null) trackText.Value = $"best run of track {level}";
        if (backFromReplay)
        {
            backFromReplay = false;
            FocusWatchButton();
        }
    }

    /// <summary>The screen's focus starts on the button, as it was when the player pressed it.</summary>
    void FocusWatchButton()
    {
        if (watchButton?.GetComponent<Platform.UI.Button>() is not { } button) return;
        for (var t = watchButton.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Platform.UI.FocusScope>() is { } scope)
            {
                scope.MainControl = button;
                return;
            }
    }

    /// <summary>The track whose ghost was written last, 0 with none.</summary>
    static int LatestBest()
    {
        if (DataDir is not { } dir || !Directory.Exists(GhostFile.FolderIn(dir))) return 0;
        var (latest, when) = (0, DateTime.MinValue);
        foreach (var file in Directory.EnumerateFiles(GhostFile.FolderIn(dir), "track*.ghost"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(name.AsSpan(5), out var n) || n < 1) continue;
            var written = File.GetLastWriteTimeUtc(file);
            if (written > when) (latest, when) = (n, written);
        }
        return latest;
    }

    /// <summary>Whether the track has a best run to watch: a ghost file that reads whole.</summary>
    public static bool HasReplay(int level) =>
        DataDir is { } dir && level >= 1 && GhostFile.Load(dir, level) is not null;

    /// <summary>Plays the best run the button offers.</summary>
    public void WatchReplay() => Watch(level, returnScene);

    /// <summary>Plays the track's best run and comes back to <paramref name="returnScene"/>; false when there is none to play.</summary>
    public static bool Watch(int level, string returnScene)
    {
        if (DataDir is not { } dir || GhostFile.Load(dir, level) is not { } run) return false;
        ReplayRequest.Current = new ReplayRequest(run, returnScene, SelectionContext.lvlNumber, SelectionContext.carIndex, SelectionContext.cameFromMenu, TimeTrialRun.LastRun);
        // The level scene plays the chosen level and vehicle only when told they were chosen.
        SelectionContext.cameFromMenu = true;
        SelectionContext.lvlNumber = level;
        SelectionContext.carIndex = run.VehicleIndex;
        LoadGameScript.levelName = SceneCatalogue.InGame;
        SceneLoader.Load(SceneCatalogue.Loading);
        return true;
    }

    /// <summary>The replay is over: the choices as they were, and back to the screen that opened it.</summary>
    public static void Return()
    {
        if (ReplayRequest.Current is not { } request) return;
        ReplayRequest.Current = null;
        SelectionContext.lvlNumber = request.ChosenLevel;
        SelectionContext.carIndex = request.ChosenVehicle;
        SelectionContext.cameFromMenu = request.CameFromMenu;
        TimeTrialRun.LastRun = request.LastRun;
        RunStunts.Restore(request.Stunts);
        ReplayRequest.ResultShownAgain = request.ReturnScene == SceneCatalogue.LevelComplete;
        backFromReplay = true;
        GameTime.TimeScale = 1f;
        SceneLoader.Load(request.ReturnScene);
    }

    static string? DataDir => GameRuntime.Current?.Services.Find<AppInfo>()?.PersistentDataPath;
}
