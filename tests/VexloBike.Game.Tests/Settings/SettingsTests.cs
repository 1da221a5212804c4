/*
 * Works the settings page as a player does: sliding it in and out, switching the sound, opening
 * the store links and stepping the touch controls. BootToMenu gives most tests a menu with the
 * first popup closed, and OpenSettings and CloseSettings wait out the slide, since the buttons
 * can't be clicked while the panel is away. The sound tests read AudioListener.Volume beside the
 * caption, because the state is shared by the menu and the pause dialog and both must agree with
 * it.
 */
using VexloBike.Game.Settings;
using VexloBike.Platform.Audio;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Settings;

public class SettingsTests
{
    static GameHarness BootToMenu()
    {
        var game = GameHarness.Boot(new HarnessOptions { Online = false });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1.5);
        // CloseMe closes the popup that a first start shows over the menu; the settings button is
        // used only after that.
        game.Click("CloseMe");
        return game;
    }

    [Fact]
    public void ThePanelSlidesDownAndBackUp()
    {
        using var game = BootToMenu();
        // The panel is off the screen at first, so the harness refuses the click by throwing.
        Assert.Throws<HarnessException>(() => game.Click("SoundBtn"));
        game.Click("SettingsOpen");
        game.Advance(0.4);
        Assert.Equal(0, game.Require("settingsPopUp").Transform.LocalPosition.Y, 3);
        game.Click("SettingsClose");
        game.Advance(0.4);
        Assert.Equal(1000, game.Require("settingsPopUp").Transform.LocalPosition.Y, 3);
        // Closing only moves the panel up to 1000 and leaves it active, so code that asks whether
        // the settings are open has to look at the position.
        Assert.True(game.IsActive("settingsPopUp"));
    }

    /// <summary>
    /// The value before the click decides: 1 turns the sound off and becomes 0, 0 turns it on and
    /// becomes 1. Any other value, such as 7, leaves both the volume and the value alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, "Sound Off", 0)]
    [InlineData(0, 1f, "Sound On", 1)]
    [InlineData(7, 0.5f, "Sound On", 7)]
    public void TheSoundButtonFollowsItsTable(int before, float volume, string caption, int after)
    {
        using var game = BootToMenu();
        // Half volume is neither on nor off, so it shows whether the click wrote the volume at
        // all.
        AudioListener.Volume = 0.5f;
        SettingsPage._instance!.soundValue = before;
        game.Click("SettingsOpen");
        game.Advance(0.4);
        game.Click("SoundBtn");
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(caption, game.Text("SoundBtn"));
        Assert.Equal(after, SettingsPage._instance.soundValue);
    }

    [Fact]
    public void OneSoundStateHoldsForTheRunAndBothCaptionsSayWhatThePlayerHears()
    {
        using var game = BootToMenu();
        OpenSettings(game);
        game.Click("SoundBtn");
        Assert.Equal((0f, "Sound Off"), (AudioListener.Volume, game.Text("SoundBtn")));
        CloseSettings(game);

        // The menu built again shows the sound as it is, and its button turns it back on.
        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        game.Click("BackClick");
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 2));
        game.Advance(1);
        Assert.Equal((0f, "Sound Off"), (AudioListener.Volume, game.Text("SoundBtn")));
        OpenSettings(game);
        game.Click("SoundBtn");
        Assert.Equal((1f, "Sound On"), (AudioListener.Volume, game.Text("SoundBtn")));
        // Switches the sound off once more, so that the pause dialog is met in the state that
        // differs from the default.
        game.Click("SoundBtn");
        CloseSettings(game);

        // The pause dialog shows the same state and switches it for the menu too.
        Ads.AdPlay.StartLevelFromMenu(game, 1);
        // SoundBtn now means the button in the pause dialog, which has the same name as the one on
        // the settings page.
        game.Click("Pause");
        Assert.Equal((0f, "Sound Off"), (AudioListener.Volume, game.Text("SoundBtn")));
        game.Click("SoundBtn");
        Assert.Equal((1f, "Sound On"), (AudioListener.Volume, game.Text("SoundBtn")));
        game.Click("Home");
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 2));
        game.Advance(1);
        // The menu is built once more here, and it must show the change made in the level.
        Assert.Equal((1f, "Sound On"), (AudioListener.Volume, game.Text("SoundBtn")));
    }

    static void OpenSettings(GameHarness game)
    {
        game.Click("SettingsOpen");
        // The slide is over within 0.4 seconds; clicking a button sooner could miss the moving
        // panel.
        game.Advance(0.4);
    }

    static void CloseSettings(GameHarness game)
    {
        game.Click("SettingsClose");
        game.Advance(0.4);
    }

    [Fact]
    public void TheStoreLinksOpenTheStudiosAndTheGamesPages()
    {
        using var game = BootToMenu();
        game.Click("SettingsOpen");
        game.Advance(0.4);
        game.Click("MoreGames");
        game.Click("RateClickedSettings");
        // The links are compared in the order of the clicks: the studio's page from MoreGames,
        // then the game's own page from the rate button.
        Assert.Equal(new[]
        {
            "https://play.google.com/store/apps/developer?id=Vexlo+Studio",
            "https://play.google.com/store/apps/details?id=com.vexlostudio.vexlobike",
        }, game.OpenedLinks);
    }

    [Fact]
    public void TheTouchControlsSettingStepsThroughAutoAlwaysAndNeverAndIsKeptForTheNextStart()
    {
        // The folder is new for this run, so the setting starts at Auto, and both starts below
        // share it.
        var data = Path.Combine(Path.GetTempPath(), "vexlo-touch-setting-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(new HarnessOptions { Online = false, DataDir = data }))
            {
                Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
                game.Advance(1.5);
                game.Click("CloseMe");
                OpenSettings(game);
                Assert.Equal("Touch controls: Auto", game.Text("OnScreenControlsBtn"));
                game.Click("OnScreenControlsBtn");
                Assert.Equal("Touch controls: Always", game.Text("OnScreenControlsBtn"));
                game.Click("OnScreenControlsBtn");
                Assert.Equal("Touch controls: Never", game.Text("OnScreenControlsBtn"));
                // The mode is stored as the number of its enum member, so reordering
                // OnScreenControlsMode would change what saved settings mean.
                Assert.Equal((int)OnScreenControlsMode.Never, game.Store.GetInt(OnScreenControls.Key));
            }
            using (var again = GameHarness.Boot(new HarnessOptions { Online = false, DataDir = data }))
            {
                Assert.True(again.RunUntil(() => again.Scene == "MenuScene", 10));
                again.Advance(1.5);
                OpenSettings(again);
                // The caption has to come from the stored mode, as nothing has been clicked on
                // this start.
                Assert.Equal("Touch controls: Never", again.Text("OnScreenControlsBtn"));
                // A step from Never goes round to Auto, which closes the cycle of three.
                again.Click("OnScreenControlsBtn");
                Assert.Equal("Touch controls: Auto", again.Text("OnScreenControlsBtn"));
            }
        }
        finally
        {
            // Runs after a failed assert too, so no test folder is left behind; the check covers a
            // failure before the folder was made.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
