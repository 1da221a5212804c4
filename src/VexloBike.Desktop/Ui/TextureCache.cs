using Raylib_cs;
using VexloBike.Platform.Media;
using GameImage = VexloBike.Platform.UI.Image;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// The GPU copy of each image widget's picture. A picture is uploaded once and again only when the widget
/// gets another one; textures of widgets that are gone are unloaded.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry(long version, Picture picture, Texture2D texture)
    {
        public long Version { get; set; } = version;
        public Picture Picture { get; } = picture;
        public Texture2D Texture { get; } = texture;
    }

    readonly Dictionary<GameImage, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture showing the image's current picture, or null while it holds none.</summary>
    public Texture2D? For(GameImage image)
    {
        var picture = image.Picture;
        entries.TryGetValue(image, out var entry);
        if (entry is not null && entry.Version == image.PictureVersion) return entry.Texture;
        if (entry is not null && ReferenceEquals(entry.Picture, picture))
        {
            entry.Version = image.PictureVersion;
            return entry.Texture;
        }
        if (entry is not null)
        {
            Raylib.UnloadTexture(entry.Texture);
            entries.Remove(image);
        }
        if (picture is null) return null;
        var texture = Upload(picture);
        entries[image] = new Entry(image.PictureVersion, picture, texture);
        return texture;
    }

    /// <summary>Unloads the textures of image widgets whose object is destroyed or whose scene has gone.</summary>
    public void ForgetDeparted()
    {
        foreach (var (image, entry) in entries)
            if (!image.GameObject.IsLive) departed.Add((image, entry.Texture));
        foreach (var (image, texture) in departed)
        {
            Raylib.UnloadTexture(texture);
            entries.Remove(image);
        }
        departed.Clear();
    }

    readonly List<(GameImage, Texture2D)> departed = new();

    static unsafe Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels, Width = picture.Width, Height = picture.Height,
                Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps keep thumbnails smooth when a large picture is shown small.
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }
}
