using SkiaSharp;

namespace VexloBike.Art.Drawing;

/// <summary>How a big caption looks: a two-colour fill, a dark outline, an optional light halo and a forward lean.</summary>
public sealed record CaptionStyle(SKColor FillTop, SKColor FillBottom, SKColor Outline, SKColor Halo, float Lean = 0.16f)
{
    public static CaptionStyle Sunny { get; } = new(Ink.Hex("#fffbe0"), Ink.Hex("#ffc21a"), Ink.Outline, SKColors.White);

    public static CaptionStyle Chalk { get; } = new(SKColors.White, Ink.Hex("#d8ecff"), Ink.Outline, new SKColor(0, 0, 0, 0));
}

/// <summary>Captions, labels, buttons and ribbons: text is turned into outlines so it can be fitted to a box exactly.</summary>
public static class Lettering
{
    private const float Nominal = 100f;

    /// <summary>
    /// Draws the lines centred in the box, one under the other, as large as fits both ways (never taller
    /// than maxCapHeight). Returns the font size used.
    /// </summary>
    public static float Caption(SKCanvas canvas, IReadOnlyList<string> lines, SKRect box, CaptionStyle style, float maxCapHeight = float.MaxValue, SKTypeface? face = null)
    {
        face ??= Typefaces.Bold;
        using var font = new SKFont(face, Nominal);
        var capHeight = font.Metrics.CapHeight;
        var gap = capHeight * 0.3f;
        var pad = Nominal * 0.14f;
        var shapes = lines.Select(line => font.GetTextPath(line, SKPoint.Empty)).ToList();
        var widest = shapes.Max(p => p.TightBounds.Width) + style.Lean * capHeight + 2 * pad;
        var tallest = capHeight * lines.Count + gap * (lines.Count - 1) + 2 * pad;
        var scale = Math.Min(Math.Min(box.Width / widest, box.Height / tallest), maxCapHeight / capHeight);
        var blockTop = box.MidY - tallest * scale / 2;

        var placed = new List<(SKPath Path, float Top, float Baseline)>();
        for (var i = 0; i < shapes.Count; i++)
        {
            var path = shapes[i];
            var baseline = blockTop + (pad + capHeight * (i + 1) + gap * i) * scale;
            path.Transform(SKMatrix.CreateTranslation(-path.TightBounds.MidX, 0));
            path.Transform(SKMatrix.CreateScale(scale, scale));
            path.Transform(SKMatrix.CreateSkew(-style.Lean, 0));
            // The lean pushes the tops right; shift back by half of it so the line still looks centred.
            path.Transform(SKMatrix.CreateTranslation(box.MidX - style.Lean * capHeight * scale / 2, baseline));
            placed.Add((path, baseline - capHeight * scale, baseline));
        }

        var size = Nominal * scale;
        using var all = Ink.Build(b =>
        {
            foreach (var p in placed)
                b.AddPath(p.Path, SKPathAddMode.Append);
        });

        // A hard offset shadow suits the flat look (and compresses far better than a blurred one).
        using (var shadow = Ink.Stroke(new SKColor(0, 0, 0, 90), size * 0.24f))
        {
            shadow.Style = SKPaintStyle.StrokeAndFill;
            canvas.Save();
            canvas.Translate(size * 0.03f, size * 0.08f);
            canvas.DrawPath(all, shadow);
            canvas.Restore();
        }
        if (style.Halo.Alpha > 0)
        {
            using var halo = Ink.Stroke(style.Halo, size * 0.24f);
            canvas.DrawPath(all, halo);
        }
        using (var outline = Ink.Stroke(style.Outline, size * 0.13f))
            canvas.DrawPath(all, outline);
        foreach (var (path, top, baseline) in placed)
        {
            using var fill = Ink.VerticalGradient(top, baseline, style.FillTop, style.FillBottom);
            canvas.DrawPath(path, fill);
            path.Dispose();
        }
        return size;
    }

    /// <summary>One line of plain text centred in the box, shrunk until it fits; an outline keeps it readable on busy art.</summary>
    public static void Label(SKCanvas canvas, string text, SKRect box, SKColor color, SKColor? outline = null, SKTypeface? face = null)
    {
        using var font = new SKFont(face ?? Typefaces.Bold, Nominal);
        using var path = font.GetTextPath(text, SKPoint.Empty);
        var capHeight = font.Metrics.CapHeight;
        var edge = outline is null ? 0 : Nominal * 0.1f;
        var scale = Math.Min(box.Width / (path.TightBounds.Width + 2 * edge), box.Height / (capHeight + 2 * edge));
        path.Transform(SKMatrix.CreateTranslation(-path.TightBounds.MidX, capHeight / 2));
        path.Transform(SKMatrix.CreateScale(scale, scale));
        path.Transform(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        if (outline is { } dark)
        {
            using var stroke = Ink.Stroke(dark, Nominal * 0.2f * scale);
            canvas.DrawPath(path, stroke);
        }
        using var fill = Ink.Fill(color);
        canvas.DrawPath(path, fill);
    }

    /// <summary>A chunky pill button with a darker lip under it, a gloss on top and an outlined caption.</summary>
    public static void Button(SKCanvas canvas, SKRect box, string text, SKColor top, SKColor bottom)
    {
        var radius = box.Height / 2;
        var lip = box.Height * 0.11f;
        using (var shadow = Ink.Fill(new SKColor(0, 0, 0, 80)))
            canvas.DrawRoundRect(Offset(box, 0, lip * 2f), radius, radius, shadow);
        using (var under = Ink.Fill(Ink.Darker(bottom, 0.35f)))
            canvas.DrawRoundRect(Offset(box, 0, lip), radius, radius, under);
        using (var face = Ink.VerticalGradient(box.Top, box.Bottom, top, bottom))
            canvas.DrawRoundRect(box, radius, radius, face);
        var gloss = new SKRect(box.Left + radius * 0.5f, box.Top + box.Height * 0.08f, box.Right - radius * 0.5f, box.MidY);
        using (var shine = Ink.Fill(new SKColor(255, 255, 255, 70)))
            canvas.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, shine);
        using (var rim = Ink.Stroke(SKColors.White, box.Height * 0.06f))
            canvas.DrawRoundRect(box, radius, radius, rim);
        var textBox = SKRect.Inflate(box, -radius * 0.7f, -box.Height * 0.24f);
        Label(canvas, text, textBox, SKColors.White, Ink.Darker(bottom, 0.55f));
    }

    /// <summary>A dark translucent pill with white text, for taglines over the artwork.</summary>
    public static void Ribbon(SKCanvas canvas, SKRect box, string text)
    {
        var radius = box.Height / 2;
        using (var back = Ink.Fill(new SKColor(10, 12, 30, 170)))
            canvas.DrawRoundRect(box, radius, radius, back);
        using (var rim = Ink.Stroke(new SKColor(255, 255, 255, 120), box.Height * 0.05f))
            canvas.DrawRoundRect(box, radius, radius, rim);
        Label(canvas, text, SKRect.Inflate(box, -radius * 0.8f, -box.Height * 0.3f), SKColors.White);
    }

    private static SKRect Offset(SKRect r, float dx, float dy) => new(r.Left + dx, r.Top + dy, r.Right + dx, r.Bottom + dy);
}
