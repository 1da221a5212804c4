using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Ads.HouseAds;

/// <summary>A run that has read the given configuration and reached the menu, the privacy notice accepted before.</summary>
internal static class PromotionRun
{
    public const string Server = "https://config.harness.test/";

    public static GameHarness ToMenu(string? configXml = null, Random? draws = null, Action<GameRuntime>? setup = null,
        IReadOnlyDictionary<string, byte[]>? served = null, bool online = true)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = configXml ?? TestDocuments.MenuAd(0),
            Served = served,
            Online = online,
            Setup = runtime =>
            {
                runtime.Services.Get<KeyValueStore>().SetInt("firstTime", 1);
                if (draws is not null) runtime.Services.Set(draws);
                setup?.Invoke(runtime);
            },
        });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20), "the menu opens");
        return game;
    }

    /// <summary>Opens one of the ad manager's panels as the ad manager does.</summary>
    public static void Open(GameHarness game, GameObject? panel)
    {
        Assert.NotNull(panel);
        panel.SetActive(true);
        game.Frame();
    }

    public static IEnumerable<AnalyticsEvent> Reports(GameHarness game, string status, string name) =>
        game.AnalyticsEvents.Where(e => e.Kind == "progression:" + status && e.Names[0] == name);
}

/// <summary>Random draws fixed by the test: always the same number, and the range asked for is kept.</summary>
internal sealed class FixedDraw(int value) : Random
{
    public int? AskedMax { get; private set; }

    public override int Next(int minValue, int maxValue)
    {
        AskedMax = maxValue;
        return value;
    }

    public override int Next(int maxValue) => Next(0, maxValue);
}
