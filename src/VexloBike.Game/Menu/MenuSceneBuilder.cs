using System.Numerics;
using VexloBike.Game.Settings;
using VexloBike.Game.Ads.HouseAds;
using VexloBike.Game.ScreenKit;
using VexloBike.Game.Progress;
using VexloBike.Game.VehicleSelection;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Menu;

/// <summary>The main menu: the title, play and rate controls and the wallet over the live showroom stage.</summary>
public static class MenuSceneBuilder
{
    public static void Build(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            var menu = canvas.AddComponent<MenuScene>();
            // The player's vehicle turning on its stand at the left, under the logo's rider and above the more games.
            ShowroomStage.Build(build.Render, new ShowroomStage.Framing(Math.Clamp(SelectionContext.carIndex, 0, CarSelectionScene.Vehicles - 1), -0.6f, 0.24f, 10.5f));

            var title = Ui.Place(new GameObject("title", canvas), 40, 140);
            var logo = title.AddComponent(new Image { Size = new Vector2(780, 260), PreserveAspect = true, RaycastTarget = false });
            logo.Picture = ContentPictures.Load("Menu/logo.png");
            if (!logo.HasPicture) logo.Color = Platform.Rendering.Color.Clear;
            if (!logo.HasPicture) Ui.Label(title, "titleText", GameSetup.ProductName.ToUpperInvariant(), 0, 0, 110, Ui.Accent, outline: true);

            var play = Ui.Button(canvas, "playBtn", "PLAY", 0, -90, 360, 120, Ui.Go, menu, nameof(MenuScene.PlayBtnClicked), fontSize: 56);
            var rate = Ui.Button(canvas, "rateBtn", "RATE US", 0, -240, 280, 84, Ui.Calm, menu, nameof(MenuScene.RateClicked), fontSize: 34);

            var wallet = Ui.Panel(canvas, "wallet", -480, 300, 260, 70, Ui.Ink, 35);
            var coin = Ui.Panel(wallet, "coinIcon", -90, 0, 48, 48, Ui.Accent, 24);
            Ui.Label(coin, "coinMark", "$", 0, 0, 30, Ui.Ink);
            coin.AddComponent(new Engagement.Pingpong { x = 1.15f, y = 1.15f, time = 0.6f });
            var coins = Ui.Label(wallet, "totalCoinsText", "0", 45, 0, 36, Ui.Paper, 160, TextAlign.Left);

            // Leaving the game from the menu, with or without the network (the exit dialog needs it).
            Ui.Button(canvas, nameof(MenuScene.QuitClicked), "Quit", 330, 300, 150, 70, Ui.Stop, menu, nameof(MenuScene.QuitClicked), fontSize: 30);

            HouseAdPanels.BuildMoreGamesIcons(canvas, -470, -230);
            var gift = Ui.Button(canvas, "ShowFreeGiftPopUp", "", 480, -230, 200, 150, Ui.Stop);
            gift.Bind(canvas.AddComponent<MenuGiftButton>(), nameof(MenuGiftButton.ShowFreeGiftPopUp));
            Ui.Label(gift.GameObject, "giftCaption", "FREE", 0, 30, 40, Ui.Accent, 190, outline: true);
            Ui.Label(gift.GameObject, "giftCaption2", "GIFTS", 0, -25, 40, Ui.Paper, 190, outline: true);
            gift.GameObject.AddComponent(new Engagement.Pingpong { x = 1.08f, y = 1.08f, time = 0.7f, startAfter = 1.5f });
            // Last, so the panel and its dim layer draw over every other control of the menu.
            BuildSettings(canvas);

            menu.title = title;
            menu.playBtn = play.GameObject;
            menu.rateBtn = rate.GameObject;
            menu.totalCoinsText = coins;
            // The entry animation grows these from nothing to full size.
            foreach (var popIn in new[] { title, play.GameObject, rate.GameObject }) popIn.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            Ui.Focus(canvas, play);
        });
    }

    /// <summary>The settings button and the panel it slides down: sound, more games, rate.</summary>
    static void BuildSettings(GameObject canvas)
    {
        var settings = canvas.AddComponent<SettingsPage>();
        Ui.Button(canvas, nameof(SettingsPage.SettingsOpen), "Settings", 520, 300, 200, 70, Ui.Card, settings, nameof(SettingsPage.SettingsOpen), fontSize: 30);

        // The panel stays where it slid to, so its dim layer is a sibling, shown only while it is open.
        var dimmer = Ui.Dimmer(canvas, "settingsDimmer");
        dimmer.SetActive(false);
        settings.settingsDimmer = dimmer;

        // Hidden 1000 units up; the panel slides down to the centre and back.
        var panel = Ui.Panel(canvas, "settingsPopUp", 0, 1000, 800, 540, Ui.Card, 32, Ui.Deep);
        Ui.Label(panel, "caption", "Settings", 0, 210, 52, Ui.Accent, outline: true);
        var sound = Ui.Button(panel, nameof(SettingsPage.SoundBtn), SoundSwitch.OnCaption, -195, 120, 370, 72, Ui.Go, settings, nameof(SettingsPage.SoundBtn));
        settings.soundText = sound.GameObject.GetComponentInChildren<Text>();
        Ui.Button(panel, nameof(SettingsPage.MoreGames), "More Games", -195, 35, 370, 72, Ui.Calm, settings, nameof(SettingsPage.MoreGames));
        Ui.Button(panel, "RateClickedSettings", "Rate Us", -195, -50, 370, 72, Ui.Calm, settings, nameof(SettingsPage.RateClicked));
        settings.onScreenControlsText = Ui.Button(panel, nameof(SettingsPage.OnScreenControlsBtn), "-", -195, -135, 370, 72, Ui.Calm, settings,
            nameof(SettingsPage.OnScreenControlsBtn), fontSize: 28).GameObject.GetComponentInChildren<Text>()!;
        // Graphics: each button steps its setting on; the window applies it at once and the store keeps it.
        Text Setting(string operation, float y) =>
            Ui.Button(panel, operation, "-", 195, y, 370, 72, Ui.Calm, settings, operation, fontSize: 28).GameObject.GetComponentInChildren<Text>()!;
        settings.antiAliasingText = Setting(nameof(SettingsPage.AntiAliasingBtn), 120);
        settings.vSyncText = Setting(nameof(SettingsPage.VSyncBtn), 35);
        settings.frameCapText = Setting(nameof(SettingsPage.FrameCapBtn), -50);
        settings.qualityText = Setting(nameof(SettingsPage.QualityBtn), -135);
        var close = Ui.Button(panel, nameof(SettingsPage.SettingsClose), "X", 350, 220, 72, 72, Ui.Stop, settings, nameof(SettingsPage.SettingsClose), fontSize: 36);
        settings.settingsPopUp = panel;
        dimmer.GetComponent<DimLayer>()!.Scope = Ui.Focus(panel, sound, close);
        var ghost = panel.AddComponent(new Level.Ghost.GhostToggle());
        ghost.caption = Ui.Button(panel, Level.Ghost.GhostToggle.ButtonName, Level.Ghost.GhostSetting.ShownCaption, 195, -214, 370, 60, Ui.Calm, ghost,
            nameof(Level.Ghost.GhostToggle.GhostBtn), fontSize: 28).GameObject.GetComponentInChildren<Text>();
        // Last: the audio panel opens over every control above.
        VolumeSettings.Build(panel);
    }
}
