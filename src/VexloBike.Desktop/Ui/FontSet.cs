using Raylib_cs;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// The bundled fonts, rasterised on first use at a few sizes. Text is drawn from the smallest atlas at
/// least as large as it, so it is only ever scaled down a little, which keeps it sharp.
/// </summary>
public sealed class FontSet : IDisposable
{
    static readonly int[] Sizes = [18, 26, 36, 50, 70, 96, 132, 180];
    static readonly int[] Codepoints = BuildCodepoints();

    readonly string folder;
    readonly Dictionary<(bool Bold, int Size), Font> loaded = new();

    public FontSet(string? folder = null) => this.folder = folder ?? Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>An atlas for text <paramref name="pixels"/> high; raylib's own font if the files are missing.</summary>
    public Font For(float pixels, bool bold)
    {
        var size = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixels) { size = s; break; }
        if (loaded.TryGetValue((bold, size), out var font)) return font;

        var file = Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (File.Exists(file))
        {
            font = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            Log.Warning($"font file {file} is missing; text uses raylib's built-in font");
            font = Raylib.GetFontDefault();
        }
        loaded[(bold, size)] = font;
        return font;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange("€…•–—‘’“”★☆✓✔✕✖×←→↑↓▶◀♥♪".Select(ch => (int)ch));
        return list.ToArray();
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in loaded.Values)
            if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
        loaded.Clear();
    }
}
