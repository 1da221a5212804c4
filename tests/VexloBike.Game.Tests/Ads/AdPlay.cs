using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Game.Tests.Level;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Ads;

/// <summary>Plays the game from the menu through the screens, as a player taps through them.</summary>
internal static class AdPlay
{
    public static AdScript Manager => AdScript._instance ?? throw new InvalidOperationException("no ad manager");

    /// <summary>The bundled configuration with the menu house ad off, then the given changes.</summary>
    public static string Document(params (string Path, string? Value)[] changes) =>
        TestDocuments.Config([("AdId_Details/MenuAdActive", "0"), .. changes]);

    /// <summary>Boots, then as <see cref="ToMenu"/>.</summary>
    public static GameHarness BootToMenu(HarnessOptions options) => ToMenu(GameHarness.Boot(options));

    /// <summary>Waits for the menu, answers the privacy notice and closes the menu house ad.</summary>
    public static GameHarness ToMenu(GameHarness game)
    {
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20), "the menu opens");
        game.Advance(1.3);
        if (game.IsActive("privacyPopup")) game.Click("CloseMe");
        if (game.IsActive("MenuAd")) game.Click("CloseMenuAd");
        return game;
    }

    // A screen reports its page on its first frame, one frame after its scene has taken over.

    /// <summary>From the menu to the chosen level: play, select the vehicle, pick the level.</summary>
    public static void StartLevelFromMenu(GameHarness game, int level)
    {
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Click("selectBtn");
        Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 1));
        // The ad rules are what matter here, not earning the unlock: open the level if it is not yet.
        if (game.Store.GetInt(GameEnums.isLevelUnlocked) < level) game.Store.SetInt(GameEnums.isLevelUnlocked, level);
        game.Advance(2.5);
        if (level <= 10 && game.IsActive("prevBtn")) { game.Click("prevBtn"); game.Advance(0.7); }
        game.Click($"levelImages{level}");
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        game.Frame();
    }

    /// <summary>Crashes out of the level onto the fail screen.</summary>
    public static void Crash(GameHarness game)
    {
        game.FallOff();
        Assert.True(game.RunUntil(() => game.Scene == "LevelFail", 1));
        game.Frame();
    }

    /// <summary>From the fail screen back into the level.</summary>
    public static void Retry(GameHarness game)
    {
        game.Click("RetryBtnClicked");
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        game.Frame();
    }

    public static void Finish(GameHarness game)
    {
        game.CrossTheFinish();
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 2.5));
        game.Frame();
    }

    /// <summary>Lets the interstitial on show run until it can be closed, then closes it.</summary>
    public static void CloseInterstitial(GameHarness game)
    {
        game.Advance(3.1);
        game.Click("AdClose");
    }

    /// <summary>Watches the rewarded video on show to its end and closes it.</summary>
    public static void WatchToEnd(GameHarness game)
    {
        game.Advance(5.1);
        game.Click("AdClose");
    }
}
