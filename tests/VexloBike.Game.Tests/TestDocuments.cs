using System.Xml.Linq;

namespace VexloBike.Game.Tests;

/// <summary>Configuration documents for tests: the bundled one with attributes changed or removed.</summary>
internal static class TestDocuments
{
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "Content", "Config", "AdsetupXML.xml");

    /// <summary>The bundled document with the given attribute values ("Element/Attribute" = value; null removes it).</summary>
    public static string Config(params (string Path, string? Value)[] changes)
    {
        var doc = XDocument.Load(BundledPath);
        foreach (var (path, value) in changes)
        {
            var parts = path.Split('/');
            var element = doc.Root!.Element(parts[0]) ?? throw new ArgumentException($"no element {parts[0]}");
            element.SetAttributeValue(parts[1], value);
        }
        return doc.ToString();
    }

    public static string MenuAd(int active) => Config(("AdId_Details/MenuAdActive", active.ToString()));
}

/// <summary>Tiny pictures made in the test, in a format the game decodes.</summary>
internal static class TestPictures
{
    /// <summary>A 24-bit BMP of one colour.</summary>
    public static byte[] Bmp(int width, int height, byte r = 200, byte g = 60, byte b = 40)
    {
        var rowBytes = (width * 3 + 3) / 4 * 4;
        var size = 54 + rowBytes * height;
        var bytes = new byte[size];
        bytes[0] = (byte)'B'; bytes[1] = (byte)'M';
        BitConverter.GetBytes(size).CopyTo(bytes, 2);
        BitConverter.GetBytes(54).CopyTo(bytes, 10);
        BitConverter.GetBytes(40).CopyTo(bytes, 14);
        BitConverter.GetBytes(width).CopyTo(bytes, 18);
        BitConverter.GetBytes(height).CopyTo(bytes, 22);
        BitConverter.GetBytes((short)1).CopyTo(bytes, 26);
        BitConverter.GetBytes((short)24).CopyTo(bytes, 28);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var at = 54 + y * rowBytes + x * 3;
                bytes[at] = b; bytes[at + 1] = g; bytes[at + 2] = r;
            }
        return bytes;
    }
}
