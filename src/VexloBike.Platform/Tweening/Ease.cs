/*
 * Turns a tween's linear progress into eased progress. Ease.Evaluate clamps the input and picks a
 * formula by EaseType: power curves go through In, Out and InOut, bounces through BounceOut, the
 * rest are written in place. RunningTween.Advance blends start and end by the result, so a value
 * outside 0..1 carries the object past them. TweenSettings matches script ease names against the
 * enum's member names, so renaming a member changes what scripts may write.
 */
namespace VexloBike.Platform.Tweening;

/// <summary>
/// The shape of a tween over its time. The first one is the default a script's ease field starts with.
/// "In" eases start slowly, "Out" eases end slowly; Back, Elastic and Spring overshoot the target.
/// </summary>
public enum EaseType
{
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseInQuart,
    EaseOutQuart,
    EaseInOutQuart,
    EaseInQuint,
    EaseOutQuint,
    EaseInOutQuint,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseInExpo,
    EaseOutExpo,
    EaseInOutExpo,
    EaseInCirc,
    EaseOutCirc,
    EaseInOutCirc,
    EaseInBack,
    EaseOutBack,
    EaseInOutBack,
    EaseInBounce,
    EaseOutBounce,
    EaseInOutBounce,
    EaseInElastic,
    EaseOutElastic,
    EaseInOutElastic,
    Spring,
    /// <summary>
    /// Also the fallback TweenSettings.Read uses for an ease name it does not know.
    /// </summary>
    Linear,
}

/// <summary>Ease curves: progress 0..1 in, eased progress out (0 at the start, 1 at the end).</summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the Back eases overshoot: EaseOutBack peaks near 1.1 at about t = 0.58.
    /// </summary>
    const float Back = 1.70158f;
    /// <summary>
    /// Larger than Back because EaseInOutBack halves each half of its curve; the overshoot still
    /// comes to about 0.1.
    /// </summary>
    const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one full swing takes 0.3 of the tween.
    /// </summary>
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Applied to 20t, so one full swing takes 0.225 of the tween.
    /// </summary>
    const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(EaseType ease, float t)
    {
        // Keeps the square roots real: t = 1.1 would make EaseInCirc return NaN.
        t = Math.Clamp(t, 0f, 1f);
        // The exponential and elastic cases test the exact ends because their powers never reach
        // zero: 2^-10 would leave about 0.001 at t = 0.
        return ease switch
        {
            EaseType.EaseInQuad => In(t, 2),
            EaseType.EaseOutQuad => Out(t, 2),
            EaseType.EaseInOutQuad => InOut(t, 2),
            EaseType.EaseInCubic => In(t, 3),
            EaseType.EaseOutCubic => Out(t, 3),
            EaseType.EaseInOutCubic => InOut(t, 3),
            EaseType.EaseInQuart => In(t, 4),
            EaseType.EaseOutQuart => Out(t, 4),
            EaseType.EaseInOutQuart => InOut(t, 4),
            EaseType.EaseInQuint => In(t, 5),
            EaseType.EaseOutQuint => Out(t, 5),
            EaseType.EaseInOutQuint => InOut(t, 5),
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            EaseType.EaseInExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            EaseType.EaseOutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t is 0f or 1f ? t
                : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - t * t),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            EaseType.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            EaseType.EaseInBack => (Back + 1f) * t * t * t - Back * t * t,
            EaseType.EaseOutBack => 1f + (Back + 1f) * Cube(t - 1f) + Back * (t - 1f) * (t - 1f),
            EaseType.EaseInOutBack => t < 0.5f
                ? 4f * t * t * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f,
            EaseType.EaseInBounce => 1f - BounceOut(1f - t),
            EaseType.EaseOutBounce => BounceOut(t),
            EaseType.EaseInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            EaseType.EaseInElastic => t is 0f or 1f ? t
                : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            EaseType.EaseOutElastic => t is 0f or 1f ? t
                : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            EaseType.EaseInOutElastic => t is 0f or 1f ? t
                : t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            // A damped swing about the target that has settled by the end.
            EaseType.Spring => 1f - Cube(1f - t) * MathF.Cos(3f * MathF.PI * t),
            EaseType.Linear => t,
            _ => t,
        };
    }

    static float Cube(float x) => x * x * x;
    static float In(float t, int power) => MathF.Pow(t, power);
    /// <summary>
    /// In turned half round: Out(0.25, 2) = 1 - 0.75² = 0.4375.
    /// </summary>
    static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power-1) makes the halves meet at 0.5: for power 3, 4 * 0.5³ = 0.5.
    /// </summary>
    static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Four parabolas of equal curvature, each later one shallower. For t = 0.5 the second applies:
    /// t becomes about -0.0455, giving 0.7656.
    /// </summary>
    static float BounceOut(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1/d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Shifting t centres the arc on its lowest point, 0.75; both its edges return to 1, so the
        // arcs join without a jump.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
