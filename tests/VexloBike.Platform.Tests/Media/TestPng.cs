using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace VexloBike.Platform.Tests.Media;

/// <summary>PNG files made byte by byte, to say exactly what a header claims.</summary>
static class TestPng
{
    /// <summary>A signature and an IHDR chunk claiming an 8-bit RGBA picture of this size, and no pixels at all.</summary>
    public static byte[] Header(int width, int height) =>
        [0x89, .. "PNG\r\n\u001a\n"u8, .. Chunk("IHDR", Ihdr(width, height)), .. Chunk("IEND", [])];

    /// <summary>A whole 8-bit RGBA PNG of this size whose pixels are all zero: a picture bomb, a few hundred
    /// kilobytes to a megabyte or two that would decode to width x height x 4 bytes.</summary>
    public static byte[] OfZeros(int width, int height)
    {
        var row = new byte[1 + width * 4]; // a filter byte, then the row
        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
            for (var y = 0; y < height; y++) zlib.Write(row);
        return [0x89, .. "PNG\r\n\u001a\n"u8, .. Chunk("IHDR", Ihdr(width, height)), .. Chunk("IDAT", pixels.ToArray()), .. Chunk("IEND", [])];
    }

    static byte[] Ihdr(int width, int height)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        return ihdr;
    }

    static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
