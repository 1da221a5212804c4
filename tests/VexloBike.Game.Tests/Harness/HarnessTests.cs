/*
 * Tests the harness itself on a small screen of buttons, a pedal and an optional popup. BootScreen
 * registers the scene and keeps its Controls component in a static field; the tests click or hold
 * by object name and then read the counters there. Clicks that a player could not make, and
 * exceptions thrown by a control, must surface as HarnessException with a message that tells the
 * cause.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Harness;

/// <summary>The harness plays controls the way a finger does, so what covers a button also blocks it.</summary>
public class HarnessTests
{
    sealed class Controls : Component
    {
        public int Plays;
        public string LastGift = "";
        /// <summary>
        /// Bound by method name, as are Gifts and Explode, so a click has to find the method on the
        /// component at run time.
        /// </summary>
        public void PlayBtnClicked() => Plays++;
        public void Gifts(string which) => LastGift = which;
        public void Explode() => throw new InvalidOperationException("broken control");
    }

    sealed class HoldButton : Widget, IPointerDownHandler, IPointerUpHandler
    {
        public bool Held;
        public int HeldFrames;
        /// <summary>
        /// Counts frames rather than time, so a hold that was released early shows up as a low
        /// number.
        /// </summary>
        protected override void Update() { if (Held) HeldFrames++; }
        public void OnPointerDown(PointerEvent e) => Held = true;
        public void OnPointerUp(PointerEvent e) => Held = false;
    }

    /// <summary>
    /// Replaced each time the scene is built, so it belongs to the latest boot; read it after
    /// BootScreen, not before.
    /// </summary>
    static Controls? controls;

    static GameHarness BootScreen(bool withCover = false)
    {
        return GameHarness.Boot(new HarnessOptions
        {
            StartScene = "Screen",
            Setup = runtime => runtime.Scenes.Register("Screen", b => b.Step("widgets", () =>
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                controls = canvas.AddComponent<Controls>();
                Button Make(string name, Vector2 at)
                {
                    var obj = new GameObject(name, canvas);
                    obj.Transform.LocalPosition = new Vector3(at, 0);
                    var button = obj.AddComponent(new Button { Size = new Vector2(200, 80) });
                    // The caption sits on a child object, so reading the text of "playBtn" has to
                    // look below the button and finds "PLAYBTN".
                    new GameObject("label", obj).AddComponent(new Text { Value = name.ToUpperInvariant() });
                    return button;
                }
                Make("playBtn", new Vector2(0, 0)).Bind(controls, nameof(Controls.PlayBtnClicked));
                Make("Like", new Vector2(300, 0)).Bind(controls, nameof(Controls.Gifts), "Like");
                Make("broken", new Vector2(-300, 0)).Bind(controls, nameof(Controls.Explode));
                // Left unbound because the click must fail before any operation could run.
                Make("offscreen", new Vector2(-1500, 0));
                var gas = new GameObject("gasPedal", canvas);
                gas.Transform.LocalPosition = new Vector3(500, -250, 0);
                gas.AddComponent(new HoldButton { Size = new Vector2(120, 120) });
                // The panel is 600 by 400 in the middle and comes after the buttons, so it lies
                // over playBtn. Its own button runs the same operation, which lets one counter
                // show which of the two clicks got through.
                if (withCover)
                {
                    var popup = new GameObject("ratePopup", canvas);
                    popup.AddComponent(new Panel { Size = new Vector2(600, 400) });
                    var inner = new GameObject("rateBtn", popup);
                    inner.AddComponent(new Button()).Bind(controls, nameof(Controls.PlayBtnClicked));
                }
            })),
        });
    }

    [Fact]
    public void AClickRunsTheBoundOperationWithItsArgument()
    {
        using var game = BootScreen();
        game.Click("playBtn");
        game.Click("Like");
        Assert.Equal(1, controls!.Plays);
        Assert.Equal("Like", controls.LastGift);
        Assert.Equal("PLAYBTN", game.Text("playBtn"));
    }

    [Fact]
    public void AButtonUnderAPopupCannotBeClickedButThePopupsOwnCan()
    {
        using var game = BootScreen(withCover: true);
        var e = Assert.Throws<HarnessException>(() => game.Click("playBtn"));
        Assert.Contains("covered by", e.Message);
        game.Click("ratePopup/rateBtn");
        // One play, not two: the blocked click on playBtn must not have reached its operation.
        Assert.Equal(1, controls!.Plays);
    }

    [Theory]
    [InlineData("nothing", "no object named 'nothing'")]
    [InlineData("offscreen", "off screen")]
    public void ClicksAPlayerCouldNotMakeFailClearly(string name, string message)
    {
        using var game = BootScreen();
        var e = Assert.Throws<HarnessException>(() => game.Click(name));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AHeldControlStaysDownUntilTheFingerLifts()
    {
        using var game = BootScreen();
        var pedal = game.Require("gasPedal").GetComponent<HoldButton>()!;
        game.Hold("gasPedal", 0.5);
        Assert.False(pedal.Held);
        // Half a second is about 30 frames; one more or less is allowed for where the press and
        // the release fall.
        Assert.InRange(pedal.HeldFrames, 29, 31);
    }

    /// <summary>
    /// The exception is raised inside the click's own step, so the failure points at the action
    /// that caused it and keeps the script's message.
    /// </summary>
    [Fact]
    public void AScriptExceptionFailsTheStepThatSawIt()
    {
        using var game = BootScreen();
        var e = Assert.Throws<HarnessException>(() => game.Click("broken"));
        Assert.Contains("broken control", e.Message);
    }
}
