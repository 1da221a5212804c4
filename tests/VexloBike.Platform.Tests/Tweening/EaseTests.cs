/*
 * Samples Ease.Evaluate at fixed points to pin down the shape of the easing curves: both ends, the
 * middle, and 101 steps for those that overshoot. EveryEase passes each EaseType member to the
 * first two theories, so a new ease is tested without any edit here. Its name then matters,
 * because the half-way test picks the expected side of the line from the name.
 */
using VexloBike.Platform.Tweening;

namespace VexloBike.Platform.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<EaseType> EveryEase() => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Every_ease_starts_at_zero_and_ends_at_one(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 5);
    }

    // "In" eases lag behind a straight line half-way, "Out" eases (and the spring) run ahead of it,
    // the symmetric ones cross it at the middle: a swapped formula shows up here.
    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Half_way_each_ease_lags_leads_or_meets_the_straight_line(EaseType ease)
    {
        var name = ease.ToString();
        var half = Ease.Evaluate(ease, 0.5f);
        // "InOut" has to be tested before the "EaseIn" prefix, since a name such as EaseInOutQuad
        // matches both and belongs in the middle.
        if (name.Contains("InOut") || ease == EaseType.Linear) Assert.Equal(0.5f, half, 4);
        else if (name.StartsWith("EaseIn")) Assert.True(half < 0.5f, $"{ease}(0.5) = {half}");
        else Assert.True(half > 0.5f, $"{ease}(0.5) = {half}");
    }

    [Theory]
    [InlineData(EaseType.EaseOutBack, true)]
    [InlineData(EaseType.EaseOutElastic, true)]
    [InlineData(EaseType.Spring, true)]
    [InlineData(EaseType.EaseInBack, false)]
    public void Springy_eases_swing_past_an_end(EaseType ease, bool pastTheTarget)
    {
        var samples = Enumerable.Range(0, 101).Select(i => Ease.Evaluate(ease, i / 100f)).ToArray();
        if (pastTheTarget) Assert.True(samples.Max() > 1.01f, $"{ease} peaks at {samples.Max()}");
        else Assert.True(samples.Min() < -0.01f, $"{ease} dips to {samples.Min()}");
    }

    [Fact]
    public void A_script_ease_field_defaults_to_ease_in_quad()
    {
        // default(EaseType) is the member with value 0, so reordering the enum changes the ease of
        // any field left unset.
        Assert.Equal(EaseType.EaseInQuad, default(EaseType));
    }
}
