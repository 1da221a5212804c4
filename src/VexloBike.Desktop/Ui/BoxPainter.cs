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
/// Draws rounded boxes (panels, buttons, bars, knobs) and rounded pictures one at a time with one small
/// shader that works out the box's edge per pixel, so corners stay smooth at any size without multisampling.
/// The interface goes out through <see cref="InterfaceBatch"/>, which draws the same shapes in one go; this
/// is the plain way the batch is checked against.
/// </summary>
public sealed class BoxPainter : IDisposable
{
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

    const string FragmentSource = """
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

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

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
            finalColor = vec4(rgb, a * fragColor.a);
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
    }

    /// <summary>A box centred on <paramref name="centre"/> (pixels, y down), turned clockwise by <paramref name="degrees"/>.</summary>
    public void Box(Vector2 centre, Vector2 size, float degrees, in BoxStyle style)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        var room = style.Shadow is null ? 1f : style.ShadowBlur + Math.Max(Math.Abs(style.ShadowOffset.X), Math.Abs(style.ShadowOffset.Y)) + 1f;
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

    public void Dispose() => Raylib.UnloadShader(shader);
}
