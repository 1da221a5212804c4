using VexloBike.Desktop.Ui;

namespace VexloBike.Desktop.Tests;

public class GlyphOutlineTests
{
    [Fact]
    public void A_glyph_grows_by_the_thickness_all_round_and_keeps_its_own_pixels()
    {
        const int side = 25;
        var atlas = new byte[side * side * 2];
        // A 3 x 3 glyph in the middle (12..14), fully covered, with a half-covered pixel beside it.
        for (var y = 12; y <= 14; y++)
            for (var x = 12; x <= 14; x++) atlas[(y * side + x) * 2 + 1] = 255;
        atlas[(13 * side + 15) * 2 + 1] = 100;

        GlyphOutline.Grow(atlas, side, side, by: 3f);

        byte Alpha(int x, int y) => atlas[(y * side + x) * 2 + 1];
        Assert.Equal(255, Alpha(13, 13));
        // Three pixels out from the glyph's edge, straight out and along the diagonal of a corner's reach.
        Assert.Equal(255, Alpha(17, 13));
        Assert.Equal(255, Alpha(13, 9));
        Assert.InRange(Alpha(16, 16), 200, 255);
        // Well beyond the outline: nothing; past the outline's soft edge, nothing either.
        Assert.Equal(0, Alpha(22, 13));
        Assert.Equal(0, Alpha(18, 18));
        Assert.Equal(0, Alpha(0, 0));
        // The grey channel is white everywhere, so the tint alone colours the outline.
        Assert.All(Enumerable.Range(0, side * side), i => Assert.Equal(255, atlas[i * 2]));
    }
}
