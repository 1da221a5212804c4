using System.Numerics;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The two shapes of a wheel, low-poly and flat-shaded, about the y axis in a cylinder of diameter 1 and
/// height 1: the tyre, a ring with a hole of 0.72 of its width and bevelled shoulders; and the rim, hub and
/// five spokes inside it, which show the wheel turning.
/// </summary>
public static class WheelShapes
{
    const int Sides = 16;
    public const float TyreHole = 0.36f;

    public sealed class Triangles
    {
        public readonly List<Vector3> Points = new();
        public readonly List<Vector3> Normals = new();

        /// <summary>A four-cornered face, its normal turned to the side <paramref name="outward"/> points to.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : outward;
            if (Vector3.Dot(n, outward) < 0) n = -n;
            foreach (var p in (Vector3[])[a, b, c, a, c, d])
            {
                Points.Add(p);
                Normals.Add(n);
            }
        }

        /// <summary>A box with its centre, its three half-axes.</summary>
        public void Box(Vector3 centre, Vector3 x, Vector3 y, Vector3 z)
        {
            foreach (var (axis, u, v) in (ValueTuple<Vector3, Vector3, Vector3>[])[(x, y, z), (y, z, x), (z, x, y)])
                foreach (var sign in (float[])[1f, -1f])
                {
                    var f = centre + axis * sign;
                    Quad(f - u - v, f + u - v, f + u + v, f - u + v, axis * sign);
                }
        }
    }

    static Vector3 Round(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    /// <summary>
    /// A band round the axis from one profile point (radius, height) to the next, faces looking away from
    /// the axis (<paramref name="outside"/>) or towards it.
    /// </summary>
    static void Band(Triangles t, (float R, float Y) from, (float R, float Y) to, bool outside)
    {
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var mid = (a0 + a1) / 2;
            var radial = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            // Which way the band faces: away from the axis, or up or down where it is flat.
            var hint = from.R == to.R ? radial : new Vector3(0, MathF.Sign(from.R - to.R) * MathF.Sign(to.Y - from.Y + 1e-6f), 0) + radial * 0.01f;
            if (from.Y == to.Y) hint = new Vector3(0, from.Y > 0 ? 1 : -1, 0);
            if (!outside && from.R == to.R) hint = -radial;
            t.Quad(Round(a0, from.R, from.Y), Round(a1, from.R, from.Y), Round(a1, to.R, to.Y), Round(a0, to.R, to.Y), hint);
        }
    }

    public static Triangles Tyre()
    {
        var t = new Triangles();
        // Tread, its shoulders bevelled in to the side walls, the side walls, and the inside towards the rim.
        Band(t, (0.5f, -0.3f), (0.5f, 0.3f), outside: true);
        Bevel(t, (0.5f, 0.3f), (0.44f, 0.5f));
        Bevel(t, (0.5f, -0.3f), (0.44f, -0.5f));
        Band(t, (0.44f, 0.5f), (TyreHole, 0.5f), outside: true);
        Band(t, (0.44f, -0.5f), (TyreHole, -0.5f), outside: true);
        Band(t, (TyreHole, -0.5f), (TyreHole, 0.5f), outside: false);
        return t;
    }

    /// <summary>A slanted band looking outwards and to the side its outer edge leans to.</summary>
    static void Bevel(Triangles t, (float R, float Y) outer, (float R, float Y) inner)
    {
        for (var i = 0; i < Sides; i++)
        {
            var a0 = i * MathF.Tau / Sides;
            var a1 = (i + 1) * MathF.Tau / Sides;
            var mid = (a0 + a1) / 2;
            var hint = new Vector3(MathF.Cos(mid), MathF.Sign(inner.Y), MathF.Sin(mid));
            t.Quad(Round(a0, outer.R, outer.Y), Round(a1, outer.R, outer.Y), Round(a1, inner.R, inner.Y), Round(a0, inner.R, inner.Y), hint);
        }
    }

    public static Triangles Spokes()
    {
        var t = new Triangles();
        // The rim the tyre sits on: a band round the outside with its edges.
        Band(t, (0.5f, -0.42f), (0.5f, 0.42f), outside: true);
        Band(t, (0.43f, -0.42f), (0.43f, 0.42f), outside: false);
        Band(t, (0.5f, 0.42f), (0.43f, 0.42f), outside: true);
        Band(t, (0.5f, -0.42f), (0.43f, -0.42f), outside: true);
        // The hub, standing proud of the spokes.
        Band(t, (0.11f, -0.5f), (0.11f, 0.5f), outside: true);
        Band(t, (0.11f, 0.5f), (0f, 0.5f), outside: true);
        Band(t, (0.11f, -0.5f), (0f, -0.5f), outside: true);
        const int spokes = 5;
        for (var k = 0; k < spokes; k++)
        {
            var a = k * MathF.Tau / spokes;
            var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var across = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
            t.Box(radial * 0.27f, radial * 0.18f, new Vector3(0, 0.13f, 0), across * 0.04f);
        }
        return t;
    }
}
