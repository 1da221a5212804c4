using Raylib_cs;
using VexloBike.Platform.Media;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// Small pictures (icons, thumbnails) packed side by side into a few large textures. A software renderer
/// pays for every different texture a frame draws from, so a control panel of icons drawn from one page
/// costs far less than from one texture each. A page is emptied once none of its pictures is in use.
/// </summary>
public sealed unsafe class PictureAtlas : IDisposable
{
    public const int PageSize = 1024;
    /// <summary>Pictures larger than this either way keep a texture of their own.</summary>
    public const int MaxSide = 256;
    /// <summary>Clear space round each picture, so the smaller mipmap levels do not mix neighbours.</summary>
    const int Padding = 4;

    sealed class Page
    {
        public Texture2D Texture;
        public int X, Y, ShelfHeight, Live;
        public bool Changed;
    }

    sealed record Placed(Page Page, Rectangle Source)
    {
        public int Uses { get; set; }
    }

    readonly List<Page> pages = new();
    readonly Dictionary<Picture, Placed> placed = new(ReferenceEqualityComparer.Instance);

    public static bool Fits(Picture picture) => picture.Width <= MaxSide && picture.Height <= MaxSide;

    /// <summary>Where the picture lies in the atlas, placing it there on its first use.</summary>
    public (Texture2D Texture, Rectangle Source) Use(Picture picture)
    {
        if (!placed.TryGetValue(picture, out var spot))
        {
            spot = Place(picture);
            placed[picture] = spot;
            spot.Page.Live++;
        }
        spot.Uses++;
        return (spot.Page.Texture, spot.Source);
    }

    /// <summary>One use of the picture has ended (its widget went or took another picture).</summary>
    public void Release(Picture picture)
    {
        if (!placed.TryGetValue(picture, out var spot) || --spot.Uses > 0) return;
        placed.Remove(picture);
        if (--spot.Page.Live == 0) (spot.Page.X, spot.Page.Y, spot.Page.ShelfHeight) = (0, 0, 0);
    }

    /// <summary>After a frame's pictures are placed: pages that changed get their mipmaps made again.</summary>
    public void FinishFrame()
    {
        foreach (var page in pages)
        {
            if (!page.Changed) continue;
            page.Changed = false;
            fixed (Texture2D* texture = &page.Texture) Raylib.GenTextureMipmaps(texture);
            Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
        }
    }

    Placed Place(Picture picture)
    {
        var w = picture.Width + 2 * Padding;
        var h = picture.Height + 2 * Padding;
        Page? page = null;
        int x = 0, y = 0;
        foreach (var candidate in pages)
            if (Fit(candidate, w, h, out x, out y)) { page = candidate; break; }
        if (page is null)
        {
            page = NewPage();
            pages.Add(page);
            Fit(page, w, h, out x, out y);
        }
        var source = new Rectangle(x + Padding, y + Padding, picture.Width, picture.Height);
        fixed (byte* pixels = picture.Rgba) Raylib.UpdateTextureRec(page.Texture, source, pixels);
        page.Changed = true;
        return new Placed(page, source);
    }

    /// <summary>Shelf packing: along the current row, else on a new row below it.</summary>
    static bool Fit(Page page, int w, int h, out int x, out int y)
    {
        if (page.X + w > PageSize) { page.Y += page.ShelfHeight; page.X = 0; page.ShelfHeight = 0; }
        x = page.X;
        y = page.Y;
        if (page.Y + h > PageSize) return false;
        page.X += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return true;
    }

    static Page NewPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Page { Texture = texture };
    }

    public void Dispose()
    {
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
        placed.Clear();
    }
}
