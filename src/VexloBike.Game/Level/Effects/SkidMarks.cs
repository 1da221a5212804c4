using System.Numerics;

namespace VexloBike.Game.Level.Effects;

/// <summary>A stretch of tyre rubber on the road, from one point to the next where a wheel slid.</summary>
public struct SkidMark
{
    public Vector3 From;
    public Vector3 To;
    /// <summary>The road's up where it was laid.</summary>
    public Vector3 Up;
    public float Width;
    /// <summary>How dark it was laid, 0 to 1: a harder slide leaves a darker mark.</summary>
    public float Strength;
    public float Age;
}

/// <summary>
/// The skid marks on the road, oldest first in a ring made once: at most <see cref="Capacity"/> at a time
/// (a new one replaces the oldest), each fading out over <see cref="FadeSeconds"/> and then gone.
/// </summary>
public sealed class SkidMarks(int capacity, float fadeSeconds)
{
    readonly SkidMark[] marks = new SkidMark[capacity];
    int first;
    int count;

    public int Capacity => marks.Length;

    public int Count => count;

    public float FadeSeconds => fadeSeconds;

    /// <summary>Every mark laid since the level began.</summary>
    public long Laid { get; private set; }

    /// <summary>The <paramref name="index"/>-th mark from the oldest.</summary>
    public ref readonly SkidMark this[int index] => ref marks[(first + index) % marks.Length];

    /// <summary>How much of a mark still shows, 1 when fresh to 0 when it has faded.</summary>
    public float Opacity(in SkidMark mark) => Math.Clamp(1f - mark.Age / fadeSeconds, 0f, 1f) * mark.Strength;

    public void Lay(Vector3 from, Vector3 to, Vector3 up, float width, float strength)
    {
        Laid++;
        var mark = new SkidMark { From = from, To = to, Up = up, Width = width, Strength = Math.Clamp(strength, 0f, 1f) };
        if (count < marks.Length)
        {
            marks[(first + count) % marks.Length] = mark;
            count++;
            return;
        }
        marks[first] = mark;
        first = (first + 1) % marks.Length;
    }

    public void Step(float dt)
    {
        if (dt <= 0) return;
        for (var i = 0; i < count; i++) marks[(first + i) % marks.Length].Age += dt;
        // All fade alike, so the faded ones are always the oldest.
        while (count > 0 && marks[first].Age >= fadeSeconds)
        {
            first = (first + 1) % marks.Length;
            count--;
        }
    }

    public void Clear()
    {
        first = 0;
        count = 0;
    }
}
