/*
 * Checks how the orbit rig answers touches and how it moves when nobody touches it. Showroom boots
 * a game whose one scene holds a stand, a rig and a touch region, and a test then feeds in drags
 * or raw touches frame by frame. Results are read through Rig and Angles, which go by the static
 * Instance, so a game must be booted first. Tests run one frame before they take a starting angle,
 * and compare yaw through Turned so that crossing 0 or 360 does no harm.
 */
using System.Numerics;
using VexloBike.Game.Level.Cameras;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Cameras;

public class OrbitRigTests
{
    /// <summary>
    /// Used both as the start scene and as the name it is registered under; the two must match for
    /// the harness to open the showroom.
    /// </summary>
    const string Scene = "OrbitShowroom";

    /// <summary>A showroom: a stand at the origin, the orbit rig round it and a touch region over the middle of the screen.</summary>
    static GameHarness Showroom(bool spin = false, float pitch = 30f) => GameHarness.Boot(new HarnessOptions
    {
        StartScene = Scene,
        Setup = runtime => runtime.Scenes.Register(Scene, build => build.Step("showroom", () =>
        {
            var stand = new GameObject("stand");
            if (spin) OrbitRig.BuildSpin(stand.Transform, 8f, pitch);
            else OrbitRig.Build(stand.Transform, 7f, pitch);
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            OrbitRig.Region(canvas, 0, 0, 800, 500);
        })),
    });

    static CameraTouchMovementControl Rig => CameraTouchMovementControl.Instance!;

    static Vector3 Angles => Rig.Transform.EulerAngles;

    /// <summary>
    /// Signed shortest turn in degrees, positive for a growing yaw. From 350 to 10 the difference
    /// is -340; adding 180 and wrapping gives 200, and taking 180 off leaves 20. A turn past 180
    /// reads as one the other way.
    /// </summary>
    static float Turned(float from, float to) => EulerMath.Wrap(to - from + 180) - 180;

    /// <summary>
    /// Turns a canvas point, measured from the middle, into pixels of a 1280 by 720 screen, because
    /// raw touches are given in pixels while Drag takes canvas points.
    /// </summary>
    static Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(canvas, new Vector2(1280, 720));

    [Fact]
    public void DraggingRightTurnsTheRigRightAndDraggingUpTiltsItUp()
    {
        using var game = Showroom();
        game.Frame();
        var start = Angles;
        game.Drag(new Vector2(-150, 0), new Vector2(150, 0), 0.3);
        // The upper bound stays under 180, where Turned would change sign and a long right turn
        // would look like a left one.
        Assert.InRange(Turned(start.Y, Angles.Y), 20f, 179f);
        Assert.Equal(start.X, Angles.X, 1);

        // Measured afresh after the first drag. Tilting up lowers the X angle, hence before minus
        // after, and the roll has to stay at zero throughout.
        var before = Angles;
        game.Drag(new Vector2(0, -100), new Vector2(0, -40), 0.2);
        Assert.InRange(before.X - Angles.X, 5f, 19f);
        Assert.Equal(0f, Angles.Z, 3);
    }

    [Fact]
    public void ADragThatStartsOffTheRegionTurnsNothing()
    {
        using var game = Showroom();
        game.Frame();
        var start = Angles;
        // The region reaches 400 across and 250 up from the middle, so (560, 320) is outside it.
        // The drag then crosses into the region, which shows that the starting point decides.
        game.Drag(new Vector2(560, 320), new Vector2(0, 0), 0.3);
        Assert.Equal(start.Y, Angles.Y, 3);
        Assert.Equal(start.X, Angles.X, 3);
    }

    /// <summary>
    /// The offsets are set by hand, as if a finger had just let go. Yaw keeps 0.95 of its offset
    /// per frame and pitch 0.9. The decay comes before the turn: an offset of 10 turns the rig 9.5
    /// degrees in the first frame, not 10.
    /// </summary>
    [Fact]
    public void LetGoTheTurnDiesAwayByAFactorEachFrame()
    {
        using var game = Showroom();
        game.Frame();
        Rig.xOffset = 10;
        Rig.yOffset = 5;
        var yaw = Angles.Y;
        game.Frame();
        Assert.Equal(9.5f, Rig.xOffset, 4);
        Assert.Equal(4.5f, Rig.yOffset, 4);
        Assert.Equal(9.5f, Turned(yaw, Angles.Y), 2);
        // Nine more frames make ten in all, which leaves about 5.99 of the 10 and 1.74 of the 5.
        for (var i = 0; i < 9; i++) game.Frame();
        Assert.Equal(10 * MathF.Pow(0.95f, 10), Rig.xOffset, 3);
        Assert.Equal(5 * MathF.Pow(0.9f, 10), Rig.yOffset, 3);
    }

    [Fact]
    public void ARigAboveTheHorizonIsPulledToTheUpperLimit()
    {
        using var game = Showroom();
        game.Frame();
        // A pitch of -10 reads back as 350, so the limit sees a number above its maximum, not one
        // below its minimum, and the rig lands on 80.
        Rig.Transform.EulerAngles = new Vector3(-10, 40, 0);
        Assert.Equal(350f, Angles.X, 2);
        game.Frame();
        Assert.Equal(80f, Angles.X, 2);
    }

    [Fact]
    public void OnlyTheFirstFingerTurnsAndLiftingEitherOfTwoStopsTheTurn()
    {
        using var game = Showroom();
        game.Frame();
        var a = Screen(new Vector2(-100, 0));
        var b = Screen(new Vector2(100, 0));
        // Both fingers land in the same frame, and the rig takes the first in the list as its
        // turning finger.
        game.Frame(i => { i.Touches.Add(new Touch(1, TouchPhase.Began, a, Vector2.Zero)); i.Touches.Add(new Touch(2, TouchPhase.Began, b, Vector2.Zero)); });
        Assert.Equal(1, Rig.rotationFingerId);

        var yaw = Angles.Y;
        for (var f = 1; f <= 10; f++)
        {
            var moved = b + new Vector2(20 * f, 0);
            game.Frame(i => { i.Touches.Add(new Touch(1, TouchPhase.Stationary, a, Vector2.Zero)); i.Touches.Add(new Touch(2, TouchPhase.Moved, moved, new Vector2(20, 0))); });
        }
        // The second finger has moved 20 pixels a frame for ten frames while the first stood
        // still, so any yaw here would come from the wrong finger.
        Assert.Equal(yaw, Angles.Y, 3);

        // The second finger lifts: the region reports a release, which drops the turning finger as well.
        game.Frame(i => { i.Touches.Add(new Touch(1, TouchPhase.Stationary, a, Vector2.Zero)); i.Touches.Add(new Touch(2, TouchPhase.Ended, b, Vector2.Zero)); });
        // With -1 no finger is turning the rig. Finger 1 is still down, but its later moves carry
        // no Began phase and do not win the turn back.
        Assert.Equal(-1, Rig.rotationFingerId);
        Assert.True(Rig.StoreFingerID);
        yaw = Angles.Y;
        for (var f = 1; f <= 10; f++)
        {
            var moved = a + new Vector2(20 * f, 0);
            game.Frame(i => i.Touches.Add(new Touch(1, TouchPhase.Moved, moved, new Vector2(20, 0))));
        }
        Assert.Equal(yaw, Angles.Y, 3);
    }

    [Fact]
    public void TheRegionsReleaseHoldsUntilAtMostOneFingerIsLeft()
    {
        using var game = Showroom();
        game.Frame();
        var region = TouchRegion.Instance!;
        var a = Screen(new Vector2(-100, 0));
        var b = Screen(new Vector2(100, 0));
        var c = Screen(new Vector2(560, 320));
        // Fingers 1 and 3 land on the region and finger 2 off it.
        game.Frame(i => { i.Touches.Add(new Touch(1, TouchPhase.Began, a, Vector2.Zero)); i.Touches.Add(new Touch(2, TouchPhase.Began, c, Vector2.Zero)); i.Touches.Add(new Touch(3, TouchPhase.Began, b, Vector2.Zero)); });
        Assert.True(region.ControlsPressed);
        game.Frame(i => { i.Touches.Add(new Touch(1, TouchPhase.Ended, a, Vector2.Zero)); i.Touches.Add(new Touch(2, TouchPhase.Stationary, c, Vector2.Zero)); i.Touches.Add(new Touch(3, TouchPhase.Stationary, b, Vector2.Zero)); });
        Assert.False(region.ControlsPressed);
        Assert.True(region.ControlsReleased);
        // Only finger 3 is left on the region, yet the release holds: finger 2 counts as well,
        // though it never touched the region. The release ends once finger 2 alone is down.
        game.Frame(i => { i.Touches.Add(new Touch(2, TouchPhase.Stationary, c, Vector2.Zero)); i.Touches.Add(new Touch(3, TouchPhase.Stationary, b, Vector2.Zero)); });
        Assert.True(region.ControlsReleased);
        game.Frame(i => i.Touches.Add(new Touch(2, TouchPhase.Stationary, c, Vector2.Zero)));
        Assert.False(region.ControlsReleased);
    }

    [Fact]
    public void TheLevelFailSpinTurnsSteadilyAndSettlesLow()
    {
        using var game = Showroom(spin: true, pitch: 25);
        game.Frame();
        var yaw = Angles.Y;
        // Sixty frames at 0.285 + 0.27075 degrees come to about 33.3, compared as whole degrees.
        // The push does not pile up from frame to frame, or the turn would be far larger.
        game.Advance(1);
        // Each frame the spin pushes 0.3 and the turn is applied twice, decayed each time.
        Assert.Equal(60 * (0.3f * 0.95f + 0.3f * 0.95f * 0.95f), Turned(yaw, Angles.Y), 0);
        Assert.Equal(Rig.yMinLimit, Angles.X, 2);
    }

    [Fact]
    public void TheRigEasesBackToItsPlaceAndCutsFarScenery()
    {
        using var game = Showroom();
        game.Frame();
        Rig.Transform.LocalPosition = new Vector3(2, 0, 0);
        game.Frame();
        // The offset shrinks at a rate of 2 a second: one frame of 1/60 s takes 2 to about 1.933.
        // Four more seconds leave roughly 0.0006, within the bound below.
        Assert.Equal(2f * (1 - 2f / 60), Rig.Transform.LocalPosition.X, 3);
        game.Advance(4);
        Assert.InRange(Rig.Transform.LocalPosition.X, 0f, 0.002f);

        var cull = Camera.Main!.LayerCullDistances;
        Assert.Equal(32, cull.Length);
        Assert.Equal([13, 19, 28], Enumerable.Range(0, 32).Where(layer => cull[layer] == 50f));
        Assert.All(Enumerable.Range(0, 32).Except([13, 19, 28]), layer => Assert.Equal(0f, cull[layer]));
    }
}
