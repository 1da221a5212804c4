using System.Numerics;

namespace VexloBike.Game.Level.Scenery;

/// <summary>
/// Low-poly shapes as loose triangles (three corners each): prisms and cones for trunks and pines, lumpy
/// balls for crowns and bushes, boulders, boxes and beams for fences and lamp posts. Faces that lie on or
/// under the ground are left out. Each triangle's corners run so that (b - a) x (c - a) points out of the
/// shape: its face's normal.
/// </summary>
public static class PropShapes
{
    /// <summary>A prism or, with a top radius of 0, a cone standing on <paramref name="foot"/>.</summary>
    public static void Cone(List<Vector3> into, Vector3 foot, float radius, float topRadius, float height, int sides, float turn = 0)
    {
        var top = foot + new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var (a, b) = (Ring(i, sides, turn), Ring(i + 1, sides, turn));
            var a0 = foot + a * radius;
            var b0 = foot + b * radius;
            if (topRadius <= 0)
            {
                Tri(into, a0, b0, top);
                continue;
            }
            var a1 = top + a * topRadius;
            var b1 = top + b * topRadius;
            Tri(into, a0, b0, b1);
            Tri(into, a0, b1, a1);
            Tri(into, a1, b1, top);
        }
    }

    /// <summary>
    /// A pine: a trunk running up into tiers of needles, each smaller than the one below. Returns the height
    /// of its tip above <paramref name="foot"/>.
    /// </summary>
    public static float Pine(List<Vector3> trunk, List<Vector3> needles, Vector3 foot, float size, float turn, int tiers)
    {
        // The trunk runs up into the branches, where its point is hidden.
        Cone(trunk, foot - new Vector3(0, 0.5f, 0), 0.4f * size, 0, 4f * size, 4, turn);
        var y = 1.5f * size;
        var radius = 2.7f * size;
        for (var tier = 0; tier < tiers; tier++)
        {
            Cone(needles, foot + new Vector3(0, y, 0), radius, 0, 4.2f * size, 6, turn + tier * 0.5f);
            y += 2.4f * size;
            radius *= 0.7f;
        }
        return y + 1.8f * size;
    }

    /// <summary>A lumpy ball: a point at each pole and two rings between, each corner pushed in or out a little.</summary>
    public static void Ball(List<Vector3> into, Vector3 centre, float radius, float squash, int sides, SceneryNoise noise, int salt)
    {
        var h = radius * squash;
        var bottom = centre - new Vector3(0, h, 0);
        var top = centre + new Vector3(0, h, 0);
        Span<Vector3> low = stackalloc Vector3[sides + 1];
        Span<Vector3> high = stackalloc Vector3[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var k = i % sides;
            var bulge = 0.85f + 0.3f * noise.Hash(k, salt, 1);
            low[i] = centre + Ring(k, sides, 0) * (radius * bulge) - new Vector3(0, h * 0.38f, 0);
            high[i] = centre + Ring(k, sides, 0.5f) * (radius * (0.8f + 0.25f * noise.Hash(k, salt, 2))) + new Vector3(0, h * 0.42f, 0);
        }
        for (var i = 0; i < sides; i++)
        {
            Tri(into, bottom, low[i + 1], low[i]);
            Tri(into, low[i], low[i + 1], high[i]);
            Tri(into, high[i], low[i + 1], high[i + 1]);
            Tri(into, high[i], high[i + 1], top);
        }
    }

    /// <summary>A boulder sitting in the ground: a wide ring at the foot, a narrower one turned half a step, a blunt top.</summary>
    public static void Boulder(List<Vector3> into, Vector3 foot, float radius, float height, SceneryNoise noise, int salt)
    {
        const int sides = 5;
        Span<Vector3> low = stackalloc Vector3[sides + 1];
        Span<Vector3> mid = stackalloc Vector3[sides + 1];
        var top = foot + new Vector3(radius * 0.15f * (noise.Hash(salt, 9) - 0.5f), height, 0);
        for (var i = 0; i <= sides; i++)
        {
            var k = i % sides;
            low[i] = foot + Ring(k, sides, 0) * (radius * (0.8f + 0.4f * noise.Hash(k, salt, 3))) - new Vector3(0, 0.3f, 0);
            mid[i] = foot + Ring(k, sides, 0.5f) * (radius * (0.55f + 0.3f * noise.Hash(k, salt, 4))) + new Vector3(0, height * (0.5f + 0.2f * noise.Hash(k, salt, 5)), 0);
        }
        for (var i = 0; i < sides; i++)
        {
            Tri(into, low[i], low[i + 1], mid[i]);
            Tri(into, mid[i], low[i + 1], mid[i + 1]);
            Tri(into, mid[i], mid[i + 1], top);
        }
    }

    /// <summary>A box of full edge lengths <paramref name="size"/> standing on <paramref name="foot"/>, turned by <paramref name="yaw"/> radians, without its bottom.</summary>
    public static void Block(List<Vector3> into, Vector3 foot, Vector3 size, float yaw)
    {
        var (s, c) = MathF.SinCos(yaw);
        var across = new Vector3(c, 0, -s) * (size.X / 2);
        var along = new Vector3(s, 0, c) * (size.Z / 2);
        var up = new Vector3(0, size.Y, 0);
        Span<Vector3> b = [foot - across - along, foot + across - along, foot + across + along, foot - across + along];
        for (var i = 0; i < 4; i++)
        {
            var p = b[i];
            var q = b[(i + 1) % 4];
            Tri(into, p, q, q + up);
            Tri(into, p, q + up, p + up);
        }
        Tri(into, b[0] + up, b[1] + up, b[2] + up);
        Tri(into, b[0] + up, b[2] + up, b[3] + up);
    }

    /// <summary>A square beam of side <paramref name="thickness"/> from one point to another (fence rails, lamp arms).</summary>
    public static void Beam(List<Vector3> into, Vector3 from, Vector3 to, float thickness)
    {
        var along = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(along.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY, along)) * (thickness / 2);
        var up = Vector3.Normalize(Vector3.Cross(along, side)) * (thickness / 2);
        Span<Vector3> corners = [side + up, -side + up, -side - up, side - up];
        var middle = (from + to) / 2;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            Outward(into, from + a, from + b, to + b, middle);
            Outward(into, from + a, to + b, to + a, middle);
        }
    }

    /// <summary>A triangle stored facing away from <paramref name="inside"/>.</summary>
    public static void Outward(List<Vector3> into, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3 - inside) >= 0) { into.Add(a); into.Add(b); into.Add(c); }
        else { into.Add(a); into.Add(c); into.Add(b); }
    }

    /// <summary>A triangle stored facing up (the ground).</summary>
    public static void Upward(List<Vector3> into, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Cross(b - a, c - a).Y >= 0) { into.Add(a); into.Add(b); into.Add(c); }
        else { into.Add(a); into.Add(c); into.Add(b); }
    }

    static Vector3 Ring(int i, int sides, float turn)
    {
        var (s, c) = MathF.SinCos((i + turn) * MathF.Tau / sides);
        return new Vector3(c, 0, s);
    }

    /// <summary>Stored so that the cross product of the first two edges points out of the shape.</summary>
    static void Tri(List<Vector3> into, Vector3 a, Vector3 b, Vector3 c)
    {
        into.Add(a);
        into.Add(c);
        into.Add(b);
    }
}
