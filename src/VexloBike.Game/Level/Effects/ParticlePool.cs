using System.Numerics;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Effects;

/// <summary>One live speck of an effect: where it is, how it moves, how old it is and how it looks.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    /// <summary>Size at birth and at the end of its life, metres; drawn in between by its age.</summary>
    public float Size;
    public float EndSize;
    public Color Color;
    /// <summary>A turn of its own (confetti tumbling), radians.</summary>
    public float Spin;

    /// <summary>Share of its life gone, 0 to 1.</summary>
    public readonly float Progress => Life > 0 ? Math.Clamp(Age / Life, 0f, 1f) : 1f;

    public readonly float SizeNow => Size + (EndSize - Size) * Progress;
}

/// <summary>
/// The particles of one kind of effect, in an array made once: emitting into a full pool writes over a live
/// particle instead of growing it, so a frame never allocates. Each step ages, pulls and slows them, and
/// drops the ones whose life is over.
/// </summary>
public sealed class ParticlePool(int capacity, Vector3 gravity, float drag)
{
    readonly Particle[] items = new Particle[capacity];
    int count;
    int cursor;

    public int Capacity => items.Length;

    public int Count => count;

    /// <summary>Every particle emitted since the level began, kept or written over.</summary>
    public long Emitted { get; private set; }

    /// <summary>The live particles, oldest or newest in no particular order.</summary>
    public ReadOnlySpan<Particle> Live => items.AsSpan(0, count);

    public void Emit(in Particle particle)
    {
        Emitted++;
        if (count < items.Length)
        {
            items[count++] = particle;
            return;
        }
        items[cursor] = particle;
        cursor = (cursor + 1) % items.Length;
    }

    public void Step(float dt)
    {
        if (dt <= 0) return;
        var slow = MathF.Max(0f, 1f - drag * dt);
        var pull = gravity * dt;
        for (var i = 0; i < count;)
        {
            ref var p = ref items[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                items[i] = items[--count];
                continue;
            }
            p.Velocity = (p.Velocity + pull) * slow;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (cursor >= count) cursor = 0;
    }

    public void Clear()
    {
        count = 0;
        cursor = 0;
    }
}
