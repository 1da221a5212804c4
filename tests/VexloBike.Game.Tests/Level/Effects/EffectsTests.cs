/*
 * Checks the particle pool and the skid marks on their own with hand-made steps, then the effects
 * of a running level by riding, braking, crashing, boosting, taking a coin and finishing. The
 * level tests read the pools of the LevelEffects component. Count is what is alive now, while
 * Emitted and Laid are running totals, so a total of zero proves that an effect never fired, where
 * a count of zero could mean it has already faded.
 */
using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Effects;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Effects;

/// <summary>What the player sees thrown about while riding: dust, water, marks, sparks, flames, glints and confetti.</summary>
public class EffectsTests
{
    static LevelEffects Effects(GameHarness game) => game.Require("levelEffects").GetComponent<LevelEffects>()!;

    /// <summary>
    /// Called once the level is already running, so the effects have to follow a change of quality
    /// without a restart.
    /// </summary>
    static void SetQuality(GameHarness game, GraphicsQuality quality) =>
        game.Runtime.Services.Get<GraphicsOptions>().Quality = quality;

    [Fact]
    public void APoolEmittedPastItsCapacityKeepsItsSizeAndEmptiesAsItsParticlesDie()
    {
        var pool = new ParticlePool(16, new Vector3(0, -9.81f, 0), 0.5f);
        // Lives run from 0.5 to 0.99 seconds, so no particle dies in the first step of 0.4, and
        // all of them are gone after 1.4 seconds in total.
        for (var i = 0; i < 50; i++) pool.Emit(new Particle { Life = 0.5f + i * 0.01f, Velocity = Vector3.UnitY });
        Assert.Equal(16, pool.Count);
        Assert.Equal(50, pool.Emitted);
        pool.Step(0.4f);
        Assert.Equal(16, pool.Count);
        // Gravity has turned them round.
        Assert.All(pool.Live.ToArray(), p => Assert.True(p.Velocity.Y < 0, $"moving {p.Velocity}"));
        pool.Step(1f);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void SkidMarksAreCappedAndFadeOutOldestFirst()
    {
        var marks = new SkidMarks(8, 4f);
        for (var i = 0; i < 20; i++)
        {
            // One mark is laid every 0.1 seconds, its Z equal to its index, so that the marks that
            // are kept can be told apart by where they start.
            marks.Lay(new Vector3(0, 0, i), new Vector3(0, 0, i + 0.5f), Vector3.UnitY, 0.2f, 1f);
            marks.Step(0.1f);
        }
        Assert.Equal(8, marks.Count);
        // The newest eight are kept, oldest first.
        Assert.Equal(12f, marks[0].From.Z);
        Assert.Equal(19f, marks[7].From.Z);
        Assert.True(marks.Opacity(marks[0]) < marks.Opacity(marks[7]));
        // After the loop the kept marks are 0.8 down to 0.1 seconds old. This step makes them 4.3
        // down to 3.6, so with a fade of 4 seconds the oldest are gone and the newest are nearly
        // transparent. One more second takes the last of them past 4.
        marks.Step(3.5f);
        Assert.InRange(marks.Count, 1, 7);
        Assert.All(Enumerable.Range(0, marks.Count), i => Assert.InRange(marks.Opacity(marks[i]), 0.001f, 0.2f));
        marks.Step(1f);
        Assert.Equal(0, marks.Count);
    }

    /// <summary>Dry tracks throw dust behind the driven wheel, rain tracks water (level 3 is a rain track).</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void RidingKicksUpDustOrWaterBehindTheWheels(int level, bool wet)
    {
        using var game = LevelRun.Boot(level);
        var fx = Effects(game);
        game.Drive();
        // Well past the first jump's landing, on the road.
        game.Advance(6.5);
        var kicked = wet ? fx.Splash : fx.Dust;
        var dry = wet ? fx.Dust : fx.Splash;
        Assert.True(kicked.Count > 10, $"{kicked.Count} specks behind the wheels");
        // The total is checked rather than the live count, so a single speck of the wrong kind
        // fails the test even if it has died since.
        Assert.Equal(0, dry.Emitted);
        var vehicle = game.Vehicle().Transform.Position;
        // Within the short trail a flat-out boost leaves behind it.
        Assert.All(kicked.Live.ToArray(), p => Assert.True(Vector3.Distance(p.Position, vehicle) < 35, $"a speck {Vector3.Distance(p.Position, vehicle):0} m off"));
    }

    [Fact]
    public void TheHandbrakeAtSpeedLaysSkidMarksThatFadeAway()
    {
        using var game = LevelRun.Boot(1);
        var fx = Effects(game);
        // The gas is let go before the handbrake goes on, so the marks come from braking at speed
        // and not from a driven wheel.
        using (game.Press(PanelNames.Gas)) game.Advance(3);
        using (game.Press(PanelNames.Handbrake)) game.Advance(1);
        Assert.True(fx.Skids.Count > 2, $"{fx.Skids.Count} marks");
        var road = game.Vehicle().Transform.Position.Y;
        // The vehicle's position lies above the road surface, so marks on the road start a little
        // below it and never above.
        Assert.All(Enumerable.Range(0, fx.Skids.Count), i => Assert.InRange(fx.Skids[i].From.Y, road - 1.5f, road));
        // The extra half second covers the marks laid last, which are the last to fade.
        game.Advance(fx.Skids.FadeSeconds + 0.5);
        Assert.Equal(0, fx.Skids.Count);
    }

    [Fact]
    public void AKnockThrowsSparksWhereTheHullStruck()
    {
        using var game = LevelRun.Boot(12, 7);
        var fx = Effects(game);
        var vehicle = game.Driven();
        var wall = new GameObject("testWall");
        // The wall stands 20 units ahead along Z, the way the vehicle faces at the start, and
        // reaches from its height to 2 units above.
        wall.Transform.Position = vehicle.Transform.Position + new Vector3(0, 1, 20);
        wall.AddComponent(new BoxCollider { Size = new Vector3(12, 2, 1) });
        using (game.Press(PanelNames.Gas)) Assert.True(game.RunUntil(() => fx.Sparks.Emitted > 0, 5), "no sparks at the wall");
        Assert.True(fx.Sparks.Emitted >= 8, $"{fx.Sparks.Emitted} sparks");
        // The wall is 1 deep, so its near face is half a unit before its centre. The range reaches
        // further towards the vehicle, where sparks bounce back, than beyond the wall.
        Assert.All(fx.Sparks.Live.ToArray(), p => Assert.InRange(p.Position.Z, wall.Transform.Position.Z - 3, wall.Transform.Position.Z + 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void BoostingThrowsFlamesFromTheExhaustsBehindTheVehicle(int carIndex)
    {
        using var game = LevelRun.Boot(1, carIndex);
        var fx = Effects(game);
        using (game.Press(PanelNames.Gas))
        {
            game.Advance(1);
            // A second of gas alone must throw no flames, which ties those counted below to the
            // boost.
            Assert.Equal(0, fx.Flames.Emitted);
            using (game.Press(PanelNames.Boost)) game.Advance(0.5);
        }
        Assert.True(fx.Flames.Count > 10, $"{fx.Flames.Count} flames");
        var vehicle = game.Vehicle().Transform;
        // The dot product is the distance ahead of the vehicle along its heading, negative behind
        // it. Half a unit ahead of its position is still accepted.
        Assert.All(fx.Flames.Live.ToArray(), p => Assert.True(Vector3.Dot(p.Position - vehicle.Position, vehicle.Forward) < 0.5f, "a flame ahead of the vehicle"));
    }

    [Fact]
    public void TakingACoinThrowsGlintsWhereItWas()
    {
        using var game = LevelRun.Boot(1);
        var fx = Effects(game);
        var coin = game.TrackObjects().First(o => o.Tag == PlayNames.Coin);
        // Kept before the vehicle reaches the coin, so the check does not depend on what becomes
        // of the coin once it is taken.
        var at = coin.Transform.Position;
        game.Teleport(at);
        Assert.True(game.RunUntil(() => fx.Sparkle.Emitted > 0, 1), "no glints");
        Assert.All(fx.Sparkle.Live.ToArray(), p => Assert.True(Vector3.Distance(p.Position, at) < 3));
    }

    [Fact]
    public void TheFinishFiresConfettiCannonsAndThenFireworksOnce()
    {
        using var game = LevelRun.Boot(1);
        var fx = Effects(game);
        game.CrossTheFinish();
        Assert.True(game.RunUntil(() => fx.Confetti.Emitted > 0, 1), "no confetti");
        // The total at the first burst. It has to grow within 0.9 seconds, when the fireworks
        // follow, and then stand still for half a second, which shows that they do not repeat.
        var cannons = fx.Confetti.Emitted;
        game.Advance(0.9);
        Assert.True(fx.Confetti.Emitted > cannons, "no fireworks after the cannons");
        var all = fx.Confetti.Emitted;
        game.Advance(0.5);
        Assert.Equal(all, fx.Confetti.Emitted);
        // Some confetti is still in the air, and the two bursts together have not pushed the pool
        // past its capacity.
        Assert.InRange(fx.Confetti.Count, 1, fx.Confetti.Capacity);
    }

    [Fact]
    public void OnLowQualityOnlyTheEffectsThatTellSomethingAreLeft()
    {
        using var game = LevelRun.Boot(1);
        SetQuality(game, GraphicsQuality.Low);
        var fx = Effects(game);
        // The same gas, boost and handbrake throw dust, flames and skid marks in the tests above,
        // so what is missing here is missing because of the low quality.
        using (game.Press(PanelNames.Gas))
        {
            game.Advance(3);
            using (game.Press(PanelNames.Boost)) game.Advance(0.5);
        }
        using (game.Press(PanelNames.Handbrake)) game.Advance(1);
        Assert.Equal(0, fx.Dust.Emitted);
        Assert.Equal(0, fx.Skids.Laid);
        Assert.True(fx.Flames.Emitted > 0, "no boost flames on low quality");
        game.CrossTheFinish();
        Assert.True(game.RunUntil(() => fx.Confetti.Emitted > 0, 1), "no confetti on low quality");
    }
}
