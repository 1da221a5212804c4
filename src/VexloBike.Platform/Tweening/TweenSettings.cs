using System.Numerics;

namespace VexloBike.Platform.Tweening;

/// <summary>The property a tween drives; a new tween of a kind replaces the object's running one.</summary>
internal enum TweenKind { Move, Rotate, Scale, Fade }

/// <summary>
/// A tween table read and checked: the target axes (a missing one keeps its value), the timing and the ease.
/// A value of the wrong type is a fault of the calling script and throws; an unknown key or ease name is
/// only warned about, so a slip in one popup never stops a screen.
/// </summary>
internal sealed record TweenSettings
{
    /// <summary>The ease used when the table names none.</summary>
    public const EaseType DefaultEase = EaseType.EaseInOutSine;

    public float? X { get; init; }
    public float? Y { get; init; }
    public float? Z { get; init; }
    public float Time { get; init; } = 1f;
    public float Delay { get; init; }
    public bool IsLocal { get; init; }
    public EaseType Ease { get; init; } = DefaultEase;
    public LoopType Loop { get; init; }
    public bool IgnoreTimeScale { get; init; }

    static readonly string[] CommonKeys = ["time", "delay", "islocal", "easetype", "looptype", "ignoretimescale"];

    /// <summary>The key that gives all three axes as one vector, for the kinds that have one.</summary>
    static string? VectorKey(TweenKind kind) => kind switch
    {
        TweenKind.Move => "position",
        TweenKind.Rotate => "rotation",
        TweenKind.Scale => "scale",
        _ => null,
    };

    public static TweenSettings Read(TweenKind kind, TweenArgs args, TweenEngine engine)
    {
        var axisKeys = kind == TweenKind.Fade ? ["alpha"] : new[] { "x", "y", "z", VectorKey(kind)! };
        foreach (var (key, _) in args)
            if (!CommonKeys.Contains(key, StringComparer.OrdinalIgnoreCase) && !axisKeys.Contains(key, StringComparer.OrdinalIgnoreCase))
                engine.WarnOnce($"key:{key.ToLowerInvariant()}", $"tween key \"{key}\" is not known and is ignored");

        float? x = null, y = null, z = null;
        if (kind == TweenKind.Fade) x = Number(args, "alpha");
        else
        {
            if (args.TryGet(VectorKey(kind)!, out var whole))
            {
                var v = whole is Vector3 vector ? vector : throw WrongType(VectorKey(kind)!, whole, "a 3D vector");
                (x, y, z) = (v.X, v.Y, v.Z);
            }
            x = Number(args, "x") ?? x;
            y = Number(args, "y") ?? y;
            z = Number(args, "z") ?? z;
        }

        return new TweenSettings
        {
            X = x,
            Y = y,
            Z = z,
            Time = Math.Max(0f, Number(args, "time") ?? 1f),
            Delay = Math.Max(0f, Number(args, "delay") ?? 0f),
            IsLocal = Flag(args, "islocal"),
            IgnoreTimeScale = Flag(args, "ignoretimescale"),
            Ease = Named(args, "easetype", DefaultEase, EaseType.Linear, engine),
            Loop = Named(args, "looptype", LoopType.None, LoopType.None, engine),
        };
    }

    /// <summary>The target with the missing axes taken from the current value.</summary>
    public Vector3 Resolve(Vector3 current) => new(X ?? current.X, Y ?? current.Y, Z ?? current.Z);

    static float? Number(TweenArgs args, string key)
    {
        if (!args.TryGet(key, out var value)) return null;
        var number = value switch
        {
            float f => f,
            double d => (float)d,
            int i => i,
            long l => l,
            short s => s,
            byte b => b,
            sbyte sb => sb,
            uint ui => ui,
            ulong ul => ul,
            ushort us => us,
            decimal m => (float)m,
            _ => throw WrongType(key, value, "a number"),
        };
        return float.IsFinite(number) ? number : throw WrongType(key, value, "a finite number");
    }

    static bool Flag(TweenArgs args, string key) =>
        args.TryGet(key, out var value) && (value as bool? ?? throw WrongType(key, value, "true or false"));

    static T Named<T>(TweenArgs args, string key, T missing, T unknown, TweenEngine engine) where T : struct, Enum
    {
        if (!args.TryGet(key, out var value)) return missing;
        if (value is T given) return given;
        if (value is not string name) throw WrongType(key, value, $"a name of {typeof(T).Name}");
        foreach (var candidate in Enum.GetValues<T>())
            if (string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase)) return candidate;
        engine.WarnOnce($"{key}:{name.ToLowerInvariant()}", $"tween {key} \"{name}\" is not known; {unknown} is used");
        return unknown;
    }

    static ArgumentException WrongType(string key, object value, string expected) =>
        new($"tween key \"{key}\" needs {expected}, not {value} ({value.GetType().Name})");
}
