/*
 * Holds the colours for one theme as a record whose property initialisers are the daytime set. For
 * makes a new instance for the theme it is given and sets only what that theme changes, so a
 * colour that a theme's branch leaves out keeps its daytime value.
 */
using VexloBike.Game.Progress;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Tracks;

/// <summary>The colours a track is built in, by theme: bright by day, darker under rain, lit markers at night.</summary>
public sealed record TrackLook
{
    public Color Road { get; init; } = Color.FromHex("#2f3542");
    public Color RoadChecker { get; init; } = Color.FromHex("#5d6676");
    public Color Platform { get; init; } = Color.FromHex("#e67e22");
    public Color PlatformChecker { get; init; } = Color.FromHex("#f5b041");
    public Color Ramp { get; init; } = Color.FromHex("#f1c40f");
    public Color RampChecker { get; init; } = Color.FromHex("#2d3436");
    public Color Wall { get; init; } = Color.FromHex("#95a5a6");
    public Color Obstacle { get; init; } = Color.FromHex("#e74c3c");
    public Color ObstacleChecker { get; init; } = Color.FromHex("#ffffff");
    public Color Pillar { get; init; } = Color.FromHex("#7f8c8d");
    public Color Ground { get; init; } = Color.FromHex("#4caf50");
    public Color Marker { get; init; } = Color.FromHex("#ff7043");
    public Color Coin { get; init; } = Color.FromHex("#ffd700");
    public Color FinishBanner { get; init; } = Color.FromHex("#111111");
    public Color FinishChecker { get; init; } = Color.FromHex("#ffffff");
    /// <summary>
    /// Pad and Water carry an alpha below 1, unlike the other defaults, which take theirs from the
    /// hex text alone.
    /// </summary>
    public Color Pad { get; init; } = Color.FromHex("#2ecc71").WithAlpha(0.55f);
    public Color Water { get; init; } = Color.FromHex("#2e86de").WithAlpha(0.75f);
    public Color SplitArch { get; init; } = Color.FromHex("#7fe8ff");

    /// <summary>Markers and coins glow: they are the lights of a night track.</summary>
    public bool Glow { get; init; }

    /// <summary>
    /// The default theme has no branch and takes the last arm, as would any theme added without
    /// one. Night leaves Road at #2f3542 while rain darkens it to #262b33; Glow is true for night
    /// alone.
    /// </summary>
    public static TrackLook For(ThemeEnum theme) => theme switch
    {
        ThemeEnum.nightTheme => new TrackLook
        {
            Ground = Color.FromHex("#0c2416"),
            Marker = Color.FromHex("#ffb74d"),
            Glow = true,
        },
        ThemeEnum.rainyTheme => new TrackLook
        {
            Road = Color.FromHex("#262b33"),
            RoadChecker = Color.FromHex("#3e4552"),
            Ground = Color.FromHex("#3b5a44"),
        },
        _ => new TrackLook(),
    };
}
