using VexloBike.Desktop.Hosting;

namespace VexloBike.Desktop.Tests;

public class PauseWatcherTests
{
    public static TheoryData<(bool Minimised, bool Focused)[], bool?[]> Sequences => new()
    {
        // Focused, then the player clicks elsewhere and comes back.
        { [(false, true), (false, false), (false, false), (false, true)], [null, true, null, false] },
        // Minimised and restored.
        { [(false, true), (true, false), (false, true)], [null, true, false] },
        // A window that never had focus (a bare X server) still plays, until it is minimised.
        { [(false, false), (false, false), (true, false), (false, false)], [null, null, true, false] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Pauses_when_minimised_or_after_losing_focus((bool Minimised, bool Focused)[] frames, bool?[] expected)
    {
        var watcher = new PauseWatcher();
        Assert.Equal(expected, frames.Select(f => watcher.Next(f.Minimised, f.Focused)));
    }

    public static TheoryData<(bool Minimised, bool Focused)[], bool[]> FocusSequences => new()
    {
        // In front, clicked away from, back.
        { [(false, true), (false, false), (false, true)], [true, false, true] },
        // A window that never had focus (a bare X server) is heard, until it is minimised.
        { [(false, false), (true, false), (false, false)], [true, false, true] },
    };

    [Theory]
    [MemberData(nameof(FocusSequences))]
    public void The_window_counts_as_in_front_for_the_sound_unless_minimised_or_after_losing_focus((bool Minimised, bool Focused)[] frames, bool[] expected)
    {
        var focus = new FocusWatch();
        Assert.Equal(expected, frames.Select(f => focus.InFront(f.Minimised, f.Focused)));
    }
}
