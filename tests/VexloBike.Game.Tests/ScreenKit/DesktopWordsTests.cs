/*
 * Boots the game with desktop devices and walks it from the menu through the vehicle and level
 * screens, a ridden level, a fall and a finish, checking at each stop that no text uses a touch or
 * tilt word. Texts gathers what a player could meet, with CanShow deciding about hidden objects,
 * and AssertDeskWords fails with the offending names. The stops form one session in a fixed order,
 * since each screen is reached from the one before.
 */
using System.Text.RegularExpressions;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Tests.Ads;
using VexloBike.Game.Tests.Level;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.ScreenKit;

/// <summary>The game on a desktop machine, with no touch screen and nothing to tilt: its words are a desk's.</summary>
public partial class DesktopWordsTests
{
    /// <summary>
    /// Matches whole words in either case: "Tap" is caught, but "tape" and "tapped" pass.
    /// </summary>
    [GeneratedRegex(@"\b(tap|taps|swipe|tilt)\b", RegexOptions.IgnoreCase)]
    private static partial Regex PhoneWords();

    /// <summary>
    /// Every text a player can meet now: shown, or inside a popup that opens later (a closed popup keeps its
    /// focus scope), but not one hidden on its own (a choice the machine does not offer).
    /// </summary>
    static IEnumerable<(string Name, string Text)> Texts(GameHarness game)
    {
        foreach (var scene in new[] { game.Runtime.Scenes.Active, game.Runtime.Scenes.KeptScene })
            foreach (var obj in scene.AllObjects())
                if (obj.GetComponent<Text>() is { } text && CanShow(obj)) yield return (obj.Name, text.Value);
    }

    static bool CanShow(GameObject obj)
    {
        // Climbs from the object to its root. An inactive ancestor hides the text unless it
        // carries a focus scope itself, so text in a closed popup counts while a label switched
        // off alone does not.
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf && t.GameObject.GetComponent<FocusScope>() is null) return false;
        return true;
    }

    static void AssertDeskWords(GameHarness game, string where)
    {
        // Keeps the object's name beside its text, so a failure lists every offender on that
        // screen at once.
        var phone = Texts(game).Where(t => PhoneWords().IsMatch(t.Text)).Select(t => $"'{t.Name}': \"{t.Text}\"").ToArray();
        Assert.True(phone.Length == 0, $"{where} speaks of a touch screen or tilting: {string.Join(", ", phone)}");
    }

    [Fact]
    public void NoScreenOrPopupAsksADesktopPlayerToTapSwipeOrTilt()
    {
        using var game = GameHarness.Boot(new HarnessOptions { ConfigXml = TestDocuments.MenuAd(1), Devices = InputDevices.Desktop });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20));
        AssertDeskWords(game, "the menu with the privacy notice and the ad manager's popups");
        Assert.Contains("Click Accept", game.Text("privacyPopup/frame/body"));
        AdPlay.ToMenu(game);

        game.Click("playBtn");
        Assert.True(game.RunUntil(() => game.Scene == "CarSelection", 5));
        AssertDeskWords(game, "the vehicle screen");
        Assert.Equal("drag", game.Text("lineUpHint"));

        game.Click("selectBtn");
        AssertDeskWords(game, "the level screen");
        game.Advance(2.5);
        game.Click("levelImages1");
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        game.Frame();
        AssertDeskWords(game, "the level with its pause dialog");
        game.TapKey(Key.Escape);
        game.Advance(1.2);
        // Control mode 1 must be absent from the pause dialog here, while modes 2 and 0 must still
        // take a click.
        Assert.False(game.IsActive(PanelNames.ControlMode(1)));
        game.Click(PanelNames.ControlMode(2));
        game.Click(PanelNames.ControlMode(0));
        game.TapKey(Key.Escape);

        game.FallOff();
        Assert.True(game.RunUntil(() => game.Scene == "LevelFail", 2));
        AssertDeskWords(game, "the level-failed screen");
        game.Click("RetryBtnClicked");
        AssertDeskWords(game, "the loading screen");
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        game.Frame();
        game.CrossTheFinish();
        Assert.True(game.RunUntil(() => game.Scene == "LevelComplete", 3));
        AssertDeskWords(game, "the level-complete screen");
    }
}
