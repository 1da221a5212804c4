/*
 * Turns each track into a 256-pixel picture by projecting its 3D shapes onto a flat canvas. All
 * loads the tracks lazily and, for each, FacesOf builds the game objects in a temporary runtime,
 * drops hidden faces and reduces the rest to flat points, a depth and a shaded colour. UnitFaces
 * supplies the outline of each shape, Normals and Shade its lighting. Draw runs later, when the
 * returned piece is rendered, and needs only the track data and the sorted faces, because the
 * runtime is disposed by then.
 */
using System.Numerics;
using SkiaSharp;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Art.Pictures;

/// <summary>
/// The level screen's picture of each track, drawn from the track itself: the track is built as the level
/// builds it, and every shape of it is drawn flat-shaded from above and to one side, far faces first, on
/// the theme's ground, with the corners rounded as the level buttons are.
/// </summary>
public static class TrackPictures
{
    /// <summary>
    /// Both the size given to each ArtPiece and the layout in Draw come from this value, so the
    /// bitmap and the drawing stay in step.
    /// </summary>
    public const int Size = 256;

    /// <summary>The file of track <paramref name="number"/>'s picture under Content, beside its data.</summary>
    public static string RelativePath(int number) => $"Tracks/track{number:00}.png";

    /// <summary>
    /// Corners are in view units, not yet pixels; Draw scales them. Depth is the mean distance
    /// along the view direction, larger meaning farther away.
    /// </summary>
    readonly record struct Face(SKPoint[] Corners, float Depth, SKColor Color);

    /// <summary>Each track's picture, drawn in a game runtime of its own (the track is built as game objects).</summary>
    public static IEnumerable<ArtPiece> All(string contentDir)
    {
        var tracks = TrackCatalogue.LoadAll(contentDir);
        foreach (var track in tracks)
        {
            // Faces are worked out when the caller asks for this piece, so one track's runtime is
            // gone before the next one is created.
            var faces = FacesOf(track);
            yield return new(RelativePath(track.Number), Size, Size, true, c => Draw(c, track, faces));
        }
    }

    static List<Face> FacesOf(TrackData track)
    {
        // The runtime has to exist before the track is built and lasts until this method returns;
        // the faces keep plain values only, so they outlive it.
        using var runtime = new GameRuntime();
        var root = TrackBuilder.Build(track, "track");
        // Looking down at 50 degrees from behind the start and a little to its right.
        var yaw = (track.StartYaw + 28f) * MathF.PI / 180f;
        var pitch = 50f * MathF.PI / 180f;
        // With a yaw of 0 this points along +Z and downwards. The three axes form the camera, and
        // there is no perspective: parallel edges stay parallel.
        var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // The sun is fixed in the world and does not turn with the track's start. A level top gets
        // a dot product of about 0.87, hence a light of about 0.98 in Shade.
        var toSun = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));
        var faces = new List<Face>();
        foreach (var obj in root.SelfAndDescendants(includeInactive: false))
        {
            if (obj.GetComponent<MeshRenderer>() is not { Visible: true } r) continue;
            // M11 is the X scale of an unrotated object. Keeping such a huge plane would also
            // stretch the bounds in Draw and shrink the track to a speck.
            var world = r.Transform.LocalToWorld;
            // The ground under the whole world is the picture's background.
            if (r.Shape == ShapeKind.Plane && world.M11 > 200) continue;
            foreach (var (corners, normal) in UnitFaces(r.Shape))
            {
                var n = Vector3.Normalize(Vector3.TransformNormal(normal, Normals(world)));
                // Faces turned away from the viewer, or seen exactly edge-on, are left out. The
                // test uses the normal, so the winding of the corners does not matter.
                if (Vector3.Dot(n, forward) >= 0) continue;
                var points = new SKPoint[corners.Length];
                var depth = 0f;
                for (var k = 0; k < corners.Length; k++)
                {
                    var p = Vector3.Transform(corners[k], world);
                    // The vertical coordinate is negated because Y grows downwards on the canvas.
                    points[k] = new SKPoint(Vector3.Dot(p, right), -Vector3.Dot(p, up));
                    depth += Vector3.Dot(p, forward);
                }
                faces.Add(new Face(points, depth / corners.Length, Shade(r, n, toSun)));
            }
        }
        // Far faces first, so the near ones paint over them.
        faces.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        return faces;
    }

    static Matrix4x4 Normals(Matrix4x4 world)
    {
        // The inverse transpose keeps normals perpendicular under uneven scaling. A wedge
        // stretched 4 times along Z has the slope direction (0, 1, 4); its normal (0, 1, -1)
        // becomes (0, 1, -0.25), which is still at right angles to it, where the plain matrix
        // would give (0, 1, -4).
        Matrix4x4.Invert(world, out var inverse);
        return Matrix4x4.Transpose(inverse);
    }

    static SKColor Shade(MeshRenderer r, Vector3 normal, Vector3 toSun)
    {
        // A checkered surface becomes one flat tone, 35% of the way to its second colour.
        var c = r.CheckerColor is { } checker ? Platform.Rendering.Color.Lerp(r.Color, checker, 0.35f) : r.Color;
        // Light runs from 0.5 for faces turned from the sun to 1.05 for faces straight towards it,
        // so B must clamp: a full channel at 1.05 gives 267 and is cut to 255. Emissive shapes
        // skip the shading.
        var light = r.Emissive ? 1f : 0.5f + 0.55f * MathF.Max(0, Vector3.Dot(normal, toSun));
        static byte B(float v) => (byte)Math.Clamp(v * 255f, 0, 255);
        // Opacity is raised to at least 0.6, so faint shapes still show in the small picture.
        return new SKColor(B(c.R * light), B(c.G * light), B(c.B * light), B(MathF.Max(c.A, 0.6f)));
    }

    /// <summary>
    /// Corners 0 to 3 go round the -Z side and 4 to 7 repeat them on the +Z side, so corner k + 4
    /// lies straight behind corner k. UnitFaces relies on this order.
    /// </summary>
    static readonly Vector3[] Cube =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    /// <summary>The faces of a unit shape as the window draws it: corners in order round each face, and its normal.</summary>
    static IEnumerable<(Vector3[] Corners, Vector3 Normal)> UnitFaces(ShapeKind shape)
    {
        var c = Cube;
        switch (shape)
        {
            case ShapeKind.Wedge:
                yield return ([c[0], c[4], c[5], c[1]], -Vector3.UnitY);
                yield return ([c[4], c[7], c[6], c[5]], Vector3.UnitZ);
                // The slope climbs from the bottom edge at -Z to the top edge at +Z.
                yield return ([c[0], c[1], c[6], c[7]], Vector3.Normalize(new Vector3(0, 1, -1)));
                yield return ([c[0], c[7], c[4]], -Vector3.UnitX);
                yield return ([c[1], c[5], c[6]], Vector3.UnitX);
                break;
            case ShapeKind.Plane:
                yield return ([new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)], Vector3.UnitY);
                break;
            case ShapeKind.Cylinder or ShapeKind.Ring or ShapeKind.Spokes or ShapeKind.Sphere:
                const int sides = 12;
                var top = new Vector3[sides];
                var bottom = new Vector3[sides];
                for (var i = 0; i < sides; i++)
                {
                    var a = i * MathF.Tau / sides;
                    top[i] = new Vector3(MathF.Cos(a) * 0.5f, 0.5f, MathF.Sin(a) * 0.5f);
                    bottom[i] = top[i] with { Y = -0.5f };
                }
                yield return (top, Vector3.UnitY);
                yield return (bottom, -Vector3.UnitY);
                for (var i = 0; i < sides; i++)
                {
                    // The last side wraps round to corner 0. Each side's normal points through its
                    // middle: side 0 spans 0 to 30 degrees and faces 15.
                    var j = (i + 1) % sides;
                    var mid = (top[i] + top[j]) / 2;
                    yield return ([bottom[i], bottom[j], top[j], top[i]], Vector3.Normalize(mid with { Y = 0 }));
                }
                break;
            // Any other kind is drawn as a box.
            default:
                yield return ([c[0], c[1], c[2], c[3]], -Vector3.UnitZ);
                yield return ([c[5], c[4], c[7], c[6]], Vector3.UnitZ);
                yield return ([c[4], c[0], c[3], c[7]], -Vector3.UnitX);
                yield return ([c[1], c[5], c[6], c[2]], Vector3.UnitX);
                yield return ([c[3], c[2], c[6], c[7]], Vector3.UnitY);
                yield return ([c[4], c[5], c[1], c[0]], -Vector3.UnitY);
                break;
        }
    }

    static void Draw(SKCanvas canvas, TrackData track, List<Face> faces)
    {
        var look = TrackLook.For(track.Theme);
        var corner = Size * 26f / 150f;
        using var clip = new SKRoundRect(new SKRect(0, 0, Size, Size), corner);
        // The clip stays on for everything below and leaves the corners transparent, which is why
        // All marks the pieces as transparent.
        canvas.ClipRoundRect(clip, antialias: true);
        var ground = Skia(look.Ground);
        var (inner, outer) = track.Theme switch
        {
            ThemeEnum.nightTheme => (Drawing.Ink.Lighter(ground, 0.12f), Drawing.Ink.Darker(ground, 0.6f)),
            ThemeEnum.rainyTheme => (Drawing.Ink.Lighter(ground, 0.1f), Drawing.Ink.Mix(ground, new SKColor(0x55, 0x5c, 0x66), 0.6f)),
            _ => (Drawing.Ink.Lighter(ground, 0.25f), Drawing.Ink.Darker(ground, 0.25f)),
        };
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size * 0.45f), Size * 0.75f, [inner, outer], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader })
            canvas.DrawRect(0, 0, Size, Size, paint);

        // Fit the whole track into the picture with a margin.
        var min = new SKPoint(float.MaxValue, float.MaxValue);
        var max = new SKPoint(float.MinValue, float.MinValue);
        foreach (var f in faces)
            foreach (var p in f.Corners)
            {
                min = new SKPoint(MathF.Min(min.X, p.X), MathF.Min(min.Y, p.Y));
                max = new SKPoint(MathF.Max(max.X, p.X), MathF.Max(max.Y, p.Y));
            }
        var margin = Size * 0.08f;
        // The longer extent sets one scale for both axes, so the track keeps its proportions.
        // About 215 pixels remain inside the margins, so an extent of 86 units gives 2.5 pixels a
        // unit.
        var scale = (Size - 2 * margin) / MathF.Max(max.X - min.X, max.Y - min.Y);
        // Moves the centre of the bounds to the centre of the picture.
        var offset = new SKPoint(Size / 2f - (min.X + max.X) / 2 * scale, Size / 2f - (min.Y + max.Y) / 2 * scale);
        // The 3-pixel outline in the face's own colour covers the thin seams that antialiasing
        // would leave between neighbouring faces.
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 3f, StrokeJoin = SKStrokeJoin.Round };
        // The faces arrive sorted far to near, and this order must be kept for the overlaps to
        // come out right.
        foreach (var f in faces)
        {
            using var path = Drawing.Ink.Build(b =>
            {
                for (var k = 0; k < f.Corners.Length; k++)
                {
                    var p = new SKPoint(f.Corners[k].X * scale + offset.X, f.Corners[k].Y * scale + offset.Y);
                    if (k == 0) b.MoveTo(p);
                    else b.LineTo(p);
                }
                b.Close();
            });
            fill.Color = f.Color;
            canvas.DrawPath(path, fill);
        }
    }

    /// <summary>
    /// Alpha is dropped, so the ground is opaque. Channels are expected in 0 to 1 and are
    /// truncated, 0.5 giving 127.
    /// </summary>
    static SKColor Skia(Platform.Rendering.Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
}
