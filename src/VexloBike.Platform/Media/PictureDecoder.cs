using System.Buffers.Binary;
using StbImageSharp;

namespace VexloBike.Platform.Media;

/// <summary>
/// Decodes downloaded or bundled PNG, JPEG and BMP pictures to RGBA. The size is read from the header
/// first, so a picture over the size limit is refused before any pixels are allocated. Never throws.
/// </summary>
public static class PictureDecoder
{
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];
    static readonly byte[] BmpSignature = [(byte)'B', (byte)'M'];

    /// <summary>
    /// Decodes <paramref name="bytes"/> into a picture no wider or taller than <paramref name="maxSide"/>.
    /// On failure returns false with <paramref name="error"/> naming the cause, such as "too large: 5000x10".
    /// </summary>
    public static bool TryDecode(byte[] bytes, int maxSide, out Picture? picture, out string error, string name = "")
    {
        picture = null;
        try
        {
            if (!TryReadSize(bytes, maxSide, out var width, out var height, out error)) return false;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data is null
                || image.Data.Length != (long)image.Width * image.Height * 4)
            {
                error = $"not a picture: damaged {FormatOf(bytes)} data";
                return false;
            }
            picture = new Picture(image.Width, image.Height, image.Data, name);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = $"not a picture: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The size a picture declares in its header, read without decoding it: from the whole picture or from its
    /// first bytes (a few kilobytes hold any header). False, with the cause, for what is no picture or too large.
    /// </summary>
    public static bool TryReadSize(byte[] bytes, int maxSide, out int width, out int height, out string error)
    {
        width = height = 0;
        try
        {
            if (bytes is null || bytes.Length == 0)
            {
                error = "not a picture: no data";
                return false;
            }
            var format = FormatOf(bytes);
            if (format is null)
            {
                error = "not a picture: unknown format (expected PNG, JPEG or BMP)";
                return false;
            }

            // The decoder's own header read turns down a PNG of over 2^30 bytes of pixels as damaged, so a
            // PNG's size is read here first: a picture bomb is refused by the size it declares.
            if (format == "PNG" && PngSize(bytes) is var (pngWidth, pngHeight) && (pngWidth > maxSide || pngHeight > maxSide))
            {
                error = $"too large: {pngWidth}x{pngHeight}";
                return false;
            }

            ImageInfo? info;
            using (var stream = new MemoryStream(bytes, writable: false)) info = ImageInfo.FromStream(stream);
            // A BMP stored top row first says so with a negative height, which the header read passes on.
            var (w, h) = info is { } header ? (header.Width, Math.Abs((long)header.Height)) : (0, 0);
            if (w <= 0 || h <= 0)
            {
                error = $"not a picture: damaged {format} header";
                return false;
            }
            if (w > maxSide || h > maxSide)
            {
                error = $"too large: {w}x{h}";
                return false;
            }
            (width, height) = (w, (int)h);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = $"not a picture: {e.Message}";
            return false;
        }
    }

    /// <summary>The size in a PNG's first chunk (IHDR, right after the signature), or null without one.</summary>
    static (uint Width, uint Height)? PngSize(byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20)));
    }

    static string? FormatOf(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(PngSignature)) return "PNG";
        if (span.StartsWith(JpegSignature)) return "JPEG";
        if (span.StartsWith(BmpSignature)) return "BMP";
        return null;
    }
}
