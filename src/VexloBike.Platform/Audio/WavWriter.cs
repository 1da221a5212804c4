using System.Buffers.Binary;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Files;

namespace VexloBike.Platform.Audio;

/// <summary>
/// Writes a mix to a 16-bit PCM WAV file as it comes. The header's sizes are brought up to date every
/// second of sound and on closing, so a run that ends badly still leaves a file that plays up to there.
/// The file must be a regular one (or a new one): a named pipe nobody reads would hold the writer for
/// good, and a device is no recording. A write that fails (a full disk) stops the recording with one log
/// line and leaves what was written; the game's sound goes on. Writing allocates nothing.
/// </summary>
public sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;

    readonly Stream file;
    readonly string name;
    readonly byte[] buffer = new byte[8192];
    readonly int channels;
    readonly int sampleRate;
    long dataBytes;
    long sinceHeader;
    bool disposed;

    /// <summary>Opens the recording; throws (an <see cref="IOException"/>) when the path is no regular file or cannot be made.</summary>
    public WavWriter(string path, int sampleRate = AudioMixer.SampleRate, int channels = AudioMixer.Channels)
        : this(Open(path), path, sampleRate, channels)
    {
    }

    /// <summary>A recording into a stream of the caller's (the tests' stand-in for a disk).</summary>
    internal WavWriter(Stream file, string name, int sampleRate = AudioMixer.SampleRate, int channels = AudioMixer.Channels)
    {
        this.file = file;
        this.name = name;
        this.sampleRate = sampleRate;
        this.channels = channels;
        Guard(WriteHeader);
    }

    static Stream Open(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return RegularFile.OpenEmpty(path);
    }

    /// <summary>Whether a write failed and the recording stopped there.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / 2.0 / channels / sampleRate;

    /// <summary>Appends interleaved samples (-1..1; beyond is clipped).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Stopped) return;
        try
        {
            Append(samples);
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    void Append(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, buffer.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var s = samples[i];
                var v = float.IsNaN(s) ? 0 : (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), (short)v);
            }
            file.Write(buffer, 0, 2 * n);
            dataBytes += 2 * n;
            sinceHeader += 2 * n;
            samples = samples[n..];
        }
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
        if (!Stopped) Guard(UpdateHeader);
        // Closing writes what the buffer still holds: on a full disk that fails too, and the file stays as it is.
        try { file.Dispose(); }
        catch (IOException e) { Stop(e); }
    }

    /// <summary>Runs a header write; a failure stops the recording.</summary>
    void Guard(Action write)
    {
        try { write(); }
        catch (IOException e) { Stop(e); }
    }

    void Stop(IOException e)
    {
        if (Stopped) return;
        Stopped = true;
        Log.Warning($"sound: the recording {name} stopped after {Seconds:0.0} s: {e.Message}; the game plays on");
    }
}
