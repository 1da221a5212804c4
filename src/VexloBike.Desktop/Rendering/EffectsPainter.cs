using System.Numerics;
using Raylib_cs;
using VexloBike.Game.Level.Effects;
using VexloBike.Platform.Engine;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// Draws the level's particles and skid marks over the shapes of the 3D view, each kind in one batch of
/// immediate geometry (the software renderer pays for every draw call, not for a few thousand vertices):
/// marks flat on the road, dust and water as soft discs facing the eye, flames, sparks and glints added to
/// the light behind them, confetti as tumbling flakes. Drawn with depth test and no depth writes, between
/// the see-through shapes and the end of the 3D view. A frame allocates nothing.
/// </summary>
public sealed class EffectsPainter
{
    const int DiscSides = 6;
    static readonly Vector2[] Disc = MakeDisc();

    LevelEffects? last;

    /// <summary>Draws the effects of the loaded scenes and keeps them for <see cref="DrawAgain"/>.</summary>
    public void Draw(IReadOnlyList<LevelEffects> effects, in CameraView view)
    {
        last = effects.Count > 0 && effects[0].GameObject.IsLive ? effects[0] : null;
        DrawAgain(view);
    }

    /// <summary>The effects of the last frame drawn, as they stand now (the benchmark's bare loop).</summary>
    public void DrawAgain(in CameraView view)
    {
        if (last is not { } fx) return;
        var right = Vector3.Cross(view.Up, view.Forward);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Normalize(Vector3.Cross(view.Forward, right));

        Marks(fx.Skids, view.Position);
        SoftDiscs(fx.Dust.Live, right, up);
        SoftDiscs(fx.Splash.Live, right, up);
        Confetti(fx.Confetti.Live, right, up);
        Raylib.BeginBlendMode(BlendMode.Additive);
        SoftDiscs(fx.Flames.Live, right, up);
        Streaks(fx.Sparks.Live, view.Position);
        Glints(fx.Sparkle.Live, right, up);
        Raylib.EndBlendMode();
    }

    static Vector2[] MakeDisc()
    {
        var corners = new Vector2[DiscSides + 1];
        for (var i = 0; i <= DiscSides; i++)
        {
            var a = i * MathF.Tau / DiscSides;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return corners;
    }

    static void Vertex(Vector3 gamePoint)
    {
        var p = RaylibSpace.Point(gamePoint);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static void Colour(Platform.Rendering.Color c, float alpha) =>
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    static byte Byte(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);

    /// <summary>
    /// Dark rubber just above the road, fading with age. The depth buffer can be coarse (16 bits on some
    /// software renderers), so a mark is lifted more the farther it is from the eye: it stays over the road
    /// it lies on without a visible gap.
    /// </summary>
    static void Marks(SkidMarks marks, Vector3 eye)
    {
        if (marks.Count == 0) return;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < marks.Count; i++)
        {
            ref readonly var m = ref marks[i];
            var along = m.To - m.From;
            var side = Vector3.Cross(m.Up, along);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side) * (m.Width * 0.5f);
            var lift = m.Up * (0.02f + 0.005f * Vector3.Distance(eye, m.From));
            var a = m.From - side + lift;
            var b = m.From + side + lift;
            var c = m.To + side + lift;
            var d = m.To - side + lift;
            Rlgl.Color4ub(14, 14, 16, Byte(0.78f * marks.Opacity(m)));
            Vertex(a); Vertex(b); Vertex(c);
            Vertex(a); Vertex(c); Vertex(d);
        }
        Rlgl.End();
    }

    /// <summary>A soft disc facing the eye for each particle: its colour in the middle, clear at the rim, fading as it ages.</summary>
    static void SoftDiscs(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up)
    {
        if (particles.Length == 0) return;
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (ref readonly var p in particles)
        {
            var size = p.SizeNow;
            var fade = 1f - p.Progress;
            for (var k = 0; k < DiscSides; k++)
            {
                var a = Disc[k];
                var b = Disc[k + 1];
                Colour(p.Color, fade);
                Vertex(p.Position);
                Rlgl.Color4ub(0, 0, 0, 0);
                Vertex(p.Position + (right * a.X + up * a.Y) * size);
                Vertex(p.Position + (right * b.X + up * b.Y) * size);
            }
        }
        Rlgl.End();
    }

    /// <summary>Sparks as short bright streaks along their flight.</summary>
    static void Streaks(ReadOnlySpan<Particle> particles, Vector3 eye)
    {
        if (particles.Length == 0) return;
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var tail = p.Position - p.Velocity * 0.035f;
            var side = Vector3.Cross(p.Velocity, eye - p.Position);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side) * p.SizeNow;
            var fade = 1f - p.Progress * p.Progress;
            Colour(p.Color, fade);
            Vertex(p.Position - side);
            Vertex(p.Position + side);
            Rlgl.Color4ub(Byte(p.Color.R), Byte(p.Color.G * 0.6f), 0, 0);
            Vertex(tail + side);
            Vertex(tail - side);
        }
        Rlgl.End();
    }

    /// <summary>Four-pointed glints that turn as they fly.</summary>
    static void Glints(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up)
    {
        if (particles.Length == 0) return;
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var size = p.SizeNow;
            var turn = p.Spin + p.Age * 5f;
            var (s, c) = MathF.SinCos(turn);
            var a = (right * c + up * s) * size;
            var b = (up * c - right * s) * size;
            var thin = 0.18f;
            Colour(p.Color, 1f - p.Progress);
            Vertex(p.Position - a); Vertex(p.Position - b * thin); Vertex(p.Position + a); Vertex(p.Position + b * thin);
            Vertex(p.Position - b); Vertex(p.Position - a * thin); Vertex(p.Position + b); Vertex(p.Position + a * thin);
        }
        Rlgl.End();
    }

    /// <summary>Flakes of paper that flutter: each turns about its own axis, so it flashes thin and wide.</summary>
    static void Confetti(ReadOnlySpan<Particle> particles, Vector3 right, Vector3 up)
    {
        if (particles.Length == 0) return;
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var size = p.SizeNow * 0.5f;
            var (s, c) = MathF.SinCos(p.Spin + p.Age * 3f);
            var flutter = MathF.Cos(p.Spin * 2f + p.Age * 9f);
            var a = (right * c + up * s) * size;
            var b = (up * c - right * s) * (size * (0.25f + 0.75f * MathF.Abs(flutter)));
            // Lit on one face, darker on the other as it turns over.
            var shade = flutter > 0 ? 1f : 0.65f;
            var fade = Math.Clamp((1f - p.Progress) * 4f, 0f, 1f);
            Rlgl.Color4ub(Byte(p.Color.R * shade), Byte(p.Color.G * shade), Byte(p.Color.B * shade), Byte(fade));
            Vertex(p.Position - a - b);
            Vertex(p.Position + a - b);
            Vertex(p.Position + a + b);
            Vertex(p.Position - a + b);
        }
        Rlgl.End();
    }
}
