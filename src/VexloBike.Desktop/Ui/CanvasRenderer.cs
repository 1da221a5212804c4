using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using GameColor = VexloBike.Platform.Rendering.Color;
using GameImage = VexloBike.Platform.UI.Image;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// Draws every canvas over the 3D view, lowest sort order first, each widget after its parent. The
/// 1280 x 720 canvas is scaled to fit the window and centred; canvas y runs up, the screen's down.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    static readonly GameColor TextOutline = new(0.04f, 0.05f, 0.09f, 0.9f);
    static readonly GameColor SliderTrack = new(0.06f, 0.08f, 0.12f, 0.6f);
    static readonly GameColor FocusRing = GameColor.FromHex("#fff3b0");

    readonly BoxPainter painter = new();
    readonly InterfaceDraws draws;
    readonly FontSet fonts;
    readonly TextureCache textures = new();

    public CanvasRenderer(string? fontFolder = null)
    {
        fonts = new FontSet(fontFolder);
        draws = new InterfaceDraws(painter);
    }

    public FontSet Fonts => fonts;

    /// <summary>Draws each box, picture and text as it comes instead of in batches (to check the batches against).</summary>
    public bool OneAtATime
    {
        get => draws.OneAtATime;
        set => draws.OneAtATime = value;
    }

    readonly List<Canvas> canvases = new();
    readonly Dictionary<string, string[]> lineCache = new(StringComparer.Ordinal);

    public void Draw(GameRuntime runtime, Vector2 screen)
    {
        var scale = Canvas.ScaleFor(screen);
        Canvas.InDrawOrder(runtime, canvases);
        foreach (var canvas in canvases) DrawTree(canvas.GameObject, scale, screen);
        draws.Finish();
        textures.ForgetDeparted();
        textures.FinishFrame();
    }

    /// <summary>The widgets of an object and everything active under it, parents first.</summary>
    void DrawTree(GameObject obj, float scale, Vector2 screen)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Widget { Enabled: true } widget) Draw(widget, new Placement(widget, scale, screen));
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DrawTree(children[i].GameObject, scale, screen);
    }

    /// <summary>Where a widget lands on the screen: centre and size in pixels (y down), turn clockwise.</summary>
    readonly struct Placement
    {
        public Placement(Widget widget, float scale, Vector2 screen)
        {
            var up = Canvas.CanvasToScreen(widget.CanvasCentre, screen);
            Centre = new Vector2(up.X, screen.Y - up.Y);
            Size = widget.CanvasSize * scale;
            Degrees = -widget.CanvasRotation;
            var s = widget.Transform.LossyScale;
            Unit = scale * Math.Min(Math.Abs(s.X), Math.Abs(s.Y));
            TextUnit = scale * Math.Abs(s.Y);
        }

        public Vector2 Centre { get; }
        public Vector2 Size { get; }
        public float Degrees { get; }
        /// <summary>Pixels per canvas unit for lengths such as corner radii (scale tweens included).</summary>
        public float Unit { get; }
        public float TextUnit { get; }

        /// <summary>The left part of the rectangle showing <paramref name="fill"/> of it, turned with it.</summary>
        public (Vector2 Centre, Vector2 Size) LeftPart(Vector2 size, float fill)
        {
            var cut = size.X * (1 - fill);
            var angle = Degrees * MathF.PI / 180f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            return (Centre - along * cut / 2, new Vector2(size.X - cut, size.Y));
        }
    }

    void Draw(Widget widget, in Placement at)
    {
        if (widget.Color.A > 0.001f)
            switch (widget)
            {
                case Panel panel: DrawPanel(panel, at); break;
                case Button button: DrawButton(button, at); break;
                case GameImage image: DrawImage(image, at); break;
                case Slider slider: DrawSlider(slider, at); break;
                case Text text: DrawText(text, at); break;
            }
        // Also round a see-through button over a picture (a level tile).
        if (widget.HasFocus) DrawFocus(widget, at);
    }

    /// <summary>The keyboard's focus: a bright ring just outside the control, round its shadow.</summary>
    void DrawFocus(Widget widget, in Placement at)
    {
        var gap = 7f * at.Unit;
        var radius = widget is Button b ? b.CornerRadius * at.Unit + gap : at.Size.Y / 2 + gap;
        draws.Box(at.Centre, at.Size + new Vector2(gap * 2), at.Degrees, new BoxStyle
        {
            Top = GameColor.Clear,
            Radius = radius,
            Outline = FocusRing,
            OutlineWidth = 5f * at.Unit,
        });
    }

    void DrawPanel(Panel panel, in Placement at)
    {
        var alpha = panel.Color.A;
        draws.Box(at.Centre, at.Size, at.Degrees, new BoxStyle
        {
            Top = panel.Color,
            Bottom = panel.GradientBottom?.Fade(alpha),
            Radius = panel.CornerRadius * at.Unit,
            Outline = panel.OutlineColor?.Fade(alpha),
            OutlineWidth = 3f * at.Unit,
        });
    }

    void DrawButton(Button button, in Placement at)
    {
        var color = button.Interactable ? button.Color : button.Color.Greyed().Fade(0.7f);
        var pressed = button.IsPressed && button.Interactable;
        draws.Box(at.Centre, at.Size, at.Degrees, new BoxStyle
        {
            Top = color.Shade(pressed ? -0.18f : 0.14f),
            Bottom = color.Shade(pressed ? -0.26f : -0.08f),
            Radius = button.CornerRadius * at.Unit,
            Outline = color.Shade(-0.4f).Fade(0.45f),
            OutlineWidth = 1.5f * at.Unit,
            Shadow = GameColor.Black.WithAlpha((pressed ? 0.2f : 0.35f) * color.A),
            ShadowOffset = new Vector2(0, (pressed ? 1.5f : 5f) * at.Unit),
            ShadowBlur = (pressed ? 3f : 8f) * at.Unit,
        });
    }

    void DrawImage(GameImage image, in Placement at)
    {
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        if (textures.For(image) is not { } found)
        {
            var (centre, size) = at.LeftPart(at.Size, fill);
            draws.Box(centre, size, at.Degrees, new BoxStyle { Top = image.Color, Radius = image.CornerRadius * at.Unit });
            return;
        }

        var (tex, whole) = found;
        var shown = image.PreserveAspect ? Fit(new Vector2(whole.Width, whole.Height), at.Size) : at.Size;
        var (c, s) = at.LeftPart(shown, fill);
        var source = whole with { Width = whole.Width * fill };
        if (image.CornerRadius > 0)
            draws.Picture(tex, source, c, s, at.Degrees, image.CornerRadius * at.Unit, image.Color);
        else
            draws.Texture(tex, source, c, s, at.Degrees, image.Color);
    }

    /// <summary>The largest size with the picture's proportions that fits inside <paramref name="box"/>.</summary>
    public static Vector2 Fit(Vector2 picture, Vector2 box)
    {
        if (picture.X <= 0 || picture.Y <= 0) return box;
        var k = Math.Min(box.X / picture.X, box.Y / picture.Y);
        return picture * k;
    }

    void DrawSlider(Slider slider, in Placement at)
    {
        var alpha = slider.Color.A;
        var fillColor = slider.Interactable ? slider.FillColor : slider.FillColor.Greyed();
        var track = new Vector2(at.Size.X, Math.Max(at.Size.Y * 0.36f, 2f));
        var left = at.Centre.X - at.Size.X / 2;
        draws.Box(at.Centre, track, 0, new BoxStyle
        {
            Top = SliderTrack.Fade(alpha), Radius = track.Y / 2,
            Outline = GameColor.White.WithAlpha(0.18f * alpha), OutlineWidth = 1f,
        });
        var filled = at.Size.X * Math.Clamp(slider.Normalized, 0f, 1f);
        if (filled > 0.5f)
            draws.Box(new Vector2(left + filled / 2, at.Centre.Y), new Vector2(filled, track.Y), 0, new BoxStyle
            {
                Top = fillColor.Shade(0.15f).Fade(alpha), Bottom = fillColor.Shade(-0.1f).Fade(alpha), Radius = track.Y / 2,
            });
        var knob = at.Size.Y * 0.9f;
        var knobColor = slider.Interactable ? slider.Color : slider.Color.Greyed();
        draws.Box(new Vector2(left + filled, at.Centre.Y), new Vector2(knob), 0, new BoxStyle
        {
            Top = knobColor, Bottom = knobColor.Shade(-0.15f), Radius = knob / 2,
            Shadow = GameColor.Black.WithAlpha(0.35f * alpha), ShadowOffset = new Vector2(0, 2 * at.Unit), ShadowBlur = 4 * at.Unit,
        });
    }

    void DrawText(Text text, in Placement at)
    {
        var pixels = text.FontSize * at.TextUnit;
        if (pixels < 1 || string.IsNullOrEmpty(text.Value)) return;
        var bold = text.FontSize >= 24;
        var font = fonts.For(pixels, bold);
        var lines = Lines(text.Value);
        var lineHeight = pixels * 1.15f;
        var top = at.Centre.Y - (lineHeight * (lines.Length - 1) + pixels) / 2;
        var color = text.Color.ToRaylib();
        var outline = TextOutline.Fade(text.Color.A).ToRaylib();
        var thickness = Math.Max(1f, pixels * FontSet.OutlineShare);
        // Copies of the text round it make its outline; at these thicknesses more copies would not show
        // and each one is a pass over the text's pixels.
        var directions = pixels > 40 ? 8 : 6;

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var width = Raylib.MeasureTextEx(font, line, pixels, 0).X;
            var x = text.Align switch
            {
                TextAlign.Left => at.Centre.X - at.Size.X / 2,
                TextAlign.Right => at.Centre.X + at.Size.X / 2 - width,
                _ => at.Centre.X - width / 2,
            };
            var position = new Vector2(MathF.Round(x), MathF.Round(top + i * lineHeight));
            draws.Text(font, line, position, pixels, width, color, text.Outline, outline, thickness, directions, text.Outline ? fonts.OutlineFor(pixels, bold) : null);
        }
    }

    readonly string[] oneLine = new string[1];

    /// <summary>
    /// A text's lines: most texts are one line and are drawn as they are, through one reused list (a readout
    /// that changes every frame, the run clock, costs nothing); split ones are kept for the next frames.
    /// </summary>
    string[] Lines(string value)
    {
        if (!value.Contains('\n'))
        {
            oneLine[0] = value;
            return oneLine;
        }
        if (lineCache.TryGetValue(value, out var lines)) return lines;
        if (lineCache.Count > 512) lineCache.Clear();
        lines = value.Contains('\n') ? value.Replace("\r\n", "\n").Split('\n') : [value];
        lineCache[value] = lines;
        return lines;
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        painter.Dispose();
    }
}
