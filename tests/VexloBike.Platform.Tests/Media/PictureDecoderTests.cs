using System.Buffers.Binary;
using System.Text;
using StbImageWriteSharp;
using VexloBike.Platform.Media;
using VexloBike.Platform.Web;

namespace VexloBike.Platform.Tests.Media;

public class PictureDecoderTests
{
    static readonly int MaxSide = new WebSettings().MaxPictureSide;

    // A 16 x 16 picture in four 8 x 8 blocks, so a picture turned upside down or mirrored shows.
    static readonly (int X, int Y, byte[] Rgba)[] Blocks =
    [
        (0, 0, [255, 0, 0, 255]),       // top left: red
        (8, 0, [0, 255, 0, 255]),       // top right: green
        (0, 8, [0, 0, 255, 255]),       // bottom left: blue
        (8, 8, [255, 255, 255, 128]),   // bottom right: half-transparent white
    ];

    static byte[] BlockPicture(int components)
    {
        var pixels = new byte[16 * 16 * components];
        foreach (var (bx, by, rgba) in Blocks)
            for (var y = by; y < by + 8; y++)
                for (var x = bx; x < bx + 8; x++)
                    rgba.AsSpan(0, components).CopyTo(pixels.AsSpan((y * 16 + x) * components));
        return pixels;
    }

    static byte[] Encode(string format, byte[] pixels, int width, int height, ColorComponents components)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        switch (format)
        {
            case "PNG": writer.WritePng(pixels, width, height, components, stream); break;
            case "JPEG": writer.WriteJpg(pixels, width, height, components, stream, 95); break;
            case "BMP": writer.WriteBmp(pixels, width, height, components, stream); break;
            default: throw new ArgumentException(format);
        }
        return stream.ToArray();
    }

    [Theory]
    [InlineData("PNG", 4, 0)]   // keeps alpha, lossless
    [InlineData("BMP", 3, 0)]   // no alpha: reads opaque
    [InlineData("JPEG", 3, 24)] // no alpha, lossy
    public void A_picture_decodes_to_rgba_rows_top_row_first(string format, int components, int tolerance)
    {
        var file = Encode(format, BlockPicture(components), 16, 16, components == 4 ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue);

        Assert.True(PictureDecoder.TryDecode(file, MaxSide, out var picture, out var error, "ramp"), error);
        Assert.Equal("", error);
        Assert.Equal((16, 16, "ramp"), (picture!.Width, picture.Height, picture.Name));
        foreach (var (bx, by, rgba) in Blocks)
        {
            // The centre of each block, away from the blur at block edges that JPEG brings.
            var at = ((by + 4) * 16 + bx + 4) * 4;
            for (var channel = 0; channel < 3; channel++)
                Assert.InRange(picture.Rgba[at + channel], rgba[channel] - tolerance, rgba[channel] + tolerance);
            Assert.Equal(components == 4 ? rgba[3] : 255, picture.Rgba[at + 3]);
        }
    }

    [Theory]
    [InlineData(2)]  // rows stored bottom row first, as most BMP files do
    [InlineData(-2)] // rows stored top row first
    public void A_bmp_reads_the_right_way_up_whichever_order_it_stores_its_rows_in(int storedHeight)
    {
        byte[] top = [255, 0, 0], bottom = [0, 0, 255]; // red over blue
        var file = BmpHeader(1, storedHeight);
        // Each row: one blue-green-red pixel padded to four bytes.
        byte[] RowOf(byte[] rgb) => [rgb[2], rgb[1], rgb[0], 0];
        file = [.. file, .. RowOf(storedHeight > 0 ? bottom : top), .. RowOf(storedHeight > 0 ? top : bottom)];

        Assert.True(PictureDecoder.TryDecode(file, MaxSide, out var picture, out var error), error);
        Assert.Equal((1, 2), (picture!.Width, picture.Height));
        Assert.Equal([.. top, 255, .. bottom, 255], picture.Rgba);
    }

    [Theory]
    [InlineData(4096, 1, true)]
    [InlineData(1, 4096, true)]
    [InlineData(4097, 1, false)]
    [InlineData(1, 4097, false)]
    public void A_real_picture_is_accepted_up_to_the_side_limit(int width, int height, bool accepted)
    {
        var file = Encode("PNG", new byte[width * height * 4], width, height, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(accepted, PictureDecoder.TryDecode(file, MaxSide, out var picture, out var error));
        if (accepted) Assert.Equal((width, height), (picture!.Width, picture.Height));
        else Assert.Equal($"too large: {width}x{height}", error);
    }

    // Headers that claim a huge picture and carry no pixels at all: a decoder that looked past the header
    // would fail on the missing data (or allocate the whole picture first) instead of naming the size.
    [Theory]
    [InlineData("PNG", 5000, 5000)]
    [InlineData("PNG", 5000, 1)]
    [InlineData("PNG", 1, 5000)]
    [InlineData("PNG", 20000, 20000)]
    [InlineData("BMP", 5000, 5000)]
    [InlineData("BMP", 5000, -5000)]
    [InlineData("JPEG", 5000, 5000)]
    public void A_header_claiming_a_picture_over_the_limit_is_refused_by_its_size(string format, int width, int height)
    {
        var header = format switch
        {
            "PNG" => TestPng.Header(width, height),
            "BMP" => BmpHeader(width, height),
            _ => JpegHeader(width, height),
        };
        Assert.False(PictureDecoder.TryDecode(header, MaxSide, out var picture, out var error));
        Assert.Null(picture);
        Assert.Equal($"too large: {width}x{Math.Abs(height)}", error);
    }

    public static TheoryData<string, byte[]?> NotPictures()
    {
        var png = Encode("PNG", BlockPicture(4), 16, 16, ColorComponents.RedGreenBlueAlpha);
        var noise = new byte[2000];
        new Random(99).NextBytes(noise);
        return new()
        {
            { "nothing", null },
            { "no bytes", [] },
            { "random bytes", noise },
            { "a text", Encoding.UTF8.GetBytes("<html><body>502 Bad Gateway</body></html>") },
            { "a PNG signature and noise", [.. png[..8], .. noise] },
            { "a PNG cut after its header", png[..33] },
            { "a PNG header of zero width", TestPng.Header(0, 16) },
            { "a GIF", Convert.FromHexString("47494638396101000100800000FFFFFF00000021F90401000000002C00000000010001000002024401003B") },
        };
    }

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_picture_are_refused_with_a_cause_and_never_throw(string what, byte[]? bytes)
    {
        Assert.False(PictureDecoder.TryDecode(bytes!, MaxSide, out var picture, out var error), what);
        Assert.Null(picture);
        Assert.StartsWith("not a picture", error);
    }

    static byte[] BmpHeader(int width, int height)
    {
        var file = new byte[54];
        "BM"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54); // pixels would start here
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40); // BITMAPINFOHEADER
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), height); // negative: rows top first
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        return file;
    }

    static byte[] JpegHeader(int width, int height)
    {
        // Start of image, then a baseline frame header for three 8-bit components, and nothing else.
        byte[] frame = [0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width,
            0x03, 0x01, 0x22, 0x00, 0x02, 0x11, 0x01, 0x03, 0x11, 0x01];
        return [0xFF, 0xD8, .. frame];
    }
}
