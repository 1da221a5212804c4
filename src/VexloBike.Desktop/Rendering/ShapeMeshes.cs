using System.Numerics;
using Raylib_cs;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// One GPU mesh per primitive shape, each filling the unit size the game means by that shape and centred on
/// its object (raylib's own cylinder stands on its base, so it is lifted down by half its height).
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    readonly Mesh[] meshes = new Mesh[Enum.GetValues<ShapeKind>().Length];
    readonly Matrix4x4[] offsets = new Matrix4x4[Enum.GetValues<ShapeKind>().Length];

    public ShapeMeshes()
    {
        Set(ShapeKind.Box, Raylib.GenMeshCube(1, 1, 1));
        Set(ShapeKind.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24));
        var cylinder = CylinderFaces(28);
        Set(ShapeKind.Cylinder, Upload(cylinder.Vertices, cylinder.Normals, cylinder.Indices), Matrix4x4.CreateTranslation(0, -0.5f, 0));
        Set(ShapeKind.Plane, Raylib.GenMeshPlane(1, 1, 1, 1));
        Set(ShapeKind.Wedge, BuildWedge());
        Set(ShapeKind.Ring, Upload(WheelShapes.Tyre()));
        Set(ShapeKind.Spokes, Upload(WheelShapes.Spokes()));
    }

    static Mesh Upload(WheelShapes.Triangles triangles) => UploadTriangles(triangles.Points, triangles.Normals);

    /// <summary>A mesh of separate triangles (three corners and a normal a corner, no indices).</summary>
    internal static unsafe Mesh UploadTriangles(List<Vector3> points, List<Vector3> normals)
    {
        var mesh = new Mesh { VertexCount = points.Count, TriangleCount = points.Count / 3 };
        mesh.Vertices = Raylib.New<float>((uint)(points.Count * 3));
        mesh.Normals = Raylib.New<float>((uint)(points.Count * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(points.Count * 2));
        for (var v = 0; v < points.Count; v++)
        {
            mesh.Vertices[v * 3] = points[v].X;
            mesh.Vertices[v * 3 + 1] = points[v].Y;
            mesh.Vertices[v * 3 + 2] = points[v].Z;
            mesh.Normals[v * 3] = normals[v].X;
            mesh.Normals[v * 3 + 1] = normals[v].Y;
            mesh.Normals[v * 3 + 2] = normals[v].Z;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public Mesh this[ShapeKind shape] => meshes[(int)shape];

    /// <summary>Where the shape's mesh sits inside the unit shape (applied before the object's transform).</summary>
    public Matrix4x4 Offset(ShapeKind shape) => offsets[(int)shape];

    void Set(ShapeKind shape, Mesh mesh, Matrix4x4? offset = null)
    {
        meshes[(int)shape] = mesh;
        offsets[(int)shape] = offset ?? Matrix4x4.Identity;
    }

    /// <summary>
    /// A ramp in the unit box: the bottom and the back (z = +0.5) are full faces, the slope runs from the
    /// bottom front edge up to the top back edge, and the sides are triangles. Flat normals per face.
    /// </summary>
    static Mesh BuildWedge()
    {
        Vector3 lbf = new(-0.5f, -0.5f, -0.5f), rbf = new(0.5f, -0.5f, -0.5f);   // bottom front
        Vector3 lbb = new(-0.5f, -0.5f, 0.5f), rbb = new(0.5f, -0.5f, 0.5f);     // bottom back
        Vector3 ltb = new(-0.5f, 0.5f, 0.5f), rtb = new(0.5f, 0.5f, 0.5f);       // top back
        var slopeNormal = Vector3.Normalize(new Vector3(0, 1, -1));
        // Each face: its corners in order round the outside, and its normal.
        (Vector3[] Corners, Vector3 Normal)[] faces =
        [
            ([lbf, lbb, rbb, rbf], -Vector3.UnitY),
            ([lbb, ltb, rtb, rbb], Vector3.UnitZ),
            ([lbf, rbf, rtb, ltb], slopeNormal),
            ([lbf, ltb, lbb], -Vector3.UnitX),
            ([rbf, rbb, rtb], Vector3.UnitX),
        ];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var (corners, normal) in faces)
        {
            var first = (ushort)vertices.Count;
            vertices.AddRange(corners);
            normals.AddRange(corners.Select(_ => normal));
            for (var k = 1; k + 1 < corners.Length; k++)
                indices.AddRange([first, (ushort)(first + k), (ushort)(first + k + 1)]);
        }

        return Upload(vertices, normals, indices);
    }

    /// <summary>
    /// A cylinder of diameter 1 standing on its base from y = 0 to 1, its side smooth round and one face
    /// from bottom to top (the side is straight, so rings between would only add triangles), flat caps.
    /// </summary>
    internal static (List<Vector3> Vertices, List<Vector3> Normals, List<ushort> Indices) CylinderFaces(int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        for (var i = 0; i <= sides; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / sides);
            var radial = new Vector3(cos, 0, sin);
            vertices.Add(radial * 0.5f);
            vertices.Add(radial * 0.5f + Vector3.UnitY);
            normals.Add(radial);
            normals.Add(radial);
        }
        for (var i = 0; i < sides; i++)
        {
            var b = (ushort)(i * 2);
            indices.AddRange([b, (ushort)(b + 1), (ushort)(b + 3), b, (ushort)(b + 3), (ushort)(b + 2)]);
        }
        foreach (var y in (float[])[0f, 1f])
        {
            var centre = (ushort)vertices.Count;
            var normal = y > 0 ? Vector3.UnitY : -Vector3.UnitY;
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(normal);
            for (var i = 0; i < sides; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / sides);
                vertices.Add(new Vector3(cos * 0.5f, y, sin * 0.5f));
                normals.Add(normal);
            }
            for (var i = 0; i < sides; i++)
            {
                var a = (ushort)(centre + 1 + i);
                var b = (ushort)(centre + 1 + (i + 1) % sides);
                indices.AddRange(y > 0 ? [centre, b, a] : [centre, a, b]);
            }
        }
        return (vertices, normals, indices);
    }

    static unsafe Mesh Upload(List<Vector3> vertices, List<Vector3> normals, List<ushort> indices)
    {
        var mesh = new Mesh { VertexCount = vertices.Count, TriangleCount = indices.Count / 3 };
        mesh.Vertices = Raylib.New<float>((uint)(vertices.Count * 3));
        mesh.Normals = Raylib.New<float>((uint)(vertices.Count * 3));
        mesh.TexCoords = Raylib.New<float>((uint)(vertices.Count * 2));
        mesh.Indices = Raylib.New<ushort>((uint)indices.Count);
        for (var v = 0; v < vertices.Count; v++)
        {
            mesh.Vertices[v * 3] = vertices[v].X;
            mesh.Vertices[v * 3 + 1] = vertices[v].Y;
            mesh.Vertices[v * 3 + 2] = vertices[v].Z;
            mesh.Normals[v * 3] = normals[v].X;
            mesh.Normals[v * 3 + 1] = normals[v].Y;
            mesh.Normals[v * 3 + 2] = normals[v].Z;
            mesh.TexCoords[v * 2] = vertices[v].X + 0.5f;
            mesh.TexCoords[v * 2 + 1] = vertices[v].Z + 0.5f;
        }
        for (var k = 0; k < indices.Count; k++) mesh.Indices[k] = indices[k];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
    }
}
