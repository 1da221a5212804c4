using System.Numerics;
using VexloBike.Platform.Input;

namespace VexloBike.Platform.Rendering;

/// <summary>
/// Where a camera looks from, which way and how wide it sees (degrees from the bottom of the screen to its
/// top, and the screen's width over its height): enough to tell where anything lands on the screen.
/// </summary>
public readonly record struct ViewPose(Vector3 Eye, Quaternion Rotation, float FieldOfView, float Aspect)
{
    /// <summary>Closer to the eye than this, a point is not drawn.</summary>
    public const float Near = 0.1f;

    /// <summary>What a camera shows now, on the screen the game has now.</summary>
    public static ViewPose Of(Camera camera) => new(camera.ViewPosition, camera.Transform.Rotation, camera.FieldOfView, ScreenAspect);

    /// <summary>The screen's width over its height (16:9 before the first frame has told it).</summary>
    public static float ScreenAspect => GameInput.ScreenHeight > 0 && GameInput.ScreenWidth > 0 ? GameInput.ScreenWidth / GameInput.ScreenHeight : 16f / 9f;

    /// <summary>
    /// A point of the world on the screen: x and y from -1 (left, bottom edge) to 1 (right, top edge), z how
    /// far ahead of the eye it is (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 Project(Vector3 point)
    {
        var local = Vector3.Transform(point - Eye, Quaternion.Conjugate(Rotation));
        if (local.Z <= 1e-6f) return new Vector3(0, 0, local.Z);
        var high = MathF.Tan(FieldOfView * MathF.PI / 360f) * local.Z;
        return new Vector3(local.X / (high * Aspect), local.Y / high, local.Z);
    }

    /// <summary>The rectangle of the screen round a box, the box placed in the world by <paramref name="boxToWorld"/>.</summary>
    public ScreenRect Frame(in DrawnBox box, in Matrix4x4 boxToWorld)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var ahead = 0;
        var behind = 0;
        for (var i = 0; i < 8; i++)
        {
            var p = Project(Vector3.Transform(box.Corner(i), boxToWorld));
            if (p.Z < Near)
            {
                behind++;
                continue;
            }
            ahead++;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        if (ahead == 0) return ScreenRect.Unseen;
        // Reaching past the eye's own plane, the box may spread over the whole screen.
        return behind > 0 ? ScreenRect.Everywhere : new ScreenRect(min, max);
    }
}

/// <summary>A rectangle of the screen, x and y from -1 (left, bottom edge) to 1 (right, top edge); it may reach beyond the screen.</summary>
public readonly record struct ScreenRect(Vector2 Min, Vector2 Max)
{
    /// <summary>What stands wholly behind the eye.</summary>
    public static readonly ScreenRect Unseen = new(Vector2.Zero, Vector2.Zero);

    /// <summary>What reaches from in front of the eye to behind it.</summary>
    public static readonly ScreenRect Everywhere = new(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    /// <summary>How much of the screen's area the rectangle covers, 0 to 1.</summary>
    public float Share
    {
        get
        {
            var low = Vector2.Max(Min, -Vector2.One);
            var high = Vector2.Min(Max, Vector2.One);
            var size = Vector2.Max(high - low, Vector2.Zero);
            return size.X * size.Y / 4f;
        }
    }

    /// <summary>Whether the rectangle lies on the screen with at least this margin (a share of the half screen) to each edge.</summary>
    public bool Within(float margin) =>
        Max.X > Min.X && Min.X >= -1 + margin && Max.X <= 1 - margin && Min.Y >= -1 + margin && Max.Y <= 1 - margin;
}
