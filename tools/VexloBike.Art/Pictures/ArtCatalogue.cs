using SkiaSharp;
using VexloBike.Art.Studio;

namespace VexloBike.Art.Pictures;

/// <summary>One picture the game bundles: where it goes under Content, its size and how to draw it.</summary>
public sealed record ArtPiece(string RelativePath, int Width, int Height, bool Transparent, Action<SKCanvas> Draw);

/// <summary>Every picture the game ships, with the file names its configuration and screens refer to.</summary>
public static class ArtCatalogue
{
    public static IEnumerable<ArtPiece> All()
    {
        yield return new("Config/menu_ad.png", 960, 540, false, c =>
            AdArt.Card(c, 960, 540, StudioGames.RampMonsters, StudioGames.RampMonsters.TitleLines, StudioGames.RampMonsters.Tagline, "PLAY FREE", 1));
        yield return new("Config/exit_ad.png", 800, 450, false, c =>
            AdArt.Card(c, 800, 450, StudioGames.CanyonJump, ["MORE STUNTS", "AWAIT!"], "Try Canyon Jump Pro", "PLAY FREE", 2));
        yield return new("Config/more_games_1.png", 600, 338, false, c =>
            AdArt.Card(c, 600, 338, StudioGames.NightDrift, StudioGames.NightDrift.TitleLines, StudioGames.NightDrift.Tagline, "PLAY FREE", 3));
        yield return new("Config/more_games_2.png", 600, 338, false, c =>
            AdArt.Card(c, 600, 338, StudioGames.DuneBuggy, StudioGames.DuneBuggy.TitleLines, StudioGames.DuneBuggy.Tagline, "PLAY FREE", 4));
        yield return new("Config/more_games_icon_1.png", 256, 256, true, c => AdArt.Icon(c, 256, StudioGames.TruckRush, ["TRUCK", "RUSH"], 5));
        yield return new("Config/more_games_icon_2.png", 256, 256, true, c => AdArt.Icon(c, 256, StudioGames.LoopMania, ["LOOP", "MANIA"], 6));

        var games = StudioGames.HouseAds;
        for (var i = 0; i < games.Count; i++)
        {
            var game = games[i];
            var seed = 100 + i;
            yield return new($"HouseAds/house_ad_{i + 1:00}.png", 800, 450, false, c =>
                AdArt.Card(c, 800, 450, game, game.TitleLines, game.Tagline, "PLAY NOW", seed));
        }

        yield return new("Menu/logo.png", 900, 300, true, c => MenuArt.Logo(c, 900, 300));
        yield return new("Menu/loading_bg.png", 1280, 720, false, c => MenuArt.LoadingBackground(c, 1280, 720));
    }

    /// <summary>captions.txt: one line per house ad, "index|name|tagline", the index counting from 1 like the file names.</summary>
    public static string HouseAdCaptions() => string.Concat(
        StudioGames.HouseAds.Select((game, i) => $"{i + 1}|{game.Name}|{game.Tagline}\n"));
}
