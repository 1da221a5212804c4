namespace VexloBike.Platform.Audio;

/// <summary>
/// What the game asks of the sound, handed from the game's thread to the thread that mixes. Requests and
/// settings wait here under a lock held only to copy a few values, so neither side ever waits on the other's
/// work. Loops are kept as state (on or off, their latest control), never as a queue of starts and stops, so
/// nothing is lost however long the mix goes unheard; one-shots wait in a ring that drops the oldest.
/// </summary>
internal sealed class SoundIntake
{
    public const int MaxLoops = 32;
    public const int RingSize = 128;

    readonly object gate = new();
    readonly Request[] ring = new Request[RingSize];
    readonly LoopSlot[] slots = new LoopSlot[MaxLoops];
    int head, count;
    Settings settings = Settings.Default;

    public struct Request
    {
        public int Sound;
        public int Variant;
        public float Strength;
        public float Pan;
        public double Stamp;
        public int Scene;
    }

    public struct LoopSlot
    {
        public int Sound;
        public int Variant;
        public int Generation;
        public bool On;
        public LoopControl Control;
    }

    public struct Settings
    {
        public float Listener, Music, Effects, TimeScale;
        /// <summary>Everything held still and silent: the application is paused (an ad covers the game).</summary>
        public bool Paused;
        /// <summary>Silent but running: the window has lost the focus.</summary>
        public bool Muted;
        public MusicTheme Theme;
        /// <summary>Counts the scenes the game has switched to; level sounds of an earlier one end.</summary>
        public int Scene;
        /// <summary>The game's real-time clock at its latest frame, for telling stale requests.</summary>
        public double Stamp;

        public static Settings Default => new() { Listener = 1, Music = 1, Effects = 1, TimeScale = 1 };
    }

    // ---- the game's side ----

    public void Enqueue(in Request request)
    {
        lock (gate)
        {
            ring[(head + count) % RingSize] = request;
            if (count < RingSize) count++;
            else head = (head + 1) % RingSize;
        }
    }

    /// <summary>Takes a free loop slot, or -1 when all are in use.</summary>
    public int OpenLoop(int sound, int variant, out int generation)
    {
        lock (gate)
        {
            for (var i = 0; i < MaxLoops; i++)
            {
                ref var slot = ref slots[i];
                if (slot.On) continue;
                slot.Sound = sound;
                slot.Variant = variant;
                slot.Generation++;
                slot.On = true;
                slot.Control = default;
                generation = slot.Generation;
                return i;
            }
        }
        generation = 0;
        return -1;
    }

    /// <summary>Whether the slot still plays that loop (a scene change may have ended it).</summary>
    public bool SetLoop(int slot, int generation, in LoopControl control)
    {
        lock (gate)
        {
            ref var s = ref slots[slot];
            if (!s.On || s.Generation != generation) return false;
            s.Control = control;
            return true;
        }
    }

    public bool IsOpen(int slot, int generation)
    {
        lock (gate) return slots[slot].On && slots[slot].Generation == generation;
    }

    public void CloseLoop(int slot, int generation)
    {
        lock (gate)
        {
            ref var s = ref slots[slot];
            if (s.Generation == generation) s.On = false;
        }
    }

    /// <summary>Ends every loop whose sound is of the level (the scene that started them is gone).</summary>
    public void CloseLoops(SoundLayer layer)
    {
        lock (gate)
        {
            for (var i = 0; i < MaxLoops; i++)
                if (slots[i].On && SoundCatalogue.All[slots[i].Sound].Layer == layer) slots[i].On = false;
        }
    }

    public void Update(in Settings next)
    {
        lock (gate) settings = next;
    }

    // ---- the mixing side ----

    /// <summary>Copies out the waiting one-shots (up to the span's length), the loops and the settings.</summary>
    public int Drain(Span<Request> requests, Span<LoopSlot> loops, out Settings current)
    {
        lock (gate)
        {
            var n = Math.Min(count, requests.Length);
            for (var i = 0; i < n; i++) requests[i] = ring[(head + i) % RingSize];
            head = (head + n) % RingSize;
            count -= n;
            slots.AsSpan().CopyTo(loops);
            current = settings;
            return n;
        }
    }
}
