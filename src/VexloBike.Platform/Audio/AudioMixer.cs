using VexloBike.Platform.Audio.Music;
using VexloBike.Platform.Audio.Synthesis;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Audio;

/// <summary>
/// The game's sound: every voice, the music and the volumes, mixed into stereo samples. The game's thread
/// asks for sounds (by name) and sets the volumes; whoever plays the mix (the desktop's sound device, a test)
/// calls <see cref="Render"/> from one thread of its own. Mixing allocates nothing: voices come from pools
/// made when the mixer is.
/// </summary>
/// <remarks>
/// The listener volume multiplies the whole mix; the music and effects volumes sit below it. Level sounds
/// play at the game's time scale (slower and lower in slow motion, held still at 0) and end when the scene
/// that started them goes; interface sounds and the music run in real time.
/// </remarks>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>The mix is worked in blocks of this many frames: controls glide from block to block.</summary>
    internal const int Block = 256;
    const int MaxPlaying = 48;
    /// <summary>A one-shot asked for longer ago than this (in game time) by the time it is mixed is dropped.</summary>
    const double StaleSeconds = 0.3;
    /// <summary>The music's share of the mix at full music volume: under the engine, not over it.</summary>
    const float MusicLevel = 0.26f;
    const float DuckedMusic = 0.3f;
    const float LimiterCeiling = 0.89f;

    // ---- the game's side ----
    readonly SoundIntake intake = new();
    SoundIntake.Settings settings = SoundIntake.Settings.Default;
    bool muteWhenUnfocused = true;
    bool windowFocused = true;
    GameRuntime? owner;
    Scene? lastScene;
    readonly HashSet<string> reportedNames = new();

    // ---- the mixing side ----
    readonly Voice[][] pools;
    readonly Playing[] playing = new Playing[MaxPlaying];
    int playingCount;
    readonly Voice?[] boundVoice = new Voice?[SoundIntake.MaxLoops];
    readonly int[] boundGeneration = new int[SoundIntake.MaxLoops];
    readonly SoundIntake.Request[] requests = new SoundIntake.Request[SoundIntake.RingSize];
    readonly SoundIntake.LoopSlot[] loops = new SoundIntake.LoopSlot[SoundIntake.MaxLoops];
    readonly float[] scratchL = new float[Block], scratchR = new float[Block];
    readonly float[] levelL = new float[Block], levelR = new float[Block];
    readonly float[] uiL = new float[Block], uiR = new float[Block];
    readonly float[] musicL = new float[Block], musicR = new float[Block];
    readonly MusicPlayer music = new();
    SoundIntake.Settings mixing = SoundIntake.Settings.Default;
    float masterGain = 1f, levelGain = 1f, levelRate = 1f, duck = 1f, musicGain = 1f, effectsGain = 1f;
    DcBlocker dcLeft, dcRight;
    float limiterPeak;
    long started;
    /// <summary>Frames mixed so far, and when each sound last started: the mix's own clock.</summary>
    long mixedFrames;
    readonly long[] lastStart;

    struct Playing
    {
        public Voice Voice;
        public int Sound;
        public SoundLayer Layer;
        public bool Stinger;
        public bool Loop;
        public float Gain;
        /// <summary>Gain change per sample: up while fading in, down while ending, 0 when steady.</summary>
        public float Fade;
        public bool Ending;
        public float Pan;
        public int Scene;
        public long Order;
    }

    public AudioMixer()
    {
        var all = SoundCatalogue.All;
        pools = new Voice[all.Count][];
        lastStart = new long[all.Count];
        Array.Fill(lastStart, long.MinValue / 2);
        for (var s = 0; s < all.Count; s++)
        {
            pools[s] = new Voice[all[s].Voices];
            for (var v = 0; v < pools[s].Length; v++) pools[s][v] = all[s].Make(1 + s * 97 + v * 7919);
        }
    }

    /// <summary>The mixer of the running game, made and connected to its clock and scenes the first time it is asked for.</summary>
    public static AudioMixer Current => For(GameRuntime.Require());

    public static AudioMixer For(GameRuntime runtime)
    {
        if (runtime.Services.Find<AudioMixer>() is { } mixer) return mixer;
        mixer = new AudioMixer { owner = runtime };
        runtime.Services.Set(mixer);
        runtime.EndOfFrame += mixer.FollowGame;
        mixer.FollowGame();
        return mixer;
    }

    /// <summary>The listener volume: 0 silences everything, 1 is full.</summary>
    public float Volume
    {
        get => settings.Listener;
        set { settings.Listener = Volume01(value); Publish(); }
    }

    public float MusicVolume
    {
        get => settings.Music;
        set { settings.Music = Volume01(value); Publish(); }
    }

    public float EffectsVolume
    {
        get => settings.Effects;
        set { settings.Effects = Volume01(value); Publish(); }
    }

    /// <summary>Whether the game goes quiet while its window is not the one in front.</summary>
    public bool MuteWhenUnfocused
    {
        get => muteWhenUnfocused;
        set { muteWhenUnfocused = value; Publish(); }
    }

    /// <summary>Told by the host: whether its window has the focus.</summary>
    public bool WindowFocused
    {
        get => windowFocused;
        set { windowFocused = value; Publish(); }
    }

    /// <summary>The application pause (an ad covering the game): every sound holds still, silent.</summary>
    public bool Paused
    {
        get => settings.Paused;
        set { settings.Paused = value; Publish(); }
    }

    /// <summary>The theme the music plays; a change crossfades from the one before.</summary>
    public MusicTheme Music
    {
        get => settings.Theme;
        set { settings.Theme = value; Publish(); }
    }

    /// <summary>The game's time scale, which level sounds follow; the game's clock sets it every frame.</summary>
    public float TimeScale
    {
        get => settings.TimeScale;
        set { settings.TimeScale = value >= 0 && float.IsFinite(value) ? value : 1f; Publish(); }
    }

    /// <summary>Plays a one-shot by name. Never throws: an unknown name is logged once and nothing plays.</summary>
    public void Play(string name, float strength = 1f, float pan = 0f)
    {
        var sound = Resolve(name, loop: false);
        if (sound < 0) return;
        SyncScene();
        intake.Enqueue(new SoundIntake.Request
        {
            Sound = sound,
            Strength = Volume01(strength),
            Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f,
            Stamp = settings.Stamp,
            Scene = settings.Scene,
        });
    }

    /// <summary>A handle for a looping sound, made once by its owner and started and stopped as it needs.</summary>
    public SoundLoop Loop(string name) => new(this, Resolve(name, loop: true));

    internal SoundIntake Intake => intake;

    internal void BeforeLoopStart() => SyncScene();

    int Resolve(string name, bool loop)
    {
        var sound = SoundCatalogue.Find(name);
        if (sound >= 0 && SoundCatalogue.All[sound].Loop == loop) return sound;
        lock (reportedNames)
            if (reportedNames.Add(loop ? "loop " + name : name)) Log.Warning($"sound: no {(loop ? "looping" : "one-shot")} sound named \"{name}\"");
        return -1;
    }

    /// <summary>After every frame: the game's time scale and clock, and whether its scene has changed.</summary>
    void FollowGame()
    {
        if (owner is null) return;
        settings.TimeScale = owner.Clock.TimeScale;
        settings.Stamp = owner.Clock.UnscaledTime;
        SyncScene();
        Publish();
    }

    /// <summary>A mixer of a running game (not one made on its own) ends the level's sounds when the scene changes.</summary>
    void SyncScene()
    {
        if (owner is null) return;
        var active = owner.Scenes.Active;
        if (active == lastScene) return;
        // The scene that started the level's sounds is gone: its loops end, its waiting one-shots are dropped.
        lastScene = active;
        settings.Scene++;
        intake.CloseLoops(SoundLayer.Level);
        Publish();
    }

    void Publish()
    {
        settings.Muted = muteWhenUnfocused && !windowFocused;
        intake.Update(settings);
    }

    static float Volume01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    // ======== mixing ========

    /// <summary>
    /// Fills <paramref name="output"/> with the next interleaved stereo samples (left, right), each in -1..1.
    /// Call from one thread only; any length, cut anywhere: the sound runs on without a seam.
    /// </summary>
    public void Render(Span<float> output)
    {
        if (output.Length % Channels != 0) throw new ArgumentException("the mix is interleaved stereo: give an even number of samples", nameof(output));
        TakeRequests();
        var frames = output.Length / Channels;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(Block, frames - done);
            RenderBlock(output.Slice(done * Channels, n * Channels), n);
            done += n;
            mixedFrames += n;
        }
    }

    /// <summary>How many sounds of a layer are playing (fading ones included), for tests and diagnostics.</summary>
    public int PlayingCount(SoundLayer layer)
    {
        var n = 0;
        for (var i = 0; i < playingCount; i++) if (playing[i].Layer == layer) n++;
        return n;
    }

    /// <summary>The names of the sounds playing now (allocates: for tests and diagnostics).</summary>
    public IReadOnlyList<string> PlayingNames()
    {
        var names = new List<string>();
        for (var i = 0; i < playingCount; i++) names.Add(SoundCatalogue.All[playing[i].Sound].Name);
        return names;
    }

    /// <summary>The music theme the mix is playing (or fading to), as the mixing side has it.</summary>
    public MusicTheme PlayingTheme => music.Theme;

    void TakeRequests()
    {
        var n = intake.Drain(requests, loops, out var next);
        if (next.Scene != mixing.Scene)
        {
            // Level one-shots of the scene before end with it.
            for (var i = 0; i < playingCount; i++)
                if (playing[i].Layer == SoundLayer.Level && !playing[i].Loop && playing[i].Scene != next.Scene) End(ref playing[i]);
        }
        mixing = next;
        for (var i = 0; i < n; i++)
        {
            ref var r = ref requests[i];
            var definition = SoundCatalogue.All[r.Sound];
            if (r.Stamp < mixing.Stamp - StaleSeconds) continue;
            if (definition.Layer == SoundLayer.Level && r.Scene != mixing.Scene) continue;
            if (mixedFrames - lastStart[r.Sound] < definition.MinGap * SampleRate) continue;
            lastStart[r.Sound] = mixedFrames;
            StartVoice(r.Sound, r.Strength, r.Variant, r.Pan, loop: false);
        }
        for (var slot = 0; slot < loops.Length; slot++) FollowLoop(slot);
        music.Theme = mixing.Theme;
    }

    void FollowLoop(int slot)
    {
        ref var wanted = ref loops[slot];
        var bound = boundVoice[slot];
        if (wanted.On)
        {
            if (bound is null || boundGeneration[slot] != wanted.Generation)
            {
                if (bound is not null) EndVoice(bound);
                bound = StartVoice(wanted.Sound, 1f, wanted.Variant, wanted.Control.Pan, loop: true);
                boundVoice[slot] = bound;
                boundGeneration[slot] = wanted.Generation;
            }
            if (bound is null) return;
            bound.Control(wanted.Control);
            for (var i = 0; i < playingCount; i++)
                if (playing[i].Voice == bound) playing[i].Pan = Math.Clamp(wanted.Control.Pan, -1f, 1f);
        }
        else if (bound is not null)
        {
            EndVoice(bound);
            boundVoice[slot] = null;
        }
    }

    Voice? StartVoice(int sound, float strength, int variant, float pan, bool loop)
    {
        var pool = pools[sound];
        Voice? voice = null;
        foreach (var v in pool)
            if (!v.InUse) { voice = v; break; }
        if (voice is null)
        {
            // Every voice of this sound is busy: the oldest one-shot gives way.
            var oldest = -1;
            for (var i = 0; i < playingCount; i++)
                if (playing[i].Sound == sound && !playing[i].Loop && (oldest < 0 || playing[i].Order < playing[oldest].Order)) oldest = i;
            if (oldest < 0) return null;
            voice = playing[oldest].Voice;
            RemoveAt(oldest);
        }
        if (playingCount == MaxPlaying) return null;
        var definition = SoundCatalogue.All[sound];
        voice.InUse = true;
        voice.Start(strength, variant);
        playing[playingCount++] = new Playing
        {
            Voice = voice,
            Sound = sound,
            Layer = definition.Layer,
            Stinger = definition.Stinger,
            Loop = loop,
            // Loops come in over a few milliseconds (no click); one-shots start as they are written.
            Gain = loop ? 0f : 1f,
            Fade = loop ? 1f / (0.01f * SampleRate) : 0f,
            Pan = pan,
            Scene = mixing.Scene,
            Order = started++,
        };
        return voice;
    }

    void EndVoice(Voice voice)
    {
        for (var i = 0; i < playingCount; i++)
            if (playing[i].Voice == voice) End(ref playing[i]);
    }

    static void End(ref Playing p)
    {
        if (p.Ending) return;
        p.Ending = true;
        p.Fade = -1f / (0.02f * SampleRate);
    }

    void RemoveAt(int index)
    {
        playing[index].Voice.InUse = false;
        playing[index] = playing[--playingCount];
        playing[playingCount] = default;
    }

    void RenderBlock(Span<float> output, int n)
    {
        var paused = mixing.Paused;
        var masterTarget = paused || mixing.Muted ? 0f : mixing.Listener;
        if (paused && masterGain == 0f)
        {
            // Held still: nothing advances, so the sound picks up where it was when the pause ends.
            output.Clear();
            return;
        }

        var levelL = this.levelL.AsSpan(0, n);
        var levelR = this.levelR.AsSpan(0, n);
        var uiL = this.uiL.AsSpan(0, n);
        var uiR = this.uiR.AsSpan(0, n);
        var musicL = this.musicL.AsSpan(0, n);
        var musicR = this.musicR.AsSpan(0, n);
        levelL.Clear(); levelR.Clear(); uiL.Clear(); uiR.Clear(); musicL.Clear(); musicR.Clear();

        // Slow motion slows the level's sounds (and lowers them); a stopped clock holds them still.
        var scale = mixing.TimeScale;
        var rateTarget = scale >= 1f ? 1f : MathF.Sqrt(scale);
        levelRate += (rateTarget - levelRate) * 0.2f;
        if (MathF.Abs(rateTarget - levelRate) < 0.002f) levelRate = rateTarget;
        var levelTarget = scale <= 0f ? 0f : scale >= 1f ? 1f : 0.8f + 0.2f * scale;
        var levelStart = levelGain;
        levelGain = Toward(levelGain, levelTarget, n / (0.06f * SampleRate));
        var levelAudible = levelStart > 0f || levelGain > 0f;

        var stinger = false;
        for (var i = 0; i < playingCount; i++)
        {
            ref var p = ref playing[i];
            if (p.Stinger) stinger = true;
            var isLevel = p.Layer == SoundLayer.Level;
            if (isLevel && (!levelAudible || levelRate <= 0.001f) && !p.Ending) continue;
            var rate = isLevel ? MathF.Max(levelRate, 0.001f) : 1f;
            var l = scratchL.AsSpan(0, n);
            var r = scratchR.AsSpan(0, n);
            l.Clear();
            if (p.Voice.Stereo) r.Clear();
            p.Voice.Render(l, r, rate);
            MixInto(ref p, l, r, isLevel ? levelL : uiL, isLevel ? levelR : uiR);
        }
        for (var i = playingCount - 1; i >= 0; i--)
        {
            ref var p = ref playing[i];
            if ((p.Ending && p.Gain <= 0f) || (!p.Loop && !p.Voice.Sounding)) RemoveAt(i);
        }

        music.Render(musicL, musicR);

        var duckStart = duck;
        duck = Toward(duck, stinger ? DuckedMusic : 1f, n / ((stinger ? 0.05f : 0.6f) * SampleRate));
        var musicStart = musicGain;
        musicGain = Toward(musicGain, mixing.Music, n / (0.05f * SampleRate));
        var effectsStart = effectsGain;
        effectsGain = Toward(effectsGain, mixing.Effects, n / (0.05f * SampleRate));
        var masterStart = masterGain;
        masterGain = Toward(masterGain, masterTarget, n / (0.01f * SampleRate));

        var release = Dsp.DecayFactor(0.25f);
        for (var i = 0; i < n; i++)
        {
            var t = (i + 1f) / n;
            var effects = Dsp.Lerp(effectsStart, effectsGain, t);
            var level = Dsp.Lerp(levelStart, levelGain, t) * effects;
            var musicVol = Dsp.Lerp(musicStart, musicGain, t) * Dsp.Lerp(duckStart, duck, t) * MusicLevel;
            var master = Dsp.Lerp(masterStart, masterGain, t);
            var left = (levelL[i] * level + uiL[i] * effects + musicL[i] * musicVol) * master;
            var right = (levelR[i] * level + uiR[i] * effects + musicR[i] * musicVol) * master;
            left = dcLeft.Process(left);
            right = dcRight.Process(right);

            // A peak limiter: loud moments are turned down, never clipped.
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            limiterPeak = peak > limiterPeak ? peak : limiterPeak * release;
            if (limiterPeak > LimiterCeiling)
            {
                var g = LimiterCeiling / limiterPeak;
                left *= g;
                right *= g;
            }
            output[2 * i] = master == 0f ? 0f : left;
            output[2 * i + 1] = master == 0f ? 0f : right;
        }
    }

    void MixInto(ref Playing p, Span<float> l, Span<float> r, Span<float> busL, Span<float> busR)
    {
        var angle = (p.Pan + 1f) * (MathF.PI / 4f);
        var panL = MathF.Cos(angle) * 1.4142f;
        var panR = MathF.Sin(angle) * 1.4142f;
        var gain = p.Gain;
        var fade = p.Fade;
        var stereo = p.Voice.Stereo;
        for (var i = 0; i < l.Length; i++)
        {
            if (fade != 0f)
            {
                gain += fade;
                if (gain >= 1f) { gain = 1f; fade = 0f; }
                else if (gain <= 0f) { gain = 0f; fade = 0f; }
            }
            if (stereo)
            {
                busL[i] += l[i] * gain * MathF.Min(panL, 1f);
                busR[i] += r[i] * gain * MathF.Min(panR, 1f);
            }
            else
            {
                busL[i] += l[i] * gain * panL * 0.7071f;
                busR[i] += l[i] * gain * panR * 0.7071f;
            }
        }
        p.Gain = gain;
        p.Fade = p.Ending && gain <= 0f ? 0f : fade;
    }

    static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
