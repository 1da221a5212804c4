/*
 * Holds the fixed data behind the promotion pictures: each game's name, tagline, vehicle, colours,
 * setting and stunt. ArtCatalogue picks single games for the menu, exit and more-games pictures
 * and walks HouseAds for the numbered ads and their captions, while MenuArt takes the logo's bike
 * from here. Static initialisers run in the order they are written, so the shared colours must
 * stay above the games and the games above HouseAds; a game listed before its field is set would
 * be null.
 */
using SkiaSharp;
using VexloBike.Art.Drawing;
using static VexloBike.Art.Drawing.Ink;

namespace VexloBike.Art.Studio;

/// <summary>
/// Vexlo Studio's catalogue in house-ad order. The fifth entry is Vexlo Bike itself: the house-ad panel
/// skips the running game's own picture, and it links picture 5 to this game's store page.
/// </summary>
public static class StudioGames
{
    /// <summary>
    /// Changing one of these four shades recolours every game that names it. White and Black are
    /// softer than pure white and black.
    /// </summary>
    private static readonly SKColor Red = Hex("#e53935");
    private static readonly SKColor White = Hex("#fafafa");
    private static readonly SKColor Yellow = Hex("#ffd600");
    private static readonly SKColor Black = Hex("#263238");

    /// <summary>
    /// Also drawn as more_games_icon_1.png, whose label "TRUCK", "RUSH" is typed in ArtCatalogue
    /// and does not follow a change of name here. On the house ad, TitleLines splits the name as
    /// VEXLO / TRUCK RUSH, since a longest line of 10 letters beats 11.
    /// </summary>
    public static readonly PromotedGame TruckRush = new("Vexlo Truck Rush", "Haul big. Jump bigger.",
        VehicleKind.Truck, new(Red, White, Hex("#1565c0")),
        new(Hex("#2d8ff0"), Hex("#bfe9ff"), Hex("#6fcf6a"), Hex("#3f9e4a"), Hex("#8d5a2b"),
            Scenery.Hills, SkyLight.Sun, Weather.Clear, true, Yellow, Black));

    public static readonly PromotedGame SkyRamp = new("Sky Ramp Rider", "Ride the ramps above the clouds.",
        VehicleKind.Bike, new(Hex("#1e63d6"), Yellow, Hex("#ff7043")),
        new(Hex("#4ec3ff"), Hex("#fff1c9"), Hex("#ffffff"), Hex("#e3f2fd"), Hex("#90a4ae"),
            Scenery.Clouds, SkyLight.Sun, Weather.Clear, true, Hex("#ff7043"), White));

    /// <summary>
    /// Also the source of more_games_1.png, which reads its title and tagline from here, so an edit
    /// changes both pictures.
    /// </summary>
    public static readonly PromotedGame NightDrift = new("Night Drift Legends", "Slide sideways under neon lights.",
        VehicleKind.Car, new(Hex("#ff2d95"), Hex("#00e5ff"), Black),
        new(Hex("#090530"), Hex("#4a1a80"), Hex("#2a1450"), Hex("#1a0c38"), Hex("#2b2b45"),
            Scenery.City, SkyLight.Moon, Weather.Stars, false, Hex("#00e5ff"), Hex("#ff2d95")));

    /// <summary>
    /// Also fills menu_ad.png, the largest of the ad cards at 960 by 540.
    /// </summary>
    public static readonly PromotedGame RampMonsters = new("Mega Ramp Monsters", "Giant wheels. Giant ramps.",
        VehicleKind.MonsterTruck, new(Hex("#76d800"), Hex("#ff6d00"), Black),
        new(Hex("#5b2a86"), Hex("#ffb347"), Hex("#8e3b7a"), Hex("#4e2160"), Hex("#6d4c41"),
            Scenery.Hills, SkyLight.Sun, Weather.Clear, false, Hex("#ff6d00"), Yellow));

    /// <summary>
    /// The title logo takes its vehicle and livery from this entry but not its theme, so a new
    /// livery changes the logo as well as the house ad. The two-word name stays on one title line.
    /// </summary>
    public static readonly PromotedGame VexloBike = new("Vexlo Bike", "Flip, jump and land it!",
        VehicleKind.Bike, new(Hex("#ff6d00"), Hex("#1e88e5"), Hex("#eceff1")),
        new(Hex("#1976d2"), Hex("#a7dcff"), Hex("#66bb6a"), Hex("#2e7d32"), Hex("#795548"),
            Scenery.Hills, SkyLight.Sun, Weather.Clear, true, Red, White));

    public static readonly PromotedGame RainRally = new("Rain Rally 3D", "Mud, rain and full throttle.",
        VehicleKind.Car, new(Yellow, Hex("#1e88e5"), Black),
        new(Hex("#2f3e46"), Hex("#7f99a8"), Hex("#4f6672"), Hex("#33484f"), Hex("#5d4a3a"),
            Scenery.Hills, SkyLight.None, Weather.Rain, false, Yellow, Black));

    /// <summary>
    /// Also the source of more_games_2.png, with the same title and tagline.
    /// </summary>
    public static readonly PromotedGame DuneBuggy = new("Desert Dune Buggy", "Blast over the golden dunes.",
        VehicleKind.Buggy, new(Hex("#00bfa5"), Hex("#ff5252"), Hex("#fff176")),
        new(Hex("#ff8a3d"), Hex("#ffe3a3"), Hex("#f2b45a"), Hex("#d98c32"), Hex("#c27a2c"),
            Scenery.Dunes, SkyLight.Sun, Weather.Clear, false, Hex("#00897b"), White));

    /// <summary>
    /// The only entry that passes a stunt; the others fall back to Stunt.Gap. Its card therefore
    /// shows the vehicle inside a ring, and more_games_icon_2.png gets a loop behind the bike.
    /// </summary>
    public static readonly PromotedGame LoopMania = new("Moto Loop Mania", "Loop it, flip it, land it.",
        VehicleKind.Bike, new(Hex("#00e5ff"), Hex("#ff4081"), Hex("#fafafa")),
        new(Hex("#2a0a5e"), Hex("#e0407a"), Hex("#6a1b9a"), Hex("#3d0f63"), Hex("#311b4f"),
            Scenery.Hills, SkyLight.None, Weather.Stars, false, Hex("#ffea00"), Hex("#7c4dff")), Stunt.Loop);

    /// <summary>
    /// Also pictured in exit_ad.png, where the title and the ribbon "Try Canyon Jump Pro" are typed
    /// in ArtCatalogue, so renaming the game means editing both places.
    /// </summary>
    public static readonly PromotedGame CanyonJump = new("Canyon Jump Pro", "Clear the gap. Own the canyon.",
        VehicleKind.Bike, new(Hex("#43a047"), White, Hex("#212121")),
        new(Hex("#ffa94d"), Hex("#fff2d6"), Hex("#d0643a"), Hex("#a8431f"), Hex("#8a3a1c"),
            Scenery.Mesas, SkyLight.Sun, Weather.Clear, false, White, Red));

    /// <summary>
    /// Both ways of splitting this name have a longest line of 11 letters; MinBy keeps the first,
    /// giving FROST / RIDGE RACER.
    /// </summary>
    public static readonly PromotedGame FrostRidge = new("Frost Ridge Racer", "Drift on ice, fly off the peaks.",
        VehicleKind.Car, new(Hex("#d50000"), White, Black),
        new(Hex("#64b5f6"), Hex("#e9f7ff"), Hex("#90a9c8"), Hex("#6f88a8"), Hex("#eaf4fb"),
            Scenery.Mountains, SkyLight.Sun, Weather.Snow, false, Hex("#1e88e5"), White));

    public static readonly PromotedGame JungleJeep = new("Jungle Jeep Dash", "Bounce through the wild jungle.",
        VehicleKind.Buggy, new(Hex("#ff9100"), Hex("#3e2723"), Hex("#fdd835")),
        new(Hex("#3fae5a"), Hex("#d9f7a1"), Hex("#2e8b3e"), Hex("#1f6b2c"), Hex("#6b4a2b"),
            Scenery.Jungle, SkyLight.Sun, Weather.Clear, false, Hex("#ffca28"), Hex("#5d4037")));

    public static readonly PromotedGame NeonStunts = new("Neon City Stunts", "Light up the night skyline.",
        VehicleKind.Bike, new(Hex("#ffea00"), Hex("#ff1744"), Hex("#00b0ff")),
        new(Hex("#10022e"), Hex("#ff2e9a"), Hex("#3a0a5a"), Hex("#23073d"), Hex("#1a0433"),
            Scenery.NeonGrid, SkyLight.None, Weather.Stars, false, Hex("#00e5ff"), Hex("#ff2e9a")));

    public static readonly PromotedGame VolcanoRun = new("Volcano Ramp Run", "Outrun the lava flow!",
        VehicleKind.Truck, new(Hex("#1e88e5"), Yellow, Black),
        new(Hex("#2b0b0b"), Hex("#ff6a2a"), Hex("#4a2a2a"), Hex("#2e1a1a"), Hex("#3b2a26"),
            Scenery.Volcano, SkyLight.None, Weather.Clear, false, Yellow, Black));

    public static readonly PromotedGame CoastCruiser = new("Sunset Coast Cruiser", "Cruise and jump the coast road.",
        VehicleKind.Car, new(Hex("#00bcd4"), White, Black),
        new(Hex("#ff5e8a"), Hex("#ffc46b"), Hex("#2f7fc1"), Hex("#f7d79a"), Hex("#8d6e63"),
            Scenery.Coast, SkyLight.Sun, Weather.Clear, false, Hex("#ff7043"), White));

    public static readonly PromotedGame RooftopMoto = new("Rooftop Moto Jump", "Leap from roof to roof.",
        VehicleKind.Bike, new(Red, Hex("#212121"), Hex("#fbc02d")),
        new(Hex("#3fb4f0"), Hex("#e3f6ff"), Hex("#8fb3cc"), Hex("#5f7f99"), Hex("#546e7a"),
            Scenery.City, SkyLight.Sun, Weather.Clear, true, Hex("#ffb300"), Black));

    public static readonly PromotedGame StormChaser = new("Storm Chaser Trucks", "Race the storm, beat the thunder.",
        VehicleKind.MonsterTruck, new(Hex("#ff6f00"), Hex("#263238"), Black),
        new(Hex("#141a4a"), Hex("#5c6f86"), Hex("#344257"), Hex("#222c3c"), Hex("#3e3a35"),
            Scenery.Hills, SkyLight.None, Weather.Storm, false, Hex("#ffeb3b"), Black));

    /// <summary>
    /// The position here decides the file number, the caption index and the seed of the backdrop:
    /// NightDrift at index 2 becomes house_ad_03.png, caption 3 and seed 102. Inserting or moving
    /// an entry renumbers those after it and can push VexloBike out of fifth place, so add new
    /// games at the end. A game missing from this list gets no house ad or caption.
    /// </summary>
    public static IReadOnlyList<PromotedGame> HouseAds { get; } =
    [
        TruckRush, SkyRamp, NightDrift, RampMonsters, VexloBike, RainRally, DuneBuggy, LoopMania,
        CanyonJump, FrostRidge, JungleJeep, NeonStunts, VolcanoRun, CoastCruiser, RooftopMoto, StormChaser,
    ];
}
