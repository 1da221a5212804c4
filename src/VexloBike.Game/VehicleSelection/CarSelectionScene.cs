/*
 * Builds the vehicle screen in two steps that share one CarSelectionHandler. The showroom step
 * makes the vehicle displays, adds them to the handler's carArray and returns the line-up's
 * SwipeScript. The controls step then makes the canvas, hands its buttons and texts to the
 * handler, the PurchaseDialog, the video control and the nameplate, and ties the line-up to its
 * touch board. It needs the line-up, so it must come second. The handler, dialog and nameplate
 * join the canvas near the end, once the controls they work with exist.
 */
using System.Numerics;
using VexloBike.Game.Ads.Rewarded;
using VexloBike.Game.Engagement;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.VehicleSelection;

/// <summary>The vehicle screen: the ten vehicles on a turntable in a showroom, with the shop's controls over it.</summary>
public static class CarSelectionScene
{
    /// <summary>
    /// The number of displays on the turntable, and so the length of carArray, against which
    /// LastRidden checks a stored index. The line-up has one shelf per catalogue design instead,
    /// and SimpleDisplay's colour blend divides by this count less one.
    /// </summary>
    public const int Vehicles = 10;

    /// <summary>Makes the display of one vehicle at the turntable's centre (the level's own vehicle models once they exist).</summary>
    public static Func<int, Transform, GameObject> DisplayBuilder { get; set; } = ShowroomVehicle;

    public static void Build(SceneBuild build)
    {
        build.Render.Sky = new SkyMaterial("showroom", Color.FromHex("#0f1a2e"), Color.FromHex("#2b4a7a"));
        build.Render.Fog = false;
        var screen = new CarSelectionHandler();
        SwipeScript? lineUp = null;
        build.Step("showroom", () => lineUp = Showroom(screen));
        // lineUp is null until the showroom step has run, so these two steps cannot change places.
        build.Step("controls", () => Controls(screen, lineUp!));
    }

    /// <summary>
    /// Adds the displays to carArray in index order, because carIndex is a position in that list,
    /// and returns the line-up so that Controls can give it a board.
    /// </summary>
    static SwipeScript Showroom(CarSelectionHandler screen)
    {
        // A finger dragged across the showroom turns the camera around the vehicle.
        var focus = new GameObject("showroomFocus");
        // The camera looks at the middle of a vehicle and not at the floor: a SimpleDisplay body
        // is centred at 0.16 + 0.7 = 0.86.
        focus.Transform.Position = new Vector3(0, 0.8f, 0);
        OrbitRig.Build(focus.Transform, distance: 6.2f, pitch: 14f, yaw: 0f);

        var floor = new GameObject("floor");
        floor.Transform.LocalScale = new Vector3(40, 0.2f, 40);
        // Half the floor's thickness below zero, so its top face lies at height 0 and the other
        // heights count from there.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = Color.FromHex("#1d2940"), CheckerColor = Color.FromHex("#223150"), CheckerSize = 2 });

        var turntable = new GameObject("turntable");
        turntable.Transform.LocalScale = new Vector3(4.2f, 0.16f, 4.2f);
        turntable.Transform.Position = new Vector3(0, 0.08f, 0);
        turntable.AddComponent(new MeshRenderer { Shape = ShapeKind.Cylinder, Color = Color.FromHex("#ffb400") });
        var stand = new GameObject("stand");
        // The stand is an object of its own, so the vehicles under it do not inherit the
        // turntable's flattened scale. Its height is the turntable's top: 0.08 + 0.16 / 2 = 0.16.
        stand.Transform.Position = new Vector3(0, 0.16f, 0);
        for (var i = 0; i < Vehicles; i++)
        {
            var display = DisplayBuilder(i, stand.Transform);
            display.Name = $"carArray{i + 1}";
            // Only the first display starts visible, in line with sceneCarIndex, which stays 0
            // here. The handler's Start may then move to the vehicle last ridden.
            display.SetActive(i == 0);
            screen.carArray.Add(display);
        }
        return LineUp();
    }

    /// <summary>Where the line-up stands: left of and behind the turntable, its lowest shelf at this height.</summary>
    static readonly Vector3 LineUpAt = new(-3.6f, 0.3f, 1.0f);
    /// <summary>
    /// The height from one shelf to the next. It sets both the SwipeScript's spacing and its lower
    /// limit, so a change here keeps the last shelf within reach.
    /// </summary>
    const float ShelfSpacing = 1.15f;

    /// <summary>
    /// The showroom's lift of the whole line-up, one shelf a vehicle from the first up: a finger on its
    /// board beside it scrolls it up and down, so the faster vehicles come into view.
    /// </summary>
    static SwipeScript LineUp()
    {
        var designs = VehicleCatalogue.Load(GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir);
        // The lift's shaft: the shelves slide along it and sink into the floor below.
        var shaft = new GameObject("lineUpShaft");
        // Stands from the floor to height 8, just behind the shelves: its front face is at z 1.75
        // - 0.1 = 1.65 and a shelf's back edge at 1.0 + 0.55 = 1.55.
        shaft.Transform.Position = new Vector3(LineUpAt.X, 4f, LineUpAt.Z + 0.75f);
        shaft.Transform.LocalScale = new Vector3(1.9f, 8f, 0.2f);
        // The checker size repeats ShelfSpacing's value as a literal; change both to keep the
        // pattern at the shelves' pitch.
        shaft.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = Color.FromHex("#16223a"), CheckerColor = Color.FromHex("#1a2844"), CheckerSize = 1.15f });
        var list = new GameObject("lineUp");
        // The list starts at the upper end of its travel, which equals _max. With ten designs _min
        // is 0.3 - 1.15 * 9 = -10.05, which brings the tenth shelf, 10.35 above the first, down to
        // 0.3.
        list.Transform.Position = LineUpAt;
        for (var i = 0; i < designs.Count; i++)
        {
            // Each shelf is made at the list's own origin; the spacing goes to the SwipeScript as
            // _distance and is not applied here.
            var shelf = new GameObject($"lineUp{i + 1}", list.Transform);
            var plate = new GameObject("shelf", shelf);
            plate.Transform.LocalScale = new Vector3(1.5f, 0.08f, 1.1f);
            plate.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = Color.FromHex("#2b3b5c") });
            var model = MiniatureOf(designs[i], shelf.Transform);
            // Half the plate's thickness of 0.08, so the model stands on the plate and not in it.
            model.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        }
        // The lowest shelf rests at the floor's height at first; scrolled, the top one comes down to it.
        return list.AddComponent(new SwipeScript
        {
            _distance = ShelfSpacing,
            _min = LineUpAt.Y - ShelfSpacing * (designs.Count - 1),
            _max = LineUpAt.Y,
        });
    }

    /// <summary>A small flat-shaded model in the vehicle's own paint: a body and its wheels.</summary>
    static GameObject MiniatureOf(VehicleDesign design, Transform parent)
    {
        var root = new GameObject("miniature", parent);
        root.Transform.LocalEulerAngles = new Vector3(0, 70, 0);
        var car = design.Kind == VehicleKind.Car;
        var body = new GameObject("body", root);
        body.Transform.LocalPosition = new Vector3(0, car ? 0.3f : 0.32f, 0);
        body.Transform.LocalScale = car ? new Vector3(0.55f, 0.22f, 1.0f) : new Vector3(0.16f, 0.2f, 0.75f);
        body.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = design.Look.Paint });
        // A car has wheels on two sides, giving 2 * 2 = 4; any other kind has them on the centre
        // line, giving 2.
        var wheelX = car ? new[] { -0.3f, 0.3f } : new[] { 0f };
        foreach (var x in wheelX)
            foreach (var z in new[] { -0.38f, 0.38f })
            {
                var wheel = new GameObject("wheel", root);
                wheel.Transform.LocalPosition = new Vector3(x, 0.16f, z);
                // The quarter turn lays the cylinder's axis across the vehicle, so in the scale
                // below y is the wheel's width, and x and z are its diameter.
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                wheel.Transform.LocalScale = new Vector3(0.3f, car ? 0.12f : 0.08f, 0.3f);
                wheel.AddComponent(new MeshRenderer { Shape = ShapeKind.Cylinder, Color = design.Look.Tyre });
            }
        return root;
    }

    static void Controls(CarSelectionHandler screen, SwipeScript lineUp)
    {
        var canvas = Ui.Canvas("Canvas");
        // Made before the other controls, so they lie over it. It reaches x -490 to 490 and down
        // to y -200, clear of the arrows, which begin at 510 either side, and of the bottom row,
        // whose tallest buttons end at -215.
        OrbitRig.Region(canvas, 0, -10, 980, 380);
        // The line-up's board, over the touch region's left edge: a finger here scrolls the lift instead.
        var board = Ui.Image(canvas, "lineUpBoard", -378, 130, 150, 400, Ui.Ink.WithAlpha(0.12f));
        board.CornerRadius = 24;
        board.RaycastTarget = true;
        // The caption and the hint let touches through, so a finger that lands on the words still
        // reaches the board.
        Ui.Label(board.GameObject, "lineUpCaption", "LINE-UP", 0, 175, 24, Ui.Paper, 140, outline: true).RaycastTarget = false;
        Ui.Label(board.GameObject, "lineUpHint", DeviceWords.Swipe, 0, -180, 22, Ui.Muted, 140).RaycastTarget = false;
        lineUp.backBoard = board;
        var strip = Ui.Panel(canvas, "strip", 0, 300, 560, 90, Ui.Accent, 30, Color.FromHex("#f28c28"));
        Ui.Label(strip, "caption", "CHOOSE YOUR RIDE", 0, 0, 46, Ui.Ink, 540);
        Ui.Button(canvas, nameof(CarSelectionHandler.BackClick), "Back", -560, 300, 130, 80, Ui.Stop, screen, nameof(CarSelectionHandler.BackClick), fontSize: 30);

        var wallet = Ui.Panel(canvas, "wallet", 500, 300, 240, 70, Ui.Ink, 35);
        var coin = Ui.Panel(wallet, "coinIcon", -85, 0, 48, 48, Ui.Accent, 24);
        Ui.Label(coin, "coinMark", "$", 0, 0, 30, Ui.Ink);
        screen.coinsText = Ui.Label(wallet, "coinsText", "0", 40, 0, 34, Ui.Paper, 150, TextAlign.Left);

        screen.prevBtn = Ui.Button(canvas, "prevBtn", "<", -560, 0, 100, 140, Ui.Card, screen, nameof(CarSelectionHandler.PreviousClicked), fontSize: 64).GameObject;
        screen.nextBtn = Ui.Button(canvas, "nextBtn", ">", 560, 0, 100, 140, Ui.Card, screen, nameof(CarSelectionHandler.NextClicked), fontSize: 64).GameObject;

        screen.selectBtn = Ui.Button(canvas, "selectBtn", "SELECT", 0, -270, 340, 110, Ui.Go, screen, nameof(CarSelectionHandler.SelectClick), fontSize: 50).GameObject;
        var designs = VehicleCatalogue.Load(GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir);
        // Made before the buy button, which needs it as its target. Its texts and popup are filled
        // in further down, and affordable is the same colour the button starts with.
        var purchase = new PurchaseDialog { shop = screen, designs = designs, affordable = Ui.Accent, unaffordable = Unaffordable };
        // A press goes to the dialog and not to the shop: BuyVehicleOnShow is called only from
        // ConfirmBuy, after the player's yes.
        var buy = Ui.Button(canvas, "buyBtn", "", 0, -270, 340, 110, Ui.Accent, purchase, nameof(PurchaseDialog.BuyClicked));
        Ui.Label(buy.GameObject, "buyCaption", "BUY", -70, 0, 44, Ui.Ink, 140);
        screen.carCostText = Ui.Label(buy.GameObject, "carCostText", "0", 70, 0, 40, Ui.Ink, 170);
        screen.buyBtn = buy.GameObject;
        purchase.buyButton = buy;
        // The shop and the dialog share this text; the dialog changes only its colour.
        purchase.costText = screen.carCostText;
        // Sits just above the button: its lower edge is at 82 - 22 = 60, past the button's half
        // height of 55.
        var note = Ui.Panel(buy.GameObject, "shortNote", 0, 82, 330, 44, Ui.Ink.WithAlpha(0.8f), 22);
        note.GetComponent<Panel>()!.RaycastTarget = false;
        purchase.shortText = Ui.Label(note, "shortText", PurchaseDialog.ShortCaption, 0, 0, 26, Ui.Paper, 320);
        purchase.shortNote = note;
        // Hidden until the dialog's LateUpdate finds the price not covered. The dialog's
        // remembered wallet and price start at -1, so its first pass counts as a change and sets
        // the look.
        note.SetActive(false);
        // Buy has the same place and size as select, so only one of them may be on show at a time.
        buy.GameObject.SetActive(false);

        var share = Ui.Button(canvas, "fbBtn", "", 380, -270, 300, 90, Ui.Calm);
        Ui.Label(share.GameObject, "shareCaption", "Share to unlock", 0, 0, 30, Ui.Paper, 280);
        share.Bind(share.GameObject.AddComponent<FBShare>(), nameof(FBShare.ShareThis));
        // CheckShareControl turns it on, and only for vehicle 1 while that is neither owned nor
        // marked as shared.
        share.GameObject.SetActive(false);
        screen.fbBtn = share.GameObject;

        var video = Ui.Button(canvas, "WatchVideoBtn", "", -380, -270, 300, 90, Ui.Calm);
        // Takes the select and buy buttons, so both must be made before this point.
        var videos = video.GameObject.AddComponent(new WatchVideoHandler { selectBtn = screen.selectBtn, buyBtn = screen.buyBtn });
        video.Bind(videos, nameof(WatchVideoHandler.VideoButtonClick));
        Ui.Label(video.GameObject, "videoCaption", "Watch videos:", -30, 0, 28, Ui.Paper, 220);
        var badge = Ui.Panel(video.GameObject, "videoBadge", 110, 0, 56, 56, Ui.Accent, 28);
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        videos.WatchVideoText = Ui.Label(badge, "WatchVideoText", "0", 0, 0, 28, Ui.Ink, 56);

        var plate = Ui.Panel(canvas, "nameplate", 0, 200, 420, 76, Ui.Ink.WithAlpha(0.7f), 26);
        plate.GetComponent<Panel>()!.RaycastTarget = false;
        var nameplate = new VehicleNameplate
        {
            designs = designs,
            nameText = Ui.Label(plate, "vehicleName", "", 0, 0, 40, Ui.Paper, 400, outline: true),
        };
        // Fills the nameplate's text and bar arrays, so it comes before the nameplate joins the
        // canvas.
        StatCard(canvas, nameplate);
        canvas.AddComponent(nameplate);
        canvas.AddComponent(purchase);
        canvas.AddComponent(screen);
        Ui.Focus(canvas, screen.selectBtn);
        // Last, so it draws over every control of the screen.
        ConfirmPopup(canvas, purchase);
    }

    static readonly Color Unaffordable = Color.FromHex("#6b7790");

    /// <summary>The card of the vehicle's figures on the right: a caption, the number and a bar for each.</summary>
    static void StatCard(GameObject canvas, VehicleNameplate nameplate)
    {
        var card = Ui.Panel(canvas, "statCard", 358, 92, 290, 236, Ui.Ink.WithAlpha(0.72f), 24);
        // The card overlaps the camera's touch region; letting touches through means a drag that
        // starts on it still turns the camera.
        card.GetComponent<Panel>()!.RaycastTarget = false;
        var figures = VehicleNameplate.Figures;
        // Both arrays follow the order of Figures, so one index names the same figure in all
        // three.
        nameplate.statTexts = new Text[figures.Count];
        nameplate.statBars = new Image[figures.Count];
        for (var i = 0; i < figures.Count; i++)
        {
            // Rows are 56 apart from 84 down: 84, 28, -28, -84. Four fit the card's half height of
            // 118; a fifth, at -140, would fall outside it.
            var y = 84 - i * 56;
            // Spaces are dropped because the caption becomes part of the objects' names.
            var name = figures[i].Caption.Replace(" ", "", StringComparison.Ordinal);
            Ui.Label(card, $"stat{name}Caption", figures[i].Caption, -60, y + 10, 22, Ui.Muted, 140, TextAlign.Left);
            nameplate.statTexts[i] = Ui.Label(card, $"stat{name}", "", 70, y + 10, 24, Ui.Paper, 120, TextAlign.Right);
            Ui.Panel(card, $"stat{name}Frame", 0, y - 14, 250, 12, Ui.Card, 6).GetComponent<Panel>()!.RaycastTarget = false;
            // Two units smaller than the frame on each side, and made after it, so the frame shows
            // as a border around a full bar.
            var bar = nameplate.statBars[i] = Ui.Image(card, $"stat{name}Bar", 0, y - 14, 246, 8, Ui.Accent);
            bar.CornerRadius = 4;
        }
    }

    /// <summary>The question before a purchase: the vehicle, its price and the wallet after it, yes or no.</summary>
    static void ConfirmPopup(GameObject canvas, PurchaseDialog purchase)
    {
        var popup = Ui.Place(new GameObject("confirmPopUp", canvas), 0, 0);
        Ui.Dimmer(popup);
        var frame = Ui.Panel(popup, "frame", 0, 0, 660, 380, Ui.Card, 32, Ui.Deep);
        frame.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
        // The three texts start empty; BuyClicked writes them before it shows the popup, so they
        // always tell of the vehicle on show at that press.
        purchase.questionText = Ui.Label(frame, "questionText", "", 0, 120, 46, Ui.Accent, 620, outline: true);
        purchase.priceText = Ui.Label(frame, "priceText", "", 0, 40, 34, Ui.Paper, 620);
        purchase.walletAfterText = Ui.Label(frame, "walletAfterText", "", 0, -10, 34, Ui.Muted, 620);
        Ui.Button(frame, nameof(PurchaseDialog.ConfirmBuy), "YES", 150, -110, 240, 92, Ui.Go, purchase, nameof(PurchaseDialog.ConfirmBuy), fontSize: 42);
        var no = Ui.Button(frame, nameof(PurchaseDialog.CancelBuy), "NO", -150, -110, 240, 92, Ui.Stop, purchase, nameof(PurchaseDialog.CancelBuy), fontSize: 42);
        // Coins are not spent by a stray Enter: the focus starts on no.
        Ui.Focus(popup, no, no);
        // The dialog opens and closes the popup through this reference: BuyClicked shows it, and
        // ConfirmBuy and CancelBuy hide it.
        purchase.confirmPopUp = popup;
        popup.SetActive(false);
    }

    /// <summary>
    /// ParkedVehicle.Build gives null for an index past the catalogue, and the plain look then
    /// fills the place. With eight designs, indices 8 and 9 get it, so carArray still has its full
    /// length.
    /// </summary>
    static GameObject ShowroomVehicle(int index, Transform parent) => ParkedVehicle.Build(index, parent) ?? SimpleDisplay(index, parent);

    /// <summary>A plain stand-in look: a body and two wheels in the vehicle's colour.</summary>
    static GameObject SimpleDisplay(int index, Transform parent)
    {
        var root = new GameObject($"vehicle{index}", parent);
        // Blends from the first colour at index 0 to the second at index 9; index 3 is a third of
        // the way.
        var hue = Color.Lerp(Color.FromHex("#e74c3c"), Color.FromHex("#3498db"), index / 9f);
        var body = new GameObject("body", root);
        body.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        body.Transform.LocalScale = new Vector3(0.5f, 0.4f, 1.6f);
        body.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = hue });
        foreach (var z in new[] { -0.7f, 0.7f })
        {
            var wheel = new GameObject("wheel", root);
            // Half the wheel's diameter of 0.7, so the wheel just touches the stand.
            wheel.Transform.LocalPosition = new Vector3(0, 0.35f, z);
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            wheel.Transform.LocalScale = new Vector3(0.7f, 0.2f, 0.7f);
            wheel.AddComponent(new MeshRenderer { Shape = ShapeKind.Cylinder, Color = Color.FromHex("#15161a") });
        }
        return root;
    }
}


