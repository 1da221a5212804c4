using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Game.ScreenKit;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// The cross-promotion panels of the ad manager (menu ad, exit dialog, more-games popup, house interstitial)
/// and the promotion widgets that screens place (more-games icons, the game-over ad button).
/// </summary>
public static class HouseAdPanels
{
    /// <summary>
    /// The studio's games as the house ads show them, in the order of their pictures (house_ad_01.png
    /// first): each picture's title, caption and card colour, and the game a tap on it opens. The house
    /// interstitial and the game-over button both read this one table.
    /// </summary>
    public static readonly IReadOnlyList<HouseAd> HouseAds =
    [
        new("Vexlo Truck Rush", "Haul big. Jump bigger.", "#d35400", PackageId.truckrush),
        new("Sky Ramp Rider", "Ride the ramps above the clouds.", "#2980b9", PackageId.skyramp),
        new("Night Drift Legends", "Slide sideways under neon lights.", "#8e44ad", PackageId.nightdrift),
        new("Mega Ramp Monsters", "Giant wheels. Giant ramps.", "#c0392b", PackageId.megaramp),
        new("Vexlo Bike", "Flip, jump and land it!", "#f39c12", PackageId.vexlobike),
        new("Rain Rally 3D", "Mud, rain and full throttle.", "#16a085", PackageId.rainrally),
        new("Desert Dune Buggy", "Blast over the golden dunes.", "#e67e22", PackageId.dunebuggy),
        new("Moto Loop Mania", "Loop it, flip it, land it.", "#e84393", PackageId.motoloop),
        new("Canyon Jump Pro", "Clear the gap. Own the canyon.", "#a0522d", PackageId.canyonjump),
        new("Frost Ridge Racer", "Drift on ice, fly off the peaks.", "#00a8cc", PackageId.frostridge),
        new("Jungle Jeep Dash", "Bounce through the wild jungle.", "#27ae60", PackageId.junglejeep),
        new("Neon City Stunts", "Light up the night skyline.", "#6c2bd9", PackageId.neoncitystunts, Partner: true),
        new("Volcano Ramp Run", "Outrun the lava flow!", "#b71c1c", PackageId.volcanoramp),
        new("Sunset Coast Cruiser", "Cruise and jump the coast road.", "#ff7043", PackageId.sunsetcoast),
        new("Rooftop Moto Jump", "Leap from roof to roof.", "#34495e", PackageId.rooftopmoto),
        new("Storm Chaser Trucks", "Race the storm, beat the thunder.", "#455a64", PackageId.stormchaser),
    ];

    /// <summary>The picture of this game among <see cref="HouseAds"/>, which the house interstitial skips.</summary>
    public const int OwnHouseAd = 4;

    /// <summary>The picture of the game the game-over button promotes.</summary>
    public const int GameOverAdPicture = 6;

    public static string HouseAdPicturePath(int index) => $"HouseAds/house_ad_{index + 1:00}.png";

    /// <summary>The menu house ad: the downloaded picture, tapped to open its game, with a close cross.</summary>
    public static GameObject BuildMenuAd(GameObject root, AdScript ads)
    {
        var panel = Ui.Place(new GameObject("MenuAd", root), 0, 0);
        var handler = panel.AddComponent<MenuAdHandler>();
        Ui.Dimmer(panel);
        var frame = Frame(panel, 940, 600);
        AdBadge(frame, -430, 260);
        var open = Ui.Button(frame, nameof(MenuAdHandler.MenuAdImageClick), "", 0, -10, 880, 495, Ui.Ink, handler, nameof(MenuAdHandler.MenuAdImageClick));
        ads.MenuAdImage = CardPicture(open.GameObject, "MenuAdImage", 880, 495, $"{DeviceWords.Tap} to play our newest game!", Ui.Calm);
        var close = CloseCross(frame, nameof(MenuAdHandler.CloseMenuAd), 455, 285, handler, nameof(MenuAdHandler.CloseMenuAd));
        Ui.Focus(panel, close, close);
        return panel;
    }

    /// <summary>The exit dialog: the exit ad, quit and stay, rate and more games.</summary>
    public static GameObject BuildExitPopup(GameObject root, AdScript ads)
    {
        var panel = Ui.Place(new GameObject("exitPopUp", root), 0, 0);
        var page = panel.AddComponent<ExitPage>();
        Ui.Dimmer(panel);
        var frame = Frame(panel, 980, 660);
        Ui.Label(frame, "title", "Leaving so soon?", 0, 280, 50, Ui.Accent, outline: true);
        var exitAd = Ui.Button(frame, nameof(ExitPage.ExitGameLink), "", 0, 55, 640, 360, Ui.Ink, page, nameof(ExitPage.ExitGameLink));
        ads.ExitAdImage = CardPicture(exitAd.GameObject, "ExitAdImage", 640, 360, "Try another ride from Vexlo Studio!", Ui.Calm);
        AdBadge(exitAd.GameObject, -290, 150);
        var stay = Ui.Button(frame, nameof(ExitPage.No), "KEEP RIDING", -210, -190, 380, 92, Ui.Go, page, nameof(ExitPage.No), fontSize: 38);
        Ui.Focus(panel, stay, stay);
        Ui.Button(frame, nameof(ExitPage.Yes), "QUIT", 210, -190, 380, 92, Ui.Stop, page, nameof(ExitPage.Yes), fontSize: 38);
        Ui.Button(frame, nameof(ExitPage.RateUs), "RATE US", -210, -285, 300, 70, Ui.Calm, page, nameof(ExitPage.RateUs), fontSize: 30);
        Ui.Button(frame, nameof(ExitPage.MoreGamesLink), "MORE GAMES", 210, -285, 300, 70, Ui.Calm, page, nameof(ExitPage.MoreGamesLink), fontSize: 30);
        return panel;
    }

    /// <summary>The more-games popup: two promoted games side by side.</summary>
    public static GameObject BuildMoreGamesPopup(GameObject root, AdScript ads)
    {
        var panel = Ui.Place(new GameObject("moreGamesPopup", root), 0, 0);
        var popup = panel.AddComponent<MoreGamesPopUP>();
        Ui.Dimmer(panel);
        var frame = Frame(panel, 1040, 560);
        Ui.Label(frame, "title", "MORE GAMES", 0, 220, 56, Ui.Accent, outline: true);
        Ui.Label(frame, "subtitle", "More rides from Vexlo Studio", 0, 160, 30, Ui.Muted);
        var first = Ui.Button(frame, "MoreGamesBtn1", "", -245, -40, 460, 259, Ui.Ink, popup, nameof(MoreGamesPopUP.OnButtonClick), "MoreGamesBtn1");
        ads.MoreGamesImg1 = CardPicture(first.GameObject, "MoreGamesImg1", 460, 259, "Play now!", Ui.Go);
        var second = Ui.Button(frame, "MoreGamesBtn2", "", 245, -40, 460, 259, Ui.Ink, popup, nameof(MoreGamesPopUP.OnButtonClick), "MoreGamesBtn2");
        ads.MoreGamesImg2 = CardPicture(second.GameObject, "MoreGamesImg2", 460, 259, "Play now!", Ui.Calm);
        Ui.Label(frame, "hint", $"{DeviceWords.Tap} a game to open its store page", 0, -225, 28, Ui.Muted);
        var close = CloseCross(frame, "CloseBtn", 485, 245, popup, nameof(MoreGamesPopUP.OnButtonClick), "CloseBtn");
        Ui.Focus(panel, close, close);
        return panel;
    }

    /// <summary>The house interstitial: one of the studio's games, full screen, closable after a moment.</summary>
    public static GameObject BuildInternalAdPopup(GameObject root, AdScript ads)
    {
        var panel = Ui.Place(new GameObject("internalAdPopup", root), 0, 0);
        var handler = new InternalAdHandler { currentGameIndex = OwnHouseAd };
        var bg = Ui.Place(new GameObject("bg", panel), 0, 0);
        handler.bg = bg.AddComponent(new Image { Size = new Vector2(4000, 4000), Color = Ui.Night });

        var card = Ui.Panel(panel, "adCard", 0, 0, 1000, 660, Ui.Card, 32, Ui.Deep);
        card.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
        handler.adCard = card;
        var open = Ui.Button(card, nameof(InternalAdHandler.AdClick), "", 0, 45, 920, 518, Ui.Ink, handler, nameof(InternalAdHandler.AdClick));
        handler.internalAd = Ui.Image(open.GameObject, "internalAd", 0, 0, 920, 518);
        handler.internalAd.PreserveAspect = true;
        handler.cardTitle = Ui.Label(open.GameObject, "cardTitle", "", 0, 20, 84, Ui.Paper, 860, outline: true);
        handler.motivationalText = Ui.Label(card, "motivationalText", "", 0, -262, 42, Ui.Paper, 940, outline: true);
        AdBadge(card, -445, 290);

        var close = CloseCross(panel, "closeBtn", 470, 300, handler, nameof(InternalAdHandler.CloseAd));
        handler.closeBtn = close.GameObject;
        // Closed only by its close button, which comes after a moment: until then Esc is the back key.
        Ui.Focus(panel, close, close);

        for (var i = 0; i < HouseAds.Count; i++)
        {
            handler.internalAdSprites.Add(ContentPictures.Load(HouseAdPicturePath(i)));
            handler.motivationsTextStr.Add(HouseAds[i].Caption);
            handler.cardTitles.Add(HouseAds[i].Title);
            handler.cardColors.Add(Color.FromHex(HouseAds[i].Card));
        }
        panel.AddComponent(handler);
        return panel;
    }

    /// <summary>Two more-games icons for a screen, side by side around the given point.</summary>
    public static MoreGamesIcon BuildMoreGamesIcons(GameObject parent, float x, float y)
    {
        var icons = Ui.Place(new GameObject("MoreGamesIcon", parent), x, y);
        var handler = new MoreGamesIcon();
        for (var i = 1; i <= 2; i++)
        {
            var name = $"MoreGamesIcon{i}";
            var button = Ui.Button(icons, name, "", (i - 1.5f) * 150, 0, 128, 128, Ui.Ink, handler, nameof(MoreGamesIcon.OnButtonClick), name);
            button.CornerRadius = 26;
            var image = CardPicture(button.GameObject, $"mgIconImg_{i}", 116, 116, "GAME", i == 1 ? Ui.Go : Ui.Calm, 28);
            if (i == 1) handler.mgIconImg_1 = image;
            else handler.mgIconImg_2 = image;
        }
        Ui.Label(icons, "caption", "More games", 0, -92, 26, Ui.Paper, 300, outline: true);
        icons.AddComponent(handler);
        return handler;
    }

    /// <summary>The result screens' button that promotes a sibling game.</summary>
    public static GameOverAd BuildGameOverAd(GameObject parent, float x, float y)
    {
        var ad = new GameOverAd();
        var button = Ui.Button(parent, nameof(GameOverAd.GameOverAdLink), "", x, y, 320, 180, Ui.Ink);
        button.GameObject.AddComponent(ad);
        button.Bind(ad, nameof(GameOverAd.GameOverAdLink));
        var picture = CardPicture(button.GameObject, "picture", 308, 173, HouseAds[GameOverAdPicture].Title, Color.FromHex(HouseAds[GameOverAdPicture].Card), 30);
        picture.Picture = ContentPictures.Load(HouseAdPicturePath(GameOverAdPicture));
        AdBadge(button.GameObject, -130, 70);
        return ad;
    }

    static GameObject Frame(GameObject panel, float w, float h)
    {
        var frame = Ui.Panel(panel, "frame", 0, 0, w, h, Ui.Card, 32, Ui.Deep);
        frame.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
        return frame;
    }

    /// <summary>The store page a tap on that house-ad picture opens, or null for an index past the table.</summary>
    public static string? LinkOf(int pictureIndex) =>
        pictureIndex >= 0 && pictureIndex < HouseAds.Count ? StudioStore.DetailsPage(HouseAds[pictureIndex].Game, HouseAds[pictureIndex].Partner) : null;

    /// <summary>A picture that shows a coloured card with a caption until its picture arrives.</summary>
    static Image CardPicture(GameObject parent, string name, float w, float h, string caption, Color card, float fontSize = 40)
    {
        var image = Ui.Image(parent, name, 0, 0, w, h, card);
        image.PreserveAspect = true;
        image.CornerRadius = 18;
        var text = Ui.Label(image.GameObject, "cardCaption", caption, 0, 0, fontSize, Ui.Paper, w - 24, outline: true);
        image.GameObject.AddComponent(new PictureCard { picture = image, caption = text, cardColor = card });
        return image;
    }

    /// <summary>A round red close button with a bold cross.</summary>
    static Button CloseCross(GameObject parent, string name, float x, float y, Component target, string operation, string? argument = null)
    {
        var button = Ui.Button(parent, name, "X", x, y, 76, 76, Ui.Stop, target, operation, argument, fontSize: 40);
        button.CornerRadius = 38;
        return button;
    }

    /// <summary>The small "AD" mark in a corner of a promotion.</summary>
    static void AdBadge(GameObject parent, float x, float y)
    {
        var badge = Ui.Panel(parent, "adBadge", x, y, 64, 36, Ui.Accent, 10);
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(badge, "adMark", "AD", 0, 0, 24, Ui.Ink, 60);
    }
}

/// <summary>One house-ad picture: the game's title and caption, the card colour that stands in for a missing
/// picture, and the game a tap opens (some are published under our partner's prefix).</summary>
public sealed record HouseAd(string Title, string Caption, string Card, PackageId Game, bool Partner = false);
