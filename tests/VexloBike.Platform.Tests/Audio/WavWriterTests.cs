/*
 * Writes a short recording to disk and checks the resulting WAV file byte by byte: the header
 * fields at their fixed offsets, the total length and the first samples. The file is read after
 * the writer has been disposed.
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
        // The test does not make the "takes" folder, so the writer has to.
        var path = Path.Combine(folder.Path, "takes", "mix.wav");
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, -0.25f];
        using (var wav = new WavWriter(path))
        {
            wav.Write(samples);
            // Two seconds of stereo silence. With the four frames above, the length comes to 2 s
            // and 4 frames.
            wav.Write(new float[AudioMixer.SampleRate * 2 * 2]);
            Assert.Equal(2.0 + 4.0 / AudioMixer.SampleRate, wav.Seconds, 6);
        }

        var bytes = File.ReadAllBytes(path);
        // Two bytes a sample: (8 + 176400) * 2 = 352816.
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
        // Full scale is 32767 both ways, so 0.5 gives 16383.5, rounded to 16384. Values beyond 1
        // are held at the limit and NaN becomes 0.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, -8192 }, first);
    }
}
