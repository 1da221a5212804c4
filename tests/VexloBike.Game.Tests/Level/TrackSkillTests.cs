using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Input;

namespace VexloBike.Game.Tests.Level;

/// <summary>From the second track on, a ride needs the player's hands: the gas alone never gets to the finish.</summary>
public class TrackSkillTests
{
    public static TheoryData<int, int> Rides()
    {
        // The first track, on the first bike, teaches the way round with the gas alone.
        var rides = new TheoryData<int, int> { { 1, 0 } };
        for (var level = 2; level <= 20; level++)
            foreach (var carIndex in new[] { 0, 7 })
                rides.Add(level, carIndex);
        return rides;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void HoldingOnlyTheGasFinishesTheFirstTrackAndNoOther(int level, int carIndex)
    {
        using var game = LevelRun.Boot(level, carIndex);
        var seconds = 0.0;
        while (game.Scene == "InGame" && seconds < 45)
        {
            game.Frame(input => input.KeysHeld.Add(Key.Up));
            seconds += 1 / 60.0;
        }
        if (level == 1) Assert.Equal("LevelComplete", game.Scene);
        else Assert.NotEqual("LevelComplete", game.Scene);
    }
}
