/*
 * Drives keyboard focus, Enter, Esc and touches through whole frames of an EngineFixture whose
 * scene holds eight controls and a hidden popup with two more. The constructor builds that scene,
 * connects a ButtonPresses service that records clicked names, and plays one frame so that the
 * canvas scope's main control gets the focus. Tests then send input with Press or Frame and read
 * Focused, pressed and backPressed. A change to a scope or to the popup needs one more frame
 * before the focus follows it.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Tests.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tests.UI;

/// <summary>The keyboard's focus over a screen laid out like the pause dialog, and a popup over it.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    readonly EngineFixture engine;
    /// <summary>
    /// Filled by the scene builder under the object names, so tests can reach a control by the same
    /// name that Focused returns.
    /// </summary>
    readonly Dictionary<string, Widget> controls = new();
    readonly List<string> pressed = new();
    /// <summary>
    /// Assigned inside the scene builder that the constructor passes to the fixture, hence the
    /// null! until then.
    /// </summary>
    GameObject popup = null!;
    bool backPressed;

    public FocusNavigationTests()
    {
        engine = new EngineFixture(() =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            // Three wide buttons, two under them a little to the side, one row lower another.
            Add(canvas, "restart", -220, 10, 200, 76);
            Add(canvas, "levels", 0, 10, 200, 76);
            Add(canvas, "home", 220, 10, 200, 76);
            Add(canvas, "sound", -145, -90, 270, 70);
            Add(canvas, "more", 145, -90, 270, 70);
            Add(canvas, "mode", -210, -225, 190, 64);
            ((Button)Add(canvas, "locked", 210, -225, 190, 64)).Interactable = false;
            var volume = Place(new GameObject("volume", canvas), 0, 200).AddComponent(new Slider { Size = new Vector2(300, 34), MaxValue = 100, Value = 50 });
            controls["volume"] = volume;
            canvas.AddComponent(new FocusScope { MainControl = controls["levels"] });

            popup = new GameObject("popup", canvas);
            Place(new GameObject("dim", popup), 0, 0).AddComponent(new Panel { Size = new Vector2(4000, 4000) });
            popup.Transform.Children[0].GameObject.AddComponent<DimLayer>();
            Add(popup, "ok", -100, 0, 160, 80);
            var close = (Button)Add(popup, "close", 100, 0, 160, 80);
            // The popup has its own scope: "ok" takes the focus when it opens and "close" is what
            // Esc presses. The canvas scope above has no cancel control, which leaves Esc as the
            // back key there.
            popup.AddComponent(new FocusScope { MainControl = controls["ok"], CancelControl = close });
            popup.SetActive(false);
        });
        engine.Runtime.Services.Set(new ButtonPresses());
        // Records names in click order, so a test can check both which button was pressed and that
        // no other was.
        engine.Runtime.Services.Get<ButtonPresses>().Clicked += b => pressed.Add(b.GameObject.Name);
        Frame();
    }

    static GameObject Place(GameObject obj, float x, float y)
    {
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    Widget Add(GameObject parent, string name, float x, float y, float w, float h)
    {
        var button = Place(new GameObject(name, parent), x, y).AddComponent(new Button { Size = new Vector2(w, h) });
        // The listener reads the popup field when the button is pressed, not when it is added.
        // That matters because the screen's buttons are created before the popup exists.
        button.AddListener(name, () => { if (name == "close") popup.SetActive(false); });
        controls[name] = button;
        return button;
    }

    string? Focused => engine.Runtime.FocusedControl?.GameObject.Name;

    void Frame(Action<InputFrame>? input = null)
    {
        var frame = new InputFrame();
        input?.Invoke(frame);
        engine.Runtime.Frame(1.0 / 60.0, frame);
        // Overwritten on each frame, so it tells only whether the latest frame ended as a back
        // press.
        backPressed = frame.BackPressed;
    }

    /// <summary>
    /// The key is reported as pressed for one frame only, so one call is one step of the focus.
    /// </summary>
    void Press(Key key) => Frame(i => i.KeysPressed.Add(key));

    [Theory]
    [InlineData("levels", Key.Left, "restart")]
    [InlineData("restart", Key.Left, "restart")]          // nothing further that way: it stays
    [InlineData("restart", Key.Down, "sound")]            // the row just under it, not the one straight below
    [InlineData("sound", Key.Down, "mode")]
    [InlineData("more", Key.Down, "mode")]                // the locked control right under it is passed over
    [InlineData("sound", Key.Right, "more")]
    [InlineData("levels", Key.Up, "volume")]
    public void TheArrowsMoveToTheNearestControlThatWay(string from, Key key, string to)
    {
        Assert.Equal("levels", Focused);
        // The focus begins on "levels", so other starting controls are reached by key presses
        // first: "sound" is left to "restart" and then down.
        var way = from switch
        {
            "restart" => new[] { Key.Left },
            "sound" => [Key.Left, Key.Down],
            "more" => [Key.Right, Key.Down],
            _ => [],
        };
        foreach (var step in way) Press(step);
        Assert.Equal(from, Focused);
        Press(key);
        Assert.Equal(to, Focused);
        Assert.True(controls[to].HasFocus);
        // Where the focus is meant to stay, from and to are the same control, and it must not be
        // required to lose the focus.
        Assert.False(controls[from].HasFocus && from != to);
    }

    [Fact]
    public void APopupTakesTheKeysUntilItClosesAndTheFocusGoesBackWhereItWas()
    {
        // Leaves the main control first. Coming back to "home" after the popup closes then shows a
        // restored focus and not a fresh start on "levels".
        Press(Key.Right);
        Assert.Equal("home", Focused);
        popup.SetActive(true);
        Frame();
        Assert.Equal("ok", Focused);

        // The screen's controls are under the popup's dim layer: out of reach.
        Press(Key.Up);
        Press(Key.Down);
        Assert.Equal("ok", Focused);
        Press(Key.Right);
        Assert.Equal("close", Focused);
        Press(Key.Enter);
        Assert.Equal(["close"], pressed);
        Frame();
        Assert.Equal("home", Focused);

        // Esc presses the popup's close control and is no back key.
        popup.SetActive(true);
        Frame();
        // Esc runs the close button's listener, which hides the popup, and the key is used up by
        // that, so the frame reports no back press.
        Press(Key.Escape);
        Assert.False(popup.ActiveSelf);
        Assert.False(backPressed);
        // With no popup open and no close control on the screen, Esc is the back key.
        Press(Key.Escape);
        Assert.True(backPressed);
    }

    [Fact]
    public void AClickOnTheDimLayerClosesThePopup()
    {
        popup.SetActive(true);
        Frame();
        // The point is inside the 4000-unit dim panel but off the popup's buttons, "ok" covering
        // only x -180 to -20 and y -40 to 40, and off the screen's controls too.
        var at = Canvas.CanvasToScreen(new Vector2(-500, -300), new Vector2(1280, 720));
        // A click takes two frames, the finger going down in one and lifting at the same point in
        // the next.
        Frame(i => i.Touches.Add(new Touch(1, TouchPhase.Began, at, Vector2.Zero)));
        Frame(i => i.Touches.Add(new Touch(1, TouchPhase.Ended, at, Vector2.Zero)));
        Assert.False(popup.ActiveSelf);
        Assert.Equal(["close"], pressed);
    }

    [Fact]
    public void LeftAndRightMoveAFocusedSlider()
    {
        Press(Key.Up);
        Assert.Equal("volume", Focused);
        var slider = (Slider)controls["volume"];
        // One key press moves the value by 5 on the slider's 0 to 100 range: 50 to 55, then two
        // presses back to 45. The focus stays on the slider meanwhile.
        Press(Key.Right);
        Assert.Equal(55, slider.Value, 3);
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(45, slider.Value, 3);
        // Up and down are not used by the slider, so this still moves the focus away.
        Press(Key.Down);
        Assert.Equal("levels", Focused);
    }

    [Fact]
    public void AScopeTheArrowsDoNotMoveOverShowsNoFocusAndEscPressesItsCancelControl()
    {
        // The screen's scope sits on the canvas object, the direct parent of "levels".
        var scope = controls["levels"].GameObject.Transform.Parent!.GameObject.GetComponent<FocusScope>()!;
        scope.Navigable = false;
        scope.CancelControl = (Button)controls["home"];
        Frame();
        Assert.Null(Focused);
        // With nothing focused Enter has no button to press, so "home", pressed by Esc, must be
        // the only entry in the list.
        Press(Key.Enter);
        Press(Key.Escape);
        Assert.Equal(["home"], pressed);
        Assert.False(backPressed);
    }

    public void Dispose() => engine.Dispose();
}
