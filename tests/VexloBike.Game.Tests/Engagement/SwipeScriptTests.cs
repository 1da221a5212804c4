/*
 * Tests the swipe list that scrolls level and vehicle entries. BootWithLists builds a one-step
 * scene with a backboard and one or two lists; the tests then drag, or write a frame of input by
 * hand, and compare the list's position with its _targetVal. Input moves the target within _min
 * and _max, and a vertical list eases toward it over the following frames. The static
 * SwipeScript.canControl tells whether a list has the input, and it is shared by the lists, so
 * showing one can take it from another.
 */
using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

public class SwipeScriptTests
{
    const float Min = -2f, Max = 2f, Spacing = 1.5f;
    static readonly Vector2 OnBoard = new(0, 0);
    /// <summary>
    /// The board reaches 300 to either side of the middle, so x = 500 lies clear of it.
    /// </summary>
    static readonly Vector2 BesideBoard = new(500, 0);
    /// <summary>
    /// Differs from the laid-out place on each axis, so an entry that was laid out can be told from
    /// one left alone.
    /// </summary>
    static readonly Vector3 EntryStart = new(3, 4, 5);

    /// <summary>
    /// A vertical list of four entries at (5, 0, 2) over a 600 x 600 backboard in the screen's middle; with
    /// <paramref name="horizontalFirst"/> a horizontal list shows instead and the vertical one waits hidden.
    /// </summary>
    static GameHarness BootWithLists(bool horizontalFirst = false) => TestScreen.Boot(() =>
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var board = new GameObject("backBoard", canvas).AddComponent(new Image { Size = new Vector2(600, 600) });

        // The name prefixes the entries too, as in levelListEntry1, which keeps them apart when
        // both lists exist.
        SwipeScript List(string name, bool horizontal)
        {
            var list = new GameObject(name);
            list.Transform.Position = new Vector3(5, 0, 2);
            for (var i = 1; i <= 4; i++)
                new GameObject($"{name}Entry{i}", list).Transform.LocalPosition = EntryStart;
            var swipe = list.AddComponent(new SwipeScript { _min = Min, _max = Max, _distance = Spacing, xDir = horizontal });
            swipe.backBoard = board;
            return swipe;
        }
        // The vertical list is built in both cases; hidden at first, it can be shown later to test
        // what its appearance does to the input.
        List("levelList", horizontal: false).GameObject.SetActive(!horizontalFirst);
        if (horizontalFirst) List("carList", horizontal: true);
    });

    static SwipeScript Swipe(GameHarness game, string name = "levelList") => game.Require(name).RequireComponent<SwipeScript>();
    static Vector3 At(GameHarness game, string name = "levelList") => game.Require(name).Transform.Position;

    static void DragUpDown(GameHarness game, Vector2 from, float distance, double seconds) =>
        game.Drag(from, from + new Vector2(0, distance), seconds);

    [Fact]
    public void AVerticalListLaysItsEntriesOutUpwardOneSpacingApart()
    {
        using var game = BootWithLists();
        game.Frame();
        // Entries 1 to 4 land at y = 0, 1.5, 3 and 4.5, and x and z are reset to 0 from their
        // starting 3 and 5.
        for (var i = 1; i <= 4; i++)
            Assert.Equal(new Vector3(0, Spacing * (i - 1), 0), game.Require($"levelListEntry{i}").Transform.LocalPosition);
    }

    /// <summary>
    /// Both swipes run between y = -250 and 250, so they stay on the board for their whole length.
    /// </summary>
    [Theory]
    [InlineData(-250f, 500f, Max)]
    [InlineData(250f, -500f, Min)]
    public void ALongSwipeOnTheBackboardCarriesTheListToTheEndOfItsRange(float fromY, float distance, float end)
    {
        using var game = BootWithLists();
        game.Frame();
        DragUpDown(game, new Vector2(0, fromY), distance, 0.5);
        // Six seconds give the easing time to bring the list within a thousandth of its end.
        game.Advance(6);
        Assert.Equal(new Vector3(5, end, 2), At(game), new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void AListReleasedBetweenEntriesRestsWhereItEases()
    {
        using var game = BootWithLists();
        game.Frame();
        DragUpDown(game, OnBoard, 60, 0.25);
        game.Advance(6);
        var rest = At(game).Y;
        Assert.InRange(rest, 0.3f, 0.8f);
        // The resting place is the target itself: a vertical list is not snapped to an entry,
        // which would be at a multiple of 1.5.
        Assert.Equal(Swipe(game)._targetVal.Y, rest, 1e-3);
        game.Advance(2);
        Assert.Equal(rest, At(game).Y, 1e-5);
    }

    /// <summary>
    /// In this 0.1 second frame a moved touch adds 0.05 per unit and the pointer axis 0.1 per unit,
    /// and the two add up: 10 and 5 give 0.5 + 0.5 = 1. A touch of 200 would give 10 and is held at
    /// Max. A stationary touch adds nothing, whatever its movement says.
    /// </summary>
    [Theory]
    [InlineData(TouchPhase.Moved, 40f, 0f, 2f)]
    [InlineData(TouchPhase.Moved, -40f, 0f, -2f)]
    [InlineData(TouchPhase.Stationary, 40f, 0f, 0f)]
    [InlineData(null, 0f, 5f, 0.5f)]
    [InlineData(TouchPhase.Moved, 10f, 5f, 1f)]
    [InlineData(TouchPhase.Moved, 200f, 0f, Max)]
    public void TheFingerAndThePointerPushTheTargetAndTheListEasesAFifthOfTheWayInATenthOfASecond(
        TouchPhase? phase, float touchMoveY, float pointerAxisY, float target)
    {
        using var game = BootWithLists();
        game.Frame();
        Swipe(game).After();

        game.FrameWith(0.1, input =>
        {
            if (phase is { } p) input.Touches.Add(new Touch(1, p, new Vector2(640, 360), new Vector2(0, touchMoveY)));
            if (pointerAxisY != 0)
            {
                input.PointerHeld = true;
                input.PointerPosition = new Vector2(640, 360);
                input.PointerAxes = new Vector2(0, pointerAxisY);
            }
        });

        Assert.Equal(target, Swipe(game)._targetVal.Y, 1e-5);
        // One such frame covers a fifth of the way, so a target of 2 puts the list at 0.4.
        Assert.Equal(0.2f * target, At(game).Y, 1e-5);
    }

    [Fact]
    public void OnlyAPointerOnTheBackboardGivesTheListTheInputAndItKeepsItsPlaceMeanwhile()
    {
        using var game = BootWithLists();
        game.Frame();
        Assert.False(SwipeScript.canControl);

        DragUpDown(game, BesideBoard, 300, 0.5);
        Assert.False(SwipeScript.canControl);
        Assert.Equal(0, At(game).Y);

        DragUpDown(game, OnBoard, 300, 0.5);
        Assert.True(SwipeScript.canControl);     // and it stays so after the release
        game.Advance(6);
        var scrolled = At(game).Y;
        Assert.Equal(Max, scrolled, 1e-3);

        // Pressing beside the board takes the input away again, and the scrolled list must not
        // jump back.
        DragUpDown(game, BesideBoard, -300, 0.5);
        Assert.False(SwipeScript.canControl);
        Assert.Equal(scrolled, At(game).Y, 1e-5);

        // Touching the list again without moving leaves it where it was scrolled to.
        game.Drag(OnBoard, OnBoard, 0.2);
        Assert.True(SwipeScript.canControl);
        game.Advance(3);
        Assert.Equal(scrolled, At(game).Y, 1e-4);
    }

    [Fact]
    public void AHorizontalListClaimsTheInputTwoSecondsAfterItShowsAndAVerticalOneGivesItUpWhenItShows()
    {
        using var game = BootWithLists(horizontalFirst: true);
        // The two checks, at 1.9 and 2.1 seconds, fall on either side of the two-second wait.
        game.Advance(1.9);
        Assert.False(SwipeScript.canControl);
        game.Advance(0.2);
        Assert.True(SwipeScript.canControl);

        DragUpDown(game, OnBoard, 300, 0.5);
        game.Advance(1);
        Assert.Equal(new Vector3(5, 0, 2), At(game, "carList"));
        // A horizontal list is not carried to its target: it still stands at x = 5 while the
        // target's x is 0. Its entries are not laid out either.
        Assert.Equal(new Vector3(0, 0, 2), Swipe(game, "carList")._targetVal);
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(EntryStart, game.Require($"carListEntry{i}").Transform.LocalPosition));

        game.Require("levelList").SetActive(true);
        // Checked without a frame in between, so the vertical list has to give up the input as it
        // is activated.
        Assert.False(SwipeScript.canControl);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 becomes 2 but 3.5 becomes 4. Values beyond the range
    /// end at its limit: 7.6 gives 5, not 8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(1.49f, 1f)]
    [InlineData(7.6f, 5f)]
    [InlineData(-9f, -5f)]
    public void ReleasingAHorizontalListSnapsItsTargetToTheNearestWholeEntryInRange(float x, float snapped)
    {
        // Needs no scene or game object, since the snap works on the target and the range; y and z
        // must come through unchanged.
        var swipe = new SwipeScript { _min = -5, _max = 5, _targetVal = new Vector3(x, 7, 9), xDir = true };
        swipe.CheckReleasePos();
        Assert.Equal(new Vector3(snapped, 7, 9), swipe._targetVal);
    }
}
