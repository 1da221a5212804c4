using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// Where the interface's boxes, pictures and texts go: into the frame's one batch (drawn at the end of the
/// frame, in the order they came), or, when <see cref="OneAtATime"/> is set, each drawn at once the plain
/// way, with raylib's own text and a draw for every box, which is what the batch must look exactly like.
/// </summary>
internal sealed class InterfaceDraws(InterfaceBatch batch, BoxPainter painter)
{
    public bool OneAtATime { get; set; }

    public void Box(Vector2 centre, Vector2 size, float degrees, in BoxStyle style)
    {
        if (OneAtATime) painter.Box(centre, size, degrees, style);
        else batch.Box(centre, size, degrees, style);
    }

    /// <summary>A picture drawn as it is, turned about its middle.</summary>
    public void Texture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, GameColor tint)
    {
        if (OneAtATime) Raylib.DrawTexturePro(texture, source, new Rectangle(centre, size), size / 2, degrees, tint.ToRaylib());
        else batch.Picture(texture, source, centre, size, degrees, tint);
    }

    /// <summary>A picture clipped to a rounded box.</summary>
    public void Picture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, float radius, GameColor tint)
    {
        if (OneAtATime) painter.Picture(texture, source, centre, size, degrees, radius, tint);
        else batch.RoundedPicture(texture, source, centre, size, degrees, radius, tint);
    }

    /// <summary>
    /// A line of text with its top left at <paramref name="position"/>; with an outline, first the line
    /// <paramref name="directions"/> times round it and once a little lower, in the outline's colour.
    /// </summary>
    public void Text(Font font, string line, Vector2 position, float pixels, Raylib_cs.Color fill, bool outline, Raylib_cs.Color edge, float thickness, int directions)
    {
        if (outline)
        {
            for (var k = 0; k < directions; k++)
            {
                var a = k * MathF.Tau / directions;
                Line(font, line, position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, pixels, edge);
            }
            Line(font, line, position + new Vector2(0, thickness * 1.6f), pixels, edge);
        }
        Line(font, line, position, pixels, fill);
    }

    void Line(Font font, string line, Vector2 position, float pixels, Raylib_cs.Color color)
    {
        if (OneAtATime) Raylib.DrawTextEx(font, line, position, pixels, 0, color);
        else batch.Text(font, line, position, pixels, color);
    }

    /// <summary>The frame's interface is complete: the batch goes out.</summary>
    public void Finish() => batch.Draw();
}
