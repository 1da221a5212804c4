/*
 * Checks the minimap in a running level: what is drawn on it, that the player's dot moves with the
 * ride, and that the M key's choice outlasts the game. The drawing test compares the map's child
 * objects, recognised by name prefix, with the data of the track that was booted. The key test
 * boots two different levels on one data folder, so the stored setting is all that links them.
 */
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Minimap;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Ghost;

/// <summary>The minimap: drawn from the track's data, the player's dot riding on it, M switching it for good.</summary>
public sealed class MinimapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void TheMapShowsTheTrackWithItsGatesAndFinishAndThePlayersDotRidesAcrossIt(int level)
    {
        using var game = LevelRun.Boot(level);
        Assert.True(game.IsActive(TrackMinimap.MapName));
        // Levels count from 1 and the list from 0, so level 20 is entry 19.
        var track = LevelRun.Tracks[level - 1];
        var map = game.Require(TrackMinimap.MapName);
        var drawn = map.Transform.Children.Select(c => c.GameObject.Name).ToArray();
        Assert.Contains(TrackMinimap.FinishMark, drawn);
        // One gate mark is expected for each split of the track; a missing or doubled mark fails.
        Assert.Equal(track.Splits.Count, drawn.Count(n => n.StartsWith("mapGate", StringComparison.Ordinal)));
        Assert.True(drawn.Count(n => n.StartsWith("mapLine", StringComparison.Ordinal)) > 10);
        // Everything drawn stays inside the map's square.
        foreach (var child in map.Transform.Children)
            Assert.InRange(MathF.Max(MathF.Abs(child.LocalPosition.X), MathF.Abs(child.LocalPosition.Y)), 0, TrackMinimap.Side / 2);

        // The dot's position is read relative to its parent, so the 2 it must move is in the map's
        // units, not metres ridden.
        var dot = game.Require(TrackMinimap.PlayerDot).Transform;
        var start = dot.LocalPosition;
        using (game.Press(PanelNames.Gas)) game.Advance(4);
        Assert.True((dot.LocalPosition - start).Length() > 2, $"the player's dot stayed at {dot.LocalPosition}");
    }

    [Fact]
    public void MHidesTheMapAndTheNextLevelRemembers()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vexlo-minimap-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = LevelRun.Boot(3, dataDir: dataDir))
            {
                game.TapKey(Key.M);
                Assert.False(game.IsActive(TrackMinimap.MapName));
                Assert.Equal(0, game.Store.GetInt(MinimapSetting.Key));
            }
            // Another level is opened on purpose: the choice belongs to the player, not to one
            // track.
            using (var game = LevelRun.Boot(5, dataDir: dataDir))
            {
                game.Advance(0.2);
                Assert.False(game.IsActive(TrackMinimap.MapName));
                game.TapKey(Key.M);
                Assert.True(game.IsActive(TrackMinimap.MapName));
            }
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }
}
