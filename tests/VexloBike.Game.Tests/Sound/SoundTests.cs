/*
 * Measures the mix of a running game by its loudness, its pitch and the count of playing sounds.
 * The harness advances the game while it records, so Listen and ListenUntil move the ride on as
 * well as capture it. Tests turn the music to zero where it would hide the sound in question, and
 * slice off the start of a recording where an earlier sound may still be fading. The cases cover
 * the engine, the sound switch, a coin's chime, the pause and the end of a level.
 */
using VexloBike.Game.Level;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Tests.Level;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Audio;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Sound;

/// <summary>The game heard as a player hears it: the mix of a session through the harness, no sound device.</summary>
public class SoundTests
{
    /// <summary>The engine's beat, searched where the vehicles' engines fire (the coins' bells ring higher).</summary>
    static double EngineTone(SoundRecording heard) => heard.Frequency(minHz: 20, maxHz: 300, upToHz: 900);

    /// <summary>
    /// Waits for the menu, gives it 1.5 seconds and closes the CloseMe popup, so that the settings
    /// button can be pressed next.
    /// </summary>
    static GameHarness BootToMenu()
    {
        var game = GameHarness.Boot(new HarnessOptions { Online = false });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
        game.Advance(1.5);
        game.Click("CloseMe");
        return game;
    }

    [Fact]
    public void The_engine_tone_rises_as_the_autopilot_accelerates_and_falls_as_it_brakes()
    {
        // The rally car on the second track, with the music turned down to hear the engine.
        using var game = LevelRun.Boot(2, carIndex: 7);
        game.Sound.MusicVolume = 0;
        // Only the second half of the recording counts, which leaves the start of the engine out
        // of the idle tone.
        var idle = EngineTone(game.Listen(1).Slice(0.5));

        game.Drive();
        var vehicle = game.Driven();
        var pulling = game.ListenUntil(() => vehicle.Speed > 12, 6);
        // Takes the last 0.35 seconds, when the vehicle has just passed 12 m/s or the 6 seconds
        // ran out. With an idle of 30 Hz the tone must then lie above 54 Hz.
        var accelerating = EngineTone(pulling.Slice(pulling.Seconds - 0.35));
        Assert.True(accelerating > idle * 1.8, $"the engine went from {idle:0} Hz at idle to only {accelerating:0} Hz at {vehicle.Speed:0} m/s");

        SoundRecording? before = null;
        // Listens in quarter seconds for at most 20 seconds. When the loop ends on the brake, the
        // last piece kept is the one in which braking set in, so it serves as the tone from before
        // the slowdown.
        for (var i = 0; i < 80 && vehicle.BrakeInput <= 0; i++) before = game.Listen(0.25);
        Assert.True(vehicle.BrakeInput > 0, "the autopilot never braked");
        var braking = game.Listen(0.6);
        // The first quarter second is skipped to give the speed time to drop; from 100 Hz the tone
        // must fall below 95 Hz.
        var onTheBrake = EngineTone(braking.Slice(0.25));
        var offTheBrake = EngineTone(before!);
        Assert.True(onTheBrake < offTheBrake * 0.95, $"braking from {offTheBrake:0} Hz the engine went to {onTheBrake:0} Hz");
    }

    [Fact]
    public void The_sound_switch_off_silences_the_whole_mix_and_on_brings_it_back()
    {
        using var game = BootToMenu();
        Assert.True(game.Listen(1).Rms > 0.005, "the menu plays no music");
        game.Click("SettingsOpen");
        game.Advance(0.4);

        game.Click("SoundBtn");
        Assert.Equal("Sound Off", game.Text("SoundBtn"));
        Assert.True(game.Listen(1).Slice(0.05).IsSilent);
        // A click of a button while the sound is off is not heard either.
        game.Click("SettingsClose");
        game.Click("SettingsOpen");
        // Nothing is sliced off here, because a click that slipped through would sit at the very
        // start.
        Assert.True(game.Listen(0.5).IsSilent);

        game.Advance(0.4);
        game.Click("SoundBtn");
        Assert.Equal("Sound On", game.Text("SoundBtn"));
        Assert.True(game.Listen(1).Slice(0.1).Rms > 0.005);
    }

    [Fact]
    public void Picking_up_a_coin_puts_its_chime_in_the_mix()
    {
        using var game = LevelRun.Boot(1);
        game.Sound.MusicVolume = 0;
        // Counts the coins still on the track, so a lower count than at the start means one was
        // picked up.
        int Coins() => game.TrackObjects().Count(o => o.Tag == PlayNames.Coin);
        var coins = Coins();
        game.Drive();
        // Recording stops as soon as a coin is gone, which leaves the chime to the next recording.
        var ride = game.ListenUntil(() => Coins() < coins, 20);
        Assert.True(Coins() < coins, "the autopilot picked up no coin");
        var chime = game.Listen(0.35);
        // As long as the chime's recording and taken right before it, so the two powers at one
        // pitch can be compared.
        var before = ride.Slice(ride.Seconds - 0.35);

        // The chime's second bell is an E two octaves above the treble staff.
        Assert.True(chime.PowerAt(1318.5) > 20 * before.PowerAt(1318.5), $"the chime's pitch {chime.PowerAt(1318.5):E2} against {before.PowerAt(1318.5):E2} before");
    }

    [Fact]
    public void A_stopped_game_clock_silences_the_level_but_not_a_click_on_the_pause_dialog()
    {
        using var game = PanelRun.Boot(level: 2);
        game.Sound.MusicVolume = 0;
        game.Drive();
        Assert.True(game.Listen(2).Rms > 0.01, "the ride is not heard");

        game.Click(nameof(MobileButtons.Pause));
        Assert.True(game.RunUntil(() => game.Runtime.Clock.TimeScale == 0, 3));
        var paused = game.Listen(1);
        Assert.True(paused.Slice(0.3).Rms < 1e-4, $"the stopped level still sounds at {paused.Slice(0.3).Rms:0.00000}");
        // Silence alone would also fit sounds that had been ended; the count proves they are still
        // there to resume.
        Assert.True(game.Sound.PlayingCount(SoundLayer.Level) > 0, "the level's sounds should be held, not ended");

        game.Click(PanelNames.ControlMode(2));
        var click = game.Listen(0.1);
        Assert.True(click.Rms > 1e-3, $"the click is not heard ({click.Rms:0.00000})");
        // The click has faded after 0.2 seconds, so what is left would have to come from the
        // level.
        Assert.True(game.Listen(0.5).Slice(0.2).Rms < 1e-4, "the level woke up with the click");
    }

    /// <summary>
    /// Each entry names a way out of the level for the failure messages and gives the action that
    /// takes it.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>> WaysOut => new()
    {
        { "the finish", game => game.CrossTheFinish() },
        { "a fall", game => game.FallOff() },
        { "home from the pause dialog", game => { game.Click(nameof(MobileButtons.Pause)); game.Click(nameof(MobileButtons.Home)); } },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void No_sound_of_the_level_plays_on_once_its_scene_is_gone(string way, Action<GameHarness> leave)
    {
        // A rainy track: its rain, the engine, the tyres and the obstacles all loop while it plays.
        using var game = PanelRun.Boot(level: 3);
        game.Sound.MusicVolume = 0;
        game.Drive();
        game.Listen(3);
        // Without this check the test could pass on a level whose loops had not started at all.
        Assert.Contains(SoundNames.Rain, game.Sound.PlayingNames());
        Assert.Contains(SoundNames.Engine, game.Sound.PlayingNames());

        leave(game);
        Assert.True(game.RunUntil(() => game.Scene != "InGame", 5), $"{way}: still in the level");
        var after = game.Listen(4);

        Assert.Equal(0, game.Sound.PlayingCount(SoundLayer.Level));
        // Judges only the fourth second, so that the sounds of leaving and of the next screen have
        // time to end.
        Assert.True(after.Slice(3).Rms < 1e-4, $"{way}: {after.Slice(3).Rms:0.00000} still sounding, playing {string.Join(", ", game.Sound.PlayingNames())}");
    }
}
