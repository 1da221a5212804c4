using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tweening;

/// <summary>
/// Runs the tweens of the game once a frame. A tween counts game time unless it ignores the time scale;
/// it stands still while its object is inactive and dies with its object. Starting a tween replaces the
/// object's running tween of the same kind, so a release tween takes over from the press tween at once.
/// </summary>
internal sealed class TweenEngine(GameRuntime runtime)
{
    readonly List<RunningTween> tweens = new();
    readonly HashSet<string> warned = new();

    public GameRuntime Runtime { get; } = runtime;

    /// <summary>The current scene's full-screen fade layer, once one was added.</summary>
    public Image? FadeOverlay { get; set; }

    public IEnumerable<RunningTween> Running => tweens;

    public void Start(TweenKind kind, GameObject target, TweenArgs args)
    {
        var settings = TweenSettings.Read(kind, args, this);
        var channel = TweenChannel.For(kind, target, settings.IsLocal);
        Replace(new RunningTween(channel, settings));
    }

    /// <summary>
    /// Puts the object at the table's values at once and tweens it back to where it rests: its current
    /// value, or the end of the tween it interrupts (so a popup reopened mid-entrance still grows to full size).
    /// </summary>
    public void StartFrom(TweenKind kind, GameObject target, TweenArgs args)
    {
        var settings = TweenSettings.Read(kind, args, this);
        var channel = TweenChannel.For(kind, target, settings.IsLocal);
        var current = channel.Read();
        var rest = tweens.FirstOrDefault(t => t.Target == target && t.Kind == kind)?.RestingValue ?? current;
        channel.Write(settings.Resolve(current));
        Replace(new RunningTween(channel, settings, rest));
    }

    public void Stop(GameObject target) => tweens.RemoveAll(t => t.Target == target);

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var tween in tweens)
            if (tween.Target.IsLive && tween.Target.ActiveInHierarchy)
                tween.Advance(tween.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
        tweens.RemoveAll(t => t.IsFinished || t.Target.IsDestroyed);
    }

    public void RemoveDead() => tweens.RemoveAll(t => t.Target.IsDestroyed);

    /// <summary>Logs a warning the first time its topic comes up in this run.</summary>
    public void WarnOnce(string topic, string message)
    {
        if (warned.Add(topic)) Log.Warning(message);
    }

    void Replace(RunningTween tween)
    {
        tweens.RemoveAll(t => t.Target == tween.Target && t.Kind == tween.Kind);
        tweens.Add(tween);
    }
}
