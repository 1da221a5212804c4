/*
 * Works the level selection screen through the harness: which tiles a stored unlock count opens,
 * which page is on show, what a tile displays and how a level is started. OpenLevels puts the
 * count into the store during Setup, so that the screen is built from it. Tests that look at the
 * settled screen first advance two seconds or more, which lets the pop-in and the page turn
 * finish. Tiles are found by object name, levelImages1 to levelImages20, each with an unlocked and
 * a locked face beneath it.
 */
using VexloBike.Game.LevelSelect;
using VexloBike.Game.Progress;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.LevelSelect;

public class LevelSelectionTests
{
    /// <summary>
    /// The unlock count is the number of the highest open level, so 3 opens levels 1 to 3. The
    /// caller owns the returned harness and disposes it.
    /// </summary>
    static GameHarness OpenLevels(int unlocked)
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "LevelSelection",
            Setup = runtime => runtime.Services.Get<Platform.Storage.KeyValueStore>().SetInt("isLevelUnlocked", unlocked),
        });
        game.Advance(0.1);
        return game;
    }

    /// <summary>
    /// An open tile needs both a button that takes clicks and its unlocked face on show. For a tile
    /// expected to be locked, either one being off is enough.
    /// </summary>
    static bool IsOpen(GameHarness game, int level) =>
        game.Require($"levelImages{level}").GetComponent<Button>()!.Interactable && game.IsActive($"levelImages{level}/unlocked");

    [Fact]
    public void EveryTrackShowsItsOwnPictureOpenAndFaintlyWhileLocked()
    {
        using var game = OpenLevels(3);
        // Collects distinct pictures, so two tracks sharing one would leave fewer than 20 at the
        // end.
        var pictures = new HashSet<Platform.Media.Picture>();
        for (var level = 1; level <= 20; level++)
        {
            var open = game.Require($"levelImages{level}/unlocked/picture").GetComponent<Image>()!;
            var faint = game.Require($"levelImages{level}/locked/lockedPicture").GetComponent<Image>()!;
            Assert.True(open.HasPicture && faint.HasPicture, $"track {level} has no picture");
            // Both faces use the same picture object; the locked one looks faint only through the
            // alpha of its image colour.
            Assert.Same(open.Picture, faint.Picture);
            Assert.True(faint.Color.A < 0.5f);
            pictures.Add(open.Picture!);
        }
        Assert.Equal(20, pictures.Count);
    }

    /// <summary>
    /// 10 and 11 lie on either side of the page turn. 21 is more than there are tiles, and must
    /// still open all twenty and show page two.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(21, true)]
    public void TheUnlockCountOpensButtonsAndTurnsToPageTwoPastTen(int unlocked, bool turns)
    {
        using var game = OpenLevels(unlocked);
        game.Advance(2.5);
        for (var level = 1; level <= 20; level++) Assert.Equal(level <= unlocked, IsOpen(game, level));
        // The pages lie side by side under one parent. Page two is shown by moving that parent
        // left by one page width, so X is 0 on page one.
        Assert.Equal(turns ? -LevelSelection.PageWidth : 0, game.Require("allLevels").Transform.LocalPosition.X, 2);
        Assert.Equal(turns, game.IsActive("prevBtn"));
        Assert.Equal(!turns, game.IsActive("nextBtn"));
    }

    [Fact]
    public void PreviousSlidesBackAndSwapsThePageControls()
    {
        // With 12 levels open the screen turns to page two by itself, which gives the previous
        // button somewhere to go back to.
        using var game = OpenLevels(12);
        game.Advance(2);
        game.Click("prevBtn");
        game.Advance(0.7);
        Assert.Equal(0, game.Require("allLevels").Transform.LocalPosition.X, 2);
        Assert.True(game.IsActive("nextBtn"));
        Assert.False(game.IsActive("prevBtn"));
    }

    [Fact]
    public void AnOpenLevelStartsThroughTheLoadingScreenAndALockedOneStartsNothing()
    {
        using var game = OpenLevels(7);
        game.Advance(2);
        // The harness throws when asked to click the locked tile, so the handler is then called
        // directly to show that it turns the level down itself.
        Assert.Throws<HarnessException>(() => game.Click("levelImages8"));
        LevelSelection._instance!.LevelSelected(8);
        game.Frame();
        Assert.Equal("LevelSelection", game.Scene);
        // The screen's own number does take the refused 8. What the level is started with is
        // SelectionContext.lvlNumber, which is 5 after the click below.
        Assert.Equal(8, LevelSelection._instance.lvlNumber);

        game.Click("levelImages5");
        Assert.Equal("Loading", game.Scene);
        Assert.Equal(5, VexloBike.Game.Progress.SelectionContext.lvlNumber);
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
    }

    [Fact]
    public void TheButtonsPopInOneAfterAnother()
    {
        using var game = OpenLevels(1);
        Assert.Equal(0, game.Require("levelImages1").Transform.LocalScale.X, 3);
        // Comes to 0.64 s, on top of the 0.1 s already spent in OpenLevels. At that moment the
        // first tile has reached full size while the fifth has not begun to grow.
        game.Advance(0.5 + 0.1 + 0.07 * 2 - 0.1);
        Assert.Equal(1, game.Require("levelImages1").Transform.LocalScale.X, 2);
        Assert.Equal(0, game.Require("levelImages5").Transform.LocalScale.X, 2);
        game.Advance(1.5);
        Assert.Equal(1, game.Require("levelImages20").Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// An unlock count of 21 has no tile of its own, so the focus stops at 20, the last one.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(12, 12)]   // on the second page, once the screen has turned to it
    [InlineData(21, 20)]
    public void TheKeyboardsFocusWaitsOnTheHighestOpenLevelAndEnterStartsIt(int unlocked, int level)
    {
        using var game = OpenLevels(unlocked);
        game.Advance(2.5);
        Assert.Equal($"levelImages{level}", game.Focused);
        game.TapKey(Key.Enter);
        Assert.True(game.RunUntil(() => game.Scene == "InGame", 5));
        Assert.Equal(level, SelectionContext.lvlNumber);
    }

    [Theory]
    [InlineData(1, "EASY")]
    [InlineData(5, "EASY")]
    [InlineData(6, "MEDIUM")]
    [InlineData(11, "HARD")]
    [InlineData(20, "EXPERT")]
    public void EachTileSaysHowHardItsTrackIsOpenOrLocked(int level, string word)
    {
        using var game = OpenLevels(5);
        game.Advance(2.5);
        // Levels 1 to 5 are open here, so the rows for 6, 11 and 20 read the locked face, which
        // keeps its difficulty word in a different object.
        var open = level <= 5;
        Assert.Equal(open, IsOpen(game, level));
        Assert.Equal(word, game.Text(open ? $"levelImages{level}/unlocked/difficulty/difficultyWord" : $"levelImages{level}/locked/lockedDifficulty"));
        Assert.True(game.IsActive(open ? $"levelImages{level}/unlocked/difficulty" : $"levelImages{level}/locked/lockedDifficulty"));
    }

    [Fact]
    public void OpenTracksShowTheirNameBestTimeMedalAndCoinMark()
    {
        var game = GameHarness.Boot(new HarnessOptions
        {
            StartScene = "LevelSelection",
            Setup = runtime =>
            {
                var store = runtime.Services.Get<Platform.Storage.KeyValueStore>();
                store.SetInt("isLevelUnlocked", 3);
                // Times are stored in milliseconds: 11,180 is shown as 0:11.18 and 31,450 below as
                // 0:31.45.
                store.SetInt("bestTime1", 11_180);
                store.SetInt("medal1", 4);
                store.SetInt("allCoins1", 1);
                store.SetInt("bestTime2", 31_450);
                store.SetInt("medal2", 2);
                // A record of a track still locked is not shown on it.
                store.SetInt("bestTime5", 20_000);
            },
        });
        using (game)
        {
            game.Advance(2.5);
            Assert.Equal(("First Ride", "0:11.18", true, "A", true), Tile(game, 1));
            Assert.Equal(("Little Hop", "0:31.45", true, "S", false), Tile(game, 2));
            // Level 3 is open but has no stored record, so it shows the not-ridden text, no medal
            // and no coin mark.
            Assert.Equal(("Wet Road", LevelRecords.NotRidden, false, "", false), Tile(game, 3));
            Assert.False(game.IsActive("levelImages5/unlocked"));
        }
    }

    /// <summary>
    /// Gathers the parts of an unlocked face into one tuple, so that a single comparison covers
    /// them and a failure prints them together. The letter is read even while the medal is hidden,
    /// and is then expected to be empty.
    /// </summary>
    static (string Name, string Best, bool Medal, string Letter, bool Coins) Tile(GameHarness game, int level)
    {
        var face = $"levelImages{level}/unlocked";
        return (game.Text($"{face}/trackName"), game.Text($"{face}/bestTime"), game.IsActive($"{face}/medalDot"),
            game.Text($"{face}/medalDot/medalLetter"), game.IsActive($"{face}/coinMark"));
    }
}
