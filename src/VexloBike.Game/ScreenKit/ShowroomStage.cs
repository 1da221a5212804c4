using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Scenery;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Progress;
using VexloBike.Game.VehicleSelection;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.ScreenKit;

/// <summary>
/// The live backdrop of the menus: a lit turntable with a vehicle turning on it, out in the open under a
/// day sky, on grass with trees round it and hills far off in the haze, seen by a camera that slowly drifts.
/// The turntable stands off the middle of the view, where the screen's controls leave room for it.
/// </summary>
public static class ShowroomStage
{
    /// <summary>How a screen frames the stage.</summary>
    /// <param name="Vehicle">The vehicle on the turntable (0-based), or none (and no turntable: the open view).</param>
    /// <param name="Across">Where the turntable shows across the view, -1 left edge to 1 right edge.</param>
    /// <param name="Down">Where it shows up and down the view, 0 the middle to 1 the bottom edge.</param>
    /// <param name="Distance">How far the camera stands from the turntable, metres.</param>
    public readonly record struct Framing(int? Vehicle, float Across, float Down, float Distance = 9f);

    public static GameObject Build(RenderSettings render, Framing framing)
    {
        render.Sky = InGameScene.DaySky;
        render.Fog = true;
        render.FogColor = InGameScene.DaySky.Horizon;
        render.FogStart = 40f;
        render.FogEnd = 230f;
        render.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.9f, 0.35f));

        var stage = new GameObject("showroomStage");
        Ground(stage);
        if (framing.Vehicle is { } index)
        {
            var table = Turntable(stage);
            var stand = new GameObject("stageStand", table);
            stand.Transform.LocalPosition = new Vector3(0, 0.16f, 0);
            // The menus do without the vehicle data (a stripped content folder): the turntable then stands empty.
            try { ParkedVehicle.Build(index, stand.Transform, yawDegrees: 0f); }
            catch (VehicleDataException e) { Log.Warning($"showroom stage: no vehicle on show: {e.Message}"); }
            table.AddComponent(new Turntable { degreesPerSecond = 16f });
        }

        // The camera: a little above the turntable, turned so the turntable sits where the screen has room.
        var rig = new GameObject("stageCamera");
        var camera = new GameObject(PlayNames.MainCamera, rig) { Tag = PlayNames.MainCamera };
        const float fieldOfView = 45f;
        camera.AddComponent(new Camera { FieldOfView = fieldOfView, Far = 600f });
        var half = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var sideways = MathF.Atan(framing.Across * half * 16f / 9f) * 180f / MathF.PI;
        var down = MathF.Atan(framing.Down * half) * 180f / MathF.PI;
        // With no vehicle on show the camera stands back and higher, over the clearing and the hills.
        rig.AddComponent(new StageDrift { distance = framing.Distance, height = framing.Vehicle is null ? 7f : 2.6f, yawOffset = -sideways, pitchOffset = -down, target = new Vector3(0, 0.7f, 0) });
        return stage;
    }

    /// <summary>
    /// The clearing in the day theme's colours and the levels' own low-poly shapes: grass, rounded hills in
    /// the haze, pines and leafy trees round the turntable (none in the camera's way), and the mountains,
    /// clouds and sun of the far sky.
    /// </summary>
    static void Ground(GameObject stage)
    {
        var theme = SceneryTheme.For(ThemeEnum.defaultTheme);
        var noise = new SceneryNoise(Seed);
        var groups = new Dictionary<Color, List<Vector3>>();
        List<Vector3> Group(Color c) => groups.TryGetValue(c, out var list) ? list : groups[c] = new List<Vector3>();
        float Range(int salt, float a, float b) => a + (b - a) * noise.Hash(salt, 17, 3);

        Shape(stage, "stageGround", ShapeKind.Plane, theme.Grass[0], Vector3.Zero, new Vector3(1200, 1, 1200));
        for (var i = 0; i < 18; i++)
        {
            var a = i * MathF.Tau / 18 + Range(i, -0.12f, 0.12f);
            var far = Range(i + 40, 95f, 170f);
            var size = Range(i + 80, 28f, 55f);
            PropShapes.Ball(Group(theme.Grass[i % theme.Grass.Length]), new Vector3(MathF.Cos(a) * far, -size * 0.35f, MathF.Sin(a) * far), size, 0.45f, 9, noise, i);
        }
        for (var i = 0; i < 34; i++)
        {
            var a = Range(i + 200, 0, MathF.Tau);
            var far = Range(i + 300, 13f, 55f);
            var foot = new Vector3(MathF.Cos(a) * far, 0, MathF.Sin(a) * far);
            // The camera stands on the near side (negative z): keep that side open.
            if (foot.Z < 4f && MathF.Abs(foot.X) < 12f) foot.Z = 4f + MathF.Abs(foot.Z);
            var size = Range(i + 400, 0.8f, 1.4f);
            if (i % 5 < 2)
            {
                PropShapes.Pine(Group(theme.Trunk), Group(theme.Needles[i % theme.Needles.Length]), foot, size, a, tiers: 3);
                continue;
            }
            PropShapes.Cone(Group(theme.Trunk), foot - new Vector3(0, 0.5f, 0), 0.42f * size, 0, 5f * size, 4, a);
            PropShapes.Ball(Group(theme.Leaves[i % theme.Leaves.Length]), foot + new Vector3(0, 4.6f * size, 0), 2.9f * size, 0.85f, 6, noise, i);
        }
        var n = 0;
        foreach (var (color, triangles) in groups)
            new GameObject($"stageScenery{++n}", stage).AddComponent(new SceneryMesh { Color = color, Triangles = triangles.ToArray() });
        stage.AddComponent(new SkyDressing
        {
            NearRidge = noise.Ridge(30, 1.5f, 5f, 61),
            FarRidge = noise.Ridge(40, 3f, 8.5f, 62),
            NearRidgeColor = theme.NearRidge,
            FarRidgeColor = theme.FarRidge,
            PeakColor = theme.Peak,
            CloudColor = theme.Cloud,
            Clouds = theme.Clouds,
            DiscColor = theme.Disc,
            DiscSize = theme.DiscSize,
            Seed = Seed,
        });
    }

    const int Seed = 31;

    static GameObject Turntable(GameObject stage)
    {
        // A plinth with a glowing rim under a dark top, lit from above.
        Shape(stage, "stagePlinth", ShapeKind.Cylinder, Color.FromHex("#2b3446"), new Vector3(0, 0.05f, 0), new Vector3(4.4f, 0.1f, 4.4f));
        var rim = Shape(stage, "stageRim", ShapeKind.Cylinder, Color.FromHex("#ffb400"), new Vector3(0, 0.12f, 0), new Vector3(4.1f, 0.05f, 4.1f));
        rim.GetComponent<MeshRenderer>()!.Emissive = true;
        var table = new GameObject("turntable", stage);
        var top = new GameObject("turntableTop", table);
        top.Transform.LocalPosition = new Vector3(0, 0.14f, 0);
        top.Transform.LocalScale = new Vector3(3.9f, 0.06f, 3.9f);
        top.AddComponent(new MeshRenderer { Shape = ShapeKind.Cylinder, Color = Color.FromHex("#39445c"), CheckerColor = Color.FromHex("#445170"), CheckerSize = 0.6f });
        var lamp = new GameObject("stageLamp", stage);
        lamp.Transform.Position = new Vector3(0, 7f, -1.5f);
        lamp.Transform.Rotation = EulerMath.FromEuler(78, 0, 0);
        lamp.AddComponent(new SpotLight { Color = new Color(1f, 0.93f, 0.8f), Range = 14f, Angle = 50f, Intensity = 0.9f });
        return table;
    }

    static GameObject Shape(GameObject parent, string name, ShapeKind shape, Color color, Vector3 at, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = size;
        obj.AddComponent(new MeshRenderer { Shape = shape, Color = color, Static = true });
        return obj;
    }
}

/// <summary>Turns its object about the vertical at a steady rate, in unscaled time (the menus run whatever the game's time scale).</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 15f;

    protected override void Update() =>
        Transform.LocalRotation = EulerMath.FromEuler(0, (float)(GameTime.UnscaledTime * degreesPerSecond % 360.0), 0);
}

/// <summary>The stage's camera: it sways slowly to and fro in front of the turntable, looking at it off the middle of the view.</summary>
public sealed class StageDrift : Component
{
    public float distance = 7.5f;
    public float height = 2f;
    /// <summary>How far the view is turned away from the turntable, degrees, left and up: it then shows off the middle.</summary>
    public float yawOffset;
    public float pitchOffset;
    public Vector3 target;

    protected override void LateUpdate()
    {
        var t = (float)GameTime.UnscaledTime;
        var swing = (20f + 8f * MathF.Sin(t * 0.13f)) * MathF.PI / 180f;
        var eye = target + new Vector3(MathF.Sin(swing) * distance, height + 0.25f * MathF.Sin(t * 0.21f), -MathF.Cos(swing) * distance);
        Transform.Position = eye;
        Transform.Rotation = LookRotation(target - eye) * EulerMath.FromEuler(pitchOffset, yawOffset, 0);
    }

    static Quaternion LookRotation(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
