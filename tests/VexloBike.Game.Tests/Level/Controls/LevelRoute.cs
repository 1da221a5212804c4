using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

/// <summary>How a player gets into a level.</summary>
public enum LevelRoute
{
    /// <summary>The level scene opened with the level and vehicle already chosen.</summary>
    Direct,

    /// <summary>The whole way a player goes: start, menu, vehicle screen, level screen, loading screen.</summary>
    Menus,
}

internal static class LevelRoutes
{
    /// <summary>The level being played on that vehicle, reached by the route; every level and vehicle is open.</summary>
    public static GameHarness Open(LevelRoute route, int level, int carIndex) => route switch
    {
        LevelRoute.Direct => LevelRun.Boot(level, carIndex),
        _ => ThroughTheMenus(level, carIndex),
    };

    static GameHarness ThroughTheMenus(int level, int carIndex)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            Online = false,
            Setup = runtime =>
            {
                var store = runtime.Services.Get<KeyValueStore>();
                store.SetInt("firstTime", 1);
                store.SetInt("isLevelUnlocked", 20);
                store.SetString("vehicleBouht", "1111111111");
            },
        });
        try
        {
            Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10), "the menu never opened");
            game.Advance(1);
            game.Click("playBtn");
            Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5), "the vehicle screen never opened");
            game.Advance(0.2);
            for (var i = 0; i < carIndex; i++)
            {
                game.Click("nextBtn");
                game.Advance(1.05);
            }
            game.Click("selectBtn");
            Assert.Equal("LevelSelection", game.Scene);
            game.Advance(2.5);
            // With every level open the screen shows its second page.
            if (level <= 10)
            {
                game.Click("prevBtn");
                game.Advance(0.7);
            }
            game.Click($"levelImages{level}");
            Assert.True(game.RunUntil(() => game.Scene == "InGame", 5), "the level never opened");
            // Its first frame, in which the level manager sets the level up.
            game.Frame();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
