/*
 * Renders whole mixes and measures them, to check how the mixer combines music, engine, loops and
 * single sounds. Most tests set up a mixer, render past any fade, change one setting and render
 * again; a mixer goes on from where its last render ended. Comparisons of two mixes need mixers
 * that start alike, which is why small helpers build them afresh. AssertClose allows a tiny
 * difference per sample where exact equality is not asked for.
 */
using VexloBike.Platform.Audio;
using VexloBike.Platform.Audio.Vehicle;
using VexloBike.Platform.Diagnostics;
using VexloBike.Testing;

namespace VexloBike.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Music, an engine, a loop and two single sounds at once. Each call gives a new mixer in the
    /// same starting state, so two of them can be compared sample by sample.
    /// </summary>
    static AudioMixer Busy()
    {
        var mixer = new AudioMixer { Music = MusicTheme.Day };
        Hear.Engine(mixer, EngineKind.Single, 5200);
        mixer.Loop(SoundNames.Rain).Start();
        mixer.Play(SoundNames.Coin);
        mixer.Play(SoundNames.Click);
        return mixer;
    }

    [Fact]
    public void The_mix_runs_on_without_a_seam_however_it_is_cut_into_buffers()
    {
        var whole = Hear.Mix(Busy(), 2.0).Samples;

        var mixer = Busy();
        var cut = new float[whole.Length];
        // Sizes in stereo frames, from a single frame to several thousand, used in turn. Two
        // floats make a frame, hence the doubling below, and the last buffer is cut to what is
        // left.
        int[] sizes = [1, 7, 256, 333, 1000, 4096, 2];
        for (int at = 0, k = 0; at < cut.Length; k++)
        {
            var frames = Math.Min(sizes[k % sizes.Length], (cut.Length - at) / 2);
            mixer.Render(cut.AsSpan(at, frames * 2));
            at += frames * 2;
        }

        // Exact equality, with no tolerance: the buffer size may not change even one sample.
        Assert.Equal(whole, cut);
    }

    [Fact]
    public void Each_volume_takes_out_its_own_part_of_the_mix()
    {
        // Built anew for each render, since rendering moves a mixer on and a used one would no
        // longer line up with the others.
        static AudioMixer Engine() { var m = new AudioMixer(); Hear.Engine(m, EngineKind.Twin, 6000); return m; }
        static AudioMixer Music() => new() { Music = MusicTheme.Menu };
        static AudioMixer Both() { var m = Music(); Hear.Engine(m, EngineKind.Twin, 6000); return m; }

        var noMusic = Both();
        noMusic.MusicVolume = 0;
        var noEffects = Both();
        noEffects.EffectsVolume = 0;

        // Past the volumes' short glide, what is left is exactly the other part alone.
        AssertClose(Hear.Mix(Engine(), 2).Slice(0.6).Samples, Hear.Mix(noMusic, 2).Slice(0.6).Samples);
        AssertClose(Hear.Mix(Music(), 2).Slice(0.6).Samples, Hear.Mix(noEffects, 2).Slice(0.6).Samples);
    }

    /// <summary>
    /// The last value tells whether silence is expected. The fourth case turns the muting off, so
    /// losing focus must then leave the sound on.
    /// </summary>
    public static TheoryData<string, Action<AudioMixer>, bool> Silencers => new()
    {
        { "listener volume 0", m => m.Volume = 0, true },
        { "application paused", m => m.Paused = true, true },
        { "window unfocused, muting on", m => m.WindowFocused = false, true },
        { "window unfocused, muting off", m => { m.MuteWhenUnfocused = false; m.WindowFocused = false; }, false },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void The_listener_volume_the_pause_and_the_focus_silence_everything_and_give_it_back(string what, Action<AudioMixer> silence, bool silent)
    {
        var mixer = Busy();
        Hear.Mix(mixer, 0.5);
        silence(mixer);
        var during = Hear.Mix(mixer, 1.0).Slice(0.05);
        Assert.True(during.IsSilent == silent, $"{what}: silent {during.IsSilent}, rms {during.Rms:0.0000}");

        // All four settings are put back whichever one the case changed, so the same check serves
        // every row.
        mixer.Volume = 1;
        mixer.Paused = false;
        mixer.MuteWhenUnfocused = true;
        mixer.WindowFocused = true;
        Assert.True(Hear.Mix(mixer, 0.5).Slice(0.05).Rms > 0.01, $"{what}: the sound did not come back");
    }

    [Fact]
    public void A_stopped_clock_holds_the_level_sounds_silent_but_not_a_click()
    {
        var level = new AudioMixer();
        Hear.Engine(level, EngineKind.Four, 7000);
        level.Loop(SoundNames.ObstacleHum).Start();
        Hear.Mix(level, 0.3);
        level.TimeScale = 0;
        // Gives the level sounds 0.8 s to die away first, so that what follows holds the click and
        // no tail of the engine or the hum.
        Hear.Mix(level, 0.8);
        level.Play(SoundNames.Click);
        var paused = Hear.Mix(level, 0.3);

        var clickAlone = new AudioMixer();
        clickAlone.Play(SoundNames.Click);
        AssertClose(Hear.Mix(clickAlone, 0.3).Samples, paused.Samples);
        // Two silent mixes would also match, so the click has to be heard.
        Assert.True(paused.Rms > 0.001);

        level.TimeScale = 1;
        Assert.True(Hear.Mix(level, 0.5).Slice(0.1).Rms > 0.01, "the engine did not pick up again");
    }

    [Fact]
    public void Slow_motion_slows_the_level_sounds_and_lowers_their_pitch()
    {
        var mixer = new AudioMixer();
        Hear.Engine(mixer, EngineKind.TwoStroke, 6000);
        var normal = Hear.Mix(mixer, 0.6).Slice(0.3).Frequency();
        mixer.TimeScale = 0.25f;
        var slowed = Hear.Mix(mixer, 0.8).Slice(0.5).Frequency();

        // 6000 rpm is 100 turns a second, and the two-stroke's tone is expected there, within 5
        // Hz.
        Assert.InRange(normal, 95, 105);
        // A quarter of the speed lowers the pitch to about half, near 50 Hz, and not to a quarter.
        Assert.InRange(slowed / normal, 0.45, 0.55);
    }

    [Fact]
    public void Everything_at_once_at_full_volume_stays_clear_of_clipping_and_centred()
    {
        var mixer = new AudioMixer { Music = MusicTheme.Day };
        Hear.Engine(mixer, EngineKind.VTwin, 6500, throttle: 1);
        foreach (var loop in new[] { SoundNames.Skid, SoundNames.Scrape, SoundNames.Boost, SoundNames.Rain })
        {
            var l = mixer.Loop(loop);
            l.Start();
            l.Set(new LoopControl { Amount = 1, Volume = 1 });
        }
        var all = Hear.Mix(mixer, 3, t =>
        {
            // The callback runs once per buffer of a sixtieth of a second, so during the first
            // second all five sounds are asked for 60 times each, on top of the loops and the
            // music.
            if (t < 1) foreach (var name in new[] { SoundNames.Crash, SoundNames.Thump, SoundNames.Finish, SoundNames.Coin, SoundNames.Jump }) mixer.Play(name);
        });

        // The lower bound catches a mix that avoids clipping by being far too quiet. The mean near
        // zero shows that the wave is not pushed to one side.
        Assert.InRange(all.Peak, 0.2f, 0.9f);
        Assert.InRange(all.Mean, -0.005, 0.005);
    }

    [Fact]
    public void A_sound_that_does_not_exist_is_reported_once_and_plays_nothing()
    {
        var mixer = new AudioMixer();
        var warnings = new List<string>();
        // The filter on level and prefix keeps other log entries out of the count.
        using (Log.Listen(e => { if (e.Level == LogLevel.Warning && e.Message.StartsWith("sound:", StringComparison.Ordinal)) warnings.Add(e.Message); }))
        {
            mixer.Play("Trumpet");
            mixer.Play("Trumpet");
            mixer.Loop("Trumpet").Start();
            mixer.Play(SoundNames.Engine);
        }

        Assert.True(Hear.Mix(mixer, 0.3).IsSilent);
        // Four requests and three warnings: one repeat may pass unreported. Engine is a known
        // name, but it is played as a loop elsewhere and asked for here as a single sound.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("\"Trumpet\""));
    }

    [Fact]
    public void A_stopped_loop_fades_away_and_frees_its_voice()
    {
        var mixer = new AudioMixer();
        var engine = Hear.Engine(mixer, EngineKind.Single, 4000);
        Hear.Mix(mixer, 0.3);
        engine.Stop();
        var tail = Hear.Mix(mixer, 0.3);

        Assert.False(engine.IsPlaying);
        Assert.True(tail.Slice(0.15).Rms < 1e-4, $"still {tail.Slice(0.15).Rms:0.000000} after the stop");
        // A sudden cut would show as a big jump between samples, so the largest step tells a fade
        // from a click.
        Assert.True(tail.LargestStep < 0.1f, $"the stop clicked: a step of {tail.LargestStep:0.000}");
        Assert.Equal(0, mixer.PlayingCount(SoundLayer.Level));
    }

    /// <summary>
    /// The lengths are compared first, which keeps the loop inside both arrays. MathF.Max passes
    /// NaN on and NaN is not below the limit, so a NaN in either mix fails too.
    /// </summary>
    static void AssertClose(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        var worst = 0f;
        for (var i = 0; i < expected.Length; i++) worst = MathF.Max(worst, MathF.Abs(expected[i] - actual[i]));
        Assert.True(worst < 1e-5f, $"the mixes differ by up to {worst}");
    }
}
