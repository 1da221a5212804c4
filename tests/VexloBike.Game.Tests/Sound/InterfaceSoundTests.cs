/*
 * Checks which named sounds are playing just after a player's action on the menu, the vehicle and
 * level screens, the purchase and the result screen. HeardAfter does the action and reads the
 * names from the running mixer, so the tests compare names more than they measure samples. Screens
 * need time to settle between actions, which is why the tests advance the clock before the next
 * press.
 */
using VexloBike.Game.Progress;
using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Audio;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Sound;

/// <summary>The interface's sounds as a player taps through the screens.</summary>
public class InterfaceSoundTests
{
    /// <summary>What sounds in the moment after an action (short sounds included).</summary>
    static IReadOnlyList<string> HeardAfter(GameHarness game, Action act)
    {
        game.Listen(0.1);
        act();
        // Kept to 0.03 seconds because PlayingNames tells only what is sounding now; after a
        // longer wait a short click could have ended.
        game.Listen(0.03);
        return game.Sound.PlayingNames();
    }

    static GameHarness Menu() => BootToMenu(new HarnessOptions { Online = false });

    [Fact]
    public void Buttons_click_popups_whoosh_and_a_locked_level_buzzes()
    {
        using var game = Menu();
        Assert.Contains(SoundNames.Popup, HeardAfter(game, () => game.Click("SettingsOpen")));
        game.Advance(0.4);
        Assert.Contains(SoundNames.Click, HeardAfter(game, () => game.Click("SettingsClose")));
        game.Advance(0.4);

        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Click("selectBtn");
        Assert.True(game.RunUntil(() => game.Scene == "LevelSelection", 2));
        game.Advance(2);
        Assert.Contains(SoundNames.Locked, HeardAfter(game, () => game.Tap("levelImages5")));
        Assert.Equal("LevelSelection", game.Scene);
        // Lets the buzz of the locked level run out, or it would still be listed after the next
        // press and fail the check below.
        game.Listen(0.5);
        Assert.DoesNotContain(SoundNames.Locked, HeardAfter(game, () => game.Click("levelImages1")));
    }

    [Theory]
    [InlineData(100000, SoundNames.Purchase)]
    [InlineData(0, SoundNames.Locked)]
    public void Buying_a_vehicle_rings_up_the_purchase_and_one_that_costs_too_much_buzzes(int coins, string heard)
    {
        using var game = Menu();
        // Set before the vehicle screen opens, so that it starts with this wallet.
        game.Store.SetInt(GameEnums.totalCoins, coins);
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Click("nextBtn");
        game.Advance(1.2);

        var sounds = HeardAfter(game, () =>
        {
            game.Click("buyBtn");
            // A wallet that covers the price asks first; the purchase rings up on yes.
            if (game.IsActive("confirmPopUp")) game.Click("ConfirmBuy");
        });
        Assert.Contains(heard, sounds);
        // The press itself clicks in both cases, whether the purchase goes through or is refused.
        Assert.Contains(SoundNames.Click, sounds);
    }

    [Fact]
    public void The_result_screen_ticks_the_reward_into_the_wallet_over_the_finish_fanfare()
    {
        using var game = LevelRun.Boot(1);
        game.CrossTheFinish();
        var finish = game.ListenUntil(() => game.Scene == "LevelComplete", 3);
        Assert.Contains(SoundNames.Finish, game.Sound.PlayingNames());
        game.Listen(0.1);
        Assert.Contains(SoundNames.CoinTick, game.Sound.PlayingNames());
        // The fanfare must leave headroom below full scale, which is 1.
        Assert.True(finish.Peak < 0.9f);
    }
}
