using VexloBike.Platform.Ads;
using VexloBike.Platform.Diagnostics;
using VexloBike.Testing;

namespace VexloBike.Soak;

/// <summary>
/// One long session of the game in the harness, played as a player taps through it: level after level,
/// in order as far as they are unlocked, home after a crash, and every ad or prompt that covers a control
/// closed. A session the driver cannot go on with (a screen it does not know) is started again on the same
/// data folder and counted; exceptions the game logs are counted, never hidden.
/// </summary>
sealed class SoakSession : IDisposable
{
    const int Tracks = 20;
    const double RideSeconds = 300;

    // Whatever can cover a control, and the control that closes it.
    static readonly string[] Closers = ["AdClose", "AdSkip", "CloseMe", "CloseMenuAd", "closeBtn", "CloseBtn", "RateClose", "ShareClose", "SettingsClose", "No"];

    readonly string dataDir;
    readonly IDisposable errors;
    GameHarness game;
    int level = 1;
    int failuresInARow;

    public SoakSession(string dataDir)
    {
        this.dataDir = dataDir;
        errors = Log.Listen(entry =>
        {
            if (entry.Level == LogLevel.Error && entry.Exception is not null) Interlocked.Increment(ref exceptions);
        });
        game = StartGame();
    }

    int exceptions;
    public int Exceptions => exceptions;
    public int Levels { get; private set; }
    public int Completed { get; private set; }
    public int Failed { get; private set; }
    public int Restarts { get; private set; }
    public int AdsShown { get; private set; }

    /// <summary>From the level screen (reached from wherever the session stands), one level ridden to its end.</summary>
    public void PlayOneLevel()
    {
        try
        {
            ToLevelScreen();
            PickLevel();
            Ride();
        }
        catch (HarnessException e) when (!e.Message.StartsWith("script failure", StringComparison.Ordinal))
        {
            Console.WriteLine($"soak: the driver lost its way ({e.Message}); starting the game again");
            Restarts++;
            game.Dispose();
            game = StartGame();
        }
        catch (HarnessException e)
        {
            // Already counted from the log; the game goes on as a player's would.
            Console.WriteLine($"soak: {e.Message.Split('\n')[1]}");
        }
    }

    GameHarness StartGame()
    {
        // The configuration the game ships with, as a fresh install reads it: ads, prompts and house ads on.
        var bundled = new Uri(Path.Combine(AppContext.BaseDirectory, "Content", "Config", "AdsetupXML.xml")).AbsoluteUri;
        var started = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, ConfigUrl = bundled, Record = false });
        started.Runtime.Services.Get<AdSimulator>().Showing += _ => AdsShown++;
        if (!started.RunUntil(() => started.Scene == "MenuScene", 30)) throw new InvalidOperationException("the menu never opened");
        return started;
    }

    void ToLevelScreen()
    {
        switch (game.Scene)
        {
            case "LevelSelection":
                return;
            case "LevelComplete":
                game.Advance(1.5);
                Tap(Levels % 10 == 0 ? "HomeBtn" : "nextBtn");
                break;
            case "LevelFail":
                game.Advance(1.5);
                Tap("HomeBtnClicked");
                break;
        }
        if (game.Scene == "MenuScene")
        {
            Settle();
            Tap("playBtn");
            Wait("CarSelection");
            Settle();
            Tap("selectBtn");
        }
        Wait("LevelSelection");
    }

    void PickLevel()
    {
        var unlocked = Math.Min(Tracks, game.Store.GetInt("isLevelUnlocked"));
        if (level > unlocked) level = 1;
        game.Advance(2.5);
        if (level <= 10 && game.IsActive("prevBtn")) { Tap("prevBtn"); game.Advance(0.7); }
        if (level > 10 && game.IsActive("nextBtn")) { Tap("nextBtn"); game.Advance(0.7); }
        Tap($"levelImages{level}");
        Wait("InGame");
        game.Advance(0.5);
    }

    void Ride()
    {
        game.Drive();
        var frames = (int)(RideSeconds / GameHarness.FrameSeconds);
        for (var i = 0; i < frames && game.Scene == "InGame"; i++)
        {
            if (Covered()) CloseWhatCovers();
            game.Frame();
        }
        Levels++;
        switch (game.Scene)
        {
            case "LevelComplete":
                Completed++;
                failuresInARow = 0;
                level = level % Tracks + 1;
                break;
            case "LevelFail":
                Failed++;
                // A track the autopilot keeps crashing on is left for the next one after three tries.
                if (++failuresInARow >= 3) { failuresInARow = 0; level = level % Tracks + 1; }
                break;
            default:
                throw new HarnessException($"level {level} was still being ridden after {RideSeconds} s");
        }
    }

    bool Covered() => game.Runtime.Services.Get<AdSimulator>().IsShowing || game.IsActive("internalAdPopup");

    /// <summary>Lets whatever popped up finish its entrance, then closes it.</summary>
    void Settle()
    {
        game.Advance(1.5);
        CloseWhatCovers();
    }

    void CloseWhatCovers()
    {
        for (var tries = 0; tries < 20; tries++)
        {
            var closer = Array.Find(Closers, game.IsActive);
            if (closer is null) return;
            try { game.Click(closer); }
            catch (HarnessException) { game.Advance(0.5); } // not closable yet (an ad's countdown)
            game.Advance(0.3);
        }
    }

    void Tap(string name)
    {
        for (var tries = 0; ; tries++)
        {
            try
            {
                game.Click(name);
                return;
            }
            catch (HarnessException e) when (tries < 10 && !e.Message.StartsWith("script failure", StringComparison.Ordinal))
            {
                CloseWhatCovers();
                game.Advance(0.5);
            }
        }
    }

    void Wait(string scene)
    {
        if (!game.RunUntil(() => game.Scene == scene, 15))
            throw new HarnessException($"waited for {scene} in {game.Scene}");
    }

    public void Dispose()
    {
        game.Dispose();
        errors.Dispose();
    }
}
