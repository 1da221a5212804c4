/*
 * Checks the three steering modes: 0 for buttons, 1 for tilt and 2 for the wheel. A mode is chosen
 * in the pause dialog or by ChangeController, which writes two flags to the settings; the panel
 * then shows and places its controls to match on a following frame. That is why tests run a frame
 * between changing a mode and looking at the panel.
 */
using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Controls;

public class ControlModeTests
{
    /// <summary>
    /// The result follows the order of this array, so expected lists must name Left, Right, Wheel
    /// and Brake in that order.
    /// </summary>
    static string[] Shown(GameHarness game) =>
        new[] { PanelNames.Left, PanelNames.Right, PanelNames.Wheel, PanelNames.Brake }.Where(game.IsActive).ToArray();

    static Vector3 BrakeAt(GameHarness game) => game.Require(PanelNames.Brake).Transform.Position;

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void TheModeButtonsOfThePauseDialogSetTheSteeringFlags(int mode, bool tilt, bool wheel)
    {
        // Asking for both flags at the start means a mode must also clear what it does not use:
        // mode 1 has to end with the wheel off, and mode 0 with neither flag set.
        using var game = PanelRun.Boot(settings: s => { s.UseTiltSteering = true; s.UseSteeringWheel = true; });
        game.Click(nameof(MobileButtons.Pause));
        game.Click(PanelNames.ControlMode(mode));
        Assert.Equal((tilt, wheel), (PanelRun.Settings.UseTiltSteering, PanelRun.Settings.UseSteeringWheel));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void AnUnknownModeChangesNothing(int index)
    {
        // Indexes 3 and -1 lie just outside the modes. Starting with the wheel on exposes a fall
        // back to mode 0, which would give (false, false).
        using var game = PanelRun.Boot(settings: s => s.UseSteeringWheel = true);
        game.Panel().ChangeController(index);
        Assert.Equal((false, true), (PanelRun.Settings.UseTiltSteering, PanelRun.Settings.UseSteeringWheel));
    }

    [Theory]
    [InlineData(0, new[] { PanelNames.Left, PanelNames.Right, PanelNames.Brake }, false)]
    [InlineData(1, new[] { PanelNames.Brake }, true)]
    [InlineData(2, new[] { PanelNames.Wheel, PanelNames.Brake }, false)]
    public void EachModeShowsItsControlsAndTiltPutsTheBrakeWhereTheLeftButtonWas(int mode, string[] shown, bool brakeOnTheLeft)
    {
        using var game = PanelRun.Boot();
        var start = BrakeAt(game);
        // Taken before the mode changes, because tilt hides the left button and puts the brake in
        // its place.
        var left = game.Require(PanelNames.Left).Transform.Position;
        game.Panel().ChangeController(mode);
        game.Frame();
        Assert.Equal(shown, Shown(game));
        Assert.Equal(brakeOnTheLeft ? left : start, BrakeAt(game));
    }

    [Fact]
    public void WithBothFlagsSetTheNextFrameClearsTiltAndShowsTheWheel()
    {
        using var game = PanelRun.Boot();
        // Written straight to the settings, past ChangeController, which sets at most one flag.
        // The panel settles the clash itself in its next frame, in favour of the wheel.
        PanelRun.Settings.UseTiltSteering = true;
        PanelRun.Settings.UseSteeringWheel = true;
        game.Frame();
        Assert.False(PanelRun.Settings.UseTiltSteering);
        Assert.True(PanelRun.Settings.UseSteeringWheel);
        Assert.Equal([PanelNames.Wheel, PanelNames.Brake], Shown(game));
    }

    [Fact]
    public void FromTiltBackToButtonsTheBrakeReturnsToItsStartWhenTheLeftButtonShows()
    {
        using var game = PanelRun.Boot();
        var start = BrakeAt(game);
        game.Panel().ChangeController(1);
        game.Frame();
        // Without this check the test would pass even if the brake had never moved.
        Assert.NotEqual(start, BrakeAt(game));
        game.Panel().ChangeController(0);
        game.Frame();
        Assert.Equal(start, BrakeAt(game));
        Assert.True(game.IsActive(PanelNames.Left));
    }

    [Fact]
    public void TheWheelSteersWhileItIsShown()
    {
        using var game = PanelRun.Boot(settings: s => s.UseSteeringWheel = true);
        game.Frame();
        var wheel = game.Require(PanelNames.Wheel).Transform.Position;
        var centre = new Vector2(wheel.X, wheel.Y);
        // A quarter turn clockwise, from the top of the wheel to its right.
        game.Drag(centre + new Vector2(0, 100), centre + new Vector2(100, 0), 0.3);
        // Clockwise gives a positive input. The range is loose: it asks for a clear right turn
        // short of full lock, not an exact ratio.
        Assert.InRange(game.Panel().steeringWheelInput, 0.3f, 0.6f);
    }

    [Fact]
    public void TheChosenModeHoldsInTheNextLevel()
    {
        using var game = PanelRun.Boot();
        game.Click(nameof(MobileButtons.Pause));
        game.Click(PanelNames.ControlMode(2));
        // Restarting builds the panel anew, so the wheel can only show if the choice was kept in
        // the settings and not in the panel.
        game.Click(nameof(MobileButtons.Restart));
        game.Frame();
        game.Frame();
        Assert.True(game.IsActive(PanelNames.Wheel));
        Assert.False(game.IsActive(PanelNames.Left));
    }
}
