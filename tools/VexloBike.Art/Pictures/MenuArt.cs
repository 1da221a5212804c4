using SkiaSharp;
using VexloBike.Art.Drawing;
using VexloBike.Art.Studio;

namespace VexloBike.Art.Pictures;

/// <summary>The title logo and the backdrop of the boot loading page.</summary>
public static class MenuArt
{
    /// <summary>"VEXLO BIKE" stacked beside a bike leaping off a striped kicker, on a transparent background.</summary>
    public static void Logo(SKCanvas canvas, float w, float h)
    {
        var s = h / 300f;
        var game = StudioGames.VexloBike;
        Ramps.Kicker(canvas, 6 * s, 135 * s, 292 * s, 85 * s, Ink.Hex("#e53935"), SKColors.White, s);
        var at = new SKPoint(220 * s, 180 * s);
        const float tilt = -22;
        Vehicles.SpeedTrail(canvas, at, 0.9f * s, tilt, Ink.Hex("#9fd8ff"));
        Vehicles.Draw(canvas, game.Vehicle, game.Livery, at, 0.9f * s, tilt);

        var lettersLeft = 330 * s;
        Lettering.Caption(canvas, ["VEXLO"], new SKRect(lettersLeft, 4 * s, w - 8 * s, 150 * s), CaptionStyle.Sunny);
        var cool = new CaptionStyle(Ink.Hex("#eafcff"), Ink.Hex("#29b6f6"), Ink.Outline, SKColors.White);
        Lettering.Caption(canvas, ["BIKE"], new SKRect(lettersLeft, 150 * s, w - 8 * s, 296 * s), cool);
    }

    /// <summary>Deep blue gradient with a soft glow in the middle and blurred speed streaks.</summary>
    public static void LoadingBackground(SKCanvas canvas, float w, float h)
    {
        using (var sky = Ink.VerticalGradient(0, h, Ink.Hex("#050b24"), Ink.Hex("#0f2a66"), Ink.Hex("#07112e")))
            canvas.DrawRect(0, 0, w, h, sky);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            var centre = new SKPoint(w / 2, h * 0.5f);
            glow.Shader = SKShader.CreateRadialGradient(centre, w * 0.5f, [Ink.Hex("#2f6fd6").WithAlpha(120), Ink.Hex("#2f6fd6").WithAlpha(0)], null, SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, w, h, glow);
        }
        var random = new Random(11);
        for (var i = 0; i < 46; i++)
        {
            var y = random.NextSingle() * h;
            var length = w * (0.12f + random.NextSingle() * 0.4f);
            var x = random.NextSingle() * (w + length) - length;
            // Streaks near the middle stay faint so the loading text over them reads well.
            var calm = MathF.Abs(y - h / 2) < h * 0.18f ? 0.45f : 1f;
            var colour = (random.Next(3) == 0 ? Ink.Hex("#7fe3ff") : SKColors.White).WithAlpha((byte)(random.Next(40, 120) * calm));
            using var streak = Ink.Stroke(colour, 2 + random.NextSingle() * 6);
            streak.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + length, y),
                [colour.WithAlpha(0), colour, colour.WithAlpha(0)], [0, 0.7f, 1], SKShaderTileMode.Clamp);
            streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            canvas.DrawLine(x, y, x + length, y, streak);
        }
    }
}
