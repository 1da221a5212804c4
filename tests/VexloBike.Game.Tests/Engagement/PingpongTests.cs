/*
 * Checks the Pingpong component, which waits, then scales its object up to a target and back again
 * without end. BootWithBadge makes one badge, either with the component's default values or with
 * custom ones, and the tests sample its scale after a given game time.
 */
using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

public class PingpongTests
{
    /// <summary>A pulsing badge: the scene's default pulse, or one that grows to (2, 3) in 1 s after 0.5 s.</summary>
    static GameHarness BootWithBadge(bool custom) => TestScreen.Boot(() =>
    {
        var badge = new GameObject("badge");
        var pulse = badge.AddComponent<Pingpong>();
        if (custom) (pulse.x, pulse.y, pulse.time, pulse.startAfter) = (2f, 3f, 1f, 0.5f);
    });

    /// <summary>
    /// The last case is 6.75 s into a pulse of 1 s up and 1 s down: three full rounds take 6 s,
    /// leaving 0.75 s of growth, so x = 1 + 0.75 * 1 and y = 1 + 0.75 * 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, 1f, 1f)]
    [InlineData(false, 1.1 + 0.125, 1.025f, 1.025f)]
    [InlineData(false, 1.1 + 0.5, 1.1f, 1.1f)]
    [InlineData(false, 1.1 + 1.0, 1f, 1f)]
    [InlineData(true, 0.4, 1f, 1f)]
    [InlineData(true, 0.5 + 0.25, 1.25f, 1.5f)]
    [InlineData(true, 0.5 + 1.0, 2f, 3f)]
    [InlineData(true, 0.5 + 1.5, 1.5f, 2f)]
    [InlineData(true, 0.5 + 2.0, 1f, 1f)]
    [InlineData(true, 0.5 + 6.75, 1.75f, 2.5f)]
    public void AfterItsWaitTheObjectGrowsToItsTargetAndBackForever(bool custom, double seconds, float x, float y)
    {
        using var game = BootWithBadge(custom);
        game.Advance(seconds);
        var scale = game.Require("badge").Transform.LocalScale;
        // A sample may fall a frame either side of the pulse's start: allow one frame of growth.
        var (growX, growY) = custom ? (1f / 1f, 2f / 1f) : (0.1f / 0.5f, 0.1f / 0.5f);
        Assert.Equal(x, scale.X, growX * GameHarness.FrameSeconds + 1e-4);
        Assert.Equal(y, scale.Y, growY * GameHarness.FrameSeconds + 1e-4);
        Assert.Equal(1f, scale.Z);
    }

    [Fact]
    public void ThePulseWaitsAndStandsStillWhileTheGameIsPaused()
    {
        using var game = BootWithBadge(custom: true);
        game.Runtime.Clock.TimeScale = 0;
        game.Advance(2);
        Assert.Equal(Vector3.One, game.Require("badge").Transform.LocalScale);

        game.Runtime.Clock.TimeScale = 1;
        game.Advance(0.9);
        var midway = game.Require("badge").Transform.LocalScale;
        // 0.9 s less the 0.5 s wait is 0.4 s of growth, so x is near 1.4. Had the wait run out
        // during the pause, x would be near 1.9.
        Assert.InRange(midway.X, 1.2f, 1.6f);
        game.Runtime.Clock.TimeScale = 0;
        game.Advance(2);
        Assert.Equal(midway, game.Require("badge").Transform.LocalScale);
    }
}
