/*
 * Builds the two result screens in code, as objects, controls and the components that run them.
 * BuildComplete lays out the reward, run and stunt cards and wires the buttons to LevelComplete,
 * ResultActions and the replay launcher; BuildFail sets up a 3D crash site first and then the
 * canvas over it. The texts made here are mostly placeholders, which the components fill in from
 * the ride's results when they start. A component that needs labels or buttons therefore gets its
 * references before it is added to an object.
 */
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
    /// <summary>
    /// Screen and actions are made first, as the buttons need them as targets, and added to the
    /// canvas only once their fields are filled.
    /// </summary>
    public static void BuildComplete(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            Backdrop(canvas);
            // Held back from the canvas until the end: its Awake moves the strip out of view and
            // shrinks welldone, rateBtn and nextBtn to nothing, skipping those that are null.
            // Added earlier, it could miss them and they would not make their entrance.
            var screen = new LevelComplete();

            // The x of 31 is also where LevelComplete.OnEnable slides the strip to, so a new
            // resting place must be changed in both.
            var strip = Ui.Panel(canvas, "strip", 31, 250, 720, 110, Ui.Go, 34, Color.FromHex("#1e8449"));
            Ui.Label(strip, "caption", "LEVEL COMPLETE", 0, 0, 60, Ui.Paper, 700, outline: true);
            screen.strip = strip;
            var welldone = Ui.Place(new GameObject("welldone", canvas), 0, 160);
            welldone.AddComponent(new Text { Value = "WELL DONE!", FontSize = 50, Size = new Vector2(800, 64), Color = Ui.Accent, Outline = true });
            screen.welldone = welldone;
            RunBand(canvas, 0, 58);

            var card = Ui.Panel(canvas, "rewardCard", -160, -72, 560, 136, Ui.Ink.WithAlpha(0.75f), 28);
            Ui.Label(card, "earnedCaption", "Coins earned", -110, 32, 28, Ui.Muted, 300);
            // Start replaces the "0" with the level's reward: level 3 pays entry 2 of the default
            // list, 200 + 50 * 2 = 300 coins.
            screen.coinsText = Ui.Label(card, "coinsText", "0", -110, -18, 52, Ui.Accent, 300, outline: true);
            Ui.Label(card, "walletCaption", "Wallet", 140, 32, 28, Ui.Muted, 240);
            screen.totalCoinsText = Ui.Label(card, "totalCoinsText", "0", 140, -18, 52, Ui.Paper, 240, outline: true);
            StuntCard(canvas, 290, -72);

            var actions = new ResultActions();
            screen.nextBtn = Ui.Button(canvas, "nextBtn", "NEXT", 0, -205, 260, 100, Ui.Go, screen, nameof(LevelComplete.NextBtnClicked), fontSize: 50).GameObject;
            // ResultActions.Start hides this button on the last track. PlayNext checks the unlock
            // count again at the click: finishing level 3 with 3 open stores 4, so level 4 may be
            // ridden.
            actions.playNextBtn = Ui.Button(canvas, "playNextBtn", ResultActions.NextTrackCaption, 245, -205, 200, 84, Ui.Go, actions, nameof(ResultActions.PlayNext), fontSize: 30).GameObject;
            Ui.Button(canvas, "retryBtn", "Retry", -245, -205, 200, 84, Ui.Accent, actions, nameof(ResultActions.Retry), fontSize: 32);
            Ui.Button(canvas, nameof(LevelComplete.HomeBtn), "Home", -480, -205, 200, 84, Ui.Calm, screen, nameof(LevelComplete.HomeBtn));
            screen.rateBtn = Ui.Button(canvas, "rateBtn", "Rate Us", 480, -205, 200, 84, Ui.Calm, screen, nameof(LevelComplete.RateBtnClicked)).GameObject;
            // Once the player has rated the game the rate control stays away.
            screen.rateBtn.AddComponent<Engagement.CheckRateButton>();
            Ui.Button(canvas, nameof(LevelComplete.MoreGames), "More Games", 0, -305, 300, 70, Ui.Card, screen, nameof(LevelComplete.MoreGames), fontSize: 30);
            canvas.AddComponent(actions);
            // The replay comes back to this same scene, where LevelComplete.Start asks
            // ReplayRequest whether the result is being shown again and, if so, neither pays nor
            // reports it twice.
            var replay = new Level.Replay.ReplayLauncher { returnScene = SceneCatalogue.LevelComplete };
            replay.watchButton = Ui.Button(canvas, "watchReplayBtn", Level.Replay.ReplayLauncher.Caption, 480, -305, 240, 70, Ui.Card, replay, nameof(Level.Replay.ReplayLauncher.WatchReplay), fontSize: 28).GameObject;
            canvas.AddComponent(replay);
            Ui.Focus(canvas, screen.nextBtn);
            canvas.AddComponent(screen);
        });
    }

    /// <summary>
    /// The crash site shows the vehicle of SelectionContext.carIndex, so that choice must still
    /// stand when this scene is built.
    /// </summary>
    public static void BuildFail(SceneBuild build)
    {
        build.Render.Sky = new SkyMaterial("dusk", Color.FromHex("#2c1a3a"), Color.FromHex("#c0504d"));
        build.Step("crash site", () =>
        {
            var ground = new GameObject("ground");
            // Half of the 0.2 thickness below zero puts the ground's top at y = 0, where the pad
            // begins.
            ground.Transform.Position = new Vector3(0, -0.1f, 0);
            ground.Transform.LocalScale = new Vector3(60, 0.2f, 60);
            ground.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = Color.FromHex("#3a3f4b"), CheckerColor = Color.FromHex("#444a57"), CheckerSize = 3 });
            var pad = new GameObject("pad");
            pad.Transform.Position = new Vector3(0, 0.05f, 0);
            pad.Transform.LocalScale = new Vector3(4.5f, 0.1f, 4.5f);
            pad.AddComponent(new MeshRenderer { Shape = ShapeKind.Cylinder, Color = Color.FromHex("#c0392b") });
            var stand = new GameObject("stand");
            // The pad is 0.1 high and centred at 0.05, so its top is at 0.1 and the vehicle stands
            // on it. A thicker pad needs a higher stand.
            stand.Transform.Position = new Vector3(0, 0.1f, 0);
            ParkedVehicle.Build(SelectionContext.carIndex, stand.Transform);
            var focus = new GameObject("crashFocus");
            // Looking at a point over the rider's head keeps the rider low in the picture, clear of the
            // banner and the tip above and the buttons below.
            focus.Transform.Position = new Vector3(0, FailFocusHeight, 0);
            // The camera circles the player's vehicle slowly while the screen is up.
            OrbitRig.BuildSpin(focus.Transform, distance: 7f, pitch: 18f);
        });
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            // Can be added at once, unlike LevelComplete, because it keeps no references to the
            // controls; the buttons below need it as their target.
            var screen = canvas.AddComponent<LevelFail>();
            var strip = Ui.Panel(canvas, "strip", 0, 240, 720, 110, Ui.Stop, 34, Color.FromHex("#922b21"));
            Ui.Label(strip, "caption", "LEVEL FAILED", 0, 0, 60, Ui.Paper, 700, outline: true);
            var tip = Ui.Panel(canvas, "tipBand", 0, 125, 1000, 90, Ui.Ink.WithAlpha(0.65f), 30);
            // The label is handed over in the initializer, so FailTip has it by the time its Start
            // swaps the generic tip for the one that fits the crash.
            tip.AddComponent(new FailTip { tip = Ui.Label(tip, "tip", FailTip.Generic, 0, 0, 28, Ui.Paper, 980) });
            var retry = Ui.Button(canvas, nameof(LevelFail.RetryBtnClicked), "RETRY", 110, -250, 300, 110, Ui.Go, screen, nameof(LevelFail.RetryBtnClicked), fontSize: 52);
            var home = Ui.Button(canvas, nameof(LevelFail.HomeBtnClicked), "Home", -230, -250, 260, 96, Ui.Calm, screen, nameof(LevelFail.HomeBtnClicked));
            // Esc goes back out of the failed level, as a player expects, rather than asking whether to quit the game.
            Ui.Focus(canvas, retry, home);
            HouseAdPanels.BuildGameOverAd(canvas, 460, -250);
        });
    }

    /// <summary>How high over the crash site's pad the fail screen's camera looks.</summary>
    public const float FailFocusHeight = 1.5f;

    static void Backdrop(GameObject canvas) => Ui.Backdrop(canvas);

    /// <summary>The run's time, the best time, the medal and the coins, in one band over the reward.</summary>
    static void RunBand(GameObject canvas, float x, float y)
    {
        // The time, medal and coin texts start empty and are filled by RunPanel.Start from the
        // last timed run.
        var band = Ui.Panel(canvas, "runPanel", x, y, 1010, 112, Ui.Ink.WithAlpha(0.75f), 28);
        var panel = new RunPanel();
        Ui.Label(band, "runTimeCaption", "Time", -390, 22, 24, Ui.Muted, 200);
        panel.runTimeText = Ui.Label(band, "runTimeText", "", -390, -18, 46, Ui.Paper, 220, outline: true);
        Ui.Label(band, "bestTimeCaption", "Best", -150, 22, 24, Ui.Muted, 200);
        panel.bestTimeText = Ui.Label(band, "bestTimeText", "", -150, -18, 46, Ui.Accent, 220, outline: true);
        // At y = 56, half the band's height of 112, the badge straddles the band's top edge.
        // RunPanel shows it only when the run set a new record.
        var record = Ui.Panel(band, "newRecord", -150, 56, 170, 34, Ui.Stop, 18);
        record.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(record, "newRecordText", RunPanel.NewRecord, 0, 0, 24, Ui.Paper, 170, outline: true);
        panel.newRecord = record;

        // The muted colour is a placeholder: RunPanel.Start paints the badge in the colour of the
        // medal won.
        var badge = Ui.Panel(band, "medalBadge", -10, 0, 64, 64, Ui.Muted, 32);
        badge.GetComponent<Panel>()!.OutlineColor = Color.White;
        panel.medalBadge = badge.GetComponent<Panel>();
        panel.medalLetter = Ui.Label(badge, "medalLetter", "", 0, 0, 34, Ui.Ink, 60);
        panel.medalText = Ui.Label(band, "medalText", "", 170, 16, 30, Ui.Paper, 260, outline: true);
        // Shows the next medal's time to aim for, or that every medal is won.
        panel.goalText = Ui.Label(band, "goalText", "", 170, -24, 22, Ui.Muted, 260);

        Ui.Label(band, "runCoinsCaption", "Coins", 400, 22, 24, Ui.Muted, 160);
        panel.runCoinsText = Ui.Label(band, "runCoinsText", "", 400, -18, 46, Color.FromHex("#ffe38a"), 160, outline: true);
        // Shown only when the run's AllCoins is set; it straddles the top edge like the record
        // badge.
        var all = Ui.Panel(band, "allCoins", 400, 56, 150, 34, Ui.Go, 18);
        all.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(all, "allCoinsText", RunPanel.AllCoins, 0, 0, 24, Ui.Paper, 150, outline: true);
        panel.allCoins = all;
        // Must sit on the band itself: without a timed run RunPanel switches off its own
        // GameObject, which hides the band alone. On the canvas it would hide the whole screen.
        band.AddComponent(panel);
    }

    /// <summary>The ride's stunts, one line a kind, beside the reward.</summary>
    static void StuntCard(GameObject canvas, float x, float y)
    {
        var card = Ui.Panel(canvas, "stuntsCard", x, y, 300, 136, Ui.Ink.WithAlpha(0.75f), 28);
        Ui.Label(card, "stuntsCaption", "Stunts", 0, 46, 26, Ui.Muted, 280);
        // Makes a caption and its count on one row and returns only the count, for StuntTally to
        // fill. The name "backflipsText" gives the objects "backflipsTextCaption" and
        // "backflipsText".
        Text Line(string name, string caption, float at)
        {
            Ui.Label(card, name + "Caption", caption, -30, at, 26, Ui.Paper, 200, TextAlign.Left);
            return Ui.Label(card, name, "0", 110, at, 30, Ui.Accent, 60, outline: true);
        }
        // The rows are 32 apart (10, -22, -54), and the last lies 14 above the card's lower edge
        // at -68, so a fourth kind of stunt needs a taller card.
        card.AddComponent(new StuntTally
        {
            perfectLandingsText = Line("perfectLandingsText", "Perfect landings", 10),
            backflipsText = Line("backflipsText", "Backflips", -22),
            frontflipsText = Line("frontflipsText", "Frontflips", -54),
        });
    }
}
