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
    /// The pitch of the strongest harmonic tone in the mono mix (an engine's beat under the rest of the mix):
    /// the fundamental whose harmonics stand out most above the spectrum between them, so neither an octave
    /// up nor one down fits as well. Refined on its strongest harmonic.
    /// </summary>
    public double Frequency(double minHz = 20, double maxHz = 500, double upToHz = 1500)
    {
        var x = Mono();
        var n = 1;
        while (n * 2 <= Math.Min(x.Length, 32768)) n *= 2;
        if (n < 4096) throw new InvalidOperationException($"{Seconds:0.00} s is too short to hear a tone");
        var magnitude = Spectrum(x.AsSpan(0, n), 32768);
        var bin = (double)Rate / 32768;
        double At(double hz)
        {
            var i = hz / bin;
            var lo = (int)i;
            if (lo + 1 >= magnitude.Length) return 0;
            return magnitude[lo] + (magnitude[lo + 1] - magnitude[lo]) * (i - lo);
        }
        double best = minHz, bestScore = double.NegativeInfinity;
        for (var f = minHz; f <= maxHz; f += 0.25)
        {
            var harmonics = Math.Max(3, (int)(upToHz / f));
            double on = 0, off = 0;
            for (var k = 1; k <= harmonics; k++)
            {
                on += At(k * f);
                off += At((k - 0.5) * f);
            }
            var score = (on - off) / harmonics;
            if (score > bestScore) { bestScore = score; best = f; }
        }
        // The strongest harmonic below the limit pins the pitch down finer than the search's step.
        var strongest = 1;
        for (var k = 1; k * best <= upToHz; k++) if (At(k * best) > At(strongest * best)) strongest = k;
        var centre = (int)Math.Round(strongest * best / bin);
        var peak = centre;
        for (var i = Math.Max(1, centre - 3); i <= centre + 3 && i + 1 < magnitude.Length; i++) if (magnitude[i] > magnitude[peak]) peak = i;
        double refined = peak;
        var (a, b, c) = (magnitude[peak - 1], magnitude[peak], magnitude[peak + 1]);
        if (a - 2 * b + c < 0) refined = peak + 0.5 * (a - c) / (a - 2 * b + c);
        return refined * bin / strongest;
    }

    /// <summary>The magnitude spectrum of a Hann-windowed stretch, zero-padded to <paramref name="size"/> (a power of two).</summary>
    static double[] Spectrum(ReadOnlySpan<float> x, int size)
    {
        var re = new double[size];
        var im = new double[size];
        for (var i = 0; i < x.Length; i++) re[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
        // An in-place radix-2 FFT.
        for (int i = 1, j = 0; i < size; i++)
        {
            var bit = size >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var length = 2; length <= size; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            for (var start = 0; start < size; start += length)
            {
                for (var k = 0; k < length / 2; k++)
                {
                    var (wr, wi) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var (ur, ui) = (re[start + k], im[start + k]);
                    var (vr, vi) = (re[start + k + length / 2] * wr - im[start + k + length / 2] * wi, re[start + k + length / 2] * wi + im[start + k + length / 2] * wr);
                    (re[start + k], im[start + k]) = (ur + vr, ui + vi);
                    (re[start + k + length / 2], im[start + k + length / 2]) = (ur - vr, ui - vi);
                }
            }
        }
        var magnitude = new double[size / 2];
        for (var i = 0; i < magnitude.Length; i++) magnitude[i] = Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
        return magnitude;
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
