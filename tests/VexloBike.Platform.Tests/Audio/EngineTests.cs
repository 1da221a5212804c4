/*
 * Checks the engine sound in two ways: the pitch heard in a rendered mix, and the revs and gears
 * worked out by EngineRevs without any sound. The pitch test goes through ToneAt and compares the
 * result with the engine's profile. The others feed EngineRevs a speed and a throttle in steps of
 * a sixtieth of a second and read its state after the steps. EngineRevs carries its gear and revs
 * from step to step, so the order of the loops matters.
 */
using VexloBike.Platform.Audio;
using VexloBike.Platform.Audio.Vehicle;

namespace VexloBike.Platform.Tests.Audio;

public class EngineTests
{
    /// <summary>
    /// Measures the pitch over the second half of 0.8 s, when the start of the sound has passed. A
    /// new mixer each time keeps one reading out of the next.
    /// </summary>
    static double ToneAt(EngineKind kind, float rpm)
    {
        var mixer = new AudioMixer();
        Hear.Engine(mixer, kind, rpm);
        return Hear.Mix(mixer, 0.8).Slice(0.4).Frequency();
    }

    [Theory]
    [InlineData(EngineKind.TwoStroke, true)]
    [InlineData(EngineKind.Single, true)]
    [InlineData(EngineKind.VTwin, false)]
    [InlineData(EngineKind.Twin, true)]
    [InlineData(EngineKind.Four, true)]
    [InlineData(EngineKind.FlatFour, true)]
    [InlineData(EngineKind.TurboFour, true)]
    public void The_engine_beats_at_its_firing_rate_and_twice_the_revs_sound_an_octave_up(EngineKind kind, bool evenFiring)
    {
        var low = ToneAt(kind, 2500);
        var high = ToneAt(kind, 5000);

        Assert.InRange(high / low, 1.9, 2.1);
        // An even engine repeats at every bang; an uneven one (the V-twin's beat) at its firing cycle.
        var profile = EngineProfile.For(kind);
        // 2500 rpm is about 41.7 turns a second; dividing by the turns in a cycle gives the rate
        // at which an uneven pattern repeats.
        var expected = evenFiring ? profile.FiringHz(2500) : 2500 / 60f / profile.TurnsPerCycle;
        Assert.InRange(low, expected * 0.95, expected * 1.05);
    }

    [Fact]
    public void Flat_out_from_a_standstill_the_gearbox_changes_up_through_every_gear_and_each_change_drops_the_revs()
    {
        var revs = new EngineRevs(EngineKind.Four, topSpeed: 33);
        var speed = 0f;
        var changes = new List<(float Before, float After)>();
        var lastGear = revs.Gear;
        var before = revs.Rpm;
        for (var t = 0f; t < 20f; t += 1 / 60f)
        {
            // Speed rises by 2.5 a second and reaches 33 after 13.2 s, which leaves nearly 7 s at
            // top speed for the last change.
            speed = MathF.Min(33f, speed + 2.5f / 60f);
            revs.Step(1 / 60f, speed, 1f, driving: true);
            Assert.InRange(revs.Rpm, revs.IdleRpm, revs.RedlineRpm);
            if (revs.Gear != lastGear)
            {
                Assert.Equal(lastGear + 1, revs.Gear);
                // The -1 marks a change still under way. The line below the block replaces it with
                // the revs of the first step at which Shifting is false.
                changes.Add((before, -1));
                lastGear = revs.Gear;
            }
            if (changes.Count > 0 && changes[^1].After < 0 && !revs.Shifting) changes[^1] = (changes[^1].Before, revs.Rpm);
            before = revs.Rpm;
        }

        Assert.Equal(revs.Gears, revs.Gear);
        Assert.Equal(revs.Gears - 1, changes.Count);
        Assert.All(changes, c => Assert.True(c.After < c.Before * 0.85f, $"a change from {c.Before:0} rpm only fell to {c.After:0}"));
    }

    [Fact]
    public void Off_the_throttle_the_revs_fall_and_braking_to_a_stop_brings_back_first_gear_and_idle()
    {
        var revs = new EngineRevs(EngineKind.Single, topSpeed: 30);
        for (var i = 0; i < 300; i++) revs.Step(1 / 60f, 20f, 1f, driving: true);
        var cruising = revs.Rpm;
        var gear = revs.Gear;

        for (var i = 0; i < 30; i++) revs.Step(1 / 60f, 19f, 0f, driving: true);
        Assert.Equal(0f, revs.Load);
        Assert.True(revs.Rpm <= cruising);

        // From 19 down by 0.15 a step is 127 steps, a little over two seconds of braking, followed
        // by one second at rest.
        for (var speed = 19f; speed > 0; speed -= 0.15f) revs.Step(1 / 60f, speed, 0f, driving: true);
        for (var i = 0; i < 60; i++) revs.Step(1 / 60f, 0f, 0f, driving: true);
        // Makes sure the bike had left first gear, or the return to it would prove nothing.
        Assert.True(gear > 1);
        Assert.Equal(1, revs.Gear);
        Assert.Equal(revs.IdleRpm, revs.Rpm, 1f);
    }

    [Fact]
    public void With_the_wheels_in_the_air_the_engine_revs_freely_with_the_throttle_and_falls_back_without()
    {
        var revs = new EngineRevs(EngineKind.TwoStroke, topSpeed: 22);
        // The speed stays at 10 in both loops, so the rise and the fall of the revs come from the
        // throttle alone.
        for (var i = 0; i < 120; i++) revs.Step(1 / 60f, 10f, 1f, driving: false);
        Assert.True(revs.Rpm > 0.9f * revs.RedlineRpm, $"revved to {revs.Rpm:0}");

        for (var i = 0; i < 180; i++) revs.Step(1 / 60f, 10f, 0f, driving: false);
        Assert.Equal(revs.IdleRpm, revs.Rpm, 1f);
    }
}
