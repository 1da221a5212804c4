/*
 * Tests the share prompt from its opening to the intent handed to the phone. OpenSharePrompt boots
 * to the menu with a configured message and waits out the opening animation, after which a test
 * either shares or declines. AssertSharedTheGame checks the recorded intent and the stored flag,
 * and ShareUnlockTests uses it too, so both routes to sharing must produce the same text.
 */
using VexloBike.Platform.App;
using VexloBike.Testing;
using static VexloBike.Game.Tests.Engagement.PromptGame;

namespace VexloBike.Game.Tests.Engagement;

public class SharePromptTests
{
    /// <summary>
    /// Compared character by character, including the two spaces after the name, so a change to the
    /// game's wording must be repeated here.
    /// </summary>
    const string ShareText = "Vexlo Bike  -PLAY THIS AWESOME GAME. GET IT ON THE PLAYSTORE AT LINK : " + GameLink;

    /// <summary>The one share the run made, checked to the letter.</summary>
    internal static void AssertSharedTheGame(GameHarness game)
    {
        // Single fails on no share as well as on a second one, so a double click handler would
        // show up here.
        var intent = Assert.Single(game.Shares);
        Assert.Equal("android.intent.action.SEND", intent.Action);
        Assert.Equal("text/plain", intent.Type);
        // The dictionaries are compared by content, so a missing, changed or additional extra
        // fails the test.
        Assert.Equal(new Dictionary<string, string> { [Sharing.ExtraSubject] = GameLink, [Sharing.ExtraText] = ShareText }, intent.Extras);
        Assert.Equal(1, game.Store.GetInt("sharedone"));
    }

    static GameHarness OpenSharePrompt()
    {
        var game = BootToMenu(TestDocuments.Config(("ShareUs/ShareDescription", "Show your friends the big jump!")));
        Open(game, AdManager.sharePopup);
        game.Advance(1.1);
        return game;
    }

    [Fact]
    public void SharingHandsTheStoreLinkAndThePitchToThePhoneAndClosesThePromptAtOnce()
    {
        using var game = OpenSharePrompt();
        Assert.Equal("Show your friends the big jump! ", game.Text("shareDescription"));

        game.Click("ShareYes");

        AssertSharedTheGame(game);
        Assert.False(game.IsActive("sharePopup"), "no closing animation");
        // Closing without the animation must still leave the dialog at full scale.
        Assert.Equal(1f, Scale(game, "sharePopup/popup"));
    }

    [Fact]
    public void LaterShrinksThePromptAwayWithoutSharing()
    {
        using var game = OpenSharePrompt();
        game.Click("ShareClose");

        Assert.True(game.IsActive("sharePopup"));
        Assert.True(Scale(game, "sharePopup/popup") < 1);
        Assert.True(game.RunUntil(() => !game.IsActive("sharePopup"), 0.3));
        Assert.Empty(game.Shares);
        Assert.False(game.Store.HasKey("sharedone"));

        // Reopening must start from zero again and grow to exactly 1, with nothing left over from
        // the shrink.
        AdManager.sharePopup!.SetActive(true);
        Assert.Equal(0f, Scale(game, "sharePopup/popup"));
        game.Advance(1.1);
        Assert.Equal(1f, Scale(game, "sharePopup/popup"));
    }

    [Fact]
    public void APromptShutWhileItShrinksOpensWholeNextTime()
    {
        using var game = OpenSharePrompt();
        game.Click("ShareClose");
        // The shrink takes up to 0.3 seconds, so after 0.1 its close is still pending.
        game.Advance(0.1);
        AdManager.CloseAllPopUps(); // shut from outside before its own close is due

        Open(game, AdManager.sharePopup);
        // Runs well past the moment at which the earlier close would have fallen due.
        game.Advance(1.1);
        Assert.True(game.IsActive("sharePopup"), "the earlier close does not reach the new opening");
        Assert.Equal(1f, Scale(game, "sharePopup/popup"));
    }
}
