using System.Diagnostics;
using Raylib_cs;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Desktop.Audio;

/// <summary>
/// The game's mix out of the machine: streamed to the sound device through one raylib audio stream, refilled
/// with the next buffer each time it has played one, and written to a WAV file when a recording is asked for.
/// The mixing runs on a thread of its own, so a slow frame (a level being built) never leaves the stream
/// without sound. With no sound device the game is silent (one log line says so); a recording still runs,
/// paced by the clock.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: 23 ms, so a sound starts within about 50 ms.</summary>
    public const int BufferFrames = 1024;

    public const string NoDeviceMessage = "sound is off: no sound device was found";

    readonly AudioMixer mixer;
    readonly WavWriter? recording;
    readonly bool deviceReady;
    readonly AudioStream stream;
    readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];
    readonly Thread? pump;
    volatile bool running = true;
    Exception? failure;

    SoundOutput(AudioMixer mixer, bool deviceReady, WavWriter? recording)
    {
        this.mixer = mixer;
        this.deviceReady = deviceReady;
        this.recording = recording;
        if (deviceReady)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            Raylib.PlayAudioStream(stream);
        }
        if (deviceReady || recording is not null)
        {
            pump = new Thread(deviceReady ? Stream : Record) { IsBackground = true, Name = "sound mixer", Priority = ThreadPriority.AboveNormal };
            pump.Start();
        }
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool DeviceReady => deviceReady;

    /// <summary>Seconds of the mix written to the recording so far.</summary>
    public double RecordedSeconds => recording?.Seconds ?? 0;

    /// <summary>
    /// Opens the sound device (and the recording at <paramref name="recordPath"/>, which must be a regular
    /// file or a new one: one that cannot be made, a named pipe or a device throws before any sound is
    /// touched). A recording that fails later (a full disk) stops by itself; the sound plays on.
    /// </summary>
    public static SoundOutput Open(AudioMixer mixer, string? recordPath)
    {
        var recording = recordPath is null ? null : new WavWriter(recordPath);
        // Our own line says it when there is no device; raylib's warning would say it twice.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Info(NoDeviceMessage);
        return new SoundOutput(mixer, ready, recording);
    }

    /// <summary>The pump with a device: whenever the stream has played a buffer, the next one goes in.</summary>
    unsafe void Stream()
    {
        try
        {
            while (running)
            {
                while (running && Raylib.IsAudioStreamProcessed(stream))
                {
                    mixer.Render(buffer);
                    fixed (float* samples = buffer) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
                    recording?.Write(buffer);
                }
                Thread.Sleep(2);
            }
        }
        catch (Exception e) { failure = e; }
    }

    /// <summary>The pump with no device: the recording takes the mix as fast as a device would.</summary>
    void Record()
    {
        try
        {
            var clock = Stopwatch.StartNew();
            long written = 0;
            // A recording stopped by a failed write leaves this pump nothing to do.
            while (running && !recording!.Stopped)
            {
                var due = (long)(clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);
                while (running && due - written >= BufferFrames)
                {
                    mixer.Render(buffer);
                    recording!.Write(buffer);
                    written += BufferFrames;
                }
                Thread.Sleep(5);
            }
        }
        catch (Exception e) { failure = e; }
    }

    public void Dispose()
    {
        running = false;
        pump?.Join();
        if (failure is not null) Log.Error("the sound stopped", failure);
        if (deviceReady)
        {
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        recording?.Dispose();
    }
}
