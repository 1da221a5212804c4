using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Ui;

/// <summary>How one box of the interface looks.</summary>
public readonly record struct BoxStyle
{
    public GameColor Top { get; init; }
    /// <summary>The colour the fill fades to at the bottom; the top colour when null.</summary>
    public GameColor? Bottom { get; init; }
    public float Radius { get; init; }
    public GameColor? Outline { get; init; }
    public float OutlineWidth { get; init; }
    public GameColor? Shadow { get; init; }
    /// <summary>Shadow offset in pixels, y down.</summary>
    public Vector2 ShadowOffset { get; init; }
    public float ShadowBlur { get; init; }
}

/// <summary>
/// Draws rounded boxes (panels, buttons, bars, knobs) and rounded pictures with small shaders that work out
/// the box's edge per pixel, so corners stay smooth at any size without multisampling. Boxes are queued and
/// go out together, many in one draw: each vertex carries its box's size, colours and shadow, so nothing
/// changes between boxes. A software renderer pays for every draw, far more than for the pixels of a box.
/// The one-box shader, set by uniforms, draws rounded pictures and boxes one at a time.
/// </summary>
public sealed unsafe class BoxPainter : IDisposable
{
    /// <summary>
    /// What both box shaders share: the rounded box's distance, and its outline, soft edge and shadow laid
    /// over its fill where the pixel is near the edge.
    /// </summary>
    const string BoxShading = """
        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        vec4 edgeAndShadow(vec4 fill, float d, vec2 p, vec2 halfSize, float r, float outlineWidth, vec4 outlineColor,
                           vec4 shadowColor, vec2 shadowOffset, float shadowBlur)
        {
            if (outlineWidth > 0.0)
                fill = mix(fill, outlineColor, clamp(d + outlineWidth + 0.5, 0.0, 1.0) * step(0.001, outlineColor.a));
            float shapeAlpha = fill.a * clamp(0.5 - d, 0.0, 1.0);

            float shadowAlpha = 0.0;
            if (shadowColor.a > 0.0 && shapeAlpha < 1.0)
            {
                float sd = roundedBox(p - shadowOffset, halfSize, r);
                shadowAlpha = shadowColor.a * (1.0 - smoothstep(-shadowBlur, shadowBlur, sd));
            }
            float a = shapeAlpha + shadowAlpha * (1.0 - shapeAlpha);
            vec3 rgb = a > 0.0 ? (fill.rgb * shapeAlpha + shadowColor.rgb * shadowAlpha * (1.0 - shapeAlpha)) / a : vec3(0.0);
            return vec4(rgb, a);
        }
        """;

    const string BatchVertexSource = """
        #version 330
        in vec2 boxPosition;
        in vec2 boxLocal;
        in vec4 boxFrame;       // the room round the box for its shadow (xy), the box's size (zw)
        in vec4 boxShape;       // corner radius, outline width, shadow blur, unused
        in vec2 boxShadowOffset;
        in vec4 boxFillTop;
        in vec4 boxFillBottom;
        in vec4 boxOutline;
        in vec4 boxShadow;
        uniform mat4 mvp;
        out vec2 local;
        flat out vec4 frame;
        flat out vec4 shape;
        flat out vec2 shadowOffset;
        flat out vec4 fillTop;
        flat out vec4 fillBottom;
        flat out vec4 outlineColor;
        flat out vec4 shadowColor;
        void main()
        {
            local = boxLocal;
            frame = boxFrame;
            shape = boxShape;
            shadowOffset = boxShadowOffset;
            fillTop = boxFillTop;
            fillBottom = boxFillBottom;
            outlineColor = boxOutline;
            shadowColor = boxShadow;
            gl_Position = mvp * vec4(boxPosition, 0.0, 1.0);
        }
        """;

    const string BatchFragmentSource = $$"""
        #version 330
        in vec2 local;
        flat in vec4 frame;
        flat in vec4 shape;
        flat in vec2 shadowOffset;
        flat in vec4 fillTop;
        flat in vec4 fillBottom;
        flat in vec4 outlineColor;
        flat in vec4 shadowColor;
        out vec4 finalColor;

        {{BoxShading}}

        void main()
        {
            vec2 boxSize = frame.zw;
            vec2 halfSize = boxSize * 0.5;
            vec2 p = local - frame.xy - halfSize;
            float radius = shape.x;
            float outlineWidth = shape.y;
            float shadowBlur = shape.z;
            float r = min(radius, min(halfSize.x, halfSize.y));
            float d = roundedBox(p, halfSize, r);

            vec4 fill = mix(fillTop, fillBottom, clamp(p.y / boxSize.y + 0.5, 0.0, 1.0));
            // Well inside the box only the fill shows: most of a button's pixels stop here, which matters
            // where the pixels are shaded by the CPU.
            if (d < -(outlineWidth + 1.0))
            {
                finalColor = fill;
                return;
            }
            finalColor = edgeAndShadow(fill, d, p, halfSize, r, outlineWidth, outlineColor, shadowColor, shadowOffset, shadowBlur);
        }
        """;

    /// <summary>One corner of a queued box: where it is on the screen and everything its box needs.</summary>
    struct Corner
    {
        public Vector2 Position;
        public Vector2 Local;
        public Vector4 Frame;
        public Vector4 Shape;
        public Vector2 ShadowOffset;
        public Vector4 FillTop, FillBottom, Outline, Shadow;
    }

    static readonly (string Name, int Floats)[] CornerLayout =
    [
        ("boxPosition", 2), ("boxLocal", 2), ("boxFrame", 4), ("boxShape", 4), ("boxShadowOffset", 2),
        ("boxFillTop", 4), ("boxFillBottom", 4), ("boxOutline", 4), ("boxShadow", 4),
    ];

    const int CornersPerBox = 6;
    const int FloatType = 0x1406;

    readonly Shader batchShader;
    readonly int batchMvp;
    readonly uint vertexArray;
    uint vertexBuffer;
    int bufferCorners;
    Corner[] corners = new Corner[CornersPerBox * 64];
    int queued;
    int uploaded;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uvRect;        // the part of the texture the quad shows: u0, v0, u1, v1
        uniform vec2 quadSize;      // the quad in pixels, shadow margin included
        uniform vec2 margin;        // room round the box for its shadow
        uniform vec2 boxSize;
        uniform float radius;
        uniform int usePicture;
        uniform vec4 fillTop;
        uniform vec4 fillBottom;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        uniform vec4 shadowColor;
        uniform vec2 shadowOffset;
        uniform float shadowBlur;
        out vec4 finalColor;

        {{BoxShading}}

        void main()
        {
            vec2 local = (fragTexCoord - uvRect.xy) / (uvRect.zw - uvRect.xy) * quadSize;
            vec2 halfSize = boxSize * 0.5;
            vec2 p = local - margin - halfSize;
            float r = min(radius, min(halfSize.x, halfSize.y));
            float d = roundedBox(p, halfSize, r);

            vec4 fill = usePicture == 1
                ? texture(texture0, fragTexCoord) * fillTop
                : mix(fillTop, fillBottom, clamp(p.y / boxSize.y + 0.5, 0.0, 1.0));
            // Well inside the box only the fill shows: most of a button's pixels stop here, which matters
            // where the pixels are shaded by the CPU.
            if (d < -(outlineWidth + 1.0))
            {
                finalColor = vec4(fill.rgb, fill.a * fragColor.a);
                return;
            }
            vec4 box = edgeAndShadow(fill, d, p, halfSize, r, outlineWidth, outlineColor, shadowColor, shadowOffset, shadowBlur);
            finalColor = vec4(box.rgb, box.a * fragColor.a);
        }
        """;

    readonly Shader shader;
    readonly Texture2D white;
    readonly int uvRect, quadSize, margin, boxSize, radius, usePicture, fillTop, fillBottom;
    readonly int outlineColor, outlineWidth, shadowColor, shadowOffset, shadowBlur;

    public BoxPainter()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        uvRect = Loc("uvRect"); quadSize = Loc("quadSize"); margin = Loc("margin"); boxSize = Loc("boxSize");
        radius = Loc("radius"); usePicture = Loc("usePicture"); fillTop = Loc("fillTop"); fillBottom = Loc("fillBottom");
        outlineColor = Loc("outlineColor"); outlineWidth = Loc("outlineWidth");
        shadowColor = Loc("shadowColor"); shadowOffset = Loc("shadowOffset"); shadowBlur = Loc("shadowBlur");

        batchShader = Raylib.LoadShaderFromMemory(BatchVertexSource, BatchFragmentSource);
        batchMvp = Raylib.GetShaderLocation(batchShader, "mvp");
        vertexArray = Rlgl.LoadVertexArray();
        MakeBuffer(corners.Length);
    }

    /// <summary>The vertex buffer for this many corners, with each corner's parts where the shader reads them.</summary>
    void MakeBuffer(int cornerCount)
    {
        Rlgl.EnableVertexArray(vertexArray);
        if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, cornerCount * sizeof(Corner), true);
        bufferCorners = cornerCount;
        var offset = 0;
        foreach (var (name, floats) in CornerLayout)
        {
            var location = Raylib.GetShaderLocationAttrib(batchShader, name);
            if (location >= 0)
            {
                Rlgl.SetVertexAttribute((uint)location, floats, FloatType, false, sizeof(Corner), offset);
                Rlgl.EnableVertexAttribute((uint)location);
            }
            offset += floats * sizeof(float);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Boxes queued so far this frame; a stretch of them is drawn by <see cref="DrawQueued"/>.</summary>
    public int Queued => queued / CornersPerBox;

    /// <summary>
    /// Queues a box centred on <paramref name="centre"/> (pixels, y down), turned clockwise by
    /// <paramref name="degrees"/>; returns the screen rectangle it may touch, shadow included.
    /// </summary>
    public Rectangle Queue(Vector2 centre, Vector2 size, float degrees, in BoxStyle style)
    {
        if (size.X <= 0 || size.Y <= 0) return default;
        var room = Room(style);
        var quad = size + new Vector2(room * 2);
        if (queued + CornersPerBox > corners.Length) Array.Resize(ref corners, corners.Length * 2);
        var box = new Corner
        {
            Frame = new Vector4(room, room, size.X, size.Y),
            Shape = new Vector4(Math.Max(0, style.Radius), style.Outline is null ? 0 : style.OutlineWidth, Math.Max(style.ShadowBlur, 0.5f), 0),
            ShadowOffset = style.ShadowOffset,
            FillTop = style.Top.ToVector4(),
            FillBottom = (style.Bottom ?? style.Top).ToVector4(),
            Outline = (style.Outline ?? GameColor.Clear).ToVector4(),
            Shadow = (style.Shadow ?? GameColor.Clear).ToVector4(),
        };
        // The corners as raylib turns a picture about its middle: top left, bottom left, bottom right, top right.
        var angle = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        Vector2 At(float x, float y)
        {
            var dx = x - quad.X / 2;
            var dy = y - quad.Y / 2;
            return centre + new Vector2(dx * cos - dy * sin, dx * sin + dy * cos);
        }
        var topLeft = Place(box, At(0, 0), new Vector2(0, 0));
        var bottomLeft = Place(box, At(0, quad.Y), new Vector2(0, quad.Y));
        var bottomRight = Place(box, At(quad.X, quad.Y), quad);
        var topRight = Place(box, At(quad.X, 0), new Vector2(quad.X, 0));
        corners[queued++] = topLeft;
        corners[queued++] = bottomLeft;
        corners[queued++] = bottomRight;
        corners[queued++] = topLeft;
        corners[queued++] = bottomRight;
        corners[queued++] = topRight;
        var half = new Vector2(MathF.Abs(cos) * quad.X + MathF.Abs(sin) * quad.Y, MathF.Abs(sin) * quad.X + MathF.Abs(cos) * quad.Y) / 2;
        return new Rectangle(centre - half, half * 2);
    }

    static Corner Place(Corner box, Vector2 position, Vector2 local)
    {
        box.Position = position;
        box.Local = local;
        return box;
    }

    static float Room(in BoxStyle style) =>
        style.Shadow is null ? 1f : style.ShadowBlur + Math.Max(Math.Abs(style.ShadowOffset.X), Math.Abs(style.ShadowOffset.Y)) + 1f;

    /// <summary>Draws the queued boxes numbered <paramref name="from"/> up to <paramref name="to"/>, in one draw.</summary>
    public void DrawQueued(int from, int to)
    {
        if (to <= from) return;
        // What raylib holds back is drawn first: it lies under these boxes.
        Rlgl.DrawRenderBatchActive();
        if (uploaded != queued)
        {
            if (queued > bufferCorners) MakeBuffer(corners.Length);
            fixed (Corner* data = corners) Rlgl.UpdateVertexBuffer(vertexBuffer, data, queued * sizeof(Corner), 0);
            uploaded = queued;
        }
        Rlgl.EnableShader(batchShader.Id);
        Rlgl.SetUniformMatrix(batchMvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.DrawVertexArray(from * CornersPerBox, (to - from) * CornersPerBox);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>The frame's boxes are drawn: the queue starts empty for the next one.</summary>
    public void ClearQueue() => queued = uploaded = 0;

    /// <summary>
    /// A box drawn at once with the one-box shader, uniforms and all: the plain way, slower on a software
    /// renderer, that the queued boxes are checked against.
    /// </summary>
    public void BoxAtOnce(Vector2 centre, Vector2 size, float degrees, in BoxStyle style)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var room = Room(style);
        var quad = size + new Vector2(room * 2);
        Raylib.BeginShaderMode(shader);
        SetCommon(new Vector4(0, 0, 1, 1), quad, new Vector2(room), size, style);
        Set(usePicture, 0);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(centre, quad), quad / 2, degrees, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>A picture clipped to a rounded box, tinted.</summary>
    public void Picture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, float cornerRadius, GameColor tint)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var uv = new Vector4(source.X / texture.Width, source.Y / texture.Height,
            (source.X + source.Width) / texture.Width, (source.Y + source.Height) / texture.Height);
        Raylib.BeginShaderMode(shader);
        SetCommon(uv, size, Vector2.Zero, size, new BoxStyle { Top = tint, Radius = cornerRadius });
        Set(usePicture, 1);
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre, size), size / 2, degrees, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    void SetCommon(Vector4 uv, Vector2 quad, Vector2 room, Vector2 size, in BoxStyle style)
    {
        Set(uvRect, uv);
        Set(quadSize, quad);
        Set(margin, room);
        Set(boxSize, size);
        Set(radius, Math.Max(0, style.Radius));
        Set(fillTop, style.Top.ToVector4());
        Set(fillBottom, (style.Bottom ?? style.Top).ToVector4());
        Set(outlineColor, (style.Outline ?? GameColor.Clear).ToVector4());
        Set(outlineWidth, style.Outline is null ? 0 : style.OutlineWidth);
        Set(shadowColor, (style.Shadow ?? GameColor.Clear).ToVector4());
        Set(shadowOffset, style.ShadowOffset);
        Set(shadowBlur, Math.Max(style.ShadowBlur, 0.5f));
    }

    void Set(int location, float value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    void Set(int location, int value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    void Set(int location, Vector2 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    void Set(int location, Vector4 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(batchShader);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
    }
}
