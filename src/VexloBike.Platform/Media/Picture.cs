namespace VexloBike.Platform.Media;

/// <summary>
/// A decoded picture: tightly packed 8-bit RGBA rows, top row first. Pictures are immutable, so the
/// desktop host can upload each one to the GPU once and cache the texture by reference. A picture made
/// from its size and a decoder decodes its pixels only when they are first asked for: a large picture the
/// game may never show costs no memory until it does.
/// </summary>
public sealed class Picture
{
    readonly object gate = new();
    Func<byte[]>? decode;
    byte[]? rgba;

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    public Picture(int width, int height, byte[] rgba, string name = "")
    {
        CheckSize(width, height);
        Check(rgba, width, height);
        Width = width;
        Height = height;
        this.rgba = rgba;
        Name = name;
    }

    /// <summary>A picture of this size whose pixels <paramref name="decode"/> gives when they are first wanted.</summary>
    public Picture(int width, int height, Func<byte[]> decode, string name = "")
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        this.decode = decode;
        Name = name;
    }

    public byte[] Rgba
    {
        get
        {
            if (rgba is { } ready) return ready;
            lock (gate)
            {
                if (rgba is null)
                {
                    var pixels = decode!();
                    Check(pixels, Width, Height);
                    rgba = pixels;
                    decode = null;
                }
                return rgba;
            }
        }
    }

    /// <summary>Whether the pixels are there yet (a picture made from its pixels always has them).</summary>
    public bool IsDecoded => rgba is not null;

    static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
    }

    static void Check(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
    }

    public override string ToString() => $"Picture {Name} {Width}x{Height}";
}
