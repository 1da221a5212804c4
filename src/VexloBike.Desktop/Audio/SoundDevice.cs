using Raylib_cs;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Desktop.Audio;

/// <summary>The sound output. On a machine without one the game runs silent; that is not an error.</summary>
public sealed class SoundDevice : IDisposable
{
    SoundDevice(bool ready) => Ready = ready;

    public bool Ready { get; }

    public static SoundDevice Open()
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Info("no sound device: the game runs silent");
        return new SoundDevice(ready);
    }

    float volume = -1;

    /// <summary>The game's master volume (the sound switch of the settings page).</summary>
    public void SetVolume(float value)
    {
        if (!Ready || value == volume) return;
        volume = value;
        Raylib.SetMasterVolume(value);
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
