/*
 * Checks the recorder that turns float samples into a WAV file, from three sides. The first test
 * writes a real file, closes the writer, then reads the bytes back and compares header fields and
 * samples. The trouble tests give it a target that is no regular file, which the constructor must
 * refuse, and a stream that runs out of room, which must end the recording without an exception
 * reaching the caller.
 */
using System.Buffers.Binary;
using System.Text;
using VexloBike.Platform.Audio;

namespace VexloBike.Platform.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void A_recording_is_a_16_bit_stereo_pcm_file_with_every_sample_clipped_to_full_scale()
    {
        using var folder = new TempFolder();
        // The "takes" folder is not made here, so the writer has to create it.
        var path = Path.Combine(folder.Path, "takes", "mix.wav");
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, -0.25f];
        using (var wav = new WavWriter(path))
        {
            wav.Write(samples);
            // Two seconds of silence: rate x 2 channels x 2 s. With the 8 samples before it, 4
            // stereo frames, that gives the length checked next.
            wav.Write(new float[AudioMixer.SampleRate * 2 * 2]);
            Assert.Equal(2.0 + 4.0 / AudioMixer.SampleRate, wav.Seconds, 6);
        }

        var bytes = File.ReadAllBytes(path);
        var dataBytes = (samples.Length + AudioMixer.SampleRate * 4) * 2;
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes, so it is the 44-byte header less 8, plus
        // the data.
        Assert.Equal(36 + dataBytes, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(44100 * 4, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(dataBytes, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(44 + dataBytes, bytes.Length);
        var first = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 x 32767 = 16383.5
        // is rounded to 16384, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, -8192 }, first);
    }
}

/// <summary>A recording whose target is no file for it, or whose disk fills while the game plays.</summary>
public class WavWriterTroubleTests
{
    [Theory]
    [InlineData("a named pipe nobody reads")]
    [InlineData("/dev/full")]
    [InlineData("a folder")]
    public void A_target_that_is_no_regular_file_is_refused_at_once(string what)
    {
        using var folder = new TempFolder();
        var path = what switch
        {
            "a named pipe nobody reads" => folder.File("take.wav"),
            "a folder" => Directory.CreateDirectory(folder.File("take.wav")).FullName,
            _ => what,
        };
        if (what == "a named pipe nobody reads") VexloBike.Tests.Shared.OddFiles.Put(VexloBike.Tests.Shared.OddFile.NamedPipe, path);
        // Opening a pipe that has no reader can block for ever, so the time limit turns a hang
        // into a failure.
        VexloBike.Tests.Shared.OddFiles.WithoutHanging(TimeSpan.FromSeconds(30), () =>
        {
            var refused = Assert.ThrowsAny<IOException>(() => new WavWriter(path).Dispose());
            Assert.Contains("not a regular file", refused.Message);
        });
    }

    [Fact]
    public void A_disk_that_fills_stops_the_recording_with_a_log_line_and_keeps_what_was_written()
    {
        var disk = new FillingDisk(room: 100_000);
        var lines = new List<string>();
        using (VexloBike.Platform.Diagnostics.Log.Listen(e => { if (e.Level == VexloBike.Platform.Diagnostics.LogLevel.Warning && e.Message.Contains("take.wav")) lock (lines) lines.Add(e.Message); }))
        {
            var wav = new WavWriter(disk, "take.wav");
            // One second is 88,200 samples or 176,400 bytes, already more than the disk's 100,000.
            var second = new float[AudioMixer.SampleRate * AudioMixer.Channels];
            for (var i = 0; i < 3; i++) wav.Write(second);
            Assert.True(wav.Stopped);
            // Writing and disposing after the stop must neither throw nor log a second warning.
            wav.Write(second);
            wav.Dispose();
        }
        Assert.Single(lines);
        Assert.Contains("stopped", lines[0]);
        // What fitted stays: the header and the sound up to where the disk filled.
        Assert.Equal("RIFF"u8.ToArray(), disk.Written[..4]);
        Assert.InRange(disk.Written.Length, 44, 100_000);
    }

    /// <summary>A disk with room for so many bytes: a write past them fails as a full disk's does.</summary>
    sealed class FillingDisk(int room) : MemoryStream
    {
        public byte[] Written => ToArray();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Refused whole before any byte lands, so the length never passes the room. Counting
            // from Position still lets bytes already written be overwritten.
            if (Position + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Position + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }
}
