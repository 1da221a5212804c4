/*
 * Turns a Theme into a painted setting in two calls: DrawBehind before the stunt is drawn and
 * DrawWeather after it. DrawBehind works from back to front, each layer covering part of the one
 * before. It hands one Random to Stars, Clouds and Landscape in turn, so adding, removing or
 * reordering a draw in one helper moves the scatter of all that follows. Most helpers measure
 * upwards from groundY and scale their sizes by S, while horizontal positions are often fractions
 * of the width.
 */
using SkiaSharp;

namespace VexloBike.Art.Drawing;

/// <summary>
/// Landscape has one case per value, and a value without a case would paint no scenery. Two values
/// also act elsewhere: Clouds raises the number of clouds, and NeonGrid adds floor lines in Ground
/// and night windows in Skyline.
/// </summary>
public enum Scenery { Hills, Dunes, Jungle, Mesas, Mountains, City, Volcano, Coast, NeonGrid, Clouds }

/// <summary>
/// Moon also switches Skyline to its night windows.
/// </summary>
public enum SkyLight { None, Sun, Moon }

/// <summary>
/// Stars are painted behind the scenery and Rain and Snow in front of the stunt. Storm does both: a
/// bolt behind and rain in front.
/// </summary>
public enum Weather { Clear, Stars, Rain, Storm, Snow }

/// <summary>The look of one setting: sky gradient, two layers of scenery, ground and ramp paint, and what is in the air.</summary>
public sealed record Theme(
    SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Near, SKColor Ground,
    Scenery Scenery, SkyLight Light, Weather Weather, bool Clouds,
    SKColor RampA, SKColor RampB);

/// <summary>
/// Paints a setting behind the stunt: sky, sun or moon, scenery layers, the ground strip, and afterwards the
/// weather on top. Scatter (stars, windows, raindrops) comes from a seeded generator so reruns give the same picture.
/// </summary>
public sealed class Backdrop(Theme theme, float width, float height, float groundY, int seed)
{
    /// <summary>
    /// Sizes are written for a canvas 450 high and multiplied by this. At a height of 900 it is 2,
    /// so a sun of radius 46 is drawn with radius 92.
    /// </summary>
    private float S => height / 450f;

    public void DrawBehind(SKCanvas canvas)
    {
        var random = new Random(seed);
        // The sky reaches one unit below groundY and Ground later paints over it, so no gap can
        // show along the seam.
        using (var sky = Ink.VerticalGradient(0, groundY, theme.SkyTop, theme.SkyBottom))
            canvas.DrawRect(0, 0, width, groundY + 1, sky);
        if (theme.Weather == Weather.Stars)
            Stars(canvas, random);
        if (theme.Weather == Weather.Storm)
            Lightning(canvas);
        Light(canvas);
        // The flag alone decides whether clouds appear; Scenery.Clouds only changes how many, 9
        // instead of 4.
        if (theme.Clouds)
            Clouds(canvas, random, theme.Scenery == Scenery.Clouds ? 9 : 4);
        Landscape(canvas, random);
        Ground(canvas);
    }

    /// <summary>
    /// A separate generator keeps the drops and flakes independent of how many numbers DrawBehind
    /// used. Clear and Stars have no case because nothing of theirs falls in front of the stunt.
    /// </summary>
    public void DrawWeather(SKCanvas canvas)
    {
        var random = new Random(seed + 1);
        switch (theme.Weather)
        {
            case Weather.Rain: Rain(canvas, random, 110); break;
            case Weather.Storm: Rain(canvas, random, 130); break;
            case Weather.Snow: Snow(canvas, random); break;
        }
    }

    private void Light(SKCanvas canvas)
    {
        if (theme.Light == SkyLight.None)
            return;
        var moon = theme.Light == SkyLight.Moon;
        var centre = new SKPoint(width * (moon ? 0.86f : 0.84f), height * 0.2f);
        var r = (moon ? 34 : 46) * S;
        var core = moon ? Ink.Hex("#fff8dc") : Ink.Hex("#fff3a0");
        using (var glow = new SKPaint { IsAntialias = true })
        {
            // The glow fades to the same colour at zero alpha exactly at the edge of the circle,
            // 3.2 radii out, so no rim shows. It is drawn first so that the disc covers its bright
            // centre.
            glow.Shader = SKShader.CreateRadialGradient(centre, r * 3.2f, [core.WithAlpha(150), core.WithAlpha(0)], null, SKShaderTileMode.Clamp);
            canvas.DrawCircle(centre, r * 3.2f, glow);
        }
        using (var disc = Ink.Fill(core))
            canvas.DrawCircle(centre, r, disc);
        if (moon)
        {
            using var crater = Ink.Fill(Ink.Hex("#e8dcb0"));
            canvas.DrawCircle(centre.X - r * 0.3f, centre.Y - r * 0.2f, r * 0.22f, crater);
            canvas.DrawCircle(centre.X + r * 0.35f, centre.Y + r * 0.3f, r * 0.15f, crater);
        }
    }

    private void Stars(SKCanvas canvas, Random random)
    {
        using var star = Ink.Fill(SKColors.White);
        for (var i = 0; i < 70; i++)
        {
            star.Color = SKColors.White.WithAlpha((byte)random.Next(90, 255));
            // The three numbers are drawn in argument order: x, y, radius. Stars keep to the upper
            // 60% of the sky, with radii from 0.8 to 2.6 times S.
            canvas.DrawCircle(random.NextSingle() * width, random.NextSingle() * groundY * 0.6f, (0.8f + random.NextSingle() * 1.8f) * S, star);
        }
    }

    private void Clouds(SKCanvas canvas, Random random, int count)
    {
        using var puff = Ink.Fill(SKColors.White.WithAlpha(225));
        for (var i = 0; i < count; i++)
        {
            // The width is split into count equal slots and each cloud is placed in the middle 40%
            // of its own, so clouds spread out instead of bunching. With 4 clouds on a width of
            // 800, the first lies between 60 and 140.
            var x = width * (i + 0.3f + random.NextSingle() * 0.4f) / count;
            var y = height * (0.12f + random.NextSingle() * 0.4f);
            var r = (18 + random.NextSingle() * 16) * S;
            canvas.DrawCircle(x, y, r, puff);
            canvas.DrawCircle(x + r * 1.1f, y + r * 0.25f, r * 0.8f, puff);
            canvas.DrawCircle(x - r * 1.1f, y + r * 0.3f, r * 0.7f, puff);
            // The flat base spans from 1.8 radii left to 1.9 right of the centre, which joins the
            // three circles into one cloud.
            canvas.DrawRoundRect(x - r * 1.8f, y, r * 3.7f, r * 0.9f, r * 0.45f, r * 0.45f, puff);
        }
    }

    private void Landscape(SKCanvas canvas, Random random)
    {
        switch (theme.Scenery)
        {
            case Scenery.Hills:
            case Scenery.Clouds:
                // Far goes before Near, here and in the other two-layer cases, because the nearer
                // layer must cover the foot of the farther one.
                Waves(canvas, groundY - 110 * S, 34 * S, theme.Far, random);
                Waves(canvas, groundY - 50 * S, 26 * S, theme.Near, random);
                break;
            case Scenery.Dunes:
                Waves(canvas, groundY - 95 * S, 40 * S, theme.Far, random, 0.6f);
                Waves(canvas, groundY - 40 * S, 30 * S, theme.Near, random, 0.6f);
                break;
            case Scenery.Jungle:
                Waves(canvas, groundY - 120 * S, 30 * S, theme.Far, random);
                // Painted between the two waves: the near one then hides the lower part of the
                // trunks.
                Trees(canvas, random);
                Waves(canvas, groundY - 40 * S, 20 * S, theme.Near, random);
                break;
            case Scenery.Mesas:
                Mesas(canvas, random, theme.Far, groundY - 60 * S, 150 * S);
                Mesas(canvas, random, theme.Near, groundY, 95 * S);
                break;
            case Scenery.Mountains:
                Peaks(canvas, random, theme.Far, 190 * S, 6);
                Peaks(canvas, random, theme.Near, 120 * S, 4);
                break;
            case Scenery.City:
                Skyline(canvas, random, theme.Far, 200 * S, 0.75f);
                Skyline(canvas, random, theme.Near, 130 * S, 1f);
                break;
            case Scenery.Volcano:
                Volcano(canvas);
                Waves(canvas, groundY - 45 * S, 22 * S, theme.Near, random);
                break;
            case Scenery.Coast:
                Coast(canvas);
                break;
            case Scenery.NeonGrid:
                Skyline(canvas, random, theme.Far, 170 * S, 0.6f);
                break;
        }
    }

    /// <summary>
    /// Fills the area from a wavy top line down to the ground. The weights 0.65 and 0.35 add up to
    /// 1, so the line stays within amplitude of baseY. The random phases, each about one full turn,
    /// make the layers differ, and a frequency below 1 stretches the waves, as for dunes.
    /// </summary>
    private void Waves(SKCanvas canvas, float baseY, float amplitude, SKColor colour, Random random, float frequency = 1f)
    {
        var phase1 = random.NextSingle() * 6.28f;
        var phase2 = random.NextSingle() * 6.28f;
        using var path = Ink.Build(p =>
        {
            p.MoveTo(0, groundY + 2);
            // Running to width + 8 puts the last sample at or past the right edge even when the
            // width is not a multiple of 8, so the shape leaves no notch there.
            for (var x = 0f; x <= width + 8; x += 8)
            {
                var u = x / width * frequency;
                p.LineTo(x, baseY - amplitude * (0.65f * MathF.Sin(u * 7.5f + phase1) + 0.35f * MathF.Sin(u * 17f + phase2)));
            }
            p.LineTo(width, groundY + 2);
            p.Close();
        });
        using var fill = Ink.VerticalGradient(baseY - amplitude, groundY, Ink.Lighter(colour, 0.12f), colour);
        canvas.DrawPath(path, fill);
    }

    private void Trees(SKCanvas canvas, Random random)
    {
        var leaf = Ink.Darker(theme.Far, 0.15f);
        // The step draws its random gap after the body has drawn the height, so the two alternate
        // in the sequence. Trees stand 70 to 130 times S apart.
        for (var x = 20 * S; x < width; x += (70 + random.NextSingle() * 60) * S)
        {
            var h = (70 + random.NextSingle() * 60) * S;
            var trunkTop = new SKPoint(x, groundY - h);
            using (var trunk = Ink.Stroke(Ink.Hex("#6d4c2f"), 7 * S))
                canvas.DrawLine(x, groundY, trunkTop.X, trunkTop.Y, trunk);
            using var fronds = Ink.Fill(leaf);
            canvas.DrawCircle(trunkTop.X, trunkTop.Y, 26 * S, fronds);
            canvas.DrawCircle(trunkTop.X - 22 * S, trunkTop.Y + 10 * S, 18 * S, fronds);
            canvas.DrawCircle(trunkTop.X + 22 * S, trunkTop.Y + 10 * S, 18 * S, fronds);
        }
    }

    private void Mesas(SKCanvas canvas, Random random, SKColor colour, float baseY, float maxHeight)
    {
        using var fill = Ink.Fill(colour);
        using var shade = Ink.Fill(Ink.Darker(colour, 0.18f));
        // Starts left of the canvas so that the first rock is cut by the edge. The step is set at
        // the end of the body, because it depends on the width of the rock just drawn.
        for (var x = -30 * S; x < width; )
        {
            var w = (110 + random.NextSingle() * 130) * S;
            var h = maxHeight * (0.55f + random.NextSingle() * 0.45f);
            using var rock = Ink.Polygon(new(x, baseY + 2), new(x + w * 0.12f, baseY - h), new(x + w * 0.88f, baseY - h), new(x + w, baseY + 2));
            canvas.DrawPath(rock, fill);
            using var side = Ink.Polygon(new(x + w * 0.7f, baseY - h), new(x + w * 0.88f, baseY - h), new(x + w, baseY + 2), new(x + w * 0.78f, baseY + 2));
            canvas.DrawPath(side, shade);
            // A step of 0.8 to 1.3 rock widths makes neighbours overlap by up to a fifth or leaves
            // a gap of up to 0.3 of a width.
            x += w * (0.8f + random.NextSingle() * 0.5f);
        }
        using var floor = Ink.Fill(colour);
        // The far layer stands 60 times S above the ground, so this fills the strip beneath it.
        // For the near layer, where baseY is groundY, only 2 units remain.
        canvas.DrawRect(0, baseY, width, groundY - baseY + 2, floor);
    }

    private void Peaks(SKCanvas canvas, Random random, SKColor colour, float maxHeight, int count)
    {
        using var fill = Ink.Fill(colour);
        using var snow = Ink.Fill(SKColors.White);
        for (var i = 0; i < count; i++)
        {
            // Dividing by count - 1 spreads the peaks from edge to edge, so count must be at least
            // 2. With 4 peaks on a width of 800, the first lies at 0 to 133 and the last at 800 to
            // 933, partly outside the canvas.
            var x = width * (i + random.NextSingle() * 0.5f) / (count - 1);
            var h = maxHeight * (0.6f + random.NextSingle() * 0.4f);
            var half = h * 1.1f;
            using var rock = Ink.Polygon(new(x - half, groundY + 2), new(x, groundY - h), new(x + half, groundY + 2));
            canvas.DrawPath(rock, fill);
            var cap = 0.3f;
            // At 70% of the height the slopes are 0.3 of the half-width from the middle, so the
            // outer corners of the snow sit on the rock's edges. The three lower points, at 0.79,
            // 0.67 and 0.775 of the height, make its edge jagged.
            using var top = Ink.Polygon(
                new(x - half * cap, groundY - h * (1 - cap)), new(x, groundY - h), new(x + half * cap, groundY - h * (1 - cap)),
                new(x + half * cap * 0.4f, groundY - h * (1 - cap * 0.7f)), new(x, groundY - h * (1 - cap * 1.1f)),
                new(x - half * cap * 0.5f, groundY - h * (1 - cap * 0.75f)));
            canvas.DrawPath(top, snow);
        }
    }

    private void Skyline(SKCanvas canvas, Random random, SKColor colour, float maxHeight, float windowAlpha)
    {
        var night = theme.Weather == Weather.Stars || theme.Light == SkyLight.Moon || theme.Scenery == Scenery.NeonGrid;
        using var block = Ink.Fill(colour);
        // The alpha must fit a byte, so windowAlpha may not go much above 1; 0.75 gives 165. The
        // far row is fainter, which sets it back.
        using var window = Ink.Fill((night ? Ink.Hex("#ffe27a") : Ink.Lighter(colour, 0.45f)).WithAlpha((byte)(220 * windowAlpha)));
        for (var x = 0f; x < width; )
        {
            var w = (38 + random.NextSingle() * 48) * S;
            var h = maxHeight * (0.4f + random.NextSingle() * 0.6f);
            // Each block is drawn 4 times S narrower than its step, which leaves a gap of sky
            // between buildings.
            canvas.DrawRect(x, groundY - h, w - 4 * S, h + 2, block);
            for (var wy = groundY - h + 10 * S; wy < groundY - 12 * S; wy += 16 * S)
                for (var wx = x + 7 * S; wx < x + w - 14 * S; wx += 12 * S)
                    if (random.NextSingle() < (night ? 0.55f : 0.8f))
                        canvas.DrawRect(wx, wy, 5 * S, 7 * S, window);
            x += w;
        }
    }

    private void Volcano(SKCanvas canvas)
    {
        var peakX = width * 0.3f;
        var top = groundY - 150 * S;
        // The glow is centred on the rim and painted before the cone, so the cone hides its lower
        // part and it seems to rise from the crater.
        using (var glow = new SKPaint { IsAntialias = true })
        {
            var c = new SKPoint(peakX, top);
            glow.Shader = SKShader.CreateRadialGradient(c, 150 * S, [Ink.Hex("#ffab40").WithAlpha(200), Ink.Hex("#ff3d00").WithAlpha(0)], null, SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, 150 * S, glow);
        }
        using (var cone = Ink.Polygon(new(peakX - 300 * S, groundY + 2), new(peakX - 40 * S, top), new(peakX + 40 * S, top), new(peakX + 300 * S, groundY + 2)))
        using (var fill = Ink.VerticalGradient(top, groundY, Ink.Lighter(theme.Far, 0.1f), theme.Far))
            canvas.DrawPath(cone, fill);
        using var lava = Ink.Stroke(Ink.Hex("#ff7a1a"), 9 * S);
        using var flow = Ink.Build(p =>
        {
            p.MoveTo(peakX - 10 * S, top + 4 * S);
            p.QuadTo(peakX - 30 * S, top + 60 * S, peakX - 80 * S, top + 110 * S);
            p.MoveTo(peakX + 18 * S, top + 4 * S);
            p.QuadTo(peakX + 40 * S, top + 70 * S, peakX + 110 * S, top + 130 * S);
        });
        canvas.DrawPath(flow, lava);
        using var crater = Ink.Fill(Ink.Hex("#ffd54f"));
        // Drawn last so that the oval covers the flat rim and the upper ends of both lava streams.
        canvas.DrawOval(peakX, top + 3 * S, 40 * S, 7 * S, crater);
    }

    private void Coast(SKCanvas canvas)
    {
        var horizon = groundY - 90 * S;
        using (var sea = Ink.VerticalGradient(horizon, groundY, theme.Far, Ink.Darker(theme.Far, 0.25f)))
            canvas.DrawRect(0, horizon, width, groundY - horizon + 2, sea);
        using var sparkle = Ink.Stroke(Ink.Hex("#fff3c4").WithAlpha(170), 4 * S);
        for (var i = 0; i < 6; i++)
        {
            var y = horizon + (8 + i * 12) * S;
            var half = (60 - i * 6) * S;
            // 0.84 of the width is where Light puts the sun, so the glints lie beneath it. They
            // narrow towards the viewer, from 60 to 30 times S on each side.
            canvas.DrawLine(width * 0.84f - half, y, width * 0.84f + half, y, sparkle);
        }
        using var sand = Ink.Fill(theme.Near);
        using var beach = Ink.Build(p =>
        {
            p.MoveTo(0, groundY + 2);
            p.LineTo(0, groundY - 26 * S);
            p.QuadTo(width * 0.5f, groundY - 46 * S, width, groundY - 18 * S);
            p.LineTo(width, groundY + 2);
            p.Close();
        });
        canvas.DrawPath(beach, sand);
    }

    private void Ground(SKCanvas canvas)
    {
        using (var ground = Ink.VerticalGradient(groundY, height, theme.Ground, Ink.Darker(theme.Ground, 0.3f)))
            canvas.DrawRect(0, groundY, width, height - groundY, ground);
        using (var edge = Ink.Fill(Ink.Lighter(theme.Ground, 0.3f)))
            canvas.DrawRect(0, groundY, width, 5 * S, edge);
        if (theme.Scenery != Scenery.NeonGrid)
            return;
        // Glowing floor lines running to a point on the horizon.
        using var line = Ink.Stroke(theme.RampB.WithAlpha(190), 2.5f * S);
        var vanish = new SKPoint(width / 2, groundY - 40 * S);
        for (var i = -12; i <= 12; i++)
        {
            var x = width / 2 + i * width / 10;
            // The share of the way from the vanishing point to the bottom at which a line crosses
            // groundY; only the part below is drawn. With height 450 and groundY 360 it is 40 /
            // 130, about 0.31, so on a width of 800 the line ending at x = 1360 starts at about
            // 695.
            var t = (groundY - vanish.Y) / (height - vanish.Y);
            canvas.DrawLine(vanish.X + (x - vanish.X) * t, groundY, x, height, line);
        }
        for (var k = 1; k <= 5; k++)
        {
            // The power crowds the lines towards the horizon: k = 1 lies about 5% of the way down,
            // k = 2 about 19%, and k = 5 on the bottom edge.
            var y = groundY + (height - groundY) * MathF.Pow(k / 5f, 1.8f);
            canvas.DrawLine(0, y, width, y, line);
        }
    }

    private void Rain(SKCanvas canvas, Random random, int drops)
    {
        using var streak = Ink.Stroke(new SKColor(220, 235, 255, 120), 2.2f * S);
        // Scaling by width keeps the density even: 110 drops on a width of 800 become 220 on 1600.
        var count = (int)(drops * width / 800);
        for (var i = 0; i < count; i++)
        {
            // Streaks slant down to the left, so some start beyond the right edge; otherwise that
            // side would look thinner.
            var x = random.NextSingle() * (width + 40 * S);
            var y = random.NextSingle() * height;
            var len = (16 + random.NextSingle() * 16) * S;
            canvas.DrawLine(x, y, x - len * 0.3f, y + len, streak);
        }
    }

    private void Snow(SKCanvas canvas, Random random)
    {
        using var flake = Ink.Fill(SKColors.White.WithAlpha(230));
        var count = (int)(110 * width / 800);
        for (var i = 0; i < count; i++)
            canvas.DrawCircle(random.NextSingle() * width, random.NextSingle() * height, (1.5f + random.NextSingle() * 2.5f) * S, flake);
    }

    private void Lightning(SKCanvas canvas)
    {
        // Points are fractions of the width and height. The bolt ends at 0.68 of the height, and
        // scenery painted later can cover its tip.
        SKPoint[] zig = [new(0.2f, 0f), new(0.16f, 0.2f), new(0.21f, 0.23f), new(0.14f, 0.45f), new(0.19f, 0.47f), new(0.12f, 0.68f)];
        // The path stays open; closing it would add a straight line from the tip back to the top.
        using var bolt = Ink.Build(p => p.AddPoly(zig.Select(z => new SKPoint(width * z.X, height * z.Y)).ToArray(), close: false));
        using (var glow = Ink.Stroke(Ink.Hex("#b3e5fc").WithAlpha(160), 16 * S))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8 * S);
            // The wide blurred stroke goes under the thin bright one, which would otherwise be
            // veiled by it.
            canvas.DrawPath(bolt, glow);
        }
        using var core = Ink.Stroke(Ink.Hex("#fffde7"), 5 * S);
        canvas.DrawPath(bolt, core);
    }
}
