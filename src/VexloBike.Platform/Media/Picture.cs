namespace VexloBike.Platform.Media;

/// <summary>
/// A decoded picture: tightly packed 8-bit RGBA rows, top row first. Pictures are immutable, so the
/// desktop host can upload each one to the GPU once and cache the texture by reference.
/// </summary>
public sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public string Name { get; }

    public Picture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        Name = name;
    }

    public override string ToString() => $"Picture {Name} {Width}x{Height}";
}
