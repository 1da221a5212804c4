/*
 * Assembles a vehicle as one root object with visible parts beneath it. The root carries the body,
 * the collider and the scripts, so physics and game logic act on the whole vehicle, while Part
 * adds children that only draw. Build returns the root, already placed under the given parent.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Play.Vehicles;

/// <summary>Builds one vehicle of the level scene with the two scripts that end the level.</summary>
public static class VehicleBuilder
{
    static readonly Color[] Paints =
    [
        Color.FromHex("#3498db"), Color.FromHex("#e74c3c"), Color.FromHex("#2ecc71"), Color.FromHex("#f1c40f"), Color.FromHex("#9b59b6"),
        Color.FromHex("#e67e22"), Color.FromHex("#1abc9c"), Color.FromHex("#ecf0f1"), Color.FromHex("#34495e"), Color.FromHex("#c0392b"),
    ];

    public static GameObject Build(int index, string name, Transform parent, GameObject chaseCamera, bool headlights)
    {
        var root = new GameObject(name, parent) { Tag = PlayNames.Player };
        root.AddComponent(new RigidBody { Mass = 220f, LinearDamping = 0f });
        // Centred at half its height, the box spans y 0 to 1.2, so the root's origin lies at its
        // underside.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.2f, 2f), Center = new Vector3(0, 0.6f, 0) });
        root.AddComponent(new PlayerScript { myCamera = chaseCamera });
        root.AddComponent<LevelCompleteCollider>();
        root.AddComponent(new BlobShadow { Radius = 1.2f });
        // The remainder wraps the paint list: with ten paints, index 12 takes entry 2. A negative
        // index would throw.
        Part(root, "frame", new Vector3(0, 0.7f, 0), new Vector3(0.5f, 0.5f, 1.6f), ShapeKind.Box, Paints[index % Paints.Length]);
        if (headlights)
        {
            var lamp = Part(root, "headlight", new Vector3(0, 0.9f, 0.95f), new Vector3(0.25f), ShapeKind.Sphere, Color.White);
            lamp.GetComponent<MeshRenderer>()!.Emissive = true;
            lamp.AddComponent(new SpotLight());
        }
        return root;
    }

    /// <summary>
    /// Position and size are local to the parent, and the MeshRenderer added here is what lets
    /// Build fetch the lamp's without a null check.
    /// </summary>
    static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, ShapeKind shape, Color colour)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = size;
        obj.AddComponent(new MeshRenderer { Shape = shape, Color = colour });
        return obj;
    }
}
