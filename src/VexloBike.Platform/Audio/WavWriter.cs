/*
 * Converts interleaved float samples to little-endian 16-bit PCM and appends them to a file it
 * owns. The constructor writes a header for zero bytes of data, which reserves the first 44 bytes
 * so that samples start right behind it. Write then appends and counts bytes in dataBytes, from
 * which UpdateHeader rewrites the header in place. Nothing here locks, and the calls share one
 * buffer and file position, so they must not overlap.
 */
using System.Buffers.Binary;

namespace VexloBike.Platform.Audio;

/// <summary>
/// Writes a mix to a 16-bit PCM WAV file as it comes. The header's sizes are brought up to date every
/// second of sound and on closing, so a run that ends badly still leaves a file that plays up to there.
/// Writing allocates nothing.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;

    readonly FileStream file;
    readonly byte[] buffer = new byte[8192];
    readonly int channels;
    readonly int sampleRate;
    long dataBytes;
    long sinceHeader;
    bool disposed;

    public WavWriter(string path, int sampleRate = AudioMixer.SampleRate, int channels = AudioMixer.Channels)
    {
        this.sampleRate = sampleRate;
        this.channels = channels;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        WriteHeader();
    }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / 2.0 / channels / sampleRate;

    /// <summary>Appends interleaved samples (-1..1; beyond is clipped).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (samples.Length > 0)
        {
            // The 8192-byte buffer holds 4096 samples, so 10000 samples go out as 4096, 4096 and
            // 1808.
            var n = Math.Min(samples.Length, buffer.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var s = samples[i];
                // Clamp lets NaN through, so it is turned into silence first. Scaling by 32767
                // keeps both ends inside a short: 1 gives 32767, -1 gives -32767.
                var v = float.IsNaN(s) ? 0 : (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), (short)v);
            }
            file.Write(buffer, 0, 2 * n);
            dataBytes += 2 * n;
            sinceHeader += 2 * n;
            samples = samples[n..];
        }
        // Two bytes per sample make this one second of sound. The check follows the loop, so a
        // long call updates the header once.
        if (sinceHeader >= 2L * channels * sampleRate)
        {
            sinceHeader = 0;
            UpdateHeader();
        }
    }

    void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // The cap keeps 36 + data below the uint limit; beyond it the stated size stops growing.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }

    void UpdateHeader()
    {
        // Without restoring the position, the next Write would overwrite the first samples.
        var at = file.Position;
        file.Position = 0;
        WriteHeader();
        file.Position = at;
        file.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        UpdateHeader();
        file.Dispose();
    }
}
