/*
 * Supplies the paints, paths and colour blends that the vehicle, ramp and caption drawings share,
 * and paints basic outlined shapes with them. Shape lays the fill first and strokes the edge over
 * it, while Tube strokes a wide dark line and covers its middle. Paints and paths are made new on
 * each call and belong to the caller, which disposes them.
 */
using SkiaSharp;

namespace VexloBike.Art.Drawing;

/// <summary>Paints and colour helpers shared by every drawing: flat fills with one dark cartoon outline.</summary>
public static class Ink
{
    public static readonly SKColor Outline = new(0x1b, 0x1b, 0x2f);

    public static SKColor Hex(string rgb) => SKColor.Parse(rgb);

    /// <summary>
    /// Moves each channel from a towards b by t and drops the fraction: 200 towards 0 at 0.25 gives
    /// 150. t is not clamped, so callers keep it between 0 and 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The black target takes the alpha of c, so only the colour channels move and the opacity
    /// stays as it was.
    /// </summary>
    public static SKColor Darker(SKColor c, float amount) => Mix(c, new SKColor(0, 0, 0, c.Alpha), amount);

    public static SKColor Lighter(SKColor c, float amount) => Mix(c, new SKColor(255, 255, 255, c.Alpha), amount);

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint VerticalGradient(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>A filled shape with the cartoon outline around it.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, float outline = 4)
    {
        using var fillPaint = Fill(fill);
        canvas.DrawPath(path, fillPaint);
        // The stroke is centred on the path, so a width of 4 shows 2 outside the shape. Zero has
        // to skip it, because Skia draws a zero-width stroke as a hairline.
        if (outline > 0)
        {
            using var edge = Stroke(Outline, outline);
            canvas.DrawPath(path, edge);
        }
    }

    /// <summary>A thick rounded bar (frame tube, limb) with the outline showing around it.</summary>
    public static void Tube(SKCanvas canvas, SKColor color, float width, params SKPoint[] points)
    {
        using var path = Build(p => p.AddPoly(points, close: false));
        // The 7 extra units leave 3.5 showing on each side of the body, and round caps carry the
        // edge around the ends.
        using var edge = Stroke(Outline, width + 7);
        using var body = Stroke(color, width);
        canvas.DrawPath(path, edge);
        canvas.DrawPath(path, body);
    }

    public static void Circle(SKCanvas canvas, SKPoint centre, float radius, SKColor fill, float outline = 4)
    {
        using var path = Build(p => p.AddCircle(centre.X, centre.Y, radius, SKPathDirection.Clockwise));
        Shape(canvas, path, fill, outline);
    }

    /// <summary>A path through the points, closed.</summary>
    public static SKPath Polygon(params SKPoint[] points) => Build(p => p.AddPoly(points, close: true));

    public static SKPath RoundRect(SKRect box, float radius) => Build(p => p.AddRoundRect(box, radius, radius, SKPathDirection.Clockwise));

    /// <summary>Runs the steps on a path builder and hands back the finished path.</summary>
    public static SKPath Build(Action<SKPathBuilder> steps)
    {
        using var builder = new SKPathBuilder();
        steps(builder);
        return builder.Detach();
    }
}
