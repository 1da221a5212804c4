/*
 * Checks the press feedback of buttons: a shrink to 0.9 of full size while held, and full size
 * again on release. BootWithButtons builds the scene and attaches a ScaleRecorder to the canvas,
 * which notes the play button's width scale once per frame. The tests clear that list just before
 * the input they study, so its indexes count frames from the press.
 */
using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

public class ButtonAnimationTests
{
    /// <summary>Writes down a button's width scale at the end of every frame.</summary>
    sealed class ScaleRecorder : Component
    {
        public GameObject? watched;
        public readonly List<float> Frames = new();
        protected override void LateUpdate() => Frames.Add(watched!.Transform.LocalScale.X);
    }

    /// <summary>
    /// Set by the scene builder on each boot, so it belongs to the latest game and is read only
    /// after BootWithButtons returns.
    /// </summary>
    static ScaleRecorder? recorder;

    /// <summary>A play button with press feedback, and a popup whose close button has it too.</summary>
    static GameHarness BootWithButtons(EaseType? ease = null) => TestScreen.Boot(() =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var play = new GameObject("playBtn", canvas);
        play.Transform.LocalPosition = new Vector3(-300, 0, 0);
        play.AddComponent(new Button { Size = new Vector2(240, 90) });
        var feedback = play.AddComponent<ButtonAnimation>();
        // With no ease given the component keeps its own default, which the null case of the
        // theory measures.
        if (ease is { } e) feedback.effectType = e;

        var popup = new GameObject("popup", canvas);
        popup.Transform.LocalPosition = new Vector3(300, 0, 0);
        popup.AddComponent(new Panel { Size = new Vector2(400, 300) });
        var closer = popup.AddComponent<PopupCloser>();
        var close = new GameObject("CloseBtn", popup);
        close.AddComponent(new Button { Size = new Vector2(160, 70) }).Bind(closer, nameof(PopupCloser.Close));
        close.AddComponent<ButtonAnimation>();

        recorder = canvas.AddComponent<ScaleRecorder>();
        recorder.watched = play;
    });

    /// <summary>
    /// Halfway through a shrink of 0.1, Linear has covered half (1 - 0.05 = 0.95) and EaseOutQuad
    /// three quarters (1 - 0.075 = 0.925). The default has covered a quarter (1 - 0.025 = 0.975).
    /// The time scales 0 and 0.2 would stop or slow a shrink that ran on game time.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 0.975f)]
    [InlineData(EaseType.Linear, 0f, 0.95f)]
    [InlineData(EaseType.EaseOutQuad, 0.2f, 0.925f)]
    public void AHeldButtonShrinksOnRealTimeAndIsBackAtFullSizeOnRelease(EaseType? ease, float timeScale, float halfway)
    {
        using var game = BootWithButtons(ease);
        game.Frame();
        game.Runtime.Clock.TimeScale = timeScale;
        recorder!.Frames.Clear();

        game.Hold("playBtn", 0.5);

        var frames = recorder.Frames;
        Assert.Equal(halfway, frames[2], 1e-4);          // 3 of the 6 frames of the shrink
        // From the sixth frame on the button rests at 0.9; the last frame is left out because the
        // release already restores it.
        Assert.All(frames.Skip(5).SkipLast(1), s => Assert.Equal(0.9f, s, 1e-5));
        Assert.Equal(1f, frames[^1]);                    // the release frame itself
        Assert.Equal(new Vector3(1, 1, 1), game.Require("playBtn").Transform.LocalScale);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameShowNothing()
    {
        using var game = BootWithButtons();
        game.Frame();
        var button = game.Require("playBtn").RequireComponent<Button>();
        var at = Canvas.CanvasToScreen(button.CanvasCentre, new Vector2(1280, 720));
        recorder!.Frames.Clear();

        // Both phases arrive in the input of a single frame, so the button is never seen held
        // between two frames.
        game.FrameWith(1 / 60.0, input =>
        {
            input.Touches.Add(new Touch(1, TouchPhase.Began, at, Vector2.Zero));
            input.Touches.Add(new Touch(1, TouchPhase.Ended, at, Vector2.Zero));
        });
        // Runs well past the six frames of a shrink, so one started by mistake would show up in
        // the recorded scales.
        game.Advance(0.2);

        Assert.All(recorder.Frames, s => Assert.Equal(1f, s));
        Assert.False(Tween.IsTweening(button.GameObject));
    }

    [Fact]
    public void ACloseButtonThatHidesItsPopupIsAtFullSizeWhenThePopupOpensAgain()
    {
        using var game = BootWithButtons();
        game.Frame();
        game.Hold("CloseBtn", 0.3);
        Assert.False(game.IsActive("popup"));

        // The release hid the popup while its button was shrunk, so a scale left at 0.9 would be
        // visible now.
        game.Require("popup").SetActive(true);
        game.Advance(0.5);
        Assert.Equal(new Vector3(1, 1, 1), game.Require("CloseBtn").Transform.LocalScale);
    }
}
