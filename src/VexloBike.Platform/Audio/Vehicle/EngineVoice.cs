using VexloBike.Platform.Audio.Synthesis;

namespace VexloBike.Platform.Audio.Vehicle;

/// <summary>
/// An engine, made bang by bang: each cylinder's firing is a sharp pulse whose length follows the revs; the
/// pulses ring two resonances of the exhaust (the kind's colour), a low body carries the beat, and combustion
/// noise rides on each bang. The tone opens with the throttle and the revs. Lifting off at high revs brings
/// the burble (random pops in the pipe); flat out at the red line the limiter cuts bangs. A turbo whistles
/// with boost and hisses when the throttle closes. Revs and throttle glide every sample, so the pitch never steps.
/// </summary>
internal sealed class EngineVoice : Voice
{
    const int ControlBlock = 32;

    EngineProfile profile = EngineProfile.For(EngineKind.Four);
    Noise noise;
    float phase;
    float rpm, rpmTarget, load, loadTarget, volume, volumeTarget;
    float pulse, pulseDecay;
    Svf low, high, tone, popBand, hiss;
    OnePole body, bodyLow, raspTone;
    DcBlocker dc;
    Oscillator whine, whistle;
    float pop, popDecay, popStep, blowStep;
    float burbleLeft;
    float boostPressure, blowOff;
    float wobble, wobbleTarget;
    int counter;
    float lastLoadTarget;

    public EngineVoice(int seed) => noise = new Noise((uint)seed * 2654435761u);

    public override void Start(float strength, int variant)
    {
        profile = EngineProfile.For((EngineKind)variant);
        rpm = rpmTarget = profile.IdleRpm;
        load = loadTarget = lastLoadTarget = 0;
        volume = 0;
        volumeTarget = 0;
        pulse = pop = burbleLeft = boostPressure = blowOff = 0;
        phase = 0;
        counter = 0;
        low.Reset(); high.Reset(); tone.Reset(); popBand.Reset(); hiss.Reset();
        low.Set(profile.Low.Hz, profile.Low.Q);
        high.Set(profile.High.Hz, profile.High.Q);
        popBand.Set(520f, 1.2f);
        hiss.Set(4200f, 0.9f);
        raspTone.SetCutoff(3500f);
        popDecay = Dsp.DecayFactor(0.025f);
        Sounding = true;
    }

    public override void Control(in LoopControl control)
    {
        rpmTarget = float.IsFinite(control.Revs) ? Math.Clamp(control.Revs, 200f, profile.RedlineRpm * 1.05f) : profile.IdleRpm;
        loadTarget = Dsp.Clamp01(control.Throttle);
        volumeTarget = Dsp.Clamp01(control.Volume);
        // A lift from the throttle high in the revs: the pipe pops and crackles for a moment.
        if (lastLoadTarget > 0.45f && loadTarget < 0.1f && rpmTarget > 0.45f * profile.RedlineRpm) burbleLeft = 0.9f;
        if (profile.Turbo && lastLoadTarget > 0.5f && loadTarget < 0.1f && boostPressure > 0.35f) blowOff = boostPressure;
        lastLoadTarget = loadTarget;
    }

    public override void Render(Span<float> left, Span<float> right, float rate)
    {
        var smooth = Dsp.SmoothingFactor(0.035f);
        var smoothLoad = Dsp.SmoothingFactor(0.05f);
        var redline = profile.RedlineRpm;
        var cylinders = profile.Firing.Length;
        for (var i = 0; i < left.Length; i++)
        {
            if (counter++ % ControlBlock == 0) UpdateControls(rate);
            rpm += (rpmTarget * (1f + wobble) - rpm) * smooth * rate;
            load += (loadTarget - load) * smoothLoad * rate;
            volume += (volumeTarget - volume) * smooth;

            var previous = phase;
            phase += rpm / 60f / profile.TurnsPerCycle / Dsp.SampleRate * rate;
            var wrapped = phase >= 1f;
            if (wrapped) phase -= 1f;
            for (var c = 0; c < cylinders; c++)
            {
                var at = profile.Firing[c];
                var crossed = wrapped ? previous < at || phase >= at : previous < at && phase >= at;
                if (crossed) Fire(c, redline);
            }

            pulse *= pulseDecay;
            var x = pulse;
            var bodyOut = bodyLow.Process(body.Process(x));
            low.Process(x);
            high.Process(x);
            var ring = low.Band / profile.Low.Q * profile.Low.Gain + high.Band / profile.High.Q * profile.High.Gain;
            var rasp = raspTone.Process(noise.Next() * x) * profile.Rasp * (0.4f + 0.6f * load);
            var y = bodyOut * profile.Body * 2.2f + ring * 1.6f + rasp * 1.5f;

            if (pop > 0.001f)
            {
                pop *= popStep;
                y += popBand.BandPass(noise.Next() * pop) * 1.8f;
            }
            if (profile.Whine > 0)
            {
                whine.Phase += rpm / 60f * 6f / Dsp.SampleRate * rate;
                if (whine.Phase >= 1f) whine.Phase -= 1f;
                y += Dsp.FastSin(whine.Phase) * profile.Whine * (0.3f + load) * (rpm / redline);
            }
            if (profile.Turbo)
            {
                y += whistle.Sine((1800f + 3800f * boostPressure) / Dsp.SampleRate * rate) * boostPressure * boostPressure * 0.05f;
                if (blowOff > 0.001f)
                {
                    blowOff *= blowStep;
                    y += hiss.BandPass(noise.Next()) * blowOff * 0.35f;
                }
            }
            y = tone.LowPass(y);
            left[i] += dc.Process(y) * volume * profile.Loudness * 0.5f;
        }
    }

    void Fire(int cylinder, float redline)
    {
        // Flat out against the red line the limiter cuts every other bang.
        if (rpm > 0.985f * redline && load > 0.5f && (noise.Next() > 0f)) return;
        var idleShare = Dsp.Clamp01(1f - (rpm - profile.IdleRpm) / (0.35f * redline));
        var lump = 1f + profile.Lumpiness * idleShare * noise.Next();
        pulse += profile.FiringWeight[cylinder] * (0.45f + 0.55f * load) * lump;
        if (burbleLeft > 0 && load < 0.15f && noise.Unit() < 0.45f * burbleLeft) pop = MathF.Max(pop, 0.6f + 0.6f * noise.Unit());
    }

    void UpdateControls(float rate)
    {
        var dt = ControlBlock / Dsp.SampleRate * rate;
        var redline = profile.RedlineRpm;
        var share = Dsp.Clamp01(rpm / redline);
        var firingHz = MathF.Max(profile.FiringHz(rpm) * rate, 1f);
        // Each bang lasts about a third of the gap to the next, within what a real pipe gives.
        var seconds = Math.Clamp(0.3f / firingHz, 0.0008f, 0.006f);
        pulseDecay = MathF.Exp(-1f / (seconds * Dsp.SampleRate));
        body.SetCutoff(MathF.Max(2.2f * firingHz, 70f));
        bodyLow.SetCutoff(MathF.Max(3.5f * firingHz, 110f));
        // Resonances shift a little with the revs, as hot gas fills the pipe faster.
        low.Set(profile.Low.Hz * (0.9f + 0.25f * share) * rate, profile.Low.Q);
        high.Set(profile.High.Hz * (0.9f + 0.2f * share) * rate, profile.High.Q);
        tone.Set(Dsp.Lerp(profile.DarkHz, profile.BrightHz, 0.35f * share + 0.65f * load) * MathF.Max(rate, 0.25f), 0.75f);
        popBand.Set(520f * rate, 1.2f);
        hiss.Set(4200f * rate, 0.9f);
        popStep = MathF.Pow(popDecay, rate);
        blowStep = MathF.Pow(Dsp.DecayFactor(0.45f), rate);
        if (burbleLeft > 0) burbleLeft -= dt;
        if (profile.Turbo)
        {
            var wanted = Dsp.Clamp01((share - 0.3f) / 0.5f) * load;
            boostPressure += (wanted - boostPressure) * Math.Min(1f, dt / (wanted > boostPressure ? 0.5f : 0.15f));
        }
        // A slow, small wander of the revs at idle keeps the engine alive.
        if (noise.Unit() < dt * 3f) wobbleTarget = noise.Next() * 0.02f * Dsp.Clamp01(1.2f - share * 3f);
        wobble += (wobbleTarget - wobble) * Math.Min(1f, dt * 4f);
    }
}
