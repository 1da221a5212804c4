using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tweening;

/// <summary>
/// Tweens for scripts. Each takes a table of keys (matched without regard to case):
/// "x", "y", "z" the target (a missing axis keeps its value; "position", "rotation" or "scale" give all
/// three as a vector, "alpha" the opacity for fades); "time" seconds (default 1); "delay" seconds;
/// "islocal" true for the parent's space (position and rotation); "easetype" a name or <see cref="EaseType"/>;
/// "looptype" "none" or "pingPong"; "IgnoreTimeScale" true to run on real time, so it moves while the game
/// is paused. Rotations are Euler angles in degrees.
/// </summary>
public static class Tween
{
    /// <summary>A table from alternating keys and values: <c>Hash("x", 0, "time", 0.5f)</c>.</summary>
    public static TweenArgs Hash(params object[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0)
            throw new ArgumentException("a tween table needs a value for every key", nameof(keysAndValues));
        var args = new TweenArgs();
        for (var i = 0; i < keysAndValues.Length; i += 2)
        {
            if (keysAndValues[i] is not string key)
                throw new ArgumentException($"tween table entry {i / 2 + 1}: the key {keysAndValues[i]} is not a text", nameof(keysAndValues));
            args.Add(key, keysAndValues[i + 1]);
        }
        return args;
    }

    public static void MoveTo(GameObject target, TweenArgs args) => Start(TweenKind.Move, target, args, from: false);
    public static void RotateTo(GameObject target, TweenArgs args) => Start(TweenKind.Rotate, target, args, from: false);
    public static void ScaleTo(GameObject target, TweenArgs args) => Start(TweenKind.Scale, target, args, from: false);

    /// <summary>Scales the object to the table's values at once, then back to its own scale.</summary>
    public static void ScaleFrom(GameObject target, TweenArgs args) => Start(TweenKind.Scale, target, args, from: true);

    /// <summary>Fades the widget on the object to the opacity "alpha" (0 clear, 1 opaque).</summary>
    public static void FadeTo(GameObject target, TweenArgs args) => Start(TweenKind.Fade, target, args, from: false);

    /// <summary>Sets the widget on the object to the opacity "alpha" at once, then fades it back to its own.</summary>
    public static void FadeFrom(GameObject target, TweenArgs args) => Start(TweenKind.Fade, target, args, from: true);

    /// <summary>Stops every tween of the object where it is.</summary>
    public static void Stop(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Runtime.Tweens.Stop(target);
    }

    public static bool IsTweening(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Runtime.Tweens.Running.Any(t => t.Target == target);
    }

    static void Start(TweenKind kind, GameObject target, TweenArgs args, bool from)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        if (target.IsDestroyed) return;
        var engine = target.Runtime.Tweens;
        if (from) engine.StartFrom(kind, target, args);
        else engine.Start(kind, target, args);
    }
}
