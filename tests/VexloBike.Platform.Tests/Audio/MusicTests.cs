/*
 * Listens to the music by itself: that each theme loops without a hole, that themes cross over
 * smoothly, and that the music gives way to a stinger. Each test renders through Hear.Mix and
 * measures short windows of the result, since a gap would be lost in the average of a long one.
 * Renders on the same mixer follow on from each other.
 */
using VexloBike.Platform.Audio;
using VexloBike.Platform.Audio.Music;
using VexloBike.Testing;

namespace VexloBike.Platform.Tests.Audio;

public class MusicTests
{
    [Theory]
    [InlineData(MusicTheme.Menu)]
    [InlineData(MusicTheme.Day)]
    [InlineData(MusicTheme.Night)]
    [InlineData(MusicTheme.Rain)]
    public void Each_theme_plays_in_stereo_and_comes_round_its_loop_without_a_gap(MusicTheme theme)
    {
        var song = Themes.For(theme)!;
        // Four beats to a bar: 16 bars at 120 beats a minute would last 16 * 4 * 60 / 120 = 32 s.
        // Rendering three seconds more takes the music past the loop's end.
        var loop = song.Bars * 4 * 60.0 / song.Bpm;
        var music = Hear.Mix(new AudioMixer { Music = theme }, loop + 3).Slice(1.5);

        Assert.True(music.Rms > 0.01, $"rms {music.Rms:0.0000}");
        // Samples alternate left and right, so one frame whose two halves differ is enough to rule
        // out plain mono.
        Assert.Contains(Enumerable.Range(0, music.Frames), i => MathF.Abs(music.Samples[2 * i] - music.Samples[2 * i + 1]) > 0.01f);
        // Every stretch of a quarter second, the loop's end and start included, has music in it.
        for (var at = 0.0; at + 0.25 <= music.Seconds; at += 0.25)
            Assert.True(music.Slice(at, 0.25).Rms > 0.002, $"a gap at {at + 1.5:0.00} s of a {loop:0.0} s loop");
        // The first 1.5 s was sliced off, so the loop's end lies at loop - 1.5; this window covers
        // 0.05 s on either side of it.
        Assert.True(music.Slice(loop - 1.5 - 0.05, 0.1).LargestStep < 0.25f);
    }

    [Fact]
    public void A_change_of_theme_crossfades_without_a_gap_and_asking_again_for_the_same_one_changes_nothing()
    {
        var again = new AudioMixer { Music = MusicTheme.Menu };
        var once = new AudioMixer { Music = MusicTheme.Menu };
        var repeated = Hear.Mix(again, 3, t => again.Music = MusicTheme.Menu);
        Assert.Equal(Hear.Mix(once, 3).Samples, repeated.Samples);

        var change = Hear.Mix(once, 3, t => { if (t > 0.5) once.Music = MusicTheme.Night; });
        for (var at = 0.0; at + 0.2 <= change.Seconds; at += 0.2)
            Assert.True(change.Slice(at, 0.2).Rms > 0.002, $"a gap at {at:0.0} s");
        Assert.Equal(MusicTheme.Night, once.PlayingTheme);
    }

    [Fact]
    public void Music_ducks_under_a_stinger_and_comes_back_after()
    {
        // With the effects at zero the fanfare is not heard, so the levels measured are the
        // music's alone, yet the ducking must still happen.
        var mixer = new AudioMixer { Music = MusicTheme.Day, EffectsVolume = 0 };
        Hear.Mix(mixer, 2);
        var before = Hear.Mix(mixer, 0.6).Rms;
        mixer.Play(SoundNames.Finish);
        var under = Hear.Mix(mixer, 1.6).Slice(0.2).Rms;
        // Starts 1.6 + 2 = 3.6 s after the fanfare was asked for.
        var after = Hear.Mix(mixer, 3).Slice(2).Rms;

        Assert.True(under < before * 0.5, $"music {under:0.000} under the fanfare, {before:0.000} before");
        Assert.True(after > before * 0.6, $"music {after:0.000} after the fanfare, {before:0.000} before");
    }
}
