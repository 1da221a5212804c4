using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.VehicleSelection;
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

    static readonly Color Grass = Color.FromHex("#5fae4e");
    static readonly Color[] Hills = [Color.FromHex("#4f9a4a"), Color.FromHex("#6aa95a"), Color.FromHex("#8aa86a"), Color.FromHex("#5c8f55")];
    static readonly Color Trunk = Color.FromHex("#6d4c33");
    static readonly Color[] Leaves = [Color.FromHex("#2f7d3a"), Color.FromHex("#3f9442"), Color.FromHex("#2a6b39")];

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
            ParkedVehicle.Build(index, stand.Transform, yawDegrees: 0f);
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

    static void Ground(GameObject stage)
    {
        Shape(stage, "stageGround", ShapeKind.Plane, Grass, new Vector3(0, 0, 0), new Vector3(1200, 1, 1200));
        var random = new Random(7);
        float Range(float a, float b) => a + (b - a) * random.NextSingle();
        // Hills round the horizon, half sunk in the ground.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16 + Range(-0.15f, 0.15f);
            var far = Range(110f, 190f);
            var size = Range(50f, 95f);
            Shape(stage, "stageHill", ShapeKind.Sphere, Hills[i % Hills.Length], new Vector3(MathF.Cos(a) * far, -size * 0.18f, MathF.Sin(a) * far), new Vector3(size * 1.6f, size * 0.5f, size));
        }
        // Trees round the clearing, none in the camera's way.
        for (var i = 0; i < 26; i++)
        {
            var a = Range(0, MathF.Tau);
            var far = Range(14f, 60f);
            var at = new Vector3(MathF.Cos(a) * far, 0, MathF.Sin(a) * far);
            if (at.Z < 0 && MathF.Abs(at.X) < far * 0.7f) at.Z = -at.Z;
            var tall = Range(3.5f, 6.5f);
            Shape(stage, "stageTrunk", ShapeKind.Cylinder, Trunk, at + new Vector3(0, tall * 0.3f, 0), new Vector3(0.35f, tall * 0.6f, 0.35f));
            var crown = Range(2.2f, 3.4f);
            Shape(stage, "stageCrown", ShapeKind.Sphere, Leaves[i % Leaves.Length], at + new Vector3(0, tall * 0.6f + crown * 0.35f, 0), new Vector3(crown, crown * 1.15f, crown));
        }
    }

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
