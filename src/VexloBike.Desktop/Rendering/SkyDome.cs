/*
 * Draws a level's distant sky as two vertex-coloured meshes, a backdrop and a cloud layer, round a
 * camera at the origin that takes over only the view's directions and field of view. Draw is the
 * entry point: it compares the dressing, haze and sun direction with those of the last Build and
 * rebuilds both meshes when one differs. Build gathers triangles in painting order, since nothing
 * here is depth tested, and uploads them to the GPU. The meshes belong to this object until the
 * next Build or Dispose releases them.
 */
using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The far part of a level's sky, drawn round the eye so it never comes nearer: stars, the sun or the moon
/// with its glow, two rings of mountains on the horizon (faceted, lit on one side, snow on the high ones,
/// their feet lost in the haze) and clouds drifting slowly round. Its meshes are made once for a level's sky and kept.
/// </summary>
public sealed class SkyDome : IDisposable
{
    const float Radius = 800f;
    const float CloudRadius = 760f;

    /// <summary>
    /// These three are the key of the built meshes. While built is null the first Draw with a
    /// dressing builds.
    /// </summary>
    SkyDressing? built;
    GameColor builtHaze;
    Vector3 builtSun;
    Mesh backdrop, clouds;
    bool hasMeshes;
    /// <summary>
    /// Made along with the object, so raylib's window has to be open before a SkyDome is
    /// constructed.
    /// </summary>
    readonly Material material = Raylib.LoadMaterialDefault();

    /// <summary>Draws the sky dressing round the camera; nothing without one.</summary>
    public void Draw(SkyDressing? dressing, RenderSettings settings, in CameraView view, double time)
    {
        if (dressing is null) return;
        var haze = settings.Fog ? settings.FogColor : settings.Sky.Horizon;
        var toSun = -RaylibSpace.Direction(Vector3.Normalize(settings.SunDirection));
        // The dressing is compared by reference: an equal copy forces a rebuild, while a change
        // inside the same object goes unnoticed.
        if (!ReferenceEquals(dressing, built) || haze != builtHaze || toSun != builtSun) Build(dressing, haze, toSun);

        var camera = RaylibSpace.Camera(Vector3.Zero, view.Forward, view.Up, view.FieldOfView);
        // BeginMode3D takes its projection from these planes, so they are set first. The far plane
        // at 1600 leaves room for everything at radius 800.
        Rlgl.SetClipPlanes(1f, Radius * 2f);
        Raylib.BeginMode3D(camera);
        // With the test off no depth is written either, so what is drawn later covers the sky
        // whatever its distance. BeginMode3D turns the test on, hence the order.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(backdrop, material, Matrix4x4.Identity);
        // The remainder is taken in double before the cast, so a long running time loses no
        // precision. Time 1000 at drift 0.5 gives 500, then 140 degrees, about 2.44 radians.
        var turn = (float)(time * dressing.CloudDrift % 360.0) * MathF.PI / 180f;
        if (dressing.Clouds > 0) Raylib.DrawMesh(clouds, material, Matrix4x4.CreateRotationY(turn));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Raylib.EndMode3D();
    }

    void Build(SkyDressing d, GameColor haze, Vector3 toSun)
    {
        Release();
        built = d;
        builtHaze = haze;
        builtSun = toSun;
        // One seeded sequence feeds stars, ridges and clouds in turn, so an extra draw or another
        // star count shifts all that follows. The disc draws nothing from it, so a new sun or haze
        // keeps the layout.
        var random = new Random(d.Seed);

        var sky = new Triangles();
        for (var i = 0; i < d.Stars; i++)
        {
            // The square root crowds stars towards the zenith: a draw of 0.25 already gives 4 + 86
            // * 0.5 = 47 degrees, so about three quarters stand higher.
            var dir = Direction((float)(random.NextDouble() * 360), 4f + 86f * MathF.Sqrt((float)random.NextDouble()));
            var size = 0.0024f + 0.0034f * (float)random.NextDouble();
            var bright = 0.45f + 0.55f * (float)random.NextDouble();
            sky.Fan(dir * Radius, dir, size * Radius, 4, new GameColor(0.9f, 0.93f, 1f, bright), new GameColor(0.9f, 0.93f, 1f, bright));
        }
        // The disc stays until the light is about 3 degrees below the horizon, where the ridges
        // painted after it can still cover it.
        if (d.DiscColor.A > 0 && toSun.Y > -0.05f)
        {
            var at = Vector3.Normalize(toSun);
            // DiscSize is the disc's width in degrees. At 2 it spans about 28 units, so the disc's
            // radius is 14 and the glow's 112.
            var size = d.DiscSize * MathF.PI / 180f * Radius;
            sky.Fan(at * Radius, at, size * 4f, 24, d.DiscColor.WithAlpha(0.22f), d.DiscColor.WithAlpha(0f));
            sky.Fan(at * Radius, at, size * 0.5f, 24, d.DiscColor, d.DiscColor);
        }
        // The far ridge goes in before the near one, which must paint over it.
        Ridge(sky, d.FarRidge, Blend(d.FarRidgeColor, haze, 0.25f), Blend(d.PeakColor, haze, 0.35f), haze, toSun, 0.2f, random);
        Ridge(sky, d.NearRidge, d.NearRidgeColor, d.PeakColor, haze, toSun, 0f, random);
        backdrop = sky.Upload();

        var cloud = new Triangles();
        for (var i = 0; i < d.Clouds; i++)
        {
            var azimuth = (float)(random.NextDouble() * 360);
            var elevation = 7f + 24f * (float)random.NextDouble();
            var width = 50f + 70f * (float)random.NextDouble();
            var puffs = 3 + random.Next(4);
            for (var k = 0; k < puffs; k++)
            {
                // Centres the puffs on the cloud's azimuth, turning a step of 0.35 widths into
                // degrees. Width 76 with three puffs gives about -2, 0 and +2.
                var spread = (k - (puffs - 1) / 2f) * width * 0.35f / CloudRadius * 180f / MathF.PI;
                var dir = Direction(azimuth + spread, elevation + 1.5f * (float)random.NextDouble());
                var r = width * (0.35f + 0.3f * (float)random.NextDouble());
                cloud.Puff(dir * CloudRadius, dir, r, d.CloudColor, Blend(d.CloudColor, haze, 0.45f).WithAlpha(d.CloudColor.A * 0.9f));
            }
        }
        clouds = cloud.Upload();
        hasMeshes = true;
    }

    /// <summary>
    /// A ring of low-poly peaks, one a height: two faces each, the one turned to the light brighter, a cap
    /// of snow on the high ones, and feet that sink into the haze below the horizon.
    /// </summary>
    static void Ridge(Triangles into, float[] heights, GameColor colour, GameColor peak, GameColor haze, Vector3 toSun, float lift, Random random)
    {
        if (heights.Length == 0) return;
        // Uses the same azimuth convention as Direction. Only the sine of its difference from a
        // peak's azimuth is used, so wrapping past 360 does no harm.
        var sunAzimuth = MathF.Atan2(toSun.Z, toSun.X) * 180f / MathF.PI;
        var foot = Blend(colour, haze, 0.8f);
        for (var i = 0; i < heights.Length; i++)
        {
            var h = heights[i] + lift;
            // Each peak keeps to the first 0.6 of its own slot: with 36 heights, peak 5 lands
            // between 50 and 56 degrees.
            var azimuth = (i + 0.6f * (float)random.NextDouble()) * 360f / heights.Length;
            var half = h * (1.9f + 1.2f * (float)random.NextDouble());
            // At most a quarter of the half width either way, so the apex stays between its feet.
            var lean = (float)(random.NextDouble() - 0.5) * half * 0.5f;
            var apex = Direction(azimuth + lean, h) * Radius;
            var left = Direction(azimuth - half, -3f) * Radius;
            var right = Direction(azimuth + half, -3f) * Radius;
            var middle = Direction(azimuth + lean * 0.5f, -3f) * Radius;
            // The face on the sun's side of the peak is the lit one.
            var sunLeft = MathF.Sin((sunAzimuth - azimuth) * MathF.PI / 180f) < 0;
            var lit = Shade(colour, 1.14f);
            var dark = Shade(colour, 0.84f);
            var (l, r) = sunLeft ? (lit, dark) : (dark, lit);
            into.Add(left, foot, apex, l, middle, foot);
            into.Add(middle, foot, apex, r, right, foot);
            var snow = SnowOn(h);
            if (snow <= 0) continue;
            var cap = 0.22f + 0.18f * snow;
            // The cap's corners lie on the edges of the faces, in the same planes, so it shows
            // only because it is added after them.
            var capLeft = apex + (left - apex) * cap;
            var capMiddle = apex + (middle - apex) * cap;
            var capRight = apex + (right - apex) * cap;
            var snowLit = Blend(peak, l, 0.1f);
            var snowDark = Blend(peak, r, 0.35f);
            into.Add(capLeft, sunLeft ? snowLit : snowDark, apex, peak, capMiddle, sunLeft ? snowLit : snowDark);
            into.Add(capMiddle, sunLeft ? snowDark : snowLit, apex, peak, capRight, sunLeft ? snowDark : snowLit);
        }
    }

    static GameColor Shade(GameColor c, float by) => new(Math.Min(c.R * by, 1f), Math.Min(c.G * by, 1f), Math.Min(c.B * by, 1f), c.A);

    /// <summary>
    /// Bare up to 4.5 degrees, full from 7; a peak of 5.75 gets 0.5, and so a cap reaching 0.31 of
    /// the way down.
    /// </summary>
    static float SnowOn(float degrees) => Math.Clamp((degrees - 4.5f) / 2.5f, 0f, 1f);

    /// <summary>
    /// The second colour borrows the first one's alpha, so mixing in haze cannot change
    /// transparency.
    /// </summary>
    static GameColor Blend(GameColor a, GameColor b, float t) => GameColor.Lerp(a, b with { A = a.A }, t);

    /// <summary>A direction in raylib's space from degrees round and above the horizon.</summary>
    static Vector3 Direction(float azimuthDegrees, float elevationDegrees)
    {
        var a = azimuthDegrees * MathF.PI / 180f;
        var e = elevationDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
    }

    /// <summary>Coloured triangles gathered for one mesh.</summary>
    sealed class Triangles
    {
        /// <summary>
        /// Both lists run in step, three entries a triangle, and grow only through Add.
        /// </summary>
        readonly List<Vector3> points = new();
        readonly List<Raylib_cs.Color> colours = new();

        public void Add(Vector3 a, GameColor ca, Vector3 b, GameColor cb, Vector3 c, GameColor cc)
        {
            points.Add(a); points.Add(b); points.Add(c);
            colours.Add(ca.ToRaylib()); colours.Add(cb.ToRaylib()); colours.Add(cc.ToRaylib());
        }

        /// <summary>A disc facing <paramref name="normal"/>, its rim in another colour (a glow that fades out).</summary>
        public void Fan(Vector3 centre, Vector3 normal, float radius, int sides, GameColor middle, GameColor rim)
        {
            // Near the vertical the cross product with Y would shrink to nothing and fail to
            // normalise, so X stands in. The normal must be of unit length, as other is not
            // normalised.
            var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
            var other = Vector3.Cross(normal, side);
            for (var i = 0; i < sides; i++)
            {
                var (s0, c0) = MathF.SinCos(i * MathF.Tau / sides);
                var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / sides);
                Add(centre, middle, centre + (side * c0 + other * s0) * radius, rim, centre + (side * c1 + other * s1) * radius, rim);
            }
        }

        /// <summary>A flattened cloud puff facing the eye: bright on top, greyer underneath.</summary>
        public void Puff(Vector3 centre, Vector3 normal, float radius, GameColor top, GameColor bottom)
        {
            const int sides = 9;
            // Needs a normal that is not vertical; Build keeps puffs below 32.5 degrees.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
            var up = Vector3.Normalize(Vector3.Cross(normal, side));
            for (var i = 0; i < sides; i++)
            {
                var (s0, c0) = MathF.SinCos(i * MathF.Tau / sides);
                var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / sides);
                var p0 = centre + side * (c0 * radius) + up * (s0 * radius * 0.42f);
                var p1 = centre + side * (c1 * radius) + up * (s1 * radius * 0.42f);
                Add(centre, GameColor.Lerp(top, bottom, 0.35f), p0, s0 > 0 ? top : bottom, p1, s1 > 0 ? top : bottom);
            }
        }

        public unsafe Mesh Upload()
        {
            var mesh = new Mesh { VertexCount = points.Count, TriangleCount = points.Count / 3 };
            // The minimum keeps the allocation above zero for an empty list, as with no clouds.
            // UnloadMesh later frees these arrays.
            mesh.Vertices = Raylib.New<float>((uint)Math.Max(points.Count * 3, 3));
            mesh.Colors = Raylib.New<byte>((uint)Math.Max(points.Count * 4, 4));
            for (var i = 0; i < points.Count; i++)
            {
                mesh.Vertices[i * 3] = points[i].X; mesh.Vertices[i * 3 + 1] = points[i].Y; mesh.Vertices[i * 3 + 2] = points[i].Z;
                var c = colours[i];
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }

    void Release()
    {
        // Lets the first Build, or a Dispose with nothing built, pass without unloading.
        if (!hasMeshes) return;
        Raylib.UnloadMesh(backdrop);
        Raylib.UnloadMesh(clouds);
        hasMeshes = false;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadMaterial(material);
    }
}
