/*
 * Checks the loading screen: its percentage, when it gives way to the target scene, how it covers
 * a level's first frames, and the track it names. The two boot helpers set the static target name,
 * and for a level also the static selection, in the harness's setup; the tests then step frames
 * and read the labels. On the way into a level the screen outlives its own scene as a
 * LoadingCurtain in the kept scene, until it has faded.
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
                // The copy gives each step its own number. The steps run after the loop has ended,
                // and sharing i would name every object piece8.
                for (var i = 1; i <= 7; i++) { var n = i; b.Step($"piece {n}", () => new GameObject($"piece{n}")); }
            });
        },
    });

    /// <summary>Starts on the loading screen on its way into a level, as the level screen sends it.</summary>
    static GameHarness BootIntoLevel(int level) => GameHarness.Boot(new HarnessOptions
    {
        StartScene = "Loading",
        Setup = _ =>
        {
            LoadGameScript.levelName = "InGame";
            Game.Progress.SelectionContext.cameFromMenu = true;
            Game.Progress.SelectionContext.lvlNumber = level;
        },
    });

    /// <summary>
    /// 38.57 shows as 38, where rounding would give 39. The seventh step goes from 77 to 90, the
    /// first value past 85. Seven one-frame steps are over long before 2 s, so the time range shows
    /// that the screen also holds for a while.
    /// </summary>
    [Fact]
    public void ThePercentageIsTruncatedAndTheSceneSwitchesOnceTheLoadPasses85()
    {
        using var game = BootLoading("SevenSteps");
        var shown = new List<string>();
        var opened = game.Time;
        var label = game.Require("_loadingText").GetComponent<Platform.UI.Text>()!;
        while (game.Scene == "Loading" && game.Time - opened < 5)
        {
            game.Frame();
            if (shown.Count == 0 || shown[^1] != label.Value) shown.Add(label.Value);
        }
        // 0.9 of the way after each of seven steps: 12.86 %, 25.7 %, ... then 90 % allows the switch.
        Assert.Equal(new[] { "0 %", "12 %", "25 %", "38 %", "51 %", "64 %", "77 %", "90 %" }, shown);
        Assert.Equal("SevenSteps", game.Scene);
        Assert.InRange(game.Time - opened, 2.0, 2.3);
    }

    [Theory]
    [InlineData(37)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheScreenStaysOverTheLevelUntilItsTrackIsOnAndDrawnThenFillsItsBarAndLifts(int fps)
    {
        using var game = BootIntoLevel(2);
        game.FrameLengths = _ => 1.0 / fps;
        // Text and bar are looked up while the loading scene is current and kept, as they are read
        // again after the level has taken over.
        var text = game.Require("_loadingText").GetComponent<Platform.UI.Text>()!;
        var bar = game.Require("progressBar").GetComponent<Platform.UI.Image>()!;
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 12));
        var shown = text.Value;

        // The level's first frame is drawn now, before its track is switched on: the screen covers it whole.
        LoadingCurtain? Curtain() => game.Runtime.Scenes.KeptScene.Roots.Select(r => r.GetComponent<LoadingCurtain>()).FirstOrDefault(c => c is not null);
        var trackOnFor = 0;
        var frames = 0;
        // Stops after fps frames, one second of game time, so a curtain that never lifts fails the
        // check below instead of hanging the test.
        for (; Curtain() is { } curtain && frames < fps; frames++)
        {
            var opaque = bar.Color.A > 0.99f;
            // Fading may begin only after two frames have ended with the track switched on; from
            // then on the bar must be full.
            Assert.True(opaque || trackOnFor >= 2, $"the screen faded {frames} frames in, with the track on for {trackOnFor} frames");
            if (!opaque) Assert.Equal(1f, bar.FillAmount, 3);
            game.Frame();
            if (game.Find("myLevels2") is { ActiveSelf: true }) trackOnFor++;
        }
        Assert.Null(Curtain());
        Assert.True(frames >= LoadingCurtain.CoverFrames, $"lifted after {frames} frames");
        // The cover is counted in frames but the fade in seconds, so the limit grows with the
        // frame rate; one frame is allowed for the change between them.
        Assert.True(frames <= LoadingCurtain.CoverFrames + 1 + LoadingCurtain.FadeSeconds * fps, $"still there after {frames} frames");
        // The percentage stays what it read when the level took over.
        Assert.Equal(shown, text.Value);
        Assert.Equal("90 %", shown);
    }

    [Fact]
    public void WithNoTargetTheScreenStaysAtZero()
    {
        using var game = BootLoading("");
        // Well past the 2.3 s a load with a target may take, so a late switch would be caught.
        game.Advance(4);
        Assert.Equal("Loading", game.Scene);
        Assert.Equal("0 %", game.Text("_loadingText"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void OnTheWayIntoALevelTheScreenNamesItsTrack(int level)
    {
        using var game = BootIntoLevel(level);
        game.Frame();
        // Levels count from 1 and the track list from 0: level 3 is Tracks[2].
        Assert.Equal(Level.LevelRun.Tracks[level - 1].Name, game.Text("trackName"));
        Assert.Equal($"LEVEL {level}", game.Text("trackNumber"));
    }

    [Fact]
    public void OnTheWayToAnotherSceneItNamesNoTrack()
    {
        using var game = BootLoading("SevenSteps");
        game.Frame();
        Assert.Null(game.Find("trackName"));
    }
}
