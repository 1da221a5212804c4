using SkiaSharp;

namespace VexloBike.Art.Drawing;

/// <summary>The bundled DejaVu Sans faces, read from the tool's own Fonts folder so no system font is needed.</summary>
public static class Typefaces
{
    public static SKTypeface Regular { get; } = Load("DejaVuSans.ttf");

    public static SKTypeface Bold { get; } = Load("DejaVuSans-Bold.ttf");

    private static SKTypeface Load(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        return SKTypeface.FromFile(path) ?? throw new FileNotFoundException("Bundled font missing or unreadable", path);
    }
}
