using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// Makes a vehicle from its design: the chassis body with its hull colliders, the wheels with their
/// suspension, and the drawn parts (wheels that roll and steer, frame, rider) under a "Look" child.
/// The vehicle's origin, its centre of mass, sits low, a little above the axles.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>Height of the centre of mass above the axles.</summary>
    const float MassAboveAxles = 0.15f;

    /// <summary>
    /// Builds the vehicle standing at rest with its wheels on the ground at <paramref name="position"/>
    /// (the point under its middle), facing along <paramref name="rotation"/>. Bad handling values throw
    /// before anything is made.
    /// </summary>
    public static VehicleController Build(VehicleDesign design, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(design);
        var data = design.HandlingOrDefault;
        var bike = design.Kind == VehicleKind.Motorbike;
        var wheelCount = bike ? 2 : 4;
        data.Validate(wheelCount);
        if (!(design.Wheelbase > 2 * data.WheelRadius)) throw new ArgumentException($"vehicle '{design.Name}': the wheelbase {design.Wheelbase} leaves no room between wheels of radius {data.WheelRadius}");
        if (!bike && !(design.TrackWidth > design.Look.WheelWidth)) throw new ArgumentException($"vehicle '{design.Name}': the track width {design.TrackWidth} is narrower than a wheel");

        var r = data.WheelRadius;
        var ground = -(r + MassAboveAxles);
        var axle = ground + r;

        var root = new GameObject(design.Name, parent) { Tag = design.Tag };
        root.Transform.Position = position + Vector3.Transform(new Vector3(0, -ground, 0), rotation);
        root.Transform.Rotation = rotation;
        root.AddComponent(new RigidBody { Mass = data.Mass });

        var length = design.Wheelbase + 2 * r;
        if (bike)
        {
            Hull(root, design.Tag, "Hull", new Vector3(0, axle + 0.27f, 0), new Vector3(0.45f, 0.55f, design.Wheelbase - r));
            Hull(root, design.Tag, "Bumper", new Vector3(0, axle + 0.05f + (r + 0.2f) / 2, 0), new Vector3(0.34f, r + 0.2f, length));
        }
        else
        {
            var width = design.TrackWidth + design.Look.WheelWidth;
            Hull(root, design.Tag, "Hull", new Vector3(0, axle + 0.3f, 0), new Vector3(width, 0.56f, length + 0.4f));
            Hull(root, design.Tag, "Cabin", new Vector3(0, axle + 0.8f, -0.1f), new Vector3(design.TrackWidth * 0.85f, 0.46f, design.Wheelbase * 0.62f));
        }

        var look = Look(root, design, data, wheels: true);
        VehicleController controller = bike ? new MotorbikeController() : new VehicleController();
        controller.Data = data;
        controller.Look = look.Transform;
        controller.ViewPoint = bike ? new Vector3(0, axle + 1.15f, 0.5f) : new Vector3(-0.35f, axle + 0.9f, -0.1f);
        return root.AddComponent(controller);
    }

    static void Hull(GameObject root, string tag, string name, Vector3 centre, Vector3 size)
    {
        var hull = new GameObject(name, root) { Tag = tag };
        hull.Transform.LocalPosition = centre;
        hull.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// Only the drawn parts of the vehicle, as it stands at rest, under a root of their own: no body, no
    /// colliders, no wheels that sense the ground. A ghost of a recorded run is drawn with it.
    /// </summary>
    public static GameObject BuildLook(VehicleDesign design, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(design);
        var root = new GameObject(design.Name, parent) { Tag = design.Tag };
        Look(root, design, design.HandlingOrDefault, wheels: false);
        return root;
    }

    /// <summary>The drawn parts under a "Look" child; with <paramref name="wheels"/> the wheels that carry the vehicle too.</summary>
    static GameObject Look(GameObject root, VehicleDesign design, VehicleData data, bool wheels)
    {
        var bike = design.Kind == VehicleKind.Motorbike;
        var r = data.WheelRadius;
        var axle = -(r + MassAboveAxles) + r;
        var sag = data.Mass / (bike ? 2 : 4) * 9.81f / data.SuspensionSpring;
        var look = new GameObject("Look", root);
        var top = axle + data.SuspensionLength - sag;
        var half = design.Wheelbase / 2;
        var drop = wheels ? 0f : data.SuspensionLength - sag;
        void Wheel(string name, Vector3 mount, bool steered, bool driven, bool handbraked)
        {
            var drawn = DrawnWheel(look, name, mount - new Vector3(0, drop, 0), design.Look, r);
            if (!wheels) return;
            var wheel = new GameObject(name, root);
            wheel.Transform.LocalPosition = mount;
            wheel.AddComponent(new VehicleWheel { Steered = steered, Driven = driven, Handbraked = handbraked, Visual = drawn.Transform });
        }
        if (bike)
        {
            Wheel("FrontWheel", new Vector3(0, top, half), steered: true, driven: false, handbraked: false);
            Wheel("RearWheel", new Vector3(0, top, -half), steered: false, driven: true, handbraked: true);
            DrawMotorbike(look, design, axle, r);
        }
        else
        {
            var side = design.TrackWidth / 2;
            Wheel("FrontLeftWheel", new Vector3(-side, top, half), steered: true, driven: true, handbraked: false);
            Wheel("FrontRightWheel", new Vector3(side, top, half), steered: true, driven: true, handbraked: false);
            Wheel("RearLeftWheel", new Vector3(-side, top, -half), steered: false, driven: true, handbraked: true);
            Wheel("RearRightWheel", new Vector3(side, top, -half), steered: false, driven: true, handbraked: true);
            DrawCar(look, design, axle, r);
        }
        look.AddComponent(new BlobShadow { Radius = bike ? design.Wheelbase * 0.55f : design.Wheelbase * 0.75f });
        return look;
    }

    static GameObject DrawnWheel(GameObject look, string name, Vector3 mount, VehicleLook style, float radius)
    {
        var drawn = new GameObject(name + "Look", look);
        drawn.Transform.LocalPosition = mount;
        var across = EulerMath.FromEuler(0, 0, 90);
        Part(drawn, "Tyre", ShapeKind.Cylinder, style.Tyre, Vector3.Zero, new Vector3(2 * radius, style.WheelWidth, 2 * radius), across);
        Part(drawn, "Rim", ShapeKind.Cylinder, style.Rim, Vector3.Zero, new Vector3(1.25f * radius, style.WheelWidth * 1.08f, 1.25f * radius), across);
        // A spoke across the rim shows the wheel turning.
        Part(drawn, "Spoke", ShapeKind.Box, style.Paint, Vector3.Zero, new Vector3(style.WheelWidth * 1.15f, 1.75f * radius, 0.07f));
        return drawn;
    }

    static void DrawMotorbike(GameObject look, VehicleDesign design, float axle, float r)
    {
        var s = design.Look;
        var half = design.Wheelbase / 2;
        Part(look, "Frame", ShapeKind.Box, s.Trim, new Vector3(0, axle + 0.28f, -0.02f), new Vector3(0.16f, 0.2f, design.Wheelbase * 0.78f), EulerMath.FromEuler(-8, 0, 0));
        Part(look, "Engine", ShapeKind.Box, new Color(0.25f, 0.25f, 0.28f), new Vector3(0, axle + 0.12f, 0.05f), new Vector3(0.3f, 0.3f, 0.42f));
        Part(look, "Tank", ShapeKind.Box, s.Paint, new Vector3(0, axle + 0.5f, 0.16f), new Vector3(0.34f, 0.24f, 0.46f) * s.TankSize);
        Part(look, "Seat", ShapeKind.Box, new Color(0.1f, 0.1f, 0.11f), new Vector3(0, axle + 0.46f, -0.32f), new Vector3(0.3f, 0.1f, 0.52f));
        Part(look, "Tail", ShapeKind.Box, s.Paint, new Vector3(0, axle + 0.42f, -half + 0.12f), new Vector3(0.24f, 0.14f, 0.36f));
        foreach (var x in new[] { -0.09f, 0.09f })
            Part(look, x < 0 ? "ForkLeft" : "ForkRight", ShapeKind.Box, s.Rim, new Vector3(x, axle + 0.36f, half - 0.12f), new Vector3(0.045f, 0.78f, 0.045f), EulerMath.FromEuler(-20, 0, 0));
        var bar = axle + 0.74f + s.HandlebarRise;
        Part(look, "Handlebar", ShapeKind.Cylinder, new Color(0.15f, 0.15f, 0.16f), new Vector3(0, bar, half - 0.26f), new Vector3(0.045f, 0.72f, 0.045f), EulerMath.FromEuler(0, 0, 90));
        if (s.Fairing)
            Part(look, "Fairing", ShapeKind.Box, s.Paint, new Vector3(0, axle + 0.6f, half - 0.16f), new Vector3(0.42f, 0.36f, 0.3f), EulerMath.FromEuler(-25, 0, 0));
        for (var i = 0; i < Math.Clamp(s.Exhausts, 0, 2); i++)
            Part(look, $"Exhaust{i + 1}", ShapeKind.Cylinder, new Color(0.6f, 0.6f, 0.62f), new Vector3(i == 0 ? 0.19f : -0.19f, axle + 0.08f, -half + 0.38f), new Vector3(0.09f, 0.62f, 0.09f), EulerMath.FromEuler(95, 0, 0));
        if (s.Headlight) Headlight(look, new Vector3(0, axle + 0.6f, half - 0.01f), new Vector3(0.16f, 0.12f, 0.06f));
        if (!s.Rider) return;

        var rider = new GameObject("Rider", look);
        rider.Transform.LocalPosition = new Vector3(0, axle + 0.5f, -0.2f);
        Part(rider, "Torso", ShapeKind.Box, s.RiderSuit, new Vector3(0, 0.34f, 0.08f), new Vector3(0.36f, 0.56f, 0.24f), EulerMath.FromEuler(28, 0, 0));
        Part(rider, "Head", ShapeKind.Sphere, s.Helmet, new Vector3(0, 0.72f, 0.3f), new Vector3(0.27f, 0.27f, 0.27f));
        Part(rider, "Visor", ShapeKind.Box, new Color(0.1f, 0.1f, 0.12f), new Vector3(0, 0.73f, 0.42f), new Vector3(0.2f, 0.08f, 0.04f));
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var side = x < 0 ? "Left" : "Right";
            Part(rider, "Arm" + side, ShapeKind.Box, s.RiderSuit, new Vector3(x, 0.44f + s.HandlebarRise / 2, 0.36f), new Vector3(0.09f, 0.09f, 0.5f), EulerMath.FromEuler(25 - s.HandlebarRise * 60, 0, 0));
            Part(rider, "Leg" + side, ShapeKind.Box, s.RiderSuit, new Vector3(x * 0.9f, -0.02f, 0.16f), new Vector3(0.13f, 0.46f, 0.15f), EulerMath.FromEuler(-35, 0, 0));
        }
    }

    static void DrawCar(GameObject look, VehicleDesign design, float axle, float r)
    {
        var s = design.Look;
        var width = design.TrackWidth + s.WheelWidth * 0.6f;
        var length = design.Wheelbase + 2 * r + 0.4f;
        Part(look, "Body", ShapeKind.Box, s.Paint, new Vector3(0, axle + 0.3f, 0), new Vector3(width, 0.52f, length));
        Part(look, "Cabin", ShapeKind.Box, s.Trim, new Vector3(0, axle + 0.78f, -0.1f), new Vector3(design.TrackWidth * 0.85f, 0.44f, design.Wheelbase * 0.62f));
        Part(look, "Windscreen", ShapeKind.Box, new Color(0.12f, 0.16f, 0.22f), new Vector3(0, axle + 0.8f, design.Wheelbase * 0.31f - 0.08f), new Vector3(design.TrackWidth * 0.8f, 0.36f, 0.04f));
        Part(look, "Bumper", ShapeKind.Box, new Color(0.15f, 0.15f, 0.16f), new Vector3(0, axle + 0.08f, length / 2), new Vector3(width, 0.14f, 0.12f));
        if (s.Spoiler)
            Part(look, "Spoiler", ShapeKind.Box, s.Trim, new Vector3(0, axle + 0.72f, -length / 2 + 0.12f), new Vector3(width * 0.9f, 0.05f, 0.26f));
        for (var i = 0; i < Math.Clamp(s.Exhausts, 0, 2); i++)
            Part(look, $"Exhaust{i + 1}", ShapeKind.Cylinder, new Color(0.6f, 0.6f, 0.62f), new Vector3(i == 0 ? 0.4f : -0.4f, axle + 0.05f, -length / 2), new Vector3(0.08f, 0.2f, 0.08f), EulerMath.FromEuler(90, 0, 0));
        if (s.Headlight)
            foreach (var x in new[] { -width * 0.35f, width * 0.35f })
                Headlight(look, new Vector3(x, axle + 0.36f, length / 2 + 0.01f), new Vector3(0.26f, 0.12f, 0.04f));
    }

    static void Headlight(GameObject look, Vector3 at, Vector3 size)
    {
        var lamp = Part(look, "Headlight", ShapeKind.Box, new Color(1f, 0.97f, 0.85f), at, size);
        lamp.GetComponent<MeshRenderer>()!.Emissive = true;
        lamp.AddComponent(new SpotLight());
    }

    static GameObject Part(GameObject parent, string name, ShapeKind shape, Color color, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = turn ?? Quaternion.Identity;
        part.Transform.LocalScale = size;
        // Every part of a vehicle stands out in the dark of a scene that has a rim light.
        part.AddComponent(new MeshRenderer { Shape = shape, Color = color, Rim = true });
        return part;
    }
}
