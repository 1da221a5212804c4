using Raylib_cs;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// The bundled fonts, rasterised on first use at a few sizes. Text is drawn from the smallest atlas at
/// least as large as it, so it is only ever scaled down a little, which keeps it sharp.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    static readonly int[] Sizes = [18, 26, 36, 50, 70, 96, 132, 180];
    static readonly int[] Codepoints = BuildCodepoints();

    readonly string folder;
    readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    readonly Dictionary<(bool Bold, int Size), Font?> outlines = new();

    /// <summary>An outline's thickness, a share of the text's height.</summary>
    public const float OutlineShare = 0.065f;

    /// <summary>Atlases above this size are big and their text rare (titles): their outlines stay copies round the text.</summary>
    const int LargestOutlined = 96;

    public FontSet(string? folder = null) => this.folder = folder ?? Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>An atlas for text <paramref name="pixels"/> high; raylib's own font if the files are missing.</summary>
    public Font For(float pixels, bool bold)
    {
        var size = SizeFor(pixels);
        if (loaded.TryGetValue((bold, size), out var font)) return font;

        var file = FileFor(bold);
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

    string FileFor(bool bold) => Path.Combine(folder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    static int SizeFor(float pixels)
    {
        foreach (var s in Sizes)
            if (s >= pixels) return s;
        return Sizes[^1];
    }

    /// <summary>
    /// The outline of <see cref="For"/>'s atlas for text this high: the same glyphs grown by the outline's
    /// thickness, drawn under the fill in one pass. Grown away from the frame the first time it is asked
    /// for, and null until it is ready (the text's outline is copies of it round it until then); null for
    /// the largest sizes and without the font files.
    /// </summary>
    public Font? OutlineFor(float pixels, bool bold)
    {
        var size = SizeFor(pixels);
        if (size > LargestOutlined) return null;
        var key = (bold, size);
        if (outlines.TryGetValue(key, out var outline)) return outline;
        if (growing.TryGetValue(key, out var task))
        {
            if (!task.IsCompleted) return null;
            growing.Remove(key);
            // A font that failed to grow keeps the copies round its text.
            outline = task.IsCompletedSuccessfully && task.Result is { } grown ? Upload(grown) : null;
            outlines[key] = outline;
            return outline;
        }
        var file = FileFor(bold);
        if (!File.Exists(file))
        {
            outlines[key] = null;
            return null;
        }
        growing[key] = StartGrowing(file, size);
        return null;
    }

    // Its own method: a lambda in the one above would make its captured values an object on every call.
    static Task<GrownAtlas?> StartGrowing(string file, int size) => Task.Run(() => Grow(file, size));

    /// <summary>Waits for the outline atlases being grown, so the next frame draws every outline from them (a picture of the interface to compare).</summary>
    public void FinishGrowing()
    {
        foreach (var task in growing.Values)
        {
            try { task.Wait(TimeSpan.FromSeconds(10)); }
            catch (AggregateException) { }
        }
    }

    /// <summary>A grown atlas waiting for the window's thread to make its texture: raylib's image, glyph boxes and glyphs.</summary>
    readonly record struct GrownAtlas(Image Atlas, nint Recs, nint Glyphs, int Size, int Padding);

    readonly Dictionary<(bool Bold, int Size), Task<GrownAtlas?>> growing = new();

    /// <summary>Rasterises the font at this size with room round each glyph and grows the glyphs; no GL, so any thread.</summary>
    static GrownAtlas? Grow(string file, int size)
    {
        var thickness = Math.Max(OutlineShare * size, 1.5f);
        var padding = (int)MathF.Ceiling(thickness) + 2;
        var bytes = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, codepoints, Codepoints.Length, FontType.Default);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, padding, 0);
        var grown = new GrownAtlas(atlas, (nint)recs, (nint)glyphs, size, padding);
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            // Not the atlas this grows: the outline stays copies of the text round it.
            Release(grown);
            return null;
        }
        GlyphOutline.Grow(new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, thickness);
        return grown;
    }

    static Font Upload(GrownAtlas grown)
    {
        var font = new Font
        {
            BaseSize = grown.Size, GlyphCount = Codepoints.Length, GlyphPadding = grown.Padding,
            Texture = Raylib.LoadTextureFromImage(grown.Atlas), Recs = (Rectangle*)grown.Recs, Glyphs = (GlyphInfo*)grown.Glyphs,
        };
        Raylib.UnloadImage(grown.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Frees a grown atlas that never became a texture (its texture id 0 unloads nothing).</summary>
    static void Release(GrownAtlas grown)
    {
        Raylib.UnloadImage(grown.Atlas);
        Raylib.UnloadFont(new Font { GlyphCount = Codepoints.Length, Recs = (Rectangle*)grown.Recs, Glyphs = (GlyphInfo*)grown.Glyphs });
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
        foreach (var outline in outlines.Values)
            if (outline is { } o) Raylib.UnloadFont(o);
        outlines.Clear();
        FinishGrowing();
        foreach (var task in growing.Values)
            if (task.IsCompletedSuccessfully && task.Result is { } grown) Release(grown);
        growing.Clear();
    }
}
