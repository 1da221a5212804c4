/*
 * Checks what the loading screen shows and when it hands over to its target. The target is named
 * by the static LoadGameScript.levelName, which Setup fills in before the screen starts.
 * BootLoading also registers a scene of seven steps, so that the progress rises by known amounts.
 * The other tests cover an unset target and the track name shown on the way into a level.
 */
using VexloBike.Game.Loading;
using VexloBike.Platform.Engine;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Loading;

public class LoadingScreenTests
{
    /// <summary>Starts on the loading screen with a target built in seven steps, one a frame.</summary>
    static GameHarness BootLoading(string target) => GameHarness.Boot(new HarnessOptions
    {
        StartScene = "Loading",
        Setup = runtime =>
        {
            LoadGameScript.levelName = target;
            runtime.Scenes.Register("SevenSteps", b =>
            {
                // The closure runs after the loop has moved on, so n keeps this round's number. A
                // for loop shares i among its closures, and each object would otherwise be named
                // piece8.
                for (var i = 1; i <= 7; i++) { var n = i; b.Step($"piece {n}", () => new GameObject($"piece{n}")); }
            });
        },
    });

    [Fact]
    public void ThePercentageIsTruncatedAndTheSceneSwitchesOnceTheLoadPasses85()
    {
        using var game = BootLoading("SevenSteps");
        var shown = new List<string>();
        var opened = game.Time;
        var label = game.Require("_loadingText").GetComponent<Platform.UI.Text>()!;
        // The five-second limit ends the loop if the scene never changes, so the checks below fail
        // instead of the test hanging.
        while (game.Scene == "Loading" && game.Time - opened < 5)
        {
            game.Frame();
            // Adds the text only when it differs from the last one kept, so frames without
            // progress leave no repeats in the list.
            if (shown.Count == 0 || shown[^1] != label.Value) shown.Add(label.Value);
        }
        // 0.9 of the way after each of seven steps: 12.86 %, 25.7 %, ... then 90 % allows the switch.
        Assert.Equal(new[] { "0 %", "12 %", "25 %", "38 %", "51 %", "64 %", "77 %", "90 %" }, shown);
        Assert.Equal("SevenSteps", game.Scene);
        Assert.InRange(game.Time - opened, 2.0, 2.3);
    }

    [Fact]
    public void WithNoTargetTheScreenStaysAtZero()
    {
        using var game = BootLoading("");
        game.Advance(4);
        Assert.Equal("Loading", game.Scene);
        Assert.Equal("0 %", game.Text("_loadingText"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void OnTheWayIntoALevelTheScreenNamesItsTrack(int level)
    {
        using var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "Loading",
            Setup = _ =>
            {
                LoadGameScript.levelName = "InGame";
                Game.Progress.SelectionContext.lvlNumber = level;
            },
        });
        game.Frame();
        // Levels count from 1 and the Tracks list from 0, so level 3 is Tracks[2].
        Assert.Equal(Level.LevelRun.Tracks[level - 1].Name, game.Text("trackName"));
        Assert.Equal($"LEVEL {level}", game.Text("trackNumber"));
    }

    [Fact]
    public void OnTheWayToAnotherSceneItNamesNoTrack()
    {
        using var game = BootLoading("SevenSteps");
        game.Frame();
        // The object itself must be missing, not merely blank or hidden.
        Assert.Null(game.Find("trackName"));
    }
}
