namespace VexloBike.Desktop.Ui;

/// <summary>
/// Grows the glyphs of a font atlas by an outline's thickness, so a text's outline is drawn in one pass of
/// the grown atlas under the fill instead of as copies of the text shifted round it. Works on raylib's
/// grey-and-alpha atlas (two bytes a pixel, the alpha second) with a distance transform, so the time it
/// takes does not grow with the thickness.
/// </summary>
public static class GlyphOutline
{
    const double Far = 1e20;

    /// <summary>Grows every glyph's alpha in <paramref name="greyAlpha"/> by <paramref name="by"/> pixels, its edge softened over one pixel.</summary>
    public static void Grow(Span<byte> greyAlpha, int width, int height, float by)
    {
        var size = width * height;
        var distance = new double[size];
        for (var i = 0; i < size; i++) distance[i] = greyAlpha[i * 2 + 1] >= 128 ? 0 : Far;

        var longest = Math.Max(width, height);
        var line = new double[longest];
        var result = new double[longest];
        var parabolas = new int[longest];
        var bounds = new double[longest + 1];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) line[x] = distance[y * width + x];
            Squared(line, result, parabolas, bounds, width);
            for (var x = 0; x < width; x++) distance[y * width + x] = result[x];
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) line[y] = distance[y * width + x];
            Squared(line, result, parabolas, bounds, height);
            for (var y = 0; y < height; y++) distance[y * width + x] = result[y];
        }

        for (var i = 0; i < size; i++)
        {
            // Distances run from pixel middles; a glyph's edge lies about half a pixel out from its last full one.
            var cover = Math.Clamp(by + 1.0 - Math.Sqrt(distance[i]), 0, 1);
            var grown = (byte)Math.Round(cover * 255);
            if (grown > greyAlpha[i * 2 + 1]) greyAlpha[i * 2 + 1] = grown;
            greyAlpha[i * 2] = 255;
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="q"/> and <paramref name="p"/> cross.</summary>
    static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * (q - p));

    /// <summary>One line's squared distances to its nearest glyph pixel (the lower envelope of parabolas).</summary>
    static void Squared(double[] f, double[] into, int[] v, double[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, q, v[k]);
            // z[0] is minus infinity, so this stops at the first parabola at the latest.
            while (s <= z[k]) s = Meet(f, q, v[--k]);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var d = q - v[k];
            into[q] = (double)d * d + f[v[k]];
        }
    }
}
