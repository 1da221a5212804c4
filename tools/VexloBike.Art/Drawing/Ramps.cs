/*
 * Paints ramps, a loop and a flight arc in canvas coordinates, where y grows downwards and a
 * height is subtracted from groundY. Kicker and Landing each build a closed outline and pass it to
 * Striped, which fills, stripes and edges it. Loop and Trajectory work with dashed strokes
 * instead. The factor s scales line widths and stripe sizes, not the positions passed in.
 */
using SkiaSharp;

namespace VexloBike.Art.Drawing;

/// <summary>Striped stunt ramps and loops, outlined like the vehicles.</summary>
public static class Ramps
{
    /// <summary>A curved kicker rising from left to its lip at the right.</summary>
    public static SKPoint Kicker(SKCanvas canvas, float left, float right, float groundY, float height, SKColor a, SKColor b, float s)
    {
        using var path = Ink.Build(p =>
        {
            p.MoveTo(left, groundY);
            // The control point lies on the ground at 70% of the run, so the curve starts level
            // and steepens towards the lip.
            p.QuadTo(left + (right - left) * 0.7f, groundY, right, groundY - height);
            p.LineTo(right, groundY);
            p.Close();
        });
        Striped(canvas, path, a, b, 26 * s, 4 * s);
        return new SKPoint(right, groundY - height);
    }

    /// <summary>A landing deck: flat top at the left, sloping down to the right.</summary>
    public static void Landing(SKCanvas canvas, float left, float right, float groundY, float height, SKColor a, SKColor b, float s)
    {
        using var path = Ink.Build(p =>
        {
            p.MoveTo(left, groundY);
            p.LineTo(left, groundY - height);
            p.LineTo(left + 24 * s, groundY - height);
            // With the control point at deck height the slope leaves the flat part without a kink,
            // then drops to the ground.
            p.QuadTo(left + (right - left) * 0.45f, groundY - height, right, groundY);
            p.Close();
        });
        Striped(canvas, path, a, b, 26 * s, 4 * s);
    }

    /// <summary>A full striped loop standing on two legs.</summary>
    public static void Loop(SKCanvas canvas, SKPoint centre, float radius, float thickness, SKColor a, SKColor b, float groundY, float s)
    {
        foreach (var side in new[] { -1f, 1f })
            Ink.Tube(canvas, Ink.Hex("#546e7a"), 10 * s, new(centre.X + side * radius * 0.55f, centre.Y + radius * 0.7f), new(centre.X + side * radius * 0.8f, groundY));
        using (var edge = Ink.Stroke(Ink.Outline, thickness + 8 * s))
            canvas.DrawCircle(centre, radius, edge);
        using (var band = Ink.Stroke(a, thickness))
            canvas.DrawCircle(centre, radius, band);
        using var stripes = Ink.Stroke(b, thickness);
        // Round caps would lengthen each dash by half the thickness at both ends and eat into the
        // gaps.
        stripes.StrokeCap = SKStrokeCap.Butt;
        // Eighteen whole periods fit the circumference, so the stripes meet without a seam: radius
        // 90 gives a step of about 31.4, half painted and half bare.
        var step = 2 * MathF.PI * radius / 18;
        stripes.PathEffect = SKPathEffect.CreateDash([step / 2, step / 2], 0);
        canvas.DrawCircle(centre, radius, stripes);
    }

    /// <summary>A white dotted arc showing where the vehicle flies.</summary>
    public static void Trajectory(SKCanvas canvas, SKPoint from, SKPoint control, SKPoint to, float s)
    {
        using var path = Ink.Build(p =>
        {
            p.MoveTo(from);
            p.QuadTo(control, to);
        });
        using var dots = Ink.Stroke(SKColors.White.WithAlpha(200), 7 * s);
        // Each dash is almost no length, so its round caps make it a dot 7 * s across.
        dots.PathEffect = SKPathEffect.CreateDash([0.1f, 18 * s], 0);
        canvas.DrawPath(path, dots);
    }

    private static void Striped(SKCanvas canvas, SKPath shape, SKColor a, SKColor b, float band, float outline)
    {
        using (var fill = Ink.Fill(a))
            canvas.DrawPath(shape, fill);
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        var bounds = shape.Bounds;
        using (var stripe = Ink.Fill(b))
        {
            // Bars lean right by the shape's height, so the first starts that far left to reach
            // the top left corner. With left 0, right 100, height 50 and band 26, x runs -50, 2,
            // 54. The band must be above zero for x to advance.
            for (var x = bounds.Left - bounds.Height; x < bounds.Right; x += band * 2)
            {
                using var bar = Ink.Polygon(new(x, bounds.Bottom), new(x + band, bounds.Bottom), new(x + band + bounds.Height, bounds.Top), new(x + bounds.Height, bounds.Top));
                canvas.DrawPath(bar, stripe);
            }
        }
        canvas.Restore();
        // Stroked after Restore, since the clip would cut off the outer half of the outline.
        using var edge = Ink.Stroke(Ink.Outline, outline);
        canvas.DrawPath(shape, edge);
    }
}
