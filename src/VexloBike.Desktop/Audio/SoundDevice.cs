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

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
