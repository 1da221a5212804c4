/*
 * Feeds a TouchTracker hand-made frames, each a list of the fingers that are down, and checks the
 * touches it reports. The tracker remembers the previous frame, so the order of the Next calls is
 * part of each test and each test makes its own tracker.
 */
using System.Numerics;
using VexloBike.Desktop.Input;
using VexloBike.Platform.Input;

namespace VexloBike.Desktop.Tests;

public class TouchTrackerTests
{
    static (int, Vector2) At(int id, float x, float y) => (id, new Vector2(x, y));

    [Fact]
    public void A_held_mouse_button_is_a_finger_that_begins_moves_rests_and_ends()
    {
        var tracker = new TouchTracker();
        (int, Vector2)[][] frames =
        [
            [At(0, 10, 20)],
            [At(0, 15, 18)],
            [At(0, 15, 18)],
            [],
            [],
        ];
        // Each delta is measured from the frame before: (15, 18) less (10, 20) is (5, -2). The
        // Ended touch keeps the last known position, as the empty frame brings none.
        Touch[] expected =
        [
            new(0, TouchPhase.Began, new(10, 20), Vector2.Zero),
            new(0, TouchPhase.Moved, new(15, 18), new(5, -2)),
            new(0, TouchPhase.Stationary, new(15, 18), Vector2.Zero),
            new(0, TouchPhase.Ended, new(15, 18), Vector2.Zero),
        ];
        // ToList runs the frames through the tracker once. A lazy query would feed them in again
        // each time it is read.
        var seen = frames.Select(f => tracker.Next(f)).ToList();
        Assert.Equal(expected, seen.Take(4).Select(t => Assert.Single(t)));
        Assert.Empty(seen[4]);
    }

    [Fact]
    public void Fingers_are_followed_each_by_its_own_id()
    {
        var tracker = new TouchTracker();
        tracker.Next([At(3, 0, 0)]);
        var touches = tracker.Next([At(7, 50, 50), At(3, 1, 0)]);
        // Sorted by finger, so the test does not depend on the order in which the tracker lists
        // its touches.
        Assert.Equal([(3, TouchPhase.Moved), (7, TouchPhase.Began)], touches.Select(t => (t.FingerId, t.Phase)).OrderBy(p => p.FingerId));
        touches = tracker.Next([At(7, 50, 50)]);
        Assert.Equal([(3, TouchPhase.Ended), (7, TouchPhase.Stationary)], touches.Select(t => (t.FingerId, t.Phase)).OrderBy(p => p.FingerId));
    }

    [Fact]
    public void A_finger_lifted_and_put_down_again_begins_anew()
    {
        var tracker = new TouchTracker();
        tracker.Next([At(0, 5, 5)]);
        Assert.Equal(TouchPhase.Ended, Assert.Single(tracker.Next([])).Phase);
        Assert.Equal(TouchPhase.Began, Assert.Single(tracker.Next([At(0, 5, 5)])).Phase);
    }
}
