using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// Makes a vehicle from its design: the chassis body with its hull colliders, the wheels with their
/// suspension, and the drawn parts (<see cref="VehicleModel"/>: wheels that roll and steer, body, rider)
/// under a "Look" child.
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
        // A wheel's rolling look and its carrier (returned), and with the wheels the wheel that carries the vehicle.
        GameObject Wheel(string name, Vector3 mount, bool steered, bool driven, bool handbraked, Transform? steering = null)
        {
            var at = mount - new Vector3(0, drop, 0);
            var drawn = new GameObject(name + "Look", look);
            drawn.Transform.LocalPosition = at;
            VehicleModel.Wheel(drawn, design.Look, r);
            var carrier = new GameObject(name + "Carrier", look);
            carrier.Transform.LocalPosition = at;
            if (!wheels) return carrier;
            var wheel = new GameObject(name, root);
            wheel.Transform.LocalPosition = mount;
            wheel.AddComponent(new VehicleWheel { Steered = steered, Driven = driven, Handbraked = handbraked, Visual = drawn.Transform, Carrier = carrier.Transform, Steering = steering });
            return carrier;
        }
        if (bike)
        {
            // The bars and the upper fork turn about the steering head, above and behind the front axle.
            var steering = new GameObject("Steering", look);
            steering.Transform.LocalPosition = new Vector3(0, axle + 0.7f, half - 0.28f);
            var front = Wheel("FrontWheel", new Vector3(0, top, half), steered: true, driven: false, handbraked: false, steering.Transform);
            var rear = Wheel("RearWheel", new Vector3(0, top, -half), steered: false, driven: true, handbraked: true);
            VehicleModel.Motorbike(look, front, rear, steering, design, axle, r);
        }
        else
        {
            var side = design.TrackWidth / 2;
            GameObject[] carriers =
            [
                Wheel("FrontLeftWheel", new Vector3(-side, top, half), steered: true, driven: true, handbraked: false),
                Wheel("FrontRightWheel", new Vector3(side, top, half), steered: true, driven: true, handbraked: false),
                Wheel("RearLeftWheel", new Vector3(-side, top, -half), steered: false, driven: true, handbraked: true),
                Wheel("RearRightWheel", new Vector3(side, top, -half), steered: false, driven: true, handbraked: true),
            ];
            VehicleModel.Car(look, carriers, design, axle, r);
        }
        look.AddComponent(new BlobShadow { Radius = bike ? design.Wheelbase * 0.55f : design.Wheelbase * 0.75f });
        return look;
    }
}
