/*
 * Picks the look of the world round a track from its theme value. SceneryBuilder calls For once in
 * its constructor, then reads the result to colour terrain and props, to decide whether its lamp
 * and puddle passes run, and to fill the sky component. It groups triangles into meshes by colour,
 * among other keys, so a further distinct colour here can mean further meshes. A theme that leaves
 * out a required colour does not compile; the other settings fall back to their defaults.
 */
using VexloBike.Game.Progress;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Scenery;

/// <summary>The colours and the kind of world round a track, by theme: green and sand by day, dark under the moon, grey and soaked under rain.</summary>
public sealed record SceneryTheme
{
    /// <summary>
    /// Must not be empty: the builder scales a noise value by the length to get an index. With four
    /// shades, 0.6 gives 2.4 and so entry 2. Most of that noise is smooth, so neighbouring entries
    /// tend to meet on the ground and should blend.
    /// </summary>
    public required Color[] Grass { get; init; }
    public required Color Sand { get; init; }
    /// <summary>
    /// Tested before the other ground colours, so a face steeper than about 44 degrees (normal Y
    /// under 0.72) is rock even beside a jump or high up.
    /// </summary>
    public required Color Rock { get; init; }
    /// <summary>
    /// Taken by ground more than 34 m above the valley floor, unless it is steep enough for rock.
    /// </summary>
    public required Color HighGrass { get; init; }
    public required Color Trunk { get; init; }
    /// <summary>
    /// A hash of the tree's grid cell picks the entry, so changing the length recolours existing
    /// trees; an empty array would divide by zero.
    /// </summary>
    public required Color[] Leaves { get; init; }
    public required Color[] Needles { get; init; }
    public required Color Stone { get; init; }
    public required Color Bush { get; init; }
    public required Color Fence { get; init; }

    /// <summary>Street lamps along the roads, and the colour of their light.</summary>
    public bool StreetLamps { get; init; }
    public Color LampPost { get; init; } = Color.FromHex("#3a3f4a");
    public Color LampLight { get; init; } = Color.FromHex("#ffd58a");

    /// <summary>Puddles on the roads and in the fields.</summary>
    public bool Puddles { get; init; }
    /// <summary>
    /// Read only when Puddles is set; the patches are laid on road and platform pieces.
    /// </summary>
    public Color Puddle { get; init; } = Color.FromHex("#707b8a").WithAlpha(0.5f);

    /// <summary>How many of the trees are pines rather than round-crowned ones.</summary>
    public float PineShare { get; init; } = 0.4f;

    public required Color NearRidge { get; init; }
    public required Color FarRidge { get; init; }
    public required Color Peak { get; init; }
    public required Color Cloud { get; init; }
    public int Clouds { get; init; }
    public int Stars { get; init; }
    public Color Disc { get; init; } = Color.Clear;
    public float DiscSize { get; init; } = 4f;
    public float ShadowStrength { get; init; } = 0.7f;

    /// <summary>
    /// A theme value without its own arm gets Day silently. The instances are shared between
    /// tracks, so their arrays must only be read.
    /// </summary>
    public static SceneryTheme For(ThemeEnum theme) => theme switch
    {
        ThemeEnum.nightTheme => Night,
        ThemeEnum.rainyTheme => Rain,
        _ => Day,
    };

    static readonly SceneryTheme Day = new()
    {
        Grass = [Color.FromHex("#6fb24a"), Color.FromHex("#7dbd52"), Color.FromHex("#63a544"), Color.FromHex("#86c25a")],
        HighGrass = Color.FromHex("#5c9a45"),
        Sand = Color.FromHex("#dcc48e"),
        Rock = Color.FromHex("#9a8f80"),
        Trunk = Color.FromHex("#7a5434"),
        Leaves = [Color.FromHex("#4f9a3a"), Color.FromHex("#6bb043"), Color.FromHex("#8cbf3f")],
        Needles = [Color.FromHex("#2f7444"), Color.FromHex("#3a8550")],
        Stone = Color.FromHex("#a7a39b"),
        Bush = Color.FromHex("#4e8f38"),
        Fence = Color.FromHex("#c9a36a"),
        NearRidge = Color.FromHex("#7d9fb5"),
        FarRidge = Color.FromHex("#a9c3d6"),
        Peak = Color.FromHex("#f4f7fb"),
        Cloud = Color.FromHex("#ffffff").WithAlpha(0.92f),
        Clouds = 16,
        Disc = Color.FromHex("#fff4d6"),
        DiscSize = 5f,
    };

    static readonly SceneryTheme Night = new()
    {
        // Lit only by the moon (the night has no sky light): colours a little brighter than they show.
        Grass = [Color.FromHex("#4f8a66"), Color.FromHex("#5a9470"), Color.FromHex("#46805e"), Color.FromHex("#619a76")],
        HighGrass = Color.FromHex("#44775c"),
        Sand = Color.FromHex("#8c8670"),
        Rock = Color.FromHex("#6f7482"),
        Trunk = Color.FromHex("#5a4535"),
        Leaves = [Color.FromHex("#3f7a55"), Color.FromHex("#4a8660")],
        Needles = [Color.FromHex("#2f6448"), Color.FromHex("#376e51")],
        Stone = Color.FromHex("#7d8290"),
        Bush = Color.FromHex("#3f7453"),
        Fence = Color.FromHex("#7d6d55"),
        StreetLamps = true,
        PineShare = 0.6f,
        NearRidge = Color.FromHex("#0c1226"),
        FarRidge = Color.FromHex("#131c38"),
        Peak = Color.FromHex("#2a3456"),
        Cloud = Color.FromHex("#1d2440").WithAlpha(0.7f),
        Clouds = 5,
        Stars = 700,
        Disc = Color.FromHex("#e9eeff"),
        DiscSize = 3.5f,
        ShadowStrength = 0.75f,
    };

    /// <summary>
    /// Sets no Disc, so that stays clear. Wet roads and ground mist hang on the enum value in
    /// SceneryBuilder.Emit, not on this record.
    /// </summary>
    static readonly SceneryTheme Rain = new()
    {
        Grass = [Color.FromHex("#4c6e49"), Color.FromHex("#557852"), Color.FromHex("#466744"), Color.FromHex("#5b7d55")],
        HighGrass = Color.FromHex("#43603f"),
        Sand = Color.FromHex("#6f6552"),
        Rock = Color.FromHex("#6a6c6e"),
        Trunk = Color.FromHex("#4a3a2c"),
        Leaves = [Color.FromHex("#3f6a3c"), Color.FromHex("#4a7643")],
        Needles = [Color.FromHex("#2c5037"), Color.FromHex("#345a3f")],
        Stone = Color.FromHex("#77797c"),
        Bush = Color.FromHex("#3d6239"),
        Fence = Color.FromHex("#6e5f4b"),
        Puddles = true,
        PineShare = 0.7f,
        // Mountains half lost in the rain: little apart from the fog.
        NearRidge = Color.FromHex("#5a5e63"),
        FarRidge = Color.FromHex("#62656a"),
        Peak = Color.FromHex("#6c7075"),
        Cloud = Color.FromHex("#5a5f67").WithAlpha(0.85f),
        Clouds = 26,
        ShadowStrength = 0.35f,
    };
}
