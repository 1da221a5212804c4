using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tweening;

/// <summary>
/// One tween's timeline: it waits out its delay, then takes the channel's value as its start and moves it
/// to the end along the ease (once, or there and back forever).
/// </summary>
internal sealed class RunningTween(TweenChannel channel, TweenSettings settings, Vector3? knownEnd = null)
{
    double elapsed;
    bool begun;
    Vector3 start, end;

    public GameObject Target => channel.Target;
    public TweenKind Kind => channel.Kind;
    public bool IgnoreTimeScale => settings.IgnoreTimeScale;
    public bool IsFinished { get; private set; }

    /// <summary>Where the object settles when this tween is done, if that is known yet.</summary>
    public Vector3? RestingValue =>
        settings.Loop == LoopType.PingPong ? (begun ? start : null) : begun ? end : knownEnd;

    public void Advance(float seconds)
    {
        elapsed += seconds;
        if (elapsed < settings.Delay) return;
        if (!begun)
        {
            begun = true;
            start = channel.Read();
            end = knownEnd ?? channel.EndFrom(start, settings);
        }
        var time = elapsed - settings.Delay;
        if (settings.Loop == LoopType.PingPong)
        {
            // A zero-length swing cannot be shown: the object stays where it started.
            if (settings.Time <= 0) { channel.Write(start); IsFinished = true; return; }
            var phase = time / settings.Time % 2.0;
            var there = (float)(phase < 1 ? phase : 2 - phase);
            channel.Write(Lerp(start, end, Ease.Evaluate(settings.Ease, there)));
            return;
        }
        var progress = settings.Time <= 0 ? 1f : (float)Math.Min(1.0, time / settings.Time);
        channel.Write(Lerp(start, end, Ease.Evaluate(settings.Ease, progress)));
        IsFinished = progress >= 1f;
    }

    // Written so that the ends come out exactly: a tween to 1 leaves 1, not 0.99999994.
    static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
}
