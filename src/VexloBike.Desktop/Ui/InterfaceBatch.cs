using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// The whole interface of a frame in one stream of triangles, drawn in the order it came with one shader:
/// rounded boxes (their edge, outline and shadow worked out per pixel), pictures as they are, pictures in a
/// rounded box, and text as one quad a glyph, laid out as raylib lays it out. Each corner carries its box's
/// size and colours and which of the bound textures it shows, so nothing changes from one shape to the next
/// and what is on top stays on top. A software renderer pays for every draw far more than for the pixels of
/// a button; a new draw starts only when a frame shows more textures than can be bound at once.
/// </summary>
public sealed unsafe class InterfaceBatch : IDisposable
{
    const int Slots = 8;

    const string VertexSource = """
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
        in vec4 boxPicture;     // texture coordinate (xy), bound texture (z), kind (w)
        uniform mat4 mvp;
        out vec2 local;
        out vec2 uv;
        flat out vec4 frame;
        flat out vec4 shape;
        flat out vec2 shadowOffset;
        flat out vec4 fillTop;
        flat out vec4 fillBottom;
        flat out vec4 outlineColor;
        flat out vec4 shadowColor;
        flat out vec2 kind;
        void main()
        {
            local = boxLocal;
            uv = boxPicture.xy;
            frame = boxFrame;
            shape = boxShape;
            shadowOffset = boxShadowOffset;
            fillTop = boxFillTop;
            fillBottom = boxFillBottom;
            outlineColor = boxOutline;
            shadowColor = boxShadow;
            kind = boxPicture.zw;
            gl_Position = mvp * vec4(boxPosition, 0.0, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 local;
        in vec2 uv;
        flat in vec4 frame;
        flat in vec4 shape;
        flat in vec2 shadowOffset;
        flat in vec4 fillTop;
        flat in vec4 fillBottom;
        flat in vec4 outlineColor;
        flat in vec4 shadowColor;
        flat in vec2 kind;
        uniform sampler2D picture0;
        uniform sampler2D picture1;
        uniform sampler2D picture2;
        uniform sampler2D picture3;
        uniform sampler2D picture4;
        uniform sampler2D picture5;
        uniform sampler2D picture6;
        uniform sampler2D picture7;
        out vec4 finalColor;

        vec4 picture(int slot)
        {
            if (slot < 4)
            {
                if (slot < 2) return slot == 0 ? texture(picture0, uv) : texture(picture1, uv);
                return slot == 2 ? texture(picture2, uv) : texture(picture3, uv);
            }
            if (slot < 6) return slot == 4 ? texture(picture4, uv) : texture(picture5, uv);
            return slot == 6 ? texture(picture6, uv) : texture(picture7, uv);
        }

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            int what = int(kind.y + 0.5);   // 0 a box, 1 a picture as it is, 2 a picture in a rounded box
            if (what == 1)
            {
                finalColor = picture(int(kind.x + 0.5)) * fillTop;
                return;
            }
            vec2 boxSize = frame.zw;
            vec2 halfSize = boxSize * 0.5;
            vec2 p = local - frame.xy - halfSize;
            float radius = shape.x;
            float outlineWidth = shape.y;
            float shadowBlur = shape.z;
            float r = min(radius, min(halfSize.x, halfSize.y));
            float d = roundedBox(p, halfSize, r);

            vec4 fill = what == 2
                ? picture(int(kind.x + 0.5)) * fillTop
                : mix(fillTop, fillBottom, clamp(p.y / boxSize.y + 0.5, 0.0, 1.0));
            // Well inside the box only the fill shows: most of a button's pixels stop here, which matters
            // where the pixels are shaded by the CPU.
            if (d < -(outlineWidth + 1.0))
            {
                finalColor = fill;
                return;
            }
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
            finalColor = vec4(rgb, a);
        }
        """;

    /// <summary>One corner of a queued shape: where it is on the screen and everything its shape needs.</summary>
    struct Corner
    {
        public Vector2 Position;
        public Vector2 Local;
        public Vector4 Frame;
        public Vector4 Shape;
        public Vector2 ShadowOffset;
        public Vector4 FillTop, FillBottom, Outline, Shadow;
        public Vector4 Picture;
    }

    static readonly (string Name, int Floats)[] CornerLayout =
    [
        ("boxPosition", 2), ("boxLocal", 2), ("boxFrame", 4), ("boxShape", 4), ("boxShadowOffset", 2),
        ("boxFillTop", 4), ("boxFillBottom", 4), ("boxOutline", 4), ("boxShadow", 4), ("boxPicture", 4),
    ];

    const int CornersPerQuad = 6;
    const int FloatType = 0x1406;
    const float BoxKind = 0, PictureKind = 1, RoundedPictureKind = 2;

    readonly Shader shader;
    readonly int mvp;
    readonly int[] samplers = new int[Slots];
    readonly uint vertexArray;
    uint vertexBuffer;
    int bufferCorners;
    Corner[] corners = new Corner[CornersPerQuad * 256];
    int queued;

    /// <summary>
    /// The draws of the frame: where each ends in the queue and the textures it binds (a new draw starts when
    /// a shape needs a texture and every slot is taken).
    /// </summary>
    int[] drawEnds = new int[4];
    uint[] drawTextures = new uint[4 * Slots];
    int draws;
    int boundCount;

    public InterfaceBatch()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        mvp = Raylib.GetShaderLocation(shader, "mvp");
        for (var i = 0; i < Slots; i++) samplers[i] = Raylib.GetShaderLocation(shader, "picture" + i);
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
            var location = Raylib.GetShaderLocationAttrib(shader, name);
            if (location >= 0)
            {
                Rlgl.SetVertexAttribute((uint)location, floats, FloatType, false, sizeof(Corner), offset);
                Rlgl.EnableVertexAttribute((uint)location);
            }
            offset += floats * sizeof(float);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>A box centred on <paramref name="centre"/> (pixels, y down), turned clockwise by <paramref name="degrees"/>.</summary>
    public void Box(Vector2 centre, Vector2 size, float degrees, in BoxStyle style)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var room = style.Shadow is null ? 1f : style.ShadowBlur + Math.Max(Math.Abs(style.ShadowOffset.X), Math.Abs(style.ShadowOffset.Y)) + 1f;
        var quad = size + new Vector2(room * 2);
        var shape = new Corner
        {
            Frame = new Vector4(room, room, size.X, size.Y),
            Shape = new Vector4(Math.Max(0, style.Radius), style.Outline is null ? 0 : style.OutlineWidth, Math.Max(style.ShadowBlur, 0.5f), 0),
            ShadowOffset = style.ShadowOffset,
            FillTop = style.Top.ToVector4(),
            FillBottom = (style.Bottom ?? style.Top).ToVector4(),
            Outline = (style.Outline ?? GameColor.Clear).ToVector4(),
            Shadow = (style.Shadow ?? GameColor.Clear).ToVector4(),
            Picture = new Vector4(0, 0, 0, BoxKind),
        };
        Quad(shape, new Rectangle(centre, quad), quad / 2, degrees, default, 1, 1);
    }

    /// <summary>A picture drawn as it is, turned about its middle, tinted as raylib tints.</summary>
    public void Picture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, GameColor tint)
    {
        var shape = new Corner { FillTop = Quantised(tint.ToRaylib()), Picture = new Vector4(0, 0, SlotFor(texture.Id), PictureKind) };
        Quad(shape, new Rectangle(centre, size), size / 2, degrees, source, texture.Width, texture.Height);
    }

    /// <summary>A picture clipped to a rounded box, tinted.</summary>
    public void RoundedPicture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, float radius, GameColor tint)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var shape = new Corner
        {
            Frame = new Vector4(0, 0, size.X, size.Y),
            Shape = new Vector4(Math.Max(0, radius), 0, 0.5f, 0),
            FillTop = tint.ToVector4(),
            Picture = new Vector4(0, 0, SlotFor(texture.Id), RoundedPictureKind),
        };
        Quad(shape, new Rectangle(centre, size), size / 2, degrees, source, texture.Width, texture.Height);
    }

    /// <summary>
    /// A line of text with its top left at <paramref name="position"/>, <paramref name="pixels"/> high, no
    /// spacing: glyph by glyph as raylib places them, so it reads the same as raylib's own text.
    /// </summary>
    public void Text(Font font, string line, Vector2 position, float pixels, Raylib_cs.Color color)
    {
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        var shape = new Corner { FillTop = Quantised(color), Picture = new Vector4(0, 0, SlotFor(font.Texture.Id), PictureKind) };
        var scale = pixels / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var x = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var codepoint = rune.Value;
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                var destination = new Rectangle(
                    position.X + x + glyph.OffsetX * scale - padding * scale,
                    position.Y + glyph.OffsetY * scale - padding * scale,
                    (rec.Width + 2f * padding) * scale,
                    (rec.Height + 2f * padding) * scale);
                var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
                Quad(shape, destination, Vector2.Zero, 0, source, font.Texture.Width, font.Texture.Height);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }
    }

    /// <summary>A raylib colour as the GPU reads raylib's vertex colours.</summary>
    static Vector4 Quantised(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// The quad of <paramref name="destination"/> turned about <paramref name="origin"/>, with its corners
    /// where raylib puts those of a picture and, for pictures, the part <paramref name="source"/> of a
    /// texture <paramref name="width"/> x <paramref name="height"/> on it.
    /// </summary>
    void Quad(Corner shape, Rectangle destination, Vector2 origin, float degrees, Rectangle source, float width, float height)
    {
        if (draws == 0) StartDraw();
        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (degrees == 0)
        {
            var x = destination.X - origin.X;
            var y = destination.Y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + destination.Width, y);
            bottomLeft = new Vector2(x, y + destination.Height);
            bottomRight = new Vector2(x + destination.Width, y + destination.Height);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            var x = destination.X;
            var y = destination.Y;
            var dx = -origin.X;
            var dy = -origin.Y;
            topLeft = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            topRight = new Vector2(x + (dx + destination.Width) * cos - dy * sin, y + (dx + destination.Width) * sin + dy * cos);
            bottomLeft = new Vector2(x + dx * cos - (dy + destination.Height) * sin, y + dx * sin + (dy + destination.Height) * cos);
            bottomRight = new Vector2(x + (dx + destination.Width) * cos - (dy + destination.Height) * sin, y + (dx + destination.Width) * sin + (dy + destination.Height) * cos);
        }
        var u0 = source.X / width;
        var v0 = source.Y / height;
        var u1 = (source.X + source.Width) / width;
        var v1 = (source.Y + source.Height) / height;
        var size = new Vector2(destination.Width, destination.Height);

        if (queued + CornersPerQuad > corners.Length) Array.Resize(ref corners, corners.Length * 2);
        var a = At(shape, topLeft, Vector2.Zero, u0, v0);
        var b = At(shape, bottomLeft, new Vector2(0, size.Y), u0, v1);
        var c = At(shape, bottomRight, size, u1, v1);
        var d = At(shape, topRight, new Vector2(size.X, 0), u1, v0);
        // Two triangles as raylib splits a quad.
        corners[queued++] = a;
        corners[queued++] = b;
        corners[queued++] = c;
        corners[queued++] = a;
        corners[queued++] = c;
        corners[queued++] = d;
        drawEnds[draws - 1] = queued;
    }

    static Corner At(Corner shape, Vector2 position, Vector2 local, float u, float v)
    {
        shape.Position = position;
        shape.Local = local;
        shape.Picture.X = u;
        shape.Picture.Y = v;
        return shape;
    }

    /// <summary>The slot the texture is bound to in the current draw; a new draw when every slot is taken.</summary>
    float SlotFor(uint texture)
    {
        if (draws == 0) StartDraw();
        var first = (draws - 1) * Slots;
        for (var i = 0; i < boundCount; i++)
            if (drawTextures[first + i] == texture) return i;
        if (boundCount == Slots)
        {
            StartDraw();
            first = (draws - 1) * Slots;
        }
        drawTextures[first + boundCount] = texture;
        return boundCount++;
    }

    void StartDraw()
    {
        if (draws == drawEnds.Length)
        {
            Array.Resize(ref drawEnds, draws * 2);
            Array.Resize(ref drawTextures, draws * 2 * Slots);
        }
        drawEnds[draws] = queued;
        draws++;
        boundCount = 0;
    }

    /// <summary>Draws everything queued since the last call, in the order it came, and empties the queue.</summary>
    public void Draw()
    {
        if (draws == 0 || queued == 0)
        {
            Clear();
            return;
        }
        // What raylib holds back (the 3D view, the sky) lies under the interface: it goes first.
        Rlgl.DrawRenderBatchActive();
        if (queued > bufferCorners) MakeBuffer(corners.Length);
        fixed (Corner* data = corners) Rlgl.UpdateVertexBuffer(vertexBuffer, data, queued * sizeof(Corner), 0);

        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        for (var i = 0; i < Slots; i++)
        {
            var slot = i;
            Rlgl.SetUniform(samplers[i], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(vertexArray);
        var from = 0;
        for (var n = 0; n < draws; n++)
        {
            var to = drawEnds[n];
            if (to <= from) continue;
            for (var i = 0; i < Slots; i++)
            {
                Rlgl.ActiveTextureSlot(i);
                var texture = drawTextures[n * Slots + i];
                Rlgl.EnableTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
            }
            Rlgl.DrawVertexArray(from, to - from);
            from = to;
        }
        Rlgl.DisableVertexArray();
        for (var i = Slots - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        Clear();
    }

    void Clear()
    {
        queued = 0;
        draws = 0;
        boundCount = 0;
        Array.Clear(drawTextures);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Rlgl.UnloadVertexBuffer(vertexBuffer);
        Rlgl.UnloadVertexArray(vertexArray);
    }
}
