using System.Numerics;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Progress;
using VexloBike.Game.VehicleSelection;
using VexloBike.Game.Ads.HouseAds;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Results;

/// <summary>The two screens that close a level: complete (with the reward) and failed.</summary>
public static class ResultScenes
{
    public static void BuildComplete(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            Backdrop(canvas);
            var screen = new LevelComplete();

            var strip = Ui.Panel(canvas, "strip", 31, 250, 720, 110, Ui.Go, 34, Color.FromHex("#1e8449"));
            Ui.Label(strip, "caption", "LEVEL COMPLETE", 0, 0, 60, Ui.Paper, 700, outline: true);
            screen.strip = strip;
            var welldone = Ui.Place(new GameObject("welldone", canvas), 0, 140);
            welldone.AddComponent(new Text { Value = "WELL DONE!", FontSize = 64, Size = new Vector2(800, 80), Color = Ui.Accent, Outline = true });
            screen.welldone = welldone;

            var card = Ui.Panel(canvas, "rewardCard", 0, 0, 560, 160, Ui.Ink.WithAlpha(0.75f), 28);
            Ui.Label(card, "earnedCaption", "Coins earned", -110, 35, 30, Ui.Muted, 300);
            screen.coinsText = Ui.Label(card, "coinsText", "0", -110, -20, 56, Ui.Accent, 300, outline: true);
            Ui.Label(card, "walletCaption", "Wallet", 140, 35, 30, Ui.Muted, 240);
            screen.totalCoinsText = Ui.Label(card, "totalCoinsText", "0", 140, -20, 56, Ui.Paper, 240, outline: true);

            screen.nextBtn = Ui.Button(canvas, "nextBtn", "NEXT", 0, -170, 320, 110, Ui.Go, screen, nameof(LevelComplete.NextBtnClicked), fontSize: 52).GameObject;
            Ui.Button(canvas, nameof(LevelComplete.HomeBtn), "Home", -330, -170, 220, 90, Ui.Calm, screen, nameof(LevelComplete.HomeBtn));
            screen.rateBtn = Ui.Button(canvas, "rateBtn", "Rate Us", 330, -170, 220, 90, Ui.Calm, screen, nameof(LevelComplete.RateBtnClicked)).GameObject;
            // Once the player has rated the game the rate control stays away.
            screen.rateBtn.AddComponent<Engagement.CheckRateButton>();
            Ui.Button(canvas, nameof(LevelComplete.MoreGames), "More Games", 0, -300, 300, 76, Ui.Card, screen, nameof(LevelComplete.MoreGames), fontSize: 30);
            Ui.Focus(canvas, screen.nextBtn);
            canvas.AddComponent(screen);
        });
    }

    public static void BuildFail(SceneBuild build)
    {
        build.Render.Sky = new SkyMaterial("dusk", Color.FromHex("#2c1a3a"), Color.FromHex("#c0504d"));
        build.Step("crash site", () =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, -0.1f, 0);
            ground.Transform.LocalScale = new Vector3(60, 0.2f, 60);
            ground.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = Color.FromHex("#3a3f4b"), CheckerColor = Color.FromHex("#444a57"), CheckerSize = 3 });
            var pad = new GameObject("pad");
            pad.Transform.Position = new Vector3(0, 0.05f, 0);
            pad.Transform.LocalScale = new Vector3(4.5f, 0.1f, 4.5f);
            pad.AddComponent(new MeshRenderer { Shape = ShapeKind.Cylinder, Color = Color.FromHex("#c0392b") });
            var stand = new GameObject("stand");
            stand.Transform.Position = new Vector3(0, 0.1f, 0);
            ParkedVehicle.Build(SelectionContext.carIndex, stand.Transform);
            var focus = new GameObject("crashFocus");
            focus.Transform.Position = new Vector3(0, 0.8f, 0);
            // The camera circles the player's vehicle slowly while the screen is up.
            OrbitRig.BuildSpin(focus.Transform, distance: 7f, pitch: 18f);
        });
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            var screen = canvas.AddComponent<LevelFail>();
            var strip = Ui.Panel(canvas, "strip", 0, 240, 720, 110, Ui.Stop, 34, Color.FromHex("#922b21"));
            Ui.Label(strip, "caption", "LEVEL FAILED", 0, 0, 60, Ui.Paper, 700, outline: true);
            var tip = Ui.Panel(canvas, "tipBand", 0, 130, 1000, 60, Ui.Ink.WithAlpha(0.65f), 30);
            Ui.Label(tip, "tip", "Keep the throttle steady on the ramps and land on both wheels.", 0, 0, 28, Ui.Paper, 980);
            var retry = Ui.Button(canvas, nameof(LevelFail.RetryBtnClicked), "RETRY", 110, -250, 300, 110, Ui.Go, screen, nameof(LevelFail.RetryBtnClicked), fontSize: 52);
            Ui.Focus(canvas, retry);
            Ui.Button(canvas, nameof(LevelFail.HomeBtnClicked), "Home", -230, -250, 260, 96, Ui.Calm, screen, nameof(LevelFail.HomeBtnClicked));
            HouseAdPanels.BuildGameOverAd(canvas, 460, -250);
        });
    }

    static void Backdrop(GameObject canvas) => Ui.Backdrop(canvas);
}
