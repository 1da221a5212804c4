namespace VexloBike.Game.Level.Scenery;

/// <summary>
/// Fixed pseudo-random numbers and smooth value noise from a seed: the same track always grows the same
/// hills and the same trees, whatever order they are asked for in.
/// </summary>
public readonly struct SceneryNoise(int seed)
{
    public int Seed => seed;

    /// <summary>A number in 0..1 fixed for the three integers.</summary>
    public float Hash(int x, int y, int salt = 0)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 11) | (h >> 21);
            h ^= (uint)salt * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise in 0..1 over the plane, one bump a unit.</summary>
    public float Value(float x, float y, int salt = 0)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = Smooth(x - ix);
        var fy = Smooth(y - iy);
        var a = Hash(ix, iy, salt);
        var b = Hash(ix + 1, iy, salt);
        var c = Hash(ix, iy + 1, salt);
        var d = Hash(ix + 1, iy + 1, salt);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Four octaves of <see cref="Value"/>, each half the size and half the weight: rolling land, 0..1.</summary>
    public float Fractal(float x, float y, int salt = 0)
    {
        float sum = 0, weight = 1, total = 0;
        for (var octave = 0; octave < 4; octave++)
        {
            sum += Value(x, y, salt + octave * 101) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2.03f;
            y *= 2.03f;
        }
        return sum / total;
    }

    /// <summary>Peak heights round a full turn, degrees above the horizon, from noise read round a circle.</summary>
    public float[] Ridge(int samples, float low, float high, int salt)
    {
        var heights = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / samples);
            var n = Fractal(4f + c * 3.2f, 4f + s * 3.2f, salt);
            heights[i] = low + (high - low) * Math.Clamp(n * n * 1.6f + 0.35f * (Hash(i, salt) - 0.5f), 0f, 1f);
        }
        return heights;
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
