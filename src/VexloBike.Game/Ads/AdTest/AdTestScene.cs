/*
 * Builds the ad test scene in two steps. The first makes six page panels and a start card, with
 * one AdsetupDummyUI object holding references to the pages and serving as the target of their
 * buttons. The second makes a column of network buttons that act on an AdsetupMenu component
 * placed on the column itself. Both sets of buttons come from tables pairing an operation name
 * with a caption, so a button reaches its method by name through the target it was given.
 */
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Game.ScreenKit;

namespace VexloBike.Game.Ads.AdTest;

/// <summary>
/// The developer's ad test screens: dummy pages on the left that report themselves to the ad manager, the
/// network buttons on the right. The bottom strip stays free for the ad manager's status line.
/// </summary>
public static class AdTestScene
{
    /// <summary>The page buttons, by operation, with their captions.</summary>
    static readonly (string Operation, string Caption)[] PageButtons =
    [
        (nameof(AdsetupDummyUI.OpenMenuPage), "Menu"),
        (nameof(AdsetupDummyUI.OpenUpgradePage), "Vehicles"),
        (nameof(AdsetupDummyUI.OpenLevelSelectionPage), "Level select"),
        (nameof(AdsetupDummyUI.OpenInGame), "In game"),
        (nameof(AdsetupDummyUI.ShowLevelCompletePage), "Level complete"),
        (nameof(AdsetupDummyUI.ShowLevelFailPage), "Level failed"),
        (nameof(AdsetupDummyUI.RateClicked), "Rate prompt"),
    ];

    /// <summary>
    /// Order here is order on screen, top to bottom. The operation name also picks the button's
    /// colour, so renaming a method can change how its button looks.
    /// </summary>
    static readonly (string Operation, string Caption)[] NetworkButtons =
    [
        (nameof(AdsetupMenu.RequestPrimaryInterstitial), "Request primary"),
        (nameof(AdsetupMenu.ShowPrimaryInterstitial), "Show interstitial"),
        (nameof(AdsetupMenu.ShowSecondaryAd), "Secondary ad"),
        (nameof(AdsetupMenu.ShowSecondaryRewardedAd), "Secondary rewarded"),
        (nameof(AdsetupMenu.InitializeThirdNetworkIds), "3rd: init ids"),
        (nameof(AdsetupMenu.ValidateThirdNetworkAd), "3rd: validate"),
        (nameof(AdsetupMenu.ShowThirdNetworkRewardedVideo), "3rd: rewarded"),
        (nameof(AdsetupMenu.LoadThirdNetwork), "3rd: load"),
        (nameof(AdsetupMenu.ShowThirdNetwork), "3rd: show"),
    ];

    /// <summary>
    /// Shared by the start card and the pages, so they cover the same rectangle. At 820 wide it
    /// spans -610 to 210, which leaves 50 units before the network column's left edge at 260.
    /// </summary>
    const float PagesX = -200;
    /// <summary>
    /// Raises the 600-high panels to span -280 to 320; on the 720-high canvas that leaves 80 units
    /// free at the bottom.
    /// </summary>
    const float PagesY = 20;

    public static void Build(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("dummy pages", () =>
        {
            var pages = Ui.Canvas("PagesCanvas");
            Ui.Panel(pages, "background", 0, 0, 1280, 720, Ui.Deep, 0, Ui.Night);
            // Created before any panel because each button needs it as its target; it joins a game
            // object only at the end of this step.
            var dummy = new AdsetupDummyUI { levelnum = 1 };
            dummy.menu = Page(pages, dummy, "menu", "Menu page", Ui.Calm);
            dummy.upgrade = Page(pages, dummy, "upgrade", "Vehicle page", Color.FromHex("#8e44ad"));
            dummy.levelselection = Page(pages, dummy, "levelselection", "Level select page", Color.FromHex("#16a085"));
            dummy.ingame = Page(pages, dummy, "ingame", "In-game page", Color.FromHex("#d35400"));
            dummy.levelcomplete = Page(pages, dummy, "levelcomplete", "Level complete page", Ui.Go);
            dummy.levelfail = Page(pages, dummy, "levelfail", "Level failed page", Ui.Stop);

            var start = Ui.Canvas("AdsCanvas", sortOrder: 5);
            var card = Ui.Panel(start, "startPanel", PagesX, PagesY, 820, 600, Ui.Card, 28, Ui.Deep);
            card.GetComponent<Panel>()!.OutlineColor = Ui.Accent;
            Ui.Label(card, "title", "AD TEST", 0, 240, 60, Ui.Accent, outline: true);
            Ui.Label(card, "hint", "Open a dummy page: it reports itself to the ad manager", 0, 175, 28, Ui.Muted, 780);
            PageButtonGrid(card, dummy, 60);
            dummy.AdsCanvas = start.GetComponent<Canvas>();

            var holder = new GameObject("AdsetupDummyUI");
            holder.AddComponent(dummy);
        });
        build.Step("network menu", () =>
        {
            var canvas = Ui.Canvas("AdsetupMenuCanvas", sortOrder: 10);
            var column = Ui.Panel(canvas, "AdsetupMenu", 440, PagesY, 360, 600, Ui.Ink, 28);
            column.GetComponent<Panel>()!.OutlineColor = Ui.Calm;
            var menu = column.AddComponent<AdsetupMenu>();
            Ui.Label(column, "title", "AD NETWORKS", 0, 265, 34, Ui.Accent, 340);
            // Rows are 58 apart, so the ninth sits at 205 - 8 * 58 = -259 and its lower edge at
            // -284, just inside the panel's -300. A tenth row would fall outside.
            for (var i = 0; i < NetworkButtons.Length; i++)
            {
                var (operation, caption) = NetworkButtons[i];
                // Tests the method name, not the caption, which says "3rd".
                var third = operation.Contains("Third", StringComparison.Ordinal);
                Ui.Button(column, operation, caption, 0, 205 - i * 58, 320, 50, third ? Ui.Card : Ui.Calm, menu, operation, fontSize: 26);
            }
        });
    }

    static GameObject Page(GameObject pages, AdsetupDummyUI dummy, string name, string title, Color colour)
    {
        var page = Ui.Panel(pages, name, PagesX, PagesY, 820, 600, colour.WithAlpha(0.9f), 28, Ui.Night);
        Ui.Label(page, "title", title, 0, 230, 56, Ui.Paper, 780, outline: true);
        Ui.Label(page, "hint", "Reported to the ad manager. Go on to:", 0, 165, 28, Ui.Paper, 780);
        PageButtonGrid(page, dummy, 50);
        // The same grid goes on each page, so a tester can move from one page to another without
        // returning to the start card.
        page.SetActive(false);
        return page;
    }

    /// <summary>The seven page buttons in two columns.</summary>
    static void PageButtonGrid(GameObject parent, AdsetupDummyUI dummy, float top)
    {
        for (var i = 0; i < PageButtons.Length; i++)
        {
            var (operation, caption) = PageButtons[i];
            var x = i % 2 == 0 ? -190 : 190;
            // Integer division puts two buttons on a row: with top 60, indexes 0 and 1 get 60, 2
            // and 3 get -24, and index 6 gets -192.
            var y = top - i / 2 * 84;
            // Centres the last button, which is alone on its row only while the count is odd; with
            // an even count it would overlap its left neighbour.
            if (i == PageButtons.Length - 1) x = 0;
            Ui.Button(parent, operation, caption, x, y, 340, 70, operation == nameof(AdsetupDummyUI.RateClicked) ? Ui.Accent : Ui.Ink, dummy, operation, fontSize: 30);
        }
    }
}
