using VexloBike.Platform.Media;
using VexloBike.Game.ScreenKit;

namespace VexloBike.Game.Engagement;

/// <summary>Pictures the prompts draw for themselves.</summary>
public static class PromptArt
{
    /// <summary>The veil's size in canvas units: three canvases each way, so wide windows are covered too.</summary>
    public const float VeilWidth = 1280 * 3, VeilHeight = 720 * 3;

    /// <summary>
    /// A dark veil, clearer in the middle of the screen and deeper at its edges. Its see-through is in the
    /// picture itself, so the widget can fade in to full opacity and the game still shows behind it.
    /// </summary>
    public static Picture Veil()
    {
        const int w = 96, h = 54;
        var tint = Ui.Night;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Position in screens from the centre: the visible screen is -0.5..0.5 on each axis.
                var u = ((x + 0.5f) / w - 0.5f) * 3;
                var v = ((y + 0.5f) / h - 0.5f) * 3;
                var edge = Math.Clamp(MathF.Sqrt(u * u + v * v) / 0.7f, 0, 1);
                var alpha = 0.58f + 0.32f * edge * edge;
                var at = (y * w + x) * 4;
                rgba[at] = Byte(tint.R);
                rgba[at + 1] = Byte(tint.G);
                rgba[at + 2] = Byte(tint.B);
                rgba[at + 3] = Byte(alpha);
            }
        return new Picture(w, h, rgba, "prompt veil");
    }

    static byte Byte(float unit) => (byte)Math.Round(Math.Clamp(unit, 0, 1) * 255);
}
