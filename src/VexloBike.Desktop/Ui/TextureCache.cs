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
    sealed class Entry(long version, Picture picture, Texture2D texture, Rectangle source, bool inAtlas)
    {
        public long Version { get; set; } = version;
        public Picture Picture { get; } = picture;
        public Texture2D Texture { get; } = texture;
        public Rectangle Source { get; } = source;
        public bool InAtlas { get; } = inAtlas;
    }

    readonly Dictionary<GameImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly PictureAtlas atlas = new();

    /// <summary>The texture and the part of it showing the image's current picture, or null while it holds none.</summary>
    public (Texture2D Texture, Rectangle Source)? For(GameImage image)
    {
        var picture = image.Picture;
        entries.TryGetValue(image, out var entry);
        if (entry is not null && entry.Version == image.PictureVersion) return (entry.Texture, entry.Source);
        if (entry is not null && ReferenceEquals(entry.Picture, picture))
        {
            entry.Version = image.PictureVersion;
            return (entry.Texture, entry.Source);
        }
        if (entry is not null)
        {
            Forget(entry);
            entries.Remove(image);
        }
        if (picture is null) return null;
        if (PictureAtlas.Fits(picture))
        {
            var (page, source) = atlas.Use(picture);
            entry = new Entry(image.PictureVersion, picture, page, source, inAtlas: true);
        }
        else
        {
            var texture = Upload(picture);
            entry = new Entry(image.PictureVersion, picture, texture, new Rectangle(0, 0, texture.Width, texture.Height), inAtlas: false);
        }
        entries[image] = entry;
        return (entry.Texture, entry.Source);
    }

    void Forget(Entry entry)
    {
        if (entry.InAtlas) atlas.Release(entry.Picture);
        else Raylib.UnloadTexture(entry.Texture);
    }

    /// <summary>After the frame's pictures are known: the atlas finishes the pages that changed.</summary>
    public void FinishFrame() => atlas.FinishFrame();

    /// <summary>Unloads the textures of image widgets whose object is destroyed or whose scene has gone.</summary>
    public void ForgetDeparted()
    {
        foreach (var (image, entry) in entries)
            if (!image.GameObject.IsLive) departed.Add((image, entry));
        foreach (var (image, entry) in departed)
        {
            Forget(entry);
            entries.Remove(image);
        }
        departed.Clear();
    }

    readonly List<(GameImage, Entry)> departed = new();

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
        foreach (var entry in entries.Values)
            if (!entry.InAtlas) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
        atlas.Dispose();
    }
}
