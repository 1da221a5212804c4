using System.Numerics;
using VexloBike.Platform.Media;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// The control panel's icons, drawn by the game as white shapes on clear so a widget's colour tints them.
/// Each shape is a distance field in a unit square (x right, y up, -1 to 1), sampled with a soft edge.
/// </summary>
public static class ControlArt
{
    const int Size = 128;

    static Picture? wheel, leftArrow, rightArrow, gas, brake, pause, camera, views, handbrake, boost, leanBack, leanForward;

    public static Picture Wheel => wheel ??= Draw("steering wheel", WheelShape);
    public static Picture LeftArrow => leftArrow ??= Draw("left arrow", p => Arrow(new Vector2(-p.X, p.Y)));
    public static Picture RightArrow => rightArrow ??= Draw("right arrow", Arrow);
    public static Picture Gas => gas ??= Draw("gas pedal", p => Pedal(p, 0.42f));
    public static Picture Brake => brake ??= Draw("brake pedal", p => Pedal(p, 0.62f));
    public static Picture Pause => pause ??= Draw("pause", p => MathF.Min(Box(p - new Vector2(-0.28f, 0), new Vector2(0.14f, 0.52f), 0.06f), Box(p - new Vector2(0.28f, 0), new Vector2(0.14f, 0.52f), 0.06f)));
    public static Picture Camera => camera ??= Draw("camera", CameraShape);
    public static Picture Views => views ??= Draw("views", ViewsShape);
    public static Picture Handbrake => handbrake ??= Draw("handbrake", HandbrakeShape);
    public static Picture Boost => boost ??= Draw("boost", BoostShape);
    public static Picture LeanBack => leanBack ??= Draw("lean back", LeanShape);
    public static Picture LeanForward => leanForward ??= Draw("lean forward", p => LeanShape(new Vector2(-p.X, p.Y)));

    static float WheelShape(Vector2 p)
    {
        var r = p.Length();
        // The absolute distance to a circle less a half-width leaves a band, here from radius 0.68
        // to 0.92.
        var rim = MathF.Abs(r - 0.8f) - 0.12f;
        var hub = r - 0.24f;
        // Three spokes: left, right and down, as on a car's wheel.
        var spokes = MathF.Min(Segment(p, new Vector2(-0.8f, 0.05f), new Vector2(0.8f, 0.05f)) - 0.09f, Segment(p, Vector2.Zero, new Vector2(0, -0.8f)) - 0.1f);
        var shape = MathF.Min(rim, MathF.Min(hub, spokes));
        // A mark at the top shows how far the wheel is turned.
        var mark = Box(p - new Vector2(0, 0.8f), new Vector2(0.07f, 0.14f), 0.02f);
        // The mark spans y 0.66 to 0.94, past both sides of the rim, so it cuts a clear notch
        // right through.
        return MathF.Max(shape, -mark);
    }

    static float Arrow(Vector2 p) => Polygon(p, new(-0.38f, 0.55f), new(0.52f, 0f), new(-0.38f, -0.55f)) - 0.06f;

    /// <summary>A pedal: a rounded plate with grooves across it.</summary>
    static float Pedal(Vector2 p, float halfWidth)
    {
        var plate = Box(p, new Vector2(halfWidth, 0.72f), 0.18f);
        var grooves = float.MaxValue;
        // Five grooves at y -0.52 to 0.52, each ending 0.14 short of the plate's sides so the
        // plate stays in one piece.
        for (var i = -2; i <= 2; i++)
            grooves = MathF.Min(grooves, Box(p - new Vector2(0, i * 0.26f), new Vector2(halfWidth - 0.14f, 0.035f), 0.03f));
        return MathF.Max(plate, -grooves);
    }

    static float CameraShape(Vector2 p)
    {
        var body = Box(p - new Vector2(0, -0.06f), new Vector2(0.7f, 0.45f), 0.12f);
        var top = Box(p - new Vector2(-0.2f, 0.44f), new Vector2(0.24f, 0.12f), 0.05f);
        var lens = MathF.Abs((p - new Vector2(0, -0.06f)).Length() - 0.26f) - 0.07f;
        var hole = (p - new Vector2(0, -0.06f)).Length() - 0.33f;
        // The hole clears the body out to radius 0.33 and the lens band fills 0.19 to 0.33 again.
        // Both have distance 0 at 0.33, so a faint, half-clear line sets the lens off from the
        // body.
        return MathF.Min(MathF.Max(MathF.Min(body, top), -hole), lens);
    }

    /// <summary>An eye: the fixed views.</summary>
    static float ViewsShape(Vector2 p)
    {
        var upper = (p - new Vector2(0, -0.55f)).Length() - 0.95f;
        var lower = (p - new Vector2(0, 0.55f)).Length() - 0.95f;
        // The overlap of the two circles is a pointed oval reaching 0.4 up and down (0.95 - 0.55)
        // and about 0.77 to each side.
        var eye = MathF.Max(upper, lower);
        var outline = MathF.Abs(eye) - 0.07f;
        var pupil = p.Length() - 0.22f;
        return MathF.Min(outline, pupil);
    }

    static float HandbrakeShape(Vector2 p)
    {
        var ring = MathF.Abs(p.Length() - 0.62f) - 0.09f;
        // A "P" for parking brake inside the ring.
        var stem = Box(p - new Vector2(-0.14f, 0f), new Vector2(0.07f, 0.36f), 0.02f);
        var bowl = MathF.Abs(Box(p - new Vector2(0.02f, 0.14f), new Vector2(0.16f, 0.14f), 0.14f)) - 0.065f;
        // Drops the bowl left of x = -0.1. The stem's right edge is at -0.07, so the two still
        // overlap and the letter has no gap.
        var bowlCut = MathF.Max(bowl, -(p.X + 0.1f));
        return MathF.Min(ring, MathF.Min(stem, bowlCut));
    }

    /// <summary>
    /// An arrow turning over the top from right to left: the nose of a vehicle riding to the right lifting
    /// (leaning back); mirrored, it tips down (leaning forward).
    /// </summary>
    static float LeanShape(Vector2 p)
    {
        var arc = MathF.Max(MathF.Abs(p.Length() - 0.55f) - 0.1f, -(p.Y + 0.05f));
        var head = Polygon(p, new(-0.9f, 0f), new(-0.2f, 0f), new(-0.55f, -0.5f)) - 0.03f;
        return MathF.Min(arc, head);
    }

    /// <summary>A lightning bolt.</summary>
    static float BoostShape(Vector2 p) => MathF.Min(
        Polygon(p, new(0.1f, 0.8f), new(-0.45f, -0.08f), new(0.05f, -0.08f)),
        Polygon(p, new(-0.1f, -0.8f), new(0.45f, 0.08f), new(-0.05f, 0.08f))) - 0.04f;

    static Picture Draw(string name, Func<Vector2, float> shape)
    {
        var rgba = new byte[Size * Size * 4];
        var pixel = 2f / Size;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Rows run downwards while y points up, so y is flipped: row 0 samples y = 0.992.
                var p = new Vector2((x + 0.5f) * pixel - 1, 1 - (y + 0.5f) * pixel);
                var d = shape(p);
                // Alpha falls from 1 to 0 across 1.5 pixels centred on the edge; a distance of 0
                // gives 0.5, stored as 128.
                var alpha = Math.Clamp(0.5f - d / (1.5f * pixel), 0, 1);
                var at = (y * Size + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = (byte)MathF.Round(alpha * 255);
            }
        return new Picture(Size, Size, rgba, name);
    }

    /// <summary>
    /// Distance to a rounded box whose half size includes the rounding, so the radius must not
    /// exceed the smaller half. With half width 0.42 and radius 0.18, the point (0.5, 0) gives 0.26
    /// - 0.18 = 0.08.
    /// </summary>
    static float Box(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>
    /// Distance to a line segment, never negative, so callers subtract half the wanted thickness.
    /// The ends must differ, or the division is by zero.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return (p - (a + ab * t)).Length();
    }

    /// <summary>Signed distance to a convex polygon given clockwise or anticlockwise: the largest distance outside any edge.</summary>
    static float Polygon(Vector2 p, params Vector2[] corners)
    {
        // The turn at the second corner tells the winding, and the sign makes the normals point
        // outwards either way. The first three corners must not lie on one line.
        var sign = Cross(corners[1] - corners[0], corners[2] - corners[1]) > 0 ? 1f : -1f;
        var d = float.MinValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var edge = corners[(i + 1) % corners.Length] - a;
            var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * sign;
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
