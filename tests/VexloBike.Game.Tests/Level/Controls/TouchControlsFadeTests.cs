using VexloBike.Game.Level.Controls;
using VexloBike.Game.Progress;
using VexloBike.Game.Settings;
using VexloBike.Platform.Input;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

/// <summary>The touch driving controls stepping aside for a player on the keyboard, as the setting says.</summary>
public class TouchControlsFadeTests
{
    static GameHarness Boot(OnScreenControlsMode mode, InputDevices? devices = null)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "InGame",
            Devices = devices ?? InputDevices.Phone,
            Setup = runtime =>
            {
                runtime.Services.Get<KeyValueStore>().SetInt(OnScreenControls.Key, (int)mode);
                SelectionContext.cameFromMenu = true;
                // The first track's long straight: four seconds of gas keep the vehicle on the road.
                SelectionContext.lvlNumber = 1;
            },
        });
        game.Frame();
        return game;
    }

    static readonly string[] Controls = [PanelNames.Gas, PanelNames.Brake, PanelNames.Left, PanelNames.Right, PanelNames.Handbrake, PanelNames.Boost];

    /// <summary>How much of the pedals' and arrows' icons the player sees, 1 as built.</summary>
    static float Shown(GameHarness game) => Controls.Max(c => game.Require($"{c}/icon").GetComponent<Image>()!.Color.A / 0.92f);

    /// <summary>The most opaque of the controls' discs.</summary>
    static float Discs(GameHarness game) => Controls.Max(c => game.Require(c).GetComponent<Panel>()!.Color.A);

    [Theory]
    [InlineData(true)]      // a phone: shown until the keys have driven a few seconds
    [InlineData(false)]     // a desk with no touch screen: hidden from the start, the mouse stands in for a finger
    public void AFewSecondsOfKeyboardDrivingFadeThemAndATouchOnOneBringsThemBack(bool touchScreen)
    {
        using var game = Boot(OnScreenControlsMode.Auto, touchScreen ? InputDevices.Phone : InputDevices.Desktop);
        var atStart = touchScreen ? 1f : 0f;
        Assert.Equal(atStart, Shown(game), 2);
        Assert.Equal(atStart, Discs(game) > 0.3f ? 1f : 0f);
        game.HoldKey(Key.Up, 2);
        Assert.Equal(atStart, Shown(game), 2);
        game.HoldKey(Key.Up, 2);
        Assert.Equal(0f, Shown(game), 2);
        Assert.Equal(0f, Discs(game), 2);

        // Faded, they still take a finger: the first touch brings them all back and drives.
        using (game.Press(PanelNames.Gas))
        {
            game.Frame();
            Assert.Equal(1f, Shown(game), 2);
            game.Advance(0.5);
            Assert.True(game.Driven().ThrottleInput > 0.5f);
        }
        game.Advance(4);
        Assert.Equal(1f, Shown(game), 2);
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Always, 1f)]
    [InlineData(OnScreenControlsMode.Never, 0f)]
    public void TheSettingCanKeepThemShownOrHidden(OnScreenControlsMode mode, float shown)
    {
        using var game = Boot(mode);
        Assert.Equal(shown, Shown(game), 2);
        Assert.Equal(shown > 0, Discs(game) > 0.3f);
        game.HoldKey(Key.Up, 4);
        Assert.Equal(shown, Shown(game), 2);
        using (game.Press(PanelNames.Gas))
        {
            game.Advance(0.5);
            Assert.Equal(shown, Shown(game), 2);
            Assert.True(game.Driven().ThrottleInput > 0.5f);
        }
    }
}
