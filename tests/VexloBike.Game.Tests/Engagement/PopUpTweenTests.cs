/*
 * Checks the entrance of a popup: its strip slides in from the left, then the no, yes and close
 * buttons grow from nothing. BootWithPopup builds the popup hidden with the chosen parts, and
 * showing it starts the entrance. StripStage and ButtonStage turn a position or scale into a
 * Stage, so the tests can compare the whole popup at a given time without knowing the easing.
 */
using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

public class PopUpTweenTests
{
    public enum Stage { Waiting, Moving, Arrived }

    /// <summary>
    /// In the order in which they grow; Stages relies on it to line up with the expected values.
    /// </summary>
    static readonly string[] Buttons = ["noBtn", "yesBtn", "closeBtn"];

    /// <summary>A hidden popup with its strip and three buttons, as a screen keeps one until it opens it.</summary>
    static GameHarness BootWithPopup(params string[] parts) => TestScreen.Boot(() =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var popup = new GameObject("popup", canvas);
        popup.AddComponent(new Panel { Size = new Vector2(800, 500) });
        var tween = popup.AddComponent<PopUpTween>();
        GameObject Part(string name, float x, float y)
        {
            var obj = new GameObject(name, popup);
            // The depth of 7 is there to be noticed: the strip is expected at depth 0 once the
            // popup is shown.
            obj.Transform.LocalPosition = new Vector3(x, y, 7);
            obj.AddComponent(new Button { Size = new Vector2(160, 70) });
            return obj;
        }
        if (parts.Contains("strip")) tween.strip = Part("strip", 0, 120);
        if (parts.Contains("noBtn")) tween.noBtn = Part("noBtn", -200, -150);
        if (parts.Contains("yesBtn")) tween.yesBtn = Part("yesBtn", 200, -150);
        if (parts.Contains("closeBtn")) tween.closeBtn = Part("closeBtn", 350, 200);
        // Hidden last, after all parts are assigned, so the entrance begins only when a test shows
        // the popup.
        popup.SetActive(false);
    });

    static GameHarness BootWithFullPopup() => BootWithPopup(["strip", .. Buttons]);

    static Stage StripStage(GameHarness game)
    {
        var x = game.Require("strip").Transform.LocalPosition.X;
        // The start is set directly and can be compared exactly, while the end comes out of a
        // tween and needs a tolerance. A strip left at the x of 0 it was built with would count as
        // Moving.
        return x == -1500 ? Stage.Waiting : Math.Abs(x - 30) < 1e-3 ? Stage.Arrived : Stage.Moving;
    }

    static Stage ButtonStage(GameHarness game, string name)
    {
        var scale = game.Require(name).Transform.LocalScale;
        // Depth is left out because it stays 0 even when a button has fully grown.
        if (scale.X == 0 && scale.Y == 0) return Stage.Waiting;
        return Math.Abs(scale.X - 1) < 1e-5 && Math.Abs(scale.Y - 1) < 1e-5 ? Stage.Arrived : Stage.Moving;
    }

    static Stage[] Stages(GameHarness game) =>
        [StripStage(game), .. Buttons.Select(b => ButtonStage(game, b))];

    /// <summary>
    /// Neighbouring entrances overlap: at 0.65 s the no button is still growing when the yes button
    /// starts, and at 1.0 s yes and close grow together.
    /// </summary>
    [Theory]
    [InlineData(0.05, Stage.Waiting, Stage.Waiting, Stage.Waiting, Stage.Waiting)]
    [InlineData(0.2, Stage.Moving, Stage.Waiting, Stage.Waiting, Stage.Waiting)]
    [InlineData(0.5, Stage.Arrived, Stage.Moving, Stage.Waiting, Stage.Waiting)]
    [InlineData(0.65, Stage.Arrived, Stage.Moving, Stage.Moving, Stage.Waiting)]
    [InlineData(1.0, Stage.Arrived, Stage.Arrived, Stage.Moving, Stage.Moving)]
    [InlineData(1.25, Stage.Arrived, Stage.Arrived, Stage.Arrived, Stage.Moving)]
    [InlineData(1.35, Stage.Arrived, Stage.Arrived, Stage.Arrived, Stage.Arrived)]
    public void TheStripSlidesInThenTheButtonsGrowOneAfterAnother(double seconds, Stage strip, Stage no, Stage yes, Stage close)
    {
        using var game = BootWithFullPopup();
        // Time passes while the popup is hidden, so the moments in the table only fit if the
        // entrance counts from the showing.
        game.Advance(0.5);
        game.Require("popup").SetActive(true);
        game.Advance(seconds);
        Assert.Equal([strip, no, yes, close], Stages(game));
    }

    [Fact]
    public void TheFirstShowingStartsOffScreenAndEndsInPlace()
    {
        using var game = BootWithFullPopup();
        game.Require("popup").SetActive(true);
        // Checked before any frame has run: the parts must already be at their starting values, or
        // the popup would flash in its final layout.
        Assert.Equal(new Vector3(-1500, 120, 0), game.Require("strip").Transform.LocalPosition);
        Assert.All(Buttons, b => Assert.Equal(Vector3.Zero, game.Require(b).Transform.LocalScale));

        game.Advance(1.5);
        var strip = game.Require("strip").Transform.LocalPosition;
        Assert.Equal(30, strip.X, 1e-3);
        Assert.Equal(120, strip.Y);
        // Only the buttons' width and height grow: that is all a flat widget shows.
        Assert.All(Buttons, b => Assert.Equal(new Vector3(1, 1, 0), game.Require(b).Transform.LocalScale, new Vector3Tolerance(1e-5f)));
    }

    [Fact]
    public void TheEntranceStandsStillWhileTheGameIsPaused()
    {
        using var game = BootWithFullPopup();
        game.Runtime.Clock.TimeScale = 0;
        game.Require("popup").SetActive(true);
        game.Advance(2);
        // Two seconds would be enough for the whole entrance, so even the first delay has to stand
        // still under a time scale of 0.
        Assert.All(Stages(game), s => Assert.Equal(Stage.Waiting, s));

        game.Runtime.Clock.TimeScale = 1;
        game.Advance(1.35);
        Assert.All(Stages(game), s => Assert.Equal(Stage.Arrived, s));
    }

    [Fact]
    public void APopupShownAgainIsAlreadyInPlace()
    {
        using var game = BootWithFullPopup();
        var popup = game.Require("popup");
        popup.SetActive(true);
        game.Advance(1.5);
        popup.SetActive(false);
        game.Advance(0.5);

        popup.SetActive(true);
        // Stages are checked before each frame, from the very moment of showing. At 60 frames a
        // second this covers 1.5 s, longer than a full entrance, so a replay could not slip
        // through.
        for (var frame = 0; frame < 90; frame++)
        {
            Assert.All(Stages(game), s => Assert.Equal(Stage.Arrived, s));
            game.Frame();
        }
    }

    [Fact]
    public void APopupHiddenMidEntranceFinishesItWhenShownAgain()
    {
        using var game = BootWithFullPopup();
        var popup = game.Require("popup");
        popup.SetActive(true);
        // At this point the no and yes buttons are growing and the close button has not begun, so
        // the popup is hidden with both running and waiting steps.
        game.Advance(0.65);
        popup.SetActive(false);
        game.Advance(2);
        // The 2 s spent hidden would have brought the close button in if the entrance went on
        // without being shown.
        Assert.Equal(Stage.Waiting, ButtonStage(game, "closeBtn"));

        popup.SetActive(true);
        game.Advance(1.35);
        Assert.All(Stages(game), s => Assert.Equal(Stage.Arrived, s));
    }

    /// <summary>
    /// The last case has no parts at all, so nothing is compared; it passes when showing the popup
    /// and running its time throws nothing.
    /// </summary>
    [Theory]
    [InlineData("strip")]
    [InlineData("yesBtn", "closeBtn")]
    [InlineData]
    public void APopupShowsWhicheverOfItsPartsItHas(params string[] parts)
    {
        using var game = BootWithPopup(parts);
        game.Require("popup").SetActive(true);
        game.Advance(1.35);
        if (parts.Contains("strip")) Assert.Equal(Stage.Arrived, StripStage(game));
        foreach (var button in parts.Where(Buttons.Contains)) Assert.Equal(Stage.Arrived, ButtonStage(game, button));
    }
}

/// <summary>Compares vectors axis by axis within a tolerance.</summary>
sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Measures the straight line between the two points, so errors on several axes add up: 1e-5
    /// off on both x and y is about 1.41e-5 apart and fails a tolerance of 1e-5.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and a constant is the simple way to keep
    /// that rule with a tolerance.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
