using VexloBike.Game.Level;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.TimeTrial;

/// <summary>The coins near the start line: none is taken while the vehicle waits there, and the first is still there to ride to.</summary>
public class StartCoinTests
{
    public static TheoryData<int, int, int> Waits()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var fps in new[] { 37, 60, 144 })
            for (var track = 1; track <= 5; track++) cases.Add(track, 0, fps);
        // Every motorbike: the first coin of most tracks lies just ahead of its front wheel.
        var designs = VehicleCatalogue.Load(LevelRun.ContentDir);
        for (var vehicle = 1; vehicle < designs.Count; vehicle++)
            if (designs[vehicle].Kind == VehicleKind.Motorbike) cases.Add(2, vehicle, 60);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void NoCoinCountsWhileTheVehicleWaitsAtTheStart(int track, int vehicle, int fps)
    {
        using var game = LevelRun.Boot(track, vehicle);
        game.FrameLengths = _ => 1.0 / fps;
        var run = TimeTrialRun.Find()!;
        var coins = $"0/{run.CoinsTotal}";

        // Three seconds at the line with nothing pressed: the coins spin where they are.
        for (var frame = 0; frame < 3 * fps; frame++)
        {
            game.Frame();
            Assert.True(run.CoinsTaken == 0, $"a coin counted {frame + 1} frames into the wait");
        }
        Assert.Equal(("0:00.00", coins), (game.Text(RunHud.TimerName), game.Text(RunHud.CoinsName)));
        Assert.Equal(run.CoinsTotal, game.TrackObjects().Count(o => o.Tag == PlayNames.Coin));

        // Ridden to, the first coin counts as any other.
        using (game.Press(PanelNames.Gas))
            Assert.True(game.RunUntil(() => run.CoinsTaken == 1, 8), "the first coin was never taken");
    }
}
