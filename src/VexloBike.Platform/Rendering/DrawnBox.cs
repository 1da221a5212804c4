using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Rendering;

/// <summary>
/// A box in an object's own axes round the shapes drawn under it (each shape fills its unit box, stretched
/// and turned by its transform): how big a vehicle looks, wherever it stands.
/// </summary>
public readonly record struct DrawnBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) / 2;
    public Vector3 Size => Max - Min;

    /// <summary>The box grown by a margin on every side.</summary>
    public DrawnBox Grown(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>One of the eight corners, 0 to 7.</summary>
    public Vector3 Corner(int i) => new((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);

    /// <summary>Whether a point of the object's own space lies in the box grown by a margin on every side.</summary>
    public bool Contains(Vector3 local, float margin) =>
        local.X > Min.X - margin && local.X < Max.X + margin
        && local.Y > Min.Y - margin && local.Y < Max.Y + margin
        && local.Z > Min.Z - margin && local.Z < Max.Z + margin;

    /// <summary>The box round every visible shape of the active objects under <paramref name="root"/>, in its axes; a point at its origin when nothing is drawn.</summary>
    public static DrawnBox Of(Transform root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toRoot = Matrix4x4.Invert(root.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        foreach (var shape in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (!shape.Visible) continue;
            var local = shape.Transform.LocalToWorld * toRoot;
            for (var i = 0; i < 8; i++)
            {
                var corner = Vector3.Transform(Unit.Corner(i), local);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        return min.X <= max.X ? new DrawnBox(min, max) : new DrawnBox(Vector3.Zero, Vector3.Zero);
    }

    /// <summary>The unit box every shape fills before its transform.</summary>
    public static readonly DrawnBox Unit = new(new Vector3(-0.5f), new Vector3(0.5f));
}
