using Raylib_cs;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// Uploads a mesh that is drawn but never read again and frees raylib's copy of its arrays: raylib keeps them
/// for meshes it may change later, and with a software renderer the GL's copy is in memory too, so the
/// level's scenery would be held twice.
/// </summary>
internal static unsafe class GpuOnlyMesh
{
    public static void Upload(ref Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        Free(ref mesh.Vertices);
        Free(ref mesh.Normals);
        Free(ref mesh.Colors);
        Free(ref mesh.TexCoords);
        Free(ref mesh.Indices);
    }

    static void Free<T>(ref T* array) where T : unmanaged
    {
        if (array == null) return;
        Raylib.MemFree(array);
        array = null;
    }
}
