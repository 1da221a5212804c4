/*
 * Draws five kinds of vehicle and their speed streaks from the flat shapes in Ink. Draw moves,
 * tilts and scales the canvas, then hands over to one private method per kind, which works in
 * fixed local units with y = 0 on the ground and negative y upwards. Within each method the order
 * of calls is the depth order: later parts cover earlier ones, so moving a call changes what is
 * hidden. MonsterTruck reuses the body from Truck, and Wheel and Helmet are shared parts. Each
 * Save needs its Restore, or the transform leaks into whatever is drawn next.
 */
using SkiaSharp;

namespace VexloBike.Art.Drawing;

/// <summary>
/// A new kind needs a case in Draw, or nothing is painted for it, and one in Height, which
/// otherwise answers 150 as it does for Car.
/// </summary>
public enum VehicleKind { Bike, Buggy, Truck, MonsterTruck, Car }

/// <summary>Paint job of a vehicle: body, trim (stripes, helmet) and the rider's suit.</summary>
public sealed record Livery(SKColor Body, SKColor Trim, SKColor Suit);

/// <summary>
/// Cartoon side views facing right. Each is drawn around the point on the ground midway between its wheels,
/// in units where a vehicle is about 250 long, so callers place and size them with one scale.
/// </summary>
public static class Vehicles
{
    /// <summary>
    /// These colours stay the same whatever the livery. Frame also serves for the seat, boot,
    /// engine block and visor.
    /// </summary>
    private static readonly SKColor Tyre = Ink.Hex("#23232f");
    private static readonly SKColor Steel = Ink.Hex("#b8c4cc");
    private static readonly SKColor Glass = Ink.Hex("#bfeaff");
    private static readonly SKColor Frame = Ink.Hex("#39424e");

    /// <summary>How far the vehicle reaches above its ground point, in drawing units, with room for a lifted nose.</summary>
    public static float Height(VehicleKind kind) => kind switch
    {
        VehicleKind.Bike => 200,
        VehicleKind.Buggy => 165,
        VehicleKind.Truck => 170,
        VehicleKind.MonsterTruck => 265,
        _ => 150,
    };

    /// <summary>Draws the vehicle with its ground point at <paramref name="at"/>, turned by tiltDegrees (negative lifts the nose).</summary>
    public static void Draw(SKCanvas canvas, VehicleKind kind, Livery livery, SKPoint at, float scale, float tiltDegrees)
    {
        // Points pass through these calls in reverse: scaled first, then tilted about the ground
        // point, then moved. With at (300, 400), scale 2 and no tilt, the local point (74, -34)
        // lands on (448, 332).
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(tiltDegrees);
        canvas.Scale(scale);
        switch (kind)
        {
            case VehicleKind.Bike: Bike(canvas, livery); break;
            case VehicleKind.Buggy: Buggy(canvas, livery); break;
            case VehicleKind.Truck: Truck(canvas, livery, 0, 32); break;
            case VehicleKind.MonsterTruck: MonsterTruck(canvas, livery); break;
            case VehicleKind.Car: Car(canvas, livery); break;
        }
        canvas.Restore();
    }

    /// <summary>White streaks trailing behind a vehicle, in the same frame as <see cref="Draw"/>.</summary>
    public static void SpeedTrail(SKCanvas canvas, SKPoint at, float scale, float tiltDegrees, SKColor color)
    {
        // The transform has to match the one in Draw, so that the same arguments keep the streaks
        // lined up with a tilted vehicle.
        canvas.Save();
        canvas.Translate(at.X, at.Y);
        canvas.RotateDegrees(tiltDegrees);
        canvas.Scale(scale);
        (float Y, float From, float To, float Width)[] streaks =
        [
            (-40, -250, -140, 12), (-85, -300, -150, 16), (-130, -235, -140, 10), (-170, -200, -130, 7),
        ];
        foreach (var (y, from, to, width) in streaks)
        {
            using var paint = Ink.Stroke(color, width);
            // The gradient runs from clear at the far left end to the full colour at the end
            // nearest the vehicle, so each streak fades out backwards.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(from, y), new SKPoint(to, y),
                [color.WithAlpha(0), color], null, SKShaderTileMode.Clamp);
            canvas.DrawLine(from, y, to, y, paint);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Passing y = -r rests the tyre on the ground line. The discs go from large to small, each
    /// leaving a ring of the one beneath.
    /// </summary>
    private static void Wheel(SKCanvas canvas, float x, float y, float r, SKColor hub, bool knobbly = false)
    {
        Ink.Circle(canvas, new SKPoint(x, y), r, Tyre);
        if (knobbly)
        {
            using var tread = Ink.Stroke(Ink.Lighter(Tyre, 0.18f), r * 0.16f);
            // Tread blocks are 0.18 r long with gaps of 0.22 r. Round caps would add 0.16 r to
            // each block and nearly close the gaps, hence the butt caps below.
            tread.PathEffect = SKPathEffect.CreateDash([r * 0.18f, r * 0.22f], 0);
            tread.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawCircle(x, y, r * 0.84f, tread);
        }
        Ink.Circle(canvas, new SKPoint(x, y), r * 0.58f, Steel, 3);
        Ink.Circle(canvas, new SKPoint(x, y), r * 0.24f, hub, 3);
    }

    private static void Bike(SKCanvas canvas, Livery l)
    {
        // This tube and the next end at the wheel centres, so they come before the wheels, which
        // cover their lower ends.
        Ink.Tube(canvas, Frame, 10, new(-72, -34), new(-12, -64));
        Ink.Tube(canvas, Steel, 9, new(74, -34), new(44, -112));
        Wheel(canvas, -72, -34, 34, l.Trim);
        Wheel(canvas, 74, -34, 34, l.Trim);
        // Drawn after the wheels because it passes in front of the rear one.
        Ink.Tube(canvas, Steel, 7, new(-22, -50), new(-86, -66));

        using (var engine = Ink.RoundRect(new SKRect(-36, -80, 8, -44), 9))
            Ink.Shape(canvas, engine, Frame);
        // The arc sweeps 120 degrees clockwise from 200, over the top of the front wheel. Stroking
        // it at 15 and then at 9 leaves an outline 3 wide on both sides.
        using (var fender = Ink.Stroke(Ink.Outline, 15))
            canvas.DrawArc(new SKRect(44, -72, 106, -14), 200, 120, false, fender);
        using (var fender = Ink.Stroke(l.Body, 9))
            canvas.DrawArc(new SKRect(44, -72, 106, -14), 200, 120, false, fender);

        using (var body = Ink.Build(p =>
        {
            p.MoveTo(-104, -90);
            p.LineTo(-52, -86);
            p.LineTo(-20, -98);
            p.QuadTo(20, -124, 56, -114);
            p.LineTo(66, -96);
            p.QuadTo(30, -80, 2, -74);
            p.LineTo(-52, -70);
            p.QuadTo(-86, -70, -104, -90);
            p.Close();
        }))
        {
            Ink.Shape(canvas, body, l.Body);
        }
        // An outline of 0 makes the stripe read as paint on the body, not as a separate part.
        using (var stripe = Ink.Polygon(new(-14, -96), new(18, -114), new(30, -112), new(-2, -90)))
            Ink.Shape(canvas, stripe, l.Trim, 0);
        using (var seat = Ink.Build(p =>
        {
            p.MoveTo(-70, -92);
            p.QuadTo(-46, -106, -20, -100);
            p.LineTo(-26, -90);
            p.LineTo(-70, -86);
            p.Close();
        }))
        {
            Ink.Shape(canvas, seat, Frame, 3);
        }
        // Starts at (44, -112), where the fork tube ends, and leads up to the rider's hand; move
        // these together.
        Ink.Tube(canvas, Frame, 7, new(44, -112), new(30, -126));

        // The rider stands on the pegs, leaning over the bars.
        var suitShade = Ink.Darker(l.Suit, 0.25f);
        // Hip, knee and foot. The torso starts from the same hip point and is drawn next, so it
        // hides the top of the darker leg.
        Ink.Tube(canvas, suitShade, 17, new(-40, -116), new(2, -100), new(-16, -64));
        Ink.Tube(canvas, l.Suit, 26, new(-40, -116), new(-6, -152));
        Ink.Tube(canvas, l.Suit, 13, new(-4, -148), new(20, -130), new(34, -124));
        // Centred on the last point of the arm, so it covers the end of the tube as a glove.
        Ink.Circle(canvas, new SKPoint(34, -124), 7, Frame, 3);
        using (var boot = Ink.RoundRect(new SKRect(-26, -70, 4, -56), 5))
            Ink.Shape(canvas, boot, Frame, 3);
        // The top of the helmet reaches about y = -194 with its outline, inside the 200 that
        // Height reports for the bike.
        Helmet(canvas, new SKPoint(6, -172), 20, l.Trim);
    }

    /// <summary>
    /// Offsets are fractions of r, so the visor and glint scale with the helmet. The visor reaches
    /// 1.05 r to the right, just past the shell, which makes the head face forwards.
    /// </summary>
    private static void Helmet(SKCanvas canvas, SKPoint c, float r, SKColor colour)
    {
        Ink.Circle(canvas, c, r, colour);
        using var visor = Ink.Build(p =>
        {
            p.MoveTo(c.X + r * 0.05f, c.Y - r * 0.35f);
            p.LineTo(c.X + r * 1.05f, c.Y - r * 0.3f);
            p.LineTo(c.X + r * 0.95f, c.Y + r * 0.25f);
            p.LineTo(c.X + r * 0.15f, c.Y + r * 0.2f);
            p.Close();
        });
        Ink.Shape(canvas, visor, Frame, 3);
        using var glint = Ink.Stroke(new SKColor(255, 255, 255, 170), r * 0.14f);
        canvas.DrawLine(c.X + r * 0.35f, c.Y - r * 0.15f, c.X + r * 0.75f, c.Y - r * 0.15f, glint);
    }

    private static void Buggy(SKCanvas canvas, Livery l)
    {
        // Both struts run from a wheel centre up behind the body; the body and the wheels, drawn
        // later, hide their ends.
        Ink.Tube(canvas, Frame, 7, new(-78, -36), new(-60, -70));
        Ink.Tube(canvas, Frame, 7, new(82, -36), new(70, -70));
        // The cage's feet stop at y = -86, below the body's top edge at -92, so the body covers
        // them.
        Ink.Tube(canvas, Frame, 8, new(-72, -86), new(-46, -152), new(32, -152), new(66, -86));
        Ink.Tube(canvas, Frame, 6, new(-46, -152), new(8, -86));
        Ink.Tube(canvas, Frame, 6, new(-98, -90), new(-112, -118));
        using (var wing = Ink.RoundRect(new SKRect(-142, -128, -92, -114), 4))
            Ink.Shape(canvas, wing, l.Trim, 3);
        // The helmet takes the suit colour here, unlike on the bike, where it takes the trim. It
        // comes after the cage so that it covers the slanting brace.
        Helmet(canvas, new SKPoint(-2, -118), 18, l.Suit);

        using (var body = Ink.Polygon(new(-122, -58), new(-102, -92), new(58, -92), new(118, -74), new(124, -54), new(-120, -50)))
            Ink.Shape(canvas, body, l.Body);
        using (var stripe = Ink.Polygon(new(-96, -82), new(96, -78), new(100, -70), new(-100, -72)))
            Ink.Shape(canvas, stripe, l.Trim, 0);
        Ink.Circle(canvas, new SKPoint(112, -70), 7, Ink.Hex("#fff59d"), 3);
        Wheel(canvas, -78, -36, 36, l.Trim, knobbly: true);
        Wheel(canvas, 82, -36, 36, l.Trim, knobbly: true);
    }

    /// <summary>
    /// Draws the whole truck when lift is 0. With another lift it paints only the raised body and
    /// never reads wheelRadius, leaving the wheels to the caller.
    /// </summary>
    private static void Truck(SKCanvas canvas, Livery l, float lift, float wheelRadius)
    {
        canvas.Save();
        canvas.Translate(0, -lift);
        if (lift == 0)
        {
            // Dark discs with a radius of 42 leave a rim of shadow 10 wide around wheels of 32.
            // The body then covers the part above y = -44.
            using var arches = Ink.Fill(Ink.Outline);
            canvas.DrawCircle(-78, -32, 42, arches);
            canvas.DrawCircle(82, -32, 42, arches);
        }
        using var body = Ink.Build(p =>
        {
            p.MoveTo(-128, -44);
            p.LineTo(-128, -98);
            p.LineTo(-20, -98);
            p.LineTo(-20, -138);
            p.QuadTo(-18, -148, -8, -148);
            p.LineTo(40, -148);
            p.QuadTo(52, -148, 58, -140);
            p.LineTo(82, -104);
            p.LineTo(122, -96);
            p.QuadTo(134, -93, 134, -82);
            p.LineTo(134, -50);
            p.QuadTo(134, -44, 126, -44);
            p.Close();
        });
        Ink.Shape(canvas, body, l.Body);
        // The stripe's rectangle is slightly longer than the body, and the clip trims it to the
        // body's edges. The inner Restore drops only the clip and keeps the lift.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var stripe = Ink.Fill(l.Trim))
            canvas.DrawRect(new SKRect(-130, -80, 136, -66), stripe);
        canvas.Restore();
        using (var window = Ink.Polygon(new(-10, -138), new(38, -138), new(60, -106), new(-10, -106)))
            Ink.Shape(canvas, window, Glass, 3);
        using (var lamp = Ink.RoundRect(new SKRect(120, -92, 132, -80), 3))
            Ink.Shape(canvas, lamp, Ink.Hex("#fff59d"), 3);
        using (var tail = Ink.Build(p => p.AddRect(new SKRect(-128, -96, -120, -84))))
            Ink.Shape(canvas, tail, Ink.Hex("#ff5252"), 3);
        Ink.Tube(canvas, Frame, 6, new(-126, -100), new(-22, -100));
        // Ends the lift, so wheels are placed from the ground line.
        canvas.Restore();
        if (lift == 0)
        {
            Wheel(canvas, -78, -wheelRadius, wheelRadius, l.Trim);
            Wheel(canvas, 82, -wheelRadius, wheelRadius, l.Trim);
        }
    }

    private static void MonsterTruck(SKCanvas canvas, Livery l)
    {
        const float r = 58;
        // Struts and coil springs first: the tall body stands on them, showing above the tyres.
        foreach (var x in new[] { -82f, 86f })
        {
            // Runs from the axle at y = -58 up to -146. The body's underside sits near -142, so
            // the top of the strut is tucked behind it.
            Ink.Tube(canvas, Frame, 10, new(x, -r), new(x, -2 * r - 30));
            using var spring = Ink.Build(p =>
            {
                // Eight points alternate 13 to the right and left while climbing 10 at a time,
                // from y = -84 to -154. The last ones disappear behind the body.
                p.MoveTo(x, -r - 20);
                for (var i = 0; i < 8; i++)
                    p.LineTo(x + (i % 2 == 0 ? 13 : -13), -r - 26 - i * 10);
            });
            using var edge = Ink.Stroke(Ink.Outline, 11);
            using var coil = Ink.Stroke(l.Trim, 6);
            canvas.DrawPath(spring, edge);
            canvas.DrawPath(spring, coil);
        }
        canvas.Save();
        // Shrinks the body towards the ground point, so the lift shrinks too: the roof at -148 -
        // 110 = -258 ends up near -237, within the 265 from Height.
        canvas.Scale(0.92f);
        Truck(canvas, l, 110, r);
        canvas.Restore();
        // Wheels come last and outside the 0.92 scale, so they keep their full radius, touch the
        // ground and cover the lower ends of the springs.
        Wheel(canvas, -82, -r, r, l.Trim, knobbly: true);
        Wheel(canvas, 86, -r, r, l.Trim, knobbly: true);
    }

    private static void Car(SKCanvas canvas, Livery l)
    {
        // The discs are 8 wider than the wheels. They go under the body, so they show as dark gaps
        // below its edge.
        using (var arches = Ink.Fill(Ink.Outline))
        {
            canvas.DrawCircle(-72, -28, 36, arches);
            canvas.DrawCircle(76, -28, 36, arches);
        }
        using (var wing = Ink.RoundRect(new SKRect(-132, -104, -96, -92), 4))
            Ink.Shape(canvas, wing, l.Trim, 3);
        // Joins the wing to the body; its foot ends just below the top edge of the body, which is
        // drawn afterwards and covers it.
        Ink.Tube(canvas, Frame, 5, new(-108, -94), new(-104, -80));
        using var body = Ink.Build(p =>
        {
            p.MoveTo(-122, -38);
            p.LineTo(-122, -70);
            p.QuadTo(-120, -82, -108, -82);
            p.LineTo(-66, -86);
            p.LineTo(-40, -120);
            p.QuadTo(-34, -126, -24, -126);
            p.LineTo(30, -126);
            p.QuadTo(38, -126, 44, -120);
            p.LineTo(70, -88);
            p.LineTo(112, -80);
            p.QuadTo(126, -76, 126, -62);
            p.LineTo(126, -42);
            p.QuadTo(126, -34, 118, -34);
            p.Close();
        });
        Ink.Shape(canvas, body, l.Body);
        // Clips the stripe to the body, then restores before the windows and lamp, which must not
        // be cut.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var stripe = Ink.Fill(l.Trim))
            canvas.DrawRect(new SKRect(-124, -50, 128, -40), stripe);
        canvas.Restore();
        using (var back = Ink.Polygon(new(-56, -88), new(-34, -116), new(-6, -116), new(-6, -88)))
            Ink.Shape(canvas, back, Glass, 3);
        using (var front = Ink.Polygon(new(4, -116), new(30, -116), new(56, -88), new(4, -88)))
            Ink.Shape(canvas, front, Glass, 3);
        Ink.Circle(canvas, new SKPoint(-2, -64), 15, SKColors.White, 3);
        // The box is centred on the white disc at (-2, -64), and Label shrinks the digit to fit
        // it. Moving the disc means moving the box too.
        Lettering.Label(canvas, "7", new SKRect(-14, -74, 10, -54), Ink.Outline);
        using (var lamp = Ink.RoundRect(new SKRect(114, -74, 126, -64), 3))
            Ink.Shape(canvas, lamp, Ink.Hex("#fff59d"), 3);
        // Drawn last, over the arches and the lower edge of the body, with y = -28 matching the
        // radius so that both wheels stand on the ground.
        Wheel(canvas, -72, -28, 28, l.Trim);
        Wheel(canvas, 76, -28, 28, l.Trim);
    }
}
