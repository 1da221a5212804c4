using System.Numerics;
using VexloBike.Platform.Input;

namespace VexloBike.Desktop.Input;

/// <summary>
/// Turns the points held down each frame into touches with their phases: a new point has begun, a held
/// one has moved or stayed, and one that is gone has ended (reported once, at its last place).
/// </summary>
public sealed class TouchTracker
{
    Dictionary<int, Vector2> held = new();
    Dictionary<int, Vector2> now = new();

    /// <summary>The touches of a frame where <paramref name="down"/> are the points held (screen pixels, y up).</summary>
    public List<Touch> Next(IReadOnlyList<(int Id, Vector2 Position)> down)
    {
        var touches = new List<Touch>();
        Next(down, touches);
        return touches;
    }

    /// <summary>The same, added to <paramref name="touches"/>: the window's every frame, with nothing allocated.</summary>
    public void Next(IReadOnlyList<(int Id, Vector2 Position)> down, List<Touch> touches)
    {
        now.Clear();
        for (var i = 0; i < down.Count; i++)
        {
            var (id, position) = down[i];
            if (!now.TryAdd(id, position)) continue;
            if (held.TryGetValue(id, out var before))
            {
                var delta = position - before;
                touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            }
            else touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
        }
        foreach (var (id, last) in held)
            if (!now.ContainsKey(id)) touches.Add(new Touch(id, TouchPhase.Ended, last, Vector2.Zero));
        (held, now) = (now, held);
    }
}
