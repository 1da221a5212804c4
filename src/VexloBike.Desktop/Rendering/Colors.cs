using Raylib_cs;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Rendering;

/// <summary>Colour conversions and the small adjustments the renderers make (lighter, darker, fainter).</summary>
public static class Colors
{
    public static Color ToRaylib(this GameColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static System.Numerics.Vector4 ToVector4(this GameColor c) => new(c.R, c.G, c.B, c.A);

    public static System.Numerics.Vector3 ToVector3(this GameColor c) => new(c.R, c.G, c.B);

    /// <summary>Moves a colour towards white (positive) or black (negative), keeping its alpha.</summary>
    public static GameColor Shade(this GameColor c, float amount) =>
        amount >= 0
            ? GameColor.Lerp(c, GameColor.White.WithAlpha(c.A), amount)
            : GameColor.Lerp(c, GameColor.Black.WithAlpha(c.A), -amount);

    /// <summary>The colour drained of most of its hue, for controls that cannot be used.</summary>
    public static GameColor Greyed(this GameColor c)
    {
        var luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return GameColor.Lerp(c, new GameColor(luma, luma, luma, c.A), 0.8f);
    }

    public static GameColor Fade(this GameColor c, float alpha) => c with { A = c.A * alpha };

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
