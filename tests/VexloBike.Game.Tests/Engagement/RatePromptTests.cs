/*
 * Tests the rating prompt in a booted game: its opening animation, its stars, its ways out and the
 * guard that hides a rate button. OpenRatePrompt boots to the menu with a configured message and
 * waits until the dialog has grown to full size; Tap then clicks stars and LitStars counts the
 * result. Outcomes are read through object names, the store and the list of opened links, so
 * renaming a scene object breaks these tests.
 */
using VexloBike.Game.Engagement;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Engagement.PromptGame;

namespace VexloBike.Game.Tests.Engagement;

public class RatePromptTests
{
    static GameHarness OpenRatePrompt(string description = "Five stars for the stunts?")
    {
        var game = BootToMenu(TestDocuments.Config(("RateUs/RateDescription", description)));
        Open(game, AdManager.ratePopup);
        // The dialog reaches full size within about a second, so 1.1 seconds leaves it at rest
        // before the first click.
        game.Advance(1.1);
        return game;
    }

    /// <summary>
    /// A star counts as lit when its object, stars1 to stars5, is active, so the result runs from 0
    /// to 5.
    /// </summary>
    static int LitStars(GameHarness game) => Enumerable.Range(1, 5).Count(i => game.IsActive($"stars{i}"));

    static void Tap(GameHarness game, string taps)
    {
        // Dropping empty entries lets "" mean no tap at all, while "4,3" clicks StarClicked4 and
        // then StarClicked3.
        foreach (var star in taps.Split(',', StringSplitOptions.RemoveEmptyEntries)) game.Click("StarClicked" + star);
    }

    [Fact]
    public void OpeningFadesTheVeilInAndPopsTheDialogUpFromNothingWithTheConfiguredMessage()
    {
        using var game = BootToMenu(TestDocuments.Config(("RateUs/RateDescription", "Five stars for the stunts?")));
        var bg = game.Require("ratePopup/Bg").GetComponent<Image>()!;
        // Activated directly because Open also runs a frame, and the zero alpha and zero scale
        // must be seen before any frame has passed.
        AdManager.ratePopup!.SetActive(true);
        Assert.Equal(0f, bg.Alpha);
        Assert.Equal(0f, Scale(game, "ratePopup/popup"));

        game.Frame();
        // The prompt shows the configured text followed by a space.
        Assert.Equal("Five stars for the stunts? ", game.Text("rateDescription"));
        Assert.False(game.IsActive("tapToContinueBtn"));
        Assert.False(game.IsActive("popup/rateBtn"));
        Assert.Equal(0, LitStars(game));

        Assert.InRange(Scale(game, "ratePopup/popup"), 0.01f, 0.5f);
        game.Advance(0.5);
        Assert.Equal(1f, bg.Alpha);
        Assert.True(Scale(game, "ratePopup/popup") > 1.02f, "out-back easing overshoots");
        game.Advance(0.5);
        Assert.Equal(1f, Scale(game, "ratePopup/popup"));
    }

    /// <summary>
    /// The stars follow the highest tap but the button follows the last one: "5,2" keeps five lit
    /// yet offers the continue button, and "2,4" ends with the store button. The store is offered
    /// from 4 upward.
    /// </summary>
    [Theory]
    [InlineData("4", 4, true)]
    [InlineData("5", 5, true)]
    [InlineData("3", 3, false)]
    [InlineData("1", 1, false)]
    [InlineData("4,3", 4, false)] // a lower tap never darkens a star
    [InlineData("5,2", 5, false)]
    [InlineData("2,4", 4, true)]
    public void AStarLightsTheRowUpToItAndAHighMarkOffersTheStorePage(string taps, int lit, bool storeOffered)
    {
        using var game = OpenRatePrompt();
        Tap(game, taps);
        Assert.Equal(lit, LitStars(game));
        Assert.Equal(storeOffered, game.IsActive("popup/rateBtn"));
        Assert.Equal(!storeOffered, game.IsActive("tapToContinueBtn"));
    }

    [Fact]
    public void ReopeningDarkensEveryStarButKeepsTheButtonOfTheLastTap()
    {
        using var game = OpenRatePrompt();
        Tap(game, "5");
        game.Click("RateClose");
        game.Advance(0.4);
        Assert.False(game.IsActive("ratePopup"));

        Open(game, AdManager.ratePopup);
        Assert.Equal(0, LitStars(game));
        Assert.True(game.IsActive("popup/rateBtn"));
        Assert.False(game.IsActive("tapToContinueBtn"));
        Assert.Equal("Five stars for the stunts? ", game.Text("rateDescription"));
    }

    /// <summary>
    /// The empty taps row closes the prompt without a mark, so neither of the two mark-dependent
    /// buttons is needed to leave.
    /// </summary>
    [Theory]
    [InlineData("4", "popup/rateBtn", true)]
    [InlineData("2", "tapToContinueBtn", false)]
    [InlineData("", "RateClose", false)]
    public void EachWayOutShrinksThePromptAwayAndOnlyRatingOpensTheStore(string taps, string button, bool rates)
    {
        using var game = OpenRatePrompt();
        Tap(game, taps);
        game.Click(button);

        Assert.True(game.IsActive("ratePopup"), "the prompt shrinks before it closes");
        Assert.True(Scale(game, "ratePopup/popup") < 1);
        Assert.True(game.RunUntil(() => !game.IsActive("ratePopup"), 0.3));
        // The scale must be back at 1 once the prompt is hidden, although it was shrinking until
        // then.
        Assert.Equal(1f, game.Require("ratePopup/popup").Transform.LocalScale.X);
        string[] opened = rates ? [GameLink] : [];
        Assert.Equal(opened, game.OpenedLinks);
        Assert.Equal(rates ? 1 : 0, game.Store.GetInt("ratedone"));
    }

    [Fact]
    public void ARatePromptOpenedBeforeAnyConfigurationShowsAnEmptyMessage()
    {
        using var game = BootToMenu();
        Open(game, AdManager.ratePopup);
        // With no message the trailing space is what remains.
        Assert.Equal(" ", game.Text("rateDescription"));
    }

    [Fact]
    public void ARateButtonGuardHidesItsButtonOnItsNextShowingOnceTheGameIsRated()
    {
        using var game = BootToMenu();
        var button = new GameObject("guardedRateBtn");
        button.AddComponent<CheckRateButton>();
        Assert.True(button.ActiveSelf);

        // Hiding and showing the button makes the guard look again; this first round proves that
        // an unrated game keeps it.
        button.SetActive(false);
        button.SetActive(true);
        Assert.True(button.ActiveSelf, "not rated yet");

        AdManager.RateApp();
        Assert.True(button.ActiveSelf, "the guard looks only when its button is shown");
        button.SetActive(false);
        button.SetActive(true);
        Assert.False(button.ActiveSelf);
    }
}
