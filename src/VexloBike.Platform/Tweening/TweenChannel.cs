using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tweening;

/// <summary>One property of one object that a tween reads and writes as three numbers.</summary>
internal abstract class TweenChannel(GameObject target, TweenKind kind)
{
    public GameObject Target { get; } = target;
    public TweenKind Kind { get; } = kind;

    public abstract Vector3 Read();
    public abstract void Write(Vector3 value);

    /// <summary>Where a tween that starts at <paramref name="start"/> ends.</summary>
    public virtual Vector3 EndFrom(Vector3 start, TweenSettings settings) => settings.Resolve(start);

    public static TweenChannel For(TweenKind kind, GameObject target, bool isLocal) => kind switch
    {
        TweenKind.Move => new PositionChannel(target, isLocal),
        TweenKind.Rotate => new RotationChannel(target, isLocal),
        TweenKind.Scale => new ScaleChannel(target),
        TweenKind.Fade => new AlphaChannel(target),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}

/// <summary>Local position (relative to the parent) or world position.</summary>
internal sealed class PositionChannel(GameObject target, bool isLocal) : TweenChannel(target, TweenKind.Move)
{
    public override Vector3 Read() => isLocal ? Target.Transform.LocalPosition : Target.Transform.Position;

    public override void Write(Vector3 value)
    {
        if (isLocal) Target.Transform.LocalPosition = value;
        else Target.Transform.Position = value;
    }
}

/// <summary>Euler angles in degrees, local or world, each axis turning the short way round to its target.</summary>
internal sealed class RotationChannel(GameObject target, bool isLocal) : TweenChannel(target, TweenKind.Rotate)
{
    public override Vector3 Read() => isLocal ? Target.Transform.LocalEulerAngles : Target.Transform.EulerAngles;

    public override void Write(Vector3 value)
    {
        if (isLocal) Target.Transform.LocalEulerAngles = value;
        else Target.Transform.EulerAngles = value;
    }

    public override Vector3 EndFrom(Vector3 start, TweenSettings settings) => new(
        Turn(start.X, settings.X), Turn(start.Y, settings.Y), Turn(start.Z, settings.Z));

    static float Turn(float from, float? to)
    {
        if (to is not { } target) return from;
        var delta = ((target - from) % 360f + 540f) % 360f - 180f;
        return from + delta;
    }
}

/// <summary>Local scale.</summary>
internal sealed class ScaleChannel(GameObject target) : TweenChannel(target, TweenKind.Scale)
{
    public override Vector3 Read() => Target.Transform.LocalScale;
    public override void Write(Vector3 value) => Target.Transform.LocalScale = value;
}

/// <summary>The opacity of the object's widget, carried in x and kept within 0..1.</summary>
internal sealed class AlphaChannel(GameObject target) : TweenChannel(target, TweenKind.Fade)
{
    readonly Widget widget = target.GetComponent<Widget>()
        ?? throw new InvalidOperationException($"'{target.Name}' has no widget to fade");

    public override Vector3 Read() => new(widget.Color.A, 0, 0);
    public override void Write(Vector3 value) => widget.Color = widget.Color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
}
