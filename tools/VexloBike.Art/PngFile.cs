using SkiaSharp;

namespace VexloBike.Art;

/// <summary>Draws a picture on a fresh bitmap and stores it as a tightly compressed PNG.</summary>
public static class PngFile
{
    public static long Render(string path, int width, int height, bool transparent, Action<SKCanvas> draw)
    {
        // Opaque pictures are stored without an alpha channel, which keeps the files smaller.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, transparent ? SKAlphaType.Premul : SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        using var pixmap = bitmap.PeekPixels();
        using var png = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException($"PNG encoding failed for {path}");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        png.SaveTo(file);
        return png.Size;
    }
}
