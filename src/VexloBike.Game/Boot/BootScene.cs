using System.Numerics;
using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Game.Engagement;
using VexloBike.Game.Ads.HouseAds;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Boot;

/// <summary>
/// The first scene of a run: the ad manager with its popups (kept for the whole run), the configuration
/// reader and the loading page shown while the configuration arrives.
/// </summary>
public static class BootScene
{
    /// <summary>The configuration shipped with the game, used when no other address is given.</summary>
    public const string BundledConfig = "Config/AdsetupXML.xml";

    /// <summary>The house-ad pictures of the games the shipped configuration's menu ad and exit ad open.</summary>
    const int MenuAdGame = 3, ExitAdGame = 8;

    public static void Build(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("ad manager", () =>
        {
            var root = Ui.Canvas("AdScript", sortOrder: 100);
            root.AddComponent<KeepAcrossScenes>();
            var ads = new AdScript();

            ads.loadingPage = LoadingPage(root);
            ads.MenuAd = HouseAdPanels.BuildMenuAd(root, ads);
            ads.ratePopup = PromptPanels.BuildRatePopup(root, ads);
            ads.sharePopup = PromptPanels.BuildSharePopup(root, ads);
            ads.moreGamesPopup = HouseAdPanels.BuildMoreGamesPopup(root, ads);
            ads.freeGiftPopUp = PromptPanels.BuildGiftPage(root, ads);
            ads.internalAdPopup = HouseAdPanels.BuildInternalAdPopup(root, ads);
            // The exit dialog draws over a house ad, so the back key during one shows it.
            ads.exitPopUp = HouseAdPanels.BuildExitPopup(root, ads);
            ads.debugTxt = Ui.Label(root, "debugTxt", "", 0, -325, 28, Ui.Accent, 1200, outline: true);
            ads.privacyPopup = PrivacyNotice(root);
            ads.privacyPopup.SetActive(false);
            // Stand-ins for pictures that did not arrive: the games the shipped configuration links them to.
            ads.dummyMenuAd = ContentPictures.Load(HouseAdPanels.HouseAdPicturePath(MenuAdGame));
            ads.dummyExitAd = ContentPictures.Load(HouseAdPanels.HouseAdPicturePath(ExitAdGame));
            root.AddComponent(ads);
            root.AddComponent<AnalyticsInit>();
            root.AddComponent<ShareApp>();
            root.AddComponent(new Notify { content = { "Your bike is fuelled up.", "New stunts are waiting!" } });
        });
        build.Step("configuration reader", () =>
        {
            var obj = new GameObject("OrvaneXMLReader");
            obj.AddComponent<KeepAcrossScenes>();
            var options = GameRuntime.Require().Services.Get<GameStartOptions>();
            obj.AddComponent(new OrvaneXMLReader { XMLLink = options.ConfigUrl ?? BundledConfigUrl(options) });
        });
    }

    public static string BundledConfigUrl(GameStartOptions options) => new Uri(Path.Combine(options.ContentDir, BundledConfig)).AbsoluteUri;

    static GameObject LoadingPage(GameObject root)
    {
        var page = Ui.Place(new GameObject("loadingPage", root), 0, 0);
        var background = page.AddComponent(new Image { Size = new Vector2(1280, 720), Color = Ui.Paper });
        background.Picture = ContentPictures.Load("Menu/loading_bg.png");
        if (!background.HasPicture) background.Color = Ui.Deep;
        Ui.Logo(page, "logo", 0, 120, 840, 280);
        var ring = Ui.Place(new GameObject("spinner", page), 0, -150);
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var dot = Ui.Panel(ring, $"dot{i + 1}", MathF.Cos(angle) * 40, MathF.Sin(angle) * 40, 18, 18, Ui.Accent.WithAlpha(0.25f + 0.75f * i / 7f), 9);
            dot.GetComponent<Panel>()!.RaycastTarget = false;
        }
        ring.AddComponent<Spinner>();
        Ui.Label(page, "loadingText", "Loading...", 0, -240, 34, Ui.Paper, outline: true);
        return page;
    }


    static GameObject PrivacyNotice(GameObject root)
    {
        var panel = Ui.Place(new GameObject("privacyPopup", root), 0, 0);
        Ui.Dimmer(panel);
        var frame = Ui.Panel(panel, "frame", 0, 0, 860, 560, Ui.Card, 32, Ui.Deep);
        Ui.Label(frame, "caption", "Your privacy", 0, 215, 52, Ui.Accent, outline: true);
        Ui.Label(frame, "body",
            "Vexlo Bike saves your progress on this computer and sends\n" +
            "anonymous play statistics to help us improve the game.\n" +
            "Ads may be shown between levels.\n\n" +
            DeviceWords.AcceptHint, 0, 40, 30, Ui.Paper, 800).Size = new Vector2(800, 260);
        var policy = panel.AddComponent<PrivacyPolicy>();
        var accept = Ui.Button(frame, nameof(PrivacyPolicy.CloseMe), "Accept", 170, -190, 280, 96, Ui.Go, policy, nameof(PrivacyPolicy.CloseMe), fontSize: 40);
        var quit = Ui.Button(frame, nameof(PrivacyPolicy.CloseApp), "Quit", -170, -190, 280, 96, Ui.Stop, policy, nameof(PrivacyPolicy.CloseApp), fontSize: 40);
        // Accept or quit: the notice has no close control, so Esc stays the back key.
        Ui.Focus(panel, accept);
        // The frame slides in from the left with its buttons and comes to rest just right of centre.
        panel.AddComponent(new PopUpTween { strip = frame, yesBtn = accept.GameObject, noBtn = quit.GameObject });
        return panel;
    }
}
