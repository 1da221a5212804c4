using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Stunts;

/// <summary>The stunt call-out over the road belongs to the run it cheers.</summary>
public class StuntPopupTests
{
    [Theory]
    [InlineData(37)]
    [InlineData(60)]
    [InlineData(144)]
    public void RideAgainWithRClearsTheLastRunsCallOutAtOnce(int fps)
    {
        using var game = LevelRun.Boot(1, 0);
        game.FrameLengths = _ => 1.0 / fps;
        bool CallOut() => game.IsActive("landingText") || game.IsActive("flipText");
        Assert.True(game.DriveUntil(CallOut, 40), "the first track's jumps cheered nothing");

        game.TapKey(Key.R);
        Assert.Equal(0, RunClock.Find()!.ElapsedMs);
        Assert.False(CallOut());
        // It does not come back for the landing it was showing.
        for (var frame = 0; frame < fps; frame++)
        {
            game.Frame();
            Assert.False(CallOut(), $"the call-out came back {frame + 1} frames after the restart");
        }
    }
}
