using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Audio;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Sound;

/// <summary>
/// Whole rides heard from the start line to the result screen, as a player hears them. With
/// VEXLO_AUDIO_TAKES set to a folder, each ride's mix is kept there as a WAV file for a person to hear.
/// </summary>
public class RideMixTests
{
    /// <summary>The ride by the autopilot, with the given volumes, to a second into the result screen.</summary>
    static SoundRecording Ride(int level, int carIndex, float music = -1, float effects = -1)
    {
        using var game = LevelRun.Boot(level, carIndex);
        if (music >= 0) game.Sound.MusicVolume = music;
        if (effects >= 0) game.Sound.EffectsVolume = effects;
        game.Drive();
        var ride = game.ListenUntil(() => game.Scene != "InGame", 60);
        Assert.NotEqual("InGame", game.Scene);
        var result = game.Listen(2);
        return new SoundRecording([.. ride.Samples, .. result.Samples]);
    }

    [Theory]
    [InlineData(1, 0, "track01-pip50")]
    [InlineData(5, 4, "track05-night-sport600")]
    [InlineData(3, 7, "track03-rain-rallycar")]
    public void A_ride_is_mixed_clean_with_the_engine_over_the_music(int level, int carIndex, string take)
    {
        var whole = Ride(level, carIndex);
        if (Environment.GetEnvironmentVariable("VEXLO_AUDIO_TAKES") is { Length: > 0 } folder)
        {
            using var wav = new WavWriter(Path.Combine(folder, take + ".wav"));
            wav.Write(whole.Samples);
        }

        // Under the limiter's ceiling, centred, and no sample-to-sample jump a speaker would click on.
        Assert.InRange(whole.Peak, 0.05f, 0.9f);
        Assert.InRange(whole.Mean, -0.003, 0.003);
        Assert.True(whole.LargestStep < 0.5f, $"a jump of {whole.LargestStep:0.00} between two samples");

        // The same ride (the autopilot rides it the same way every time) with only the effects, then only the music.
        var effects = Ride(level, carIndex, music: 0);
        var music = Ride(level, carIndex, effects: 0);
        Assert.True(effects.Rms > 1.6 * music.Rms, $"effects {effects.Rms:0.000} against music {music.Rms:0.000}");
        Assert.True(music.Rms > 0.01, $"the music is hardly there ({music.Rms:0.000})");
    }
}
