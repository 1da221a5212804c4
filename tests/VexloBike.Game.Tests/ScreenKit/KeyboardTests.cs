/*
 * Plays the menus, popups and pause dialog through key, pad and back-key input, and checks where
 * the focus lands, what gets pressed and what closes. Menu boots to the menu and Open carries on
 * to a named screen, waiting out its animations. Tests that need a popup open it through Opened,
 * which proves it is showing and hands back the check to repeat after the key or click. The
 * exitAllowed flag decides whether the back key has an exit dialog to open, so tests about that
 * dialog must pass true.
 */
using System.Numerics;
using VexloBike.Game.Ads;
using VexloBike.Game.Tests.Ads;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.ScreenKit;

/// <summary>The menus played with the keyboard (and the gamepad) alone, as a player at a desk would.</summary>
public class KeyboardTests
{
    /// <summary>The shipped configuration with the menu house ad on: the back key would open the exit dialog.</summary>
    static readonly string ExitAllowed = TestDocuments.MenuAd(1);

    /// <summary>
    /// The flag switches two things together: the menu ad configuration and the network. Without it
    /// the configuration is null and the game is offline.
    /// </summary>
    static GameHarness Menu(bool exitAllowed = false) =>
        AdPlay.BootToMenu(new HarnessOptions { ConfigXml = exitAllowed ? ExitAllowed : null, Online = exitAllowed });

    /// <summary>A screen opened as a player gets there, with its animations done.</summary>
    static GameHarness Open(string screen, bool exitAllowed = false)
    {
        var game = Menu(exitAllowed);
        switch (screen)
        {
            case "menu":
                break;
            case "settings":
                game.Click("SettingsOpen");
                game.Advance(0.5);
                break;
            // Three screens share one path and leave it at different points: "vehicles" on
            // arrival, "vehicle2" after moving on one vehicle, "purchase" with the confirm dialog
            // up. The coins are stored before the screen opens, and 500 covers the second
            // vehicle's price of 200.
            case "vehicles" or "vehicle2" or "purchase":
                game.Store.SetInt("totalCoins", 500);
                game.Click("playBtn");
                Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
                game.Advance(0.5);
                if (screen == "vehicles") break;
                // The second vehicle is on sale, with every control of the screen.
                game.Click("nextBtn");
                game.Advance(1.05);
                if (screen == "vehicle2") break;
                game.Click("buyBtn");
                game.Advance(0.2);
                break;
            case "pause":
                AdPlay.StartLevelFromMenu(game, 1);
                game.Advance(1);
                game.TapKey(Key.Escape);
                game.Advance(1.2);
                Assert.True(game.IsActive("pausePopUp"));
                break;
            // A mistyped screen name in the test data fails here instead of quietly testing the
            // menu.
            default:
                throw new ArgumentException(screen);
        }
        return game;
    }

    /// <summary>
    /// Each row names a screen and the control that must hold the focus when it opens. The other
    /// controls are then focused one after another, each step starting from where the last one
    /// ended.
    /// </summary>
    [Theory]
    [InlineData("menu", "playBtn")]
    [InlineData("settings", "SoundBtn")]
    [InlineData("vehicles", "selectBtn")]
    [InlineData("vehicle2", "buyBtn")]     // a vehicle on sale: BUY stands where SELECT was
    [InlineData("purchase", "CancelBuy")]
    [InlineData("pause", "Resume")]
    public void TheFocusStartsOnTheMainControlAndTheArrowsReachEveryControlAClickReaches(string screen, string main)
    {
        using var game = Open(screen);
        Assert.Equal(main, game.Focused);
        // Also guards the loop below: an empty list of controls would otherwise pass without
        // testing anything.
        Assert.Contains(main, game.ClickableControls());
        var clickable = game.ClickableControls();
        foreach (var control in clickable)
        {
            game.FocusOn(control);
            Assert.Equal(control, game.Focused);
        }
    }

    /// <summary>
    /// Each row opens its screen afresh, so one control's effect cannot disturb the next.
    /// </summary>
    [Theory]
    [InlineData("menu", "playBtn")]
    [InlineData("menu", "rateBtn")]
    [InlineData("menu", "ShowFreeGiftPopUp")]
    [InlineData("menu", "SettingsOpen")]
    [InlineData("menu", "QuitClicked")]
    [InlineData("settings", "SoundBtn")]
    [InlineData("settings", "MoreGames")]
    [InlineData("settings", "RateClickedSettings")]
    [InlineData("settings", "OnScreenControlsBtn")]
    [InlineData("settings", "AntiAliasingBtn")]
    [InlineData("settings", "VSyncBtn")]
    [InlineData("settings", "FrameCapBtn")]
    [InlineData("settings", "QualityBtn")]
    [InlineData("settings", "AudioOpen")]
    [InlineData("settings", "SettingsClose")]
    [InlineData("vehicles", "selectBtn")]
    [InlineData("vehicles", "nextBtn")]
    [InlineData("vehicles", "BackClick")]
    [InlineData("vehicle2", "prevBtn")]
    [InlineData("vehicle2", "buyBtn")]
    [InlineData("vehicle2", "fbBtn")]
    [InlineData("vehicle2", "WatchVideoBtn")]
    [InlineData("purchase", "ConfirmBuy")]
    [InlineData("purchase", "CancelBuy")]
    [InlineData("pause", "Resume")]
    [InlineData("pause", "Close")]
    [InlineData("pause", "Restart")]
    [InlineData("pause", "LoadGame")]
    [InlineData("pause", "Home")]
    [InlineData("pause", "SoundBtn")]
    [InlineData("pause", "MoreGames")]
    [InlineData("pause", "ChangeController0")]
    [InlineData("pause", "ChangeController1")]
    [InlineData("pause", "ChangeController2")]
    public void EnterPressesTheFocusedControl(string screen, string control)
    {
        using var game = Open(screen);
        game.PressWithKeyboard(control);
        // The last recorded press must be this control, which shows that Enter did not land on a
        // neighbour.
        Assert.Equal(control, game.Pressed[^1]);
        game.Advance(0.2);
        // Controls with a case here are also checked for their effect; the others rest on the
        // recorded press alone.
        switch (control)
        {
            case "playBtn": Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5)); break;
            case "QuitClicked": Assert.True(game.QuitRequested); break;
            case "ShowFreeGiftPopUp": Assert.True(game.IsActive("freeGiftPopUp")); break;
            case "selectBtn": Assert.Equal("LevelSelection", game.Scene); break;
            case "Resume": Assert.False(game.IsActive("pausePopUp")); break;
            case "buyBtn": Assert.True(game.IsActive("confirmPopUp")); break;
            // The 500 coins stored by Open less the price of 200 leave 300.
            case "ConfirmBuy": Assert.Equal(300, game.Store.GetInt("totalCoins")); break;
        }
    }

    [Fact]
    public void TheGamepadsDpadMovesTheFocusAPressesAndBCloses()
    {
        using var game = Open("menu");
        game.TapPad(PadButton.DPadDown);
        Assert.Equal("rateBtn", game.Focused);
        game.TapPad(PadButton.South);
        game.Advance(0.6);
        Assert.True(game.IsActive("ratePopup"));
        Assert.Equal("RateClose", game.Focused);
        game.TapPad(PadButton.DPadLeft);
        // Only the prefix is checked, so any of the stars may take the focus.
        Assert.StartsWith("StarClicked", game.Focused);
        game.TapPad(PadButton.East);
        game.Advance(1);
        Assert.False(game.IsActive("ratePopup"));
        // Back on the menu, the focus is where it was.
        Assert.Equal("rateBtn", game.Focused);
    }

    /// <summary>
    /// Enter pressed by reflex must not rate or share. The test presses it without moving the
    /// focus, then looks for links, shares and stored flags.
    /// </summary>
    [Theory]
    [InlineData("rate", "RateClose")]
    [InlineData("share", "ShareClose")]
    public void APromptOpensWithTheFocusOnTheControlThatAsksNothingSoEnterOnlyClosesIt(string prompt, string close)
    {
        using var game = Open("menu", exitAllowed: true);
        var ads = AdScript._instance!;
        if (prompt == "rate") ads.ShowRatePopup();
        else ads.ShowSharePopup();
        game.Advance(1.2);
        Assert.Equal(close, game.Focused);
        game.TapKey(Key.Enter);
        game.Advance(1);
        // The prompt's name builds the popup's: "rate" gives "ratePopup".
        Assert.False(game.IsActive(prompt + "Popup"));
        Assert.Empty(game.OpenedLinks);
        Assert.Empty(game.Shares);
        // Both flags must still be 0: closing a prompt does not count as having rated or shared.
        Assert.Equal((0, 0), (game.Store.GetInt("ratedone"), game.Store.GetInt("sharedone")));
    }

    /// <summary>
    /// The exit dialog is allowed here on purpose: an Esc that reached the back key as well as the
    /// popup would open it and fail the test.
    /// </summary>
    [Theory]
    [InlineData("gift")]
    [InlineData("settings")]
    [InlineData("audio")]
    [InlineData("rate")]
    [InlineData("share")]
    [InlineData("moreGames")]
    [InlineData("menuAd")]
    [InlineData("purchase")]
    public void EscClosesTheOpenPopupWithoutOpeningTheExitDialog(string popup)
    {
        using var game = Open(popup == "purchase" ? "vehicles" : "menu", exitAllowed: true);
        var ads = AdScript._instance!;
        // The chosen arm opens its popup at once, and what it returns is only the check, called
        // again after Esc.
        Func<bool> open = popup switch
        {
            "gift" => Opened(game, () => ads.ShowFreeGiftPopUp(), () => game.IsActive("freeGiftPopUp")),
            "settings" => Opened(game, () => game.Click("SettingsOpen"), () => SettingsShown(game)),
            "audio" => Opened(game, () => { game.Click("SettingsOpen"); game.Advance(0.5); game.Click("AudioOpen"); }, () => game.IsActive("audioPopUp")),
            "rate" => Opened(game, () => ads.ShowRatePopup(), () => game.IsActive("ratePopup")),
            "share" => Opened(game, () => ads.ShowSharePopup(), () => game.IsActive("sharePopup")),
            "moreGames" => Opened(game, () => ads.moreGamesPopup!.SetActive(true), () => game.IsActive("moreGamesPopup")),
            "menuAd" => Opened(game, () => ads.ShowMenuAd(), () => game.IsActive("MenuAd")),
            _ => Opened(game, () => { game.Store.SetInt("totalCoins", 500); game.Click("nextBtn"); game.Advance(1.05); game.Click("buyBtn"); }, () => game.IsActive("confirmPopUp")),
        };
        game.TapKey(Key.Escape);
        game.Advance(1);
        Assert.False(open());
        Assert.False(game.IsActive("exitPopUp"));
        // Closing the popup must leave the game's time running at normal speed.
        Assert.Equal(1f, GameTime.TimeScale);
        if (popup == "purchase") Assert.Equal(500, game.Store.GetInt("totalCoins"));

        // With nothing open, Esc is the back key again.
        if (popup == "audio") game.TapKey(Key.Escape);
        // The audio popup was opened from the settings, so that case has just spent one more Esc
        // on the settings beneath it. The wait lets them close before the Esc that must reach the
        // menu.
        game.Advance(0.5);
        game.TapKey(Key.Escape);
        Assert.True(game.IsActive("exitPopUp"));
    }

    /// <summary>
    /// The settings are judged by position, not by an active flag: the panel counts as shown while
    /// its local Y is below 500.
    /// </summary>
    static bool SettingsShown(GameHarness game) => game.Require("settingsPopUp").Transform.LocalPosition.Y < 500;

    /// <summary>
    /// Opens a popup, waits 0.6 seconds and insists that it shows. Without that, a later check that
    /// it has closed would also pass for a popup that never opened.
    /// </summary>
    static Func<bool> Opened(GameHarness game, Action open, Func<bool> isOpen)
    {
        open();
        game.Advance(0.6);
        Assert.True(isOpen());
        return isOpen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EscWithNothingOpenIsTheBackKeyOnTheMenuAndItsDialogStaysOnEsc(bool exitAllowed)
    {
        using var game = Open("menu", exitAllowed);
        game.TapKey(Key.Escape);
        game.Frame();
        Assert.Equal(exitAllowed, game.IsActive("exitPopUp"));
        // With the exit dialog off there is nothing further to close, so that row ends here.
        if (!exitAllowed) return;
        Assert.Equal("No", game.Focused);
        game.TapKey(Key.Escape);
        game.Frame();
        Assert.False(game.IsActive("exitPopUp"));
        Assert.False(game.QuitRequested);
        // Closing the dialog gives the focus back to the menu's main control.
        Assert.Equal("playBtn", game.Focused);
    }

    /// <summary>
    /// Each row tests a single arrow step: the focus is put on the first control, one key is
    /// tapped, and the second must have it.
    /// </summary>
    [Theory]
    [InlineData("No", Key.Right, "Yes")]            // KEEP RIDING to QUIT, not onto the picture above them
    [InlineData("Yes", Key.Left, "No")]
    [InlineData("No", Key.Down, "RateUs")]
    [InlineData("Yes", Key.Down, "MoreGamesLink")]
    [InlineData("RateUs", Key.Right, "MoreGamesLink")]
    [InlineData("MoreGamesLink", Key.Up, "Yes")]
    [InlineData("No", Key.Up, "ExitGameLink")]      // the picture is reached going up
    public void TheExitDialogsArrowsMoveAlongItsRowsOfButtons(string from, Key key, string to)
    {
        using var game = Open("menu", exitAllowed: true);
        game.TapKey(Key.Escape);
        game.Frame();
        Assert.True(game.IsActive("exitPopUp"));
        game.FocusOn(from);
        game.TapKey(key);
        Assert.Equal(to, game.Focused);
        // Moving the focus onto a link must not open it.
        Assert.Empty(game.OpenedLinks);
    }

    /// <summary>
    /// Esc and the back key part ways in a level: Esc toggles the pause dialog, while the back key
    /// opens the exit dialog.
    /// </summary>
    [Fact]
    public void EscInALevelPausesAndAgainResumesWhereTheBackKeyOpensTheExitDialog()
    {
        using var game = Menu(exitAllowed: true);
        AdPlay.StartLevelFromMenu(game, 1);
        game.Advance(1);
        game.TapKey(Key.Escape);
        Assert.True(game.IsActive("pausePopUp"));
        Assert.False(game.IsActive("exitPopUp"));
        game.Advance(1.2);
        // The pause popup is active straight after Esc, but time is checked as stopped only after
        // 1.2 seconds.
        Assert.Equal(0f, GameTime.TimeScale);
        game.TapKey(Key.Escape);
        Assert.False(game.IsActive("pausePopUp"));
        Assert.Equal(1f, GameTime.TimeScale);

        // The device's back key is what it always was.
        game.PressBack();
        Assert.True(game.IsActive("exitPopUp"));
    }

    /// <summary>
    /// The first Esc closes only the exit dialog that the back key opened; it takes a second one to
    /// leave the failed screen for the menu.
    /// </summary>
    [Fact]
    public void EscOnTheLevelFailedScreenGoesHomeWhereTheBackKeyStillOpensTheExitDialog()
    {
        using var game = Menu(exitAllowed: true);
        AdPlay.StartLevelFromMenu(game, 1);
        AdPlay.Crash(game);
        Assert.Equal("RetryBtnClicked", game.Focused);
        game.PressBack();
        Assert.True(game.IsActive("exitPopUp"));
        game.TapKey(Key.Escape);
        Assert.False(game.IsActive("exitPopUp"));

        game.TapKey(Key.Escape);
        game.Frame();
        Assert.Equal("MenuScene", game.Scene);
        Assert.False(game.IsActive("exitPopUp"));
        Assert.False(game.QuitRequested);
    }

    /// <summary>
    /// The last value says whether a click on the dim layer closes the popup. The button behind
    /// must stay unpressed either way.
    /// </summary>
    [Theory]
    [InlineData("settings", "ShowFreeGiftPopUp", true)]
    [InlineData("gift", "SettingsOpen", true)]
    [InlineData("exit", "SettingsOpen", true)]
    [InlineData("purchase", "BackClick", true)]
    [InlineData("pause", "ChangeCamera", true)]
    [InlineData("privacy", "SettingsOpen", false)]   // accept or quit: no close control
    public void APopupsDimLayerStopsAClickOnTheButtonBehindItAndClosesThePopup(string popup, string behind, bool closes)
    {
        // The privacy case boots directly and stops at the menu with the notice still up. The
        // pause case arrives with its popup already open, so its check below needs no opening
        // step.
        using var game = popup switch
        {
            "privacy" => GameHarness.Boot(new HarnessOptions { Online = false }),
            "purchase" => Open("vehicles"),
            "pause" => Open("pause"),
            _ => Open("menu", exitAllowed: popup == "exit"),
        };
        if (popup == "privacy") Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20));
        game.Advance(1.3);
        // The click is aimed at a point on the canvas, not at a named control, so whatever lies on
        // top there receives it.
        var target = game.Require(behind).GetComponent<Platform.UI.Widget>()!.CanvasCentre;
        var open = popup switch
        {
            "settings" => Opened(game, () => game.Click("SettingsOpen"), () => SettingsShown(game)),
            "gift" => Opened(game, () => game.Click("ShowFreeGiftPopUp"), () => game.IsActive("freeGiftPopUp")),
            "exit" => Opened(game, () => game.TapKey(Key.Escape), () => game.IsActive("exitPopUp")),
            "purchase" => Opened(game, () => { game.Store.SetInt("totalCoins", 500); game.Click("nextBtn"); game.Advance(1.05); game.Click("buyBtn"); }, () => game.IsActive("confirmPopUp")),
            "pause" => () => game.IsActive("pausePopUp"),
            _ => () => game.IsActive("privacyPopup"),
        };
        Assert.True(open());
        // Opening the popup may itself press buttons, so only presses after this count are
        // examined.
        var pressedBefore = game.Pressed.Count;

        game.ClickAt(target);
        game.Advance(1);
        Assert.DoesNotContain(behind, game.Pressed.Skip(pressedBefore));
        Assert.Equal(!closes, open());
        // Dismissing the confirm dialog this way must not buy the vehicle.
        if (popup == "purchase") Assert.Equal(500, game.Store.GetInt("totalCoins"));
    }

    [Fact]
    public void TheMenusQuitLeavesTheGameWithItsRemindersWithoutTheNetwork()
    {
        using var game = Open("menu");
        // Taken just before quitting, as the moment the reminders are measured from.
        var quitAt = game.WallClock.UtcNow;
        game.PressWithKeyboard("QuitClicked");
        Assert.True(game.QuitRequested);
        // Four reminders must be pending, in this order, 3, 12, 24 and 48 hours after quitting.
        // Rounding to a tenth of an hour, six minutes, absorbs the little time the key presses
        // take.
        Assert.Equal([3.0, 12, 24, 48], game.Notifications.Pending.Select(n => Math.Round((n.DueUtc - quitAt).TotalHours, 1)));
    }
}
