using SkiaSharp;
using VexloBike.Art.Drawing;
using VexloBike.Art.Studio;

namespace VexloBike.Art.Pictures;

/// <summary>The two layouts every promotion picture uses: a wide ad card and a rounded-square app icon.</summary>
public static class AdArt
{
    private static readonly SKColor ButtonTop = Ink.Hex("#ffe14d");
    private static readonly SKColor ButtonBottom = Ink.Hex("#ff8a00");

    /// <summary>
    /// A 16:9 ad: the title top left, the stunt on the right, a tagline pill bottom left and a button bottom right.
    /// Everything is laid out in units of the height, so any 16:9 size gives the same picture.
    /// </summary>
    public static void Card(SKCanvas canvas, float w, float h, PromotedGame game, IReadOnlyList<string> title, string ribbon, string button, int seed)
    {
        var s = h / 450f;
        var groundY = h * 0.84f;
        var backdrop = new Backdrop(game.Theme, w, h, groundY, seed);
        backdrop.DrawBehind(canvas);
        if (game.Stunt == Stunt.Loop)
            LoopStunt(canvas, w, s, groundY, game);
        else
            GapStunt(canvas, w, s, groundY, game);
        backdrop.DrawWeather(canvas);

        Lettering.Caption(canvas, title, new SKRect(0.03f * w, 0.04f * h, 0.6f * w, 0.44f * h), CaptionStyle.Sunny, 74 * s);
        Lettering.Ribbon(canvas, new SKRect(0.03f * w, h - 66 * s, 0.6f * w, h - 20 * s), ribbon);
        Lettering.Button(canvas, new SKRect(0.67f * w, h - 82 * s, 0.97f * w, h - 26 * s), button, ButtonTop, ButtonBottom);
    }

    /// <summary>An app icon: the vehicle flying over its setting and a short name, inside a rounded square.</summary>
    public static void Icon(SKCanvas canvas, float size, PromotedGame game, IReadOnlyList<string> label, int seed)
    {
        var corner = size * 0.22f;
        var square = new SKRect(0, 0, size, size);
        canvas.Save();
        using (var clip = Ink.RoundRect(square, corner))
            canvas.ClipPath(clip, antialias: true);
        var backdrop = new Backdrop(game.Theme with { Clouds = false }, size, size, size * 0.78f, seed);
        backdrop.DrawBehind(canvas);
        if (game.Stunt == Stunt.Loop)
        {
            var s = size / 450f;
            Ramps.Loop(canvas, new SKPoint(size * 0.5f, size * 0.4f), size * 0.3f, 26 * s, game.Theme.RampA, game.Theme.RampB, size * 0.78f, s);
        }
        var at = new SKPoint(size * 0.56f, size * 0.62f);
        var scale = Math.Min(size * 0.7f / 260f, size * 0.56f / Vehicles.Height(game.Vehicle));
        Vehicles.SpeedTrail(canvas, at, scale, -12, SKColors.White);
        Vehicles.Draw(canvas, game.Vehicle, game.Livery, at, scale, -12);
        backdrop.DrawWeather(canvas);
        Lettering.Caption(canvas, label, new SKRect(size * 0.05f, size * 0.62f, size * 0.95f, size * 0.97f), CaptionStyle.Sunny);
        canvas.Restore();
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 110), size * 0.025f);
        canvas.DrawRoundRect(SKRect.Inflate(square, -size * 0.0125f, -size * 0.0125f), corner, corner, rim);
    }

    private static void GapStunt(SKCanvas canvas, float w, float s, float groundY, PromotedGame game)
    {
        var lip = Ramps.Kicker(canvas, 0.3f * w, 0.54f * w, groundY, 100 * s, game.Theme.RampA, game.Theme.RampB, s);
        var at = new SKPoint(0.75f * w, groundY - 185 * s);
        var end = new SKPoint(w * 1.05f, groundY - 40 * s);
        // Control point chosen so the arc passes right under the wheels halfway along.
        var control = new SKPoint(2 * at.X - (lip.X + end.X) / 2, 2 * at.Y - (lip.Y + end.Y) / 2);
        Ramps.Trajectory(canvas, lip, control, end, s);
        // Tall vehicles are drawn a little smaller so they never leave the top of the picture.
        var scale = Math.Min(0.92f * s, 178 * s / Vehicles.Height(game.Vehicle));
        Vehicles.SpeedTrail(canvas, at, scale, -14, SKColors.White);
        Vehicles.Draw(canvas, game.Vehicle, game.Livery, at, scale, -14);
    }

    private static void LoopStunt(SKCanvas canvas, float w, float s, float groundY, PromotedGame game)
    {
        var radius = 138 * s;
        var thickness = 22 * s;
        var centre = new SKPoint(0.76f * w, groundY - radius - thickness / 2 - 4 * s);
        Ramps.Loop(canvas, centre, radius, thickness, game.Theme.RampA, game.Theme.RampB, groundY, s);
        // Riding the inside of the loop: the wheels face outwards, so the tilt follows the angle on the ring.
        const float angle = 35f;
        var rad = angle * MathF.PI / 180;
        var onRing = radius - thickness / 2 - 2 * s;
        var at = new SKPoint(centre.X + onRing * MathF.Cos(rad), centre.Y + onRing * MathF.Sin(rad));
        Vehicles.Draw(canvas, game.Vehicle, game.Livery, at, 0.72f * s, angle - 90);
    }
}
