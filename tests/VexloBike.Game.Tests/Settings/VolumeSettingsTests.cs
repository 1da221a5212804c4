/*
 * Checks the audio settings panel through a running game: what can be clicked, what its sliders
 * and mute switch change, what the next start remembers, and what can then be heard.
 * BootToAudioPanel brings an offline game to the open panel, and DragTo sets a slider as a pointer
 * would. Results are read from the captions, the sound service, the key-value store and recorded
 * output, so a change has to pass through the whole chain.
 */
using System.Numerics;
using VexloBike.Game.Settings;
using VexloBike.Game.Sound;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Settings;

public class VolumeSettingsTests
{
    /// <summary>
    /// The steps depend on each other: the menu must be up and its first panel closed before the
    /// settings, and then the audio panel, can be clicked. Pass a dataDir to keep the store where a
    /// later boot can read it; the caller disposes the game.
    /// </summary>
    static GameHarness BootToAudioPanel(string? dataDir = null)
    {
        var game = GameHarness.Boot(new HarnessOptions { Online = false, DataDir = dataDir });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1.5);
        game.Click("CloseMe");
        game.Click("SettingsOpen");
        game.Advance(0.4);
        game.Click(nameof(VolumeSettings.AudioOpen));
        return game;
    }

    static void DragTo(GameHarness game, string slider, float share)
    {
        var widget = game.Require(slider).GetComponent<Slider>()!;
        var from = widget.CanvasCentre;
        // The share counts from the left edge, which is the centre less half the width. With a
        // centre at 50 and a width of 200, share 0 ends at -50, 0.5 at 50 and 1 at 150.
        var to = new Vector2(from.X - widget.CanvasSize.X / 2 + share * widget.CanvasSize.X, from.Y);
        game.Drag(from, to, 0.3);
    }

    [Fact]
    public void The_audio_panel_covers_every_control_of_the_settings_panel_and_a_click_reaches_only_its_own()
    {
        using var game = BootToAudioPanel();
        game.Advance(0.5);
        // Ordinal order puts capitals before small letters, hence the two buttons ahead of the
        // sliders.
        Assert.Equal(["AudioClose", "MuteUnfocusedBtn", "effectsVolumeSlider", "musicVolumeSlider"], game.ClickableControls().Order(StringComparer.Ordinal));

        // Nothing of the panel under it sticks out beside it: no second close control, no ghost button.
        var card = game.Require("audioCard").GetComponent<Widget>()!;
        var audio = game.Require("audioPopUp").GetComponentsInChildren<Button>(includeInactive: true);
        // The audio panel's own buttons are taken out first, inactive ones included, so only the
        // controls underneath must have both opposite corners inside the card.
        foreach (var control in game.Require("settingsPopUp").GetComponentsInChildren<Button>().Except(audio))
        {
            var (centre, half) = (control.CanvasCentre, control.CanvasSize / 2);
            Assert.True(card.Contains(centre - half) && card.Contains(centre + half), $"'{control.GameObject.Name}' shows beside the audio panel");
        }
    }

    [Fact]
    public void The_volumes_and_the_background_mute_start_at_their_defaults_and_are_kept_for_the_next_start()
    {
        var data = Path.Combine(Path.GetTempPath(), "vb-volumes-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = BootToAudioPanel(data))
            {
                Assert.Equal("70", game.Text("musicVolumeText"));
                Assert.Equal("100", game.Text("effectsVolumeText"));
                Assert.Equal(VolumeSettings.MuteOnCaption, game.Text(nameof(VolumeSettings.MuteUnfocusedBtn)));
                Assert.True(game.Sound.MuteWhenUnfocused);

                DragTo(game, "musicVolumeSlider", 0f);
                DragTo(game, "effectsVolumeSlider", 0.5f);
                game.Click(nameof(VolumeSettings.MuteUnfocusedBtn));

                Assert.Equal("0", game.Text("musicVolumeText"));
                Assert.Equal("50", game.Text("effectsVolumeText"));
                Assert.Equal(VolumeSettings.MuteOffCaption, game.Text(nameof(VolumeSettings.MuteUnfocusedBtn)));
                Assert.Equal((0f, 0.5f, false), (game.Sound.MusicVolume, game.Sound.EffectsVolume, game.Sound.MuteWhenUnfocused));
                game.Click(nameof(VolumeSettings.AudioClose));
                Assert.False(game.IsActive("audioPopUp"));
            }

            // The second boot reads the same folder and never opens the panel, so the values must
            // be applied at start. The store holds whole percents: 0.5 comes back as 50.
            using (var again = GameHarness.Boot(new HarnessOptions { Online = false, DataDir = data }))
            {
                Assert.Equal((0f, 0.5f, false), (again.Sound.MusicVolume, again.Sound.EffectsVolume, again.Sound.MuteWhenUnfocused));
                Assert.Equal(0, again.Store.GetInt(SoundSettings.MusicVolumeKey));
                Assert.Equal(50, again.Store.GetInt(SoundSettings.EffectsVolumeKey));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Music_turned_all_the_way_down_leaves_the_menu_silent_and_the_sound_switch_still_rules_over_the_rest()
    {
        using var game = BootToAudioPanel();
        DragTo(game, "musicVolumeSlider", 0f);
        game.Click(nameof(VolumeSettings.AudioClose));
        game.Advance(0.2);
        Assert.True(game.Listen(1).Slice(0.3).Rms < 1e-4, "the music still plays at volume 0");
        game.Click("SoundBtn");
        Assert.True(game.Listen(0.5).Slice(0.05).IsSilent);
    }
}
