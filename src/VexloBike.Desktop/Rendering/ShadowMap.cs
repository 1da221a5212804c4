using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VexloBike.Desktop.Rendering;

/// <summary>
/// The sun's (or the moon's) view of what stands round the camera, as depth: the lighting shader darkens
/// what that view cannot see. The view moves with the camera in steps of one texel, so the shadows' edges
/// stay put while the vehicle rides instead of crawling.
/// </summary>
public sealed unsafe partial class ShadowMap : IDisposable
{
    /// <summary>Texels along a side of the depth map.</summary>
    public const int Size = 1024;
    /// <summary>Half the side of the square round the camera's focus that gets shadows, metres.</summary>
    public const float Reach = 36f;
    /// <summary>How far up the light's eye stands from the focus, metres: far enough for any pillar or tree.</summary>
    const float LightDistance = 160f;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203;
    const int Texture2D = 0x0DE1, FramebufferBinding = 0x8CA6, None = 0;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")] private static partial void TexParameter(int target, int name, int value);
    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")] private static partial void BindTexture(int target, uint texture);
    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")] private static partial void GetInteger(int name, int* value);
    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")] private static partial void BindFramebuffer(int target, uint framebuffer);
    [LibraryImport("libGL.so.1", EntryPoint = "glDrawBuffer")] private static partial void DrawBuffer(int mode);
    [LibraryImport("libGL.so.1", EntryPoint = "glReadBuffer")] private static partial void ReadBuffer(int mode);

    readonly uint framebuffer;
    readonly Shader depthShader;
    readonly Material depthMaterial;

    /// <summary>The depth map, for the lighting shader to read.</summary>
    public Texture2D Depth { get; }

    /// <summary>False where the graphics could not make the map: shadows are then left out.</summary>
    public bool Ready { get; }

    /// <summary>World (raylib's space) to the light's clip space, as the shader reads it.</summary>
    public Matrix4x4 LightMatrix { get; private set; }

    /// <summary>Meshes drawn into the map in the last frame.</summary>
    public int Drawn { get; private set; }

    public ShadowMap()
    {
        framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(Size, Size, false);
        Depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(framebuffer);
        DrawBuffer(None);
        ReadBuffer(None);
        Ready = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();

        // Compared in the texture unit, four texels blended: one read gives a soft edge.
        BindTexture(Texture2D, id);
        TexParameter(Texture2D, 0x2801, 0x2601);   // min filter: linear
        TexParameter(Texture2D, 0x2800, 0x2601);   // mag filter: linear
        TexParameter(Texture2D, 0x2802, 0x812F);   // wrap s: clamp to edge
        TexParameter(Texture2D, 0x2803, 0x812F);   // wrap t: clamp to edge
        TexParameter(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameter(Texture2D, TextureCompareFunc, Lequal);
        BindTexture(Texture2D, 0);

        depthShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = depthShader;
        depthMaterial = material;
    }

    /// <summary>
    /// Draws the opaque shadow casters of the list round <paramref name="focus"/> into the map, lit from
    /// <paramref name="toLight"/> (raylib's space), and leaves the window's framebuffer and view as they were.
    /// </summary>
    public void Render(DrawList list, Vector3 focus, Vector3 toLight, int width, int height)
    {
        Drawn = 0;
        if (!Ready) return;
        Rlgl.DrawRenderBatchActive();
        int previous;
        GetInteger(FramebufferBinding, &previous);

        var up = MathF.Abs(toLight.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, toLight));
        var lightUp = Vector3.Cross(toLight, right);
        // Steps of one texel across the light's view keep each texel on the same patch of ground.
        var texel = 2 * Reach / Size;
        var snapped = right * (MathF.Round(Vector3.Dot(focus, right) / texel) * texel)
            + lightUp * (MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel)
            + toLight * Vector3.Dot(focus, toLight);
        var eye = snapped + toLight * LightDistance;
        var view = Raymath.MatrixLookAt(eye, snapped, lightUp);
        var projection = Raymath.MatrixOrtho(-Reach, Reach, -Reach, Reach, 1, LightDistance * 2);
        LightMatrix = Raymath.MatrixMultiply(view, projection);

        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();

        Cast(list.Opaque, snapped, toLight);
        Cast(list.ShadowOnly, snapped, toLight);
        Rlgl.DrawRenderBatchActive();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        BindFramebuffer(0x8D40, (uint)previous);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Draws the casters whose sphere reaches the light's box; the rest cannot shade what the box holds.</summary>
    void Cast(List<DrawItem> items, Vector3 focus, Vector3 toLight)
    {
        var reach = Reach * 1.45f;
        var oneSided = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.NoShadow) continue;
            var offset = item.Centre - focus;
            var across = offset - toLight * Vector3.Dot(offset, toLight);
            if (across.Length() > reach + item.Radius) continue;
            if (item.OneSided != oneSided) oneSided = WorldPainter.Sides(item.OneSided);
            Raylib.DrawMesh(item.Mesh, depthMaterial, item.Model);
            Drawn++;
        }
        if (oneSided) WorldPainter.Sides(false);
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(depthMaterial);
        Rlgl.UnloadTexture(Depth.Id);
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
