using VexloBike.Game.Ads;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

/// <summary>A run brought to the main menu, ready for the ad manager's prompts and gift page to be opened.</summary>
internal static class PromptGame
{
    public const string GameLink = "https://play.google.com/store/apps/details?id=com.vexlostudio.vexlobike";

    /// <summary>Boots to the menu: online with the configuration when one is given, offline without.</summary>
    public static GameHarness BootToMenu(string? configXml = null, string? dataDir = null)
    {
        var game = GameHarness.Boot(new HarnessOptions { ConfigXml = configXml, Online = configXml is not null, DataDir = dataDir });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20), "the menu opens");
        game.Advance(1.5);
        if (game.IsActive("privacyPopup")) game.Click("CloseMe");
        if (game.IsActive("MenuAd")) game.Click("CloseMenuAd");
        return game;
    }

    public static AdScript AdManager => AdScript._instance ?? throw new InvalidOperationException("no ad manager");

    /// <summary>Opens one of the ad manager's panels as its opener does, and lets a frame run.</summary>
    public static void Open(GameHarness game, GameObject? panel)
    {
        Assert.NotNull(panel);
        panel.SetActive(true);
        game.Frame();
    }

    public static float Scale(GameHarness game, string name) => game.Require(name).Transform.LocalScale.X;
}
