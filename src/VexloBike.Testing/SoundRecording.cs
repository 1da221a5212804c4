using VexloBike.Platform.Audio;

namespace VexloBike.Testing;

/// <summary>
/// A stretch of the game's mix as a test hears it: interleaved stereo samples at the mixer's rate, with the
/// measures a listener would take (how loud, how high a tone, how much of one pitch).
/// </summary>
public sealed class SoundRecording
{
    public const int Rate = AudioMixer.SampleRate;

    public SoundRecording(float[] interleaved) => Samples = interleaved;

    public float[] Samples { get; }

    public int Frames => Samples.Length / 2;

    public double Seconds => (double)Frames / Rate;

    /// <summary>The part from <paramref name="from"/> seconds on, <paramref name="seconds"/> long (to the end when null).</summary>
    public SoundRecording Slice(double from, double? seconds = null)
    {
        var start = Math.Clamp((int)(from * Rate), 0, Frames);
        var count = seconds is { } s ? Math.Clamp((int)(s * Rate), 0, Frames - start) : Frames - start;
        return new SoundRecording(Samples.AsSpan(2 * start, 2 * count).ToArray());
    }

    public float Peak => Samples.Length == 0 ? 0 : Samples.Max(MathF.Abs);

    public double Rms => Samples.Length == 0 ? 0 : Math.Sqrt(Samples.Sum(s => (double)s * s) / Samples.Length);

    /// <summary>The mean of the samples: a mix without a constant offset keeps this near 0.</summary>
    public double Mean => Samples.Length == 0 ? 0 : Samples.Average(s => (double)s);

    /// <summary>Whether every sample is exactly zero.</summary>
    public bool IsSilent => Samples.All(s => s == 0f);

    /// <summary>The largest jump between two neighbouring samples of either channel (a click shows as a jump).</summary>
    public float LargestStep
    {
        get
        {
            var largest = 0f;
            for (var i = 2; i < Samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(Samples[i] - Samples[i - 2]));
            return largest;
        }
    }

    public float[] Mono()
    {
        var mono = new float[Frames];
        for (var i = 0; i < mono.Length; i++) mono[i] = 0.5f * (Samples[2 * i] + Samples[2 * i + 1]);
        return mono;
    }

    /// <summary>
    /// The repeating tone's frequency (the pitch of a periodic sound such as an engine's beat), by the YIN
    /// method on the mono mix: the shortest lag at which the sound matches itself.
    /// </summary>
    public double Frequency(double minHz = 20, double maxHz = 800)
    {
        var x = Mono();
        var maxLag = (int)(Rate / minHz);
        var minLag = Math.Max(2, (int)(Rate / maxHz));
        var window = Math.Min(4096, x.Length - maxLag - 1);
        if (window < 512) throw new InvalidOperationException($"{Seconds:0.00} s is too short to hear a tone down to {minHz} Hz");
        var d = new double[maxLag + 1];
        for (var lag = 1; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var diff = x[i] - x[i + lag];
                sum += diff * diff;
            }
            d[lag] = sum;
        }
        // Cumulative mean normalised difference: 0 where the sound repeats exactly.
        var norm = new double[maxLag + 1];
        norm[0] = 1;
        double running = 0;
        for (var lag = 1; lag <= maxLag; lag++)
        {
            running += d[lag];
            norm[lag] = running > 0 ? d[lag] * lag / running : 1;
        }
        var best = -1;
        for (var lag = minLag; lag < maxLag; lag++)
        {
            if (norm[lag] < 0.2 && norm[lag] <= norm[lag + 1])
            {
                best = lag;
                break;
            }
        }
        if (best < 0)
        {
            best = minLag;
            for (var lag = minLag; lag <= maxLag; lag++) if (norm[lag] < norm[best]) best = lag;
        }
        // Between samples: the bottom of a parabola through the three lags around the best.
        double refined = best;
        if (best > 1 && best < maxLag)
        {
            var (a, b, c) = (norm[best - 1], norm[best], norm[best + 1]);
            var denominator = a - 2 * b + c;
            if (denominator > 1e-12) refined = best + 0.5 * (a - c) / denominator;
        }
        return Rate / refined;
    }

    /// <summary>The power of one pitch in the mono mix (a Goertzel filter), per sample.</summary>
    public double PowerAt(double hz)
    {
        var x = Mono();
        var w = 2 * Math.PI * hz / Rate;
        var coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            // A Hann window keeps neighbouring pitches out.
            var s = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, x.Length - 1))) + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        var power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return power / Math.Max(1, x.Length) / Math.Max(1, x.Length);
    }
}
