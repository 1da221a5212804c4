/*
 * Assembles three widget trees in code and wires them to the components that run them: RatePopUp,
 * SharePopUp and GiftHandler. Each builder constructs its component first, so buttons can be bound
 * to it, then stores the widgets it creates in the component's fields and attaches the component
 * to the page last. That order matters because the components' OnEnable and Start methods read
 * those fields. Captions left empty here are filled in by Start, and the private helpers supply
 * the veil, dialog card, close cross, present and action rows.
 */
using System.Numerics;
using VexloBike.Game.Ads;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Game.ScreenKit;

namespace VexloBike.Game.Engagement;

/// <summary>The ad manager's rate and share prompts and the gift page, under its canvas.</summary>
public static class PromptPanels
{
    static readonly Color Slot = Color.FromHex("#2c4373");
    static readonly Color Row = Color.FromHex("#1a2846");
    static readonly Color Gold = Color.FromHex("#ffc93c");
    static readonly Color Like = Color.FromHex("#e84a7f");
    static readonly Color Channel = Color.FromHex("#e53935");

    /// <summary>Where the gift panel waits below the screen until the free-gift button slides it up.</summary>
    public const float GiftPanelRestY = -760;

    public static GameObject BuildRatePopup(GameObject root, AdScript ads)
    {
        var page = Ui.Place(new GameObject("ratePopup", root), 0, 0);
        var prompt = new RatePopUp { Bg = Veil(page) };
        // The body becomes the object PromptPopUp scales, so what is parented to it grows and
        // shrinks with the dialog, while the veil, a child of the page, only fades.
        var body = prompt.popup = Body(page, 1080, 560, "RATE US");

        prompt.rateDescription = Ui.Label(body, "rateDescription", "", 0, 140, 28, Ui.Paper, 1020);
        var stars = new List<GameObject>();
        // Numbers run from 1, as StarClicked expects, and the middle star sits at x 0: (i - 3) *
        // 150 gives -300, -150, 0, 150 and 300. Slots 128 wide leave gaps of 22.
        for (var i = 1; i <= 5; i++)
        {
            var slot = Ui.Button(body, $"StarClicked{i}", "", (i - 3) * 150, 10, 128, 128, Slot);
            slot.CornerRadius = 64;
            // A for loop shares one variable among its closures, so without this copy every star
            // would report 6, the value after the loop.
            var number = i;
            slot.AddListener($"RatePopUp.StarClicked({number})", () => prompt.StarClicked(number));
            // The dim star stays in place as the empty mark; TweenIn and StarClicked switch only
            // the gold one laid over it.
            Ui.Label(slot.GameObject, "unlit", "★", 0, 4, 96, Ui.Muted.WithAlpha(0.35f), 128);
            stars.Add(Ui.Label(slot.GameObject, $"stars{i}", "★", 0, 4, 96, Gold, 128, outline: true).GameObject);
        }
        // Order counts: StarClicked lights entries from index 0 up to the tapped number, so a tap
        // on star 3 lights indices 0, 1 and 2.
        prompt.stars = stars.ToArray();
        Ui.Label(body, "hint", $"{DeviceWords.Tap} a star to rate the ride", 0, -90, 26, Ui.Muted);
        // This button and the next share one spot. RatePopUp.Start hides both, then a tap shows
        // one and hides the other: star 3 brings CONTINUE, star 4 brings RATE NOW.
        prompt.tapToContinueBtn = Ui.Button(body, "tapToContinueBtn", "CONTINUE", 0, -190, 380, 92, Ui.Calm, prompt, nameof(RatePopUp.RateClose), fontSize: 38).GameObject;
        prompt.rateBtn = Ui.Button(body, "rateBtn", "RATE NOW", 0, -190, 380, 92, Ui.Go, prompt, nameof(RatePopUp.RateYes), fontSize: 38).GameObject;
        var close = CloseCross(body, nameof(RatePopUp.RateClose), prompt, 500, 240);
        // A stray Enter asks nothing of the player: the focus starts on close, a star is one arrow away.
        Ui.Focus(page, close, close);

        page.AddComponent(prompt);
        return page;
    }

    public static GameObject BuildSharePopup(GameObject root, AdScript ads)
    {
        var page = Ui.Place(new GameObject("sharePopup", root), 0, 0);
        var prompt = new SharePopUp { Bg = Veil(page) };
        var body = prompt.popup = Body(page, 1080, 540, "SHARE THE RIDE");

        var logo = Ui.Image(body, "logo", 0, 110, 420, 140);
        logo.Picture = ContentPictures.Load("Menu/logo.png");
        logo.PreserveAspect = true;
        // Without a loaded logo the image is made fully transparent, so the prompt shows a gap
        // there and not a plain block.
        if (!logo.HasPicture) logo.Color = Color.Clear;
        prompt.shareDescription = Ui.Label(body, "shareDescription", "", 0, -10, 28, Ui.Paper, 1020);
        Ui.Label(body, "hint", "Your friends get the link to the store", 0, -70, 26, Ui.Muted);
        var later = Ui.Button(body, nameof(SharePopUp.ShareClose), "LATER", -200, -175, 320, 92, Ui.Stop, prompt, nameof(SharePopUp.ShareClose), fontSize: 38);
        var share = Ui.Button(body, nameof(SharePopUp.ShareYes), "SHARE", 200, -175, 320, 92, Ui.Go, prompt, nameof(SharePopUp.ShareYes), fontSize: 38);
        // Focus starts on LATER, so a stray Enter does not begin a share.
        Ui.Focus(page, later, later);

        page.AddComponent(prompt);
        return page;
    }

    public static GameObject BuildGiftPage(GameObject root, AdScript ads)
    {
        // The date service belongs with the gift page; it sits beside it so it is there from the start.
        new GameObject("TimeMaster", root).AddComponent<TimeMaster>();

        var page = Ui.Place(new GameObject("freeGiftPopUp", root), 0, 0);
        // Unlike the two prompts, this page has one handler method: the buttons pass a name to
        // Gifts, which must match a case there exactly, since an unknown name does nothing.
        var gifts = new GiftHandler();
        Ui.Dimmer(page);

        var front = Ui.Panel(page, "giftBox", 0, 0, 1000, 600, Ui.Card, 40, Ui.Deep);
        front.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
        Ui.Label(front, "title", "FREE GIFTS", 0, 235, 64, Ui.Accent, outline: true);
        Ui.Label(front, "subtitle", "Coins for new rides are waiting for you", 0, 170, 30, Ui.Muted);
        GiftBox(front, 0, 30);
        var open = Ui.Button(front, "FreeGiftBtn", "OPEN GIFTS", 0, -135, 420, 100, Ui.Go, gifts, nameof(GiftHandler.Gifts), "FreeGiftBtn", fontSize: 42);
        Ui.Button(front, "ShareMenu", "SHARE THE GAME", 0, -240, 360, 72, Ui.Calm, gifts, nameof(GiftHandler.Gifts), "ShareMenu", fontSize: 30);

        // Same size as the front box, so at y 0, where OpenGiftPopUp slides it, it covers that
        // box. At rest its top edge is at -760 + 300 = -460, below the -360 edge of a 720-high
        // canvas.
        var panel = gifts.popup = Ui.Panel(page, "popup", 0, GiftPanelRestY, 1000, 600, Ui.Card, 40, Ui.Deep);
        panel.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
        Ui.Label(panel, "title", "EARN COINS", 0, 240, 56, Ui.Accent, outline: true);
        // The out arguments fill the button fields RefreshButtons greys out. Rows are 110 apart
        // and 96 high, leaving gaps of 14.
        gifts.likeText = ActionRow(panel, "like", 130, "♥", Like, "Like", "LIKE", Ui.Calm, gifts, out gifts.fbLike);
        gifts.shareText = ActionRow(panel, "share", 20, "→", Ui.Calm, "Share", "SHARE", Ui.Calm, gifts, out gifts.share);
        gifts.subscribeText = ActionRow(panel, "subscribe", -90, "▶", Channel, "Subscribe", "SUBSCRIBE", Ui.Stop, gifts, out gifts.Subscribe);
        // Watching can be repeated, so the row gets no done mark and its button is not kept.
        gifts.videoText = ActionRow(panel, "video", -200, "★", Gold, "WatchVideo", "WATCH", Ui.Go, gifts, out _, oneTime: false);

        // Last, so it stays on top of the panel that slides over the page.
        var close = Ui.Button(page, "CloseBtn", "×", 455, 255, 76, 76, Ui.Stop, gifts, nameof(GiftHandler.Gifts), "CloseBtn", fontSize: 52);
        close.CornerRadius = 38;
        Ui.Focus(page, open, close);

        page.AddComponent(gifts);
        return page;
    }

    /// <summary>A full-screen veil that also takes the taps meant for what is under the prompt.</summary>
    static Image Veil(GameObject page)
    {
        var veil = Ui.Image(page, "Bg", 0, 0, PromptArt.VeilWidth, PromptArt.VeilHeight);
        // The picture carries its own transparency, which is why Open can fade the widget to alpha
        // 1 without hiding the game.
        veil.Picture = PromptArt.Veil();
        veil.RaycastTarget = true;
        veil.GameObject.AddComponent<DimLayer>();
        return veil;
    }

    /// <summary>The dialog body: a rounded card with a ribbon carrying its title.</summary>
    static GameObject Body(GameObject page, float w, float h, string title)
    {
        var body = Ui.Panel(page, "popup", 0, 0, w, h, Ui.Card, 40, Ui.Deep);
        body.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
        // Centred on the card's top edge, so half of its 96 units stand above the card: for a
        // height of 560 it spans y 232 to 328.
        var ribbon = Ui.Panel(body, "ribbon", 0, h / 2, 560, 96, Ui.Accent, 48, Color.FromHex("#e89a00"));
        ribbon.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(ribbon, "title", title, 0, 0, 50, Ui.Ink, 540);
        return body;
    }

    /// <summary>
    /// The operation serves as both the object's name and the method called on the target, so it
    /// must name a method the target has.
    /// </summary>
    static Button CloseCross(GameObject body, string operation, Component target, float x, float y)
    {
        var cross = Ui.Button(body, operation, "×", x, y, 76, 76, Ui.Stop, target, operation, fontSize: 52);
        cross.CornerRadius = 38;
        return cross;
    }

    /// <summary>A wrapped present drawn from panels.</summary>
    static void GiftBox(GameObject parent, float x, float y)
    {
        var box = Ui.Place(new GameObject("present", parent), x, y);
        Ui.Panel(box, "box", 0, -20, 190, 130, Ui.Stop, 14, Color.FromHex("#b83227"));
        Ui.Panel(box, "lid", 0, 60, 226, 46, Color.FromHex("#ff6b5b"), 12, Ui.Stop);
        Ui.Panel(box, "ribbonDown", 0, -4, 36, 176, Ui.Accent, 6);
        Ui.Panel(box, "bowLeft", -34, 98, 58, 34, Ui.Accent, 17);
        Ui.Panel(box, "bowRight", 34, 98, 58, 34, Ui.Accent, 17);
        // The present is decoration, so none of its panels may catch taps.
        foreach (var part in box.GetComponentsInChildren<Panel>()) part.RaycastTarget = false;
    }

    /// <summary>
    /// One action of the gift panel: its icon, its caption with the coins it pays, and its button. A one-time
    /// action's button carries its done mark as its first child, hidden until the action is taken.
    /// </summary>
    static Text ActionRow(GameObject panel, string name, float y, string icon, Color iconColor, string giftName, string caption,
        Color buttonColor, GiftHandler gifts, out Button button, bool oneTime = true)
    {
        var row = Ui.Panel(panel, name + "Row", 0, y, 920, 96, Row, 24);
        row.GetComponent<Panel>()!.RaycastTarget = false;
        var badge = Ui.Panel(row, "icon", -400, 0, 72, 72, iconColor, 36);
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(badge, "glyph", icon, 0, 2, 42, Ui.Paper, 72);
        var text = Ui.Label(row, name + "Text", "", 0, 0, 28, Ui.Paper, 570, TextAlign.Left);
        // Placed by its centre so that its left edge is at -345: -345 + 285 = -60. That leaves 19
        // units after the icon, which ends at -364, and 20 before the button, which starts at 245.
        text.GameObject.Transform.LocalPosition = new Vector3(-345 + 570 / 2f, 0, 0);

        // Created without a caption because RefreshButtons takes the button's first child as the
        // done mark; the label is added below, after the mark.
        button = Ui.Button(row, giftName, "", 345, 0, 200, 72, buttonColor, gifts, nameof(GiftHandler.Gifts), giftName);
        if (oneTime)
        {
            // A check badge on the button's corner, clear of its caption, which is drawn after it.
            var done = Ui.Panel(button.GameObject, "done", 96, 30, 54, 54, Ui.Go, 27);
            var check = done.GetComponent<Panel>()!;
            check.RaycastTarget = false;
            check.OutlineColor = Ui.Paper;
            Ui.Label(done, "check", "✔", 0, 1, 32, Ui.Paper, 54);
            done.SetActive(false);
        }
        // Captions over seven characters get the smaller font to fit 190 units: SUBSCRIBE, with
        // nine, uses 28, while LIKE, SHARE and WATCH use 32.
        Ui.Label(button.GameObject, "label", caption, 0, 0, caption.Length > 7 ? 28 : 32, Ui.Paper, 190);
        return text;
    }
}
