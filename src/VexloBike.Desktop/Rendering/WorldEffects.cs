using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>What is drawn over the shapes of the 3D view: soft shadows under objects and falling rain.</summary>
public static class WorldEffects
{
    const float ShadowReach = 25f;
    const int ShadowSegments = 28;

    /// <summary>A dark disc on the surface below each shadow's object, fainter the higher the object is.</summary>
    public static void DrawBlobShadows(IReadOnlyList<BlobShadow> shadows, IReadOnlyList<MeshRenderer> renderers)
    {
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var caster = shadow.GameObject;
            var hit = GroundProbe.Below(caster.Transform.Position, renderers, caster, ShadowReach);
            if (hit is not { } ground) continue;
            var fade = 1f - ground.Distance / ShadowReach;
            var radius = shadow.Radius * (1f + 0.35f * ground.Distance / ShadowReach);
            DrawSoftDisc(ground.Point + ground.Normal * 0.03f, ground.Normal, radius, 0.55f * fade * fade);
        }
    }

    static void DrawSoftDisc(Vector3 centre, Vector3 normal, float radius, float alpha)
    {
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var other = Vector3.Cross(normal, side);
        var c = RaylibSpace.Point(centre);
        var core = (byte)(alpha * 255);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < ShadowSegments; i++)
        {
            var a0 = i * MathF.Tau / ShadowSegments;
            var a1 = (i + 1) * MathF.Tau / ShadowSegments;
            var p0 = RaylibSpace.Point(centre + (side * MathF.Cos(a0) + other * MathF.Sin(a0)) * radius);
            var p1 = RaylibSpace.Point(centre + (side * MathF.Cos(a1) + other * MathF.Sin(a1)) * radius);
            Rlgl.Color4ub(0, 0, 0, core);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Streaks falling round the eye. Each drop has a fixed place in the world that wraps round the eye, so
    /// moving through the rain looks like moving through it, and falls at the effect's speed in game time.
    /// </summary>
    public static void DrawRain(RainEffect rain, Vector3 eye, double time)
    {
        var radius = Math.Max(rain.Radius, 1f);
        var span = 2 * radius;
        var fall = 18f;
        var streak = new Vector3(0.12f, Math.Clamp(rain.Speed * 0.035f, 0.3f, 1.5f), 0);
        var color = new Raylib_cs.Color(205, 215, 235, 120);
        for (var i = 0; i < rain.Drops; i++)
        {
            var (u, v, phase) = DropSeed(i);
            var x = eye.X + Wrap(u * span - eye.X, span) - radius;
            var z = eye.Z + Wrap(v * span - eye.Z, span) - radius;
            var y = eye.Y + fall * 0.5f - Wrap((float)(time * rain.Speed) + phase * fall, fall);
            var head = new Vector3(x, y, z);
            Raylib.DrawLine3D(RaylibSpace.Point(head), RaylibSpace.Point(head + streak), color);
        }
    }

    static float Wrap(float value, float span)
    {
        var r = value % span;
        return r < 0 ? r + span : r;
    }

    /// <summary>Three fixed pseudo-random numbers in 0..1 for drop <paramref name="i"/>.</summary>
    static (float, float, float) DropSeed(int i)
    {
        static float Hash(uint n)
        {
            n = (n ^ 61) ^ (n >> 16);
            n *= 9;
            n ^= n >> 4;
            n *= 0x27d4eb2d;
            n ^= n >> 15;
            return (n & 0xFFFFFF) / (float)0x1000000;
        }
        var k = (uint)i * 3;
        return (Hash(k), Hash(k + 1), Hash(k + 2));
    }

    /// <summary>
    /// The spot lights nearest the eye (game space), nearest first, into <paramref name="into"/> in raylib's
    /// space; returns how many.
    /// </summary>
    public static int NearestSpotLights(IReadOnlyList<SpotLight> lights, Vector3 eye, SpotLightData[] into)
    {
        Span<float> distances = stackalloc float[into.Length];
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var s = lights[i];
            if (!s.GameObject.IsLive) continue;
            var position = s.Transform.Position;
            var d = Vector3.DistanceSquared(position, eye);
            // Insertion into the short list of the nearest so far.
            var at = count;
            while (at > 0 && distances[at - 1] > d) at--;
            if (at >= into.Length) continue;
            for (var k = Math.Min(count, into.Length - 1); k > at; k--)
            {
                distances[k] = distances[k - 1];
                into[k] = into[k - 1];
            }
            distances[at] = d;
            into[at] = new SpotLightData(RaylibSpace.Point(position), RaylibSpace.Direction(s.Transform.Forward), s.Color.ToVector3(), s.Range, s.Angle / 2f, s.Intensity);
            if (count < into.Length) count++;
        }
        return count;
    }
}
