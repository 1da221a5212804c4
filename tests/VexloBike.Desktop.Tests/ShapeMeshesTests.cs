using System.Numerics;
using VexloBike.Desktop.Rendering;

namespace VexloBike.Desktop.Tests;

public class ShapeMeshesTests
{
    [Fact]
    public void The_cylinder_fills_its_unit_size_with_every_face_looking_out()
    {
        var (vertices, normals, indices) = ShapeMeshes.CylinderFaces(28);

        // A coin is a cylinder: one band round the side and two caps, not rings of it stacked up.
        Assert.Equal(28 * 4, indices.Count / 3);
        foreach (var v in vertices)
        {
            Assert.InRange(v.Y, 0f, 1f);
            Assert.InRange(new Vector2(v.X, v.Z).Length(), 0f, 0.5001f);
        }
        Assert.Equal(0.5f, vertices.Max(v => new Vector2(v.X, v.Z).Length()), 3);
        for (var k = 0; k < indices.Count; k += 3)
        {
            var (a, b, c) = (vertices[indices[k]], vertices[indices[k + 1]], vertices[indices[k + 2]]);
            var middle = (a + b + c) / 3;
            var outward = Vector3.Normalize(middle - new Vector3(0, 0.5f, 0));
            // The corners' normals and the winding both face away from the axis or off the caps.
            Assert.True(Vector3.Dot(normals[indices[k]], outward) > 0, $"face {k / 3} has a normal looking in");
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0, $"face {k / 3} is wound inwards");
        }
    }
}
