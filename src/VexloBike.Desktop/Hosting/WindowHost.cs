using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Audio;
using VexloBike.Desktop.Input;
using VexloBike.Desktop.Rendering;
using VexloBike.Desktop.Ui;
using VexloBike.Platform.App;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Input;

namespace VexloBike.Desktop.Hosting;

/// <summary>How the window runs.</summary>
public sealed record HostSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Vexlo Bike";
    /// <summary>
    /// Frames per second to hold to whatever the graphics settings say; 0 runs as fast as it can with
    /// vsync off (benchmarks). Null follows the settings (frame cap, vsync).
    /// </summary>
    public int? TargetFps { get; init; }
    /// <summary>When set, a PNG of the window is written here after <see cref="ScreenshotAfterSeconds"/> and the run ends.</summary>
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfterSeconds { get; init; }
    /// <summary>Ends the run after this many seconds of frames (benchmarks); null runs until the window closes.</summary>
    public double? StopAfterSeconds { get; init; }
    /// <summary>When set, the whole mix is written to this WAV file while the game runs.</summary>
    public string? RecordAudioPath { get; init; }
    /// <summary>Told each frame's real seconds once it is drawn (benchmarks).</summary>
    public Action<double>? FrameDrawn { get; init; }
    /// <summary>
    /// Asked before each frame whether something else draws it instead of the game (the benchmark's bare
    /// loop, which shares the window); true means it has drawn a whole frame and the game skips this one.
    /// </summary>
    public Func<bool>? GuestFrame { get; init; }
    /// <summary>Whether the F3 readout shows from the first frame (F3 still switches it).</summary>
    public bool ShowFps { get; init; }
    /// <summary>Runs once the window is open, before its first frame (the game loads its first scene here, while pictures decode).</summary>
    public Action? WindowOpened { get; init; }
    /// <summary>Told the window's 3D renderer once it exists (the benchmark's bare loop draws with its painter).</summary>
    public Action<SceneRenderer>? RendererReady { get; init; }
    /// <summary>Ends the run when it turns true (checked after each frame).</summary>
    public Func<bool>? StopWhen { get; init; }
}

/// <summary>How a run in the window ended.</summary>
public sealed record HostResult(long Frames, double Seconds, string? Error);

/// <summary>
/// The window the game runs in: each frame it reads input, runs the game's frame, draws the 3D view and
/// the canvases over it, and handles the window's own keys (F11 for full screen). All raylib calls stay on
/// the thread that called <see cref="Run"/>, which must be the game's thread, and need a display.
/// </summary>
public static class WindowHost
{
    static bool open;

    public static HostResult Run(GameRuntime runtime, HostSettings settings)
    {
        if (open) throw new InvalidOperationException("the game window is already open");
        open = true;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // Anti-aliasing is drawn into a framebuffer of its own, so it can change without a new window.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
            if (!Raylib.IsWindowReady()) return new HostResult(0, 0, "the window could not be opened (no OpenGL 3.3?)");
            try
            {
                Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key, not a way out
                Raylib.SetWindowMinSize(320, 180);
                settings.WindowOpened?.Invoke();
                return Loop(runtime, settings);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            open = false;
        }
    }

    static HostResult Loop(GameRuntime runtime, HostSettings settings)
    {
        var mixer = AudioMixer.For(runtime);
        SoundOutput sound;
        try { sound = SoundOutput.Open(mixer, settings.RecordAudioPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HostResult(0, 0, $"cannot write the sound recording {settings.RecordAudioPath}: {e.Message}");
        }
        using var _ = sound;
        var focus = new FocusWatch();
        using var scene = new SceneRenderer();
        settings.RendererReady?.Invoke(scene);
        using var canvases = new CanvasRenderer();
        using var multisample = new MultisampleTarget();
        var graphics = new GraphicsApplier(runtime.Services.Find<GraphicsOptions>() ?? new GraphicsOptions(), settings.TargetFps);
        var readout = new FpsReadout { Visible = settings.ShowFps };
        var input = new InputReader();
        var pause = new PauseWatcher();
        long frames = 0;
        double seconds = 0;

        while (true)
        {
            if (settings.GuestFrame?.Invoke() == true)
            {
                if (settings.StopWhen?.Invoke() == true) break;
                continue;
            }
            if (Raylib.WindowShouldClose())
            {
                // The player closed the window: the game quits as it does from its own quit buttons.
                runtime.SendApplicationQuit();
                break;
            }
            var frameInput = input.Read();
            graphics.Apply();
            if (frameInput.KeysPressed.Contains(Key.F11)) Raylib.ToggleBorderlessWindowed();
            // From the frame's presses, so a tap shorter than a frame switches it too.
            if (frameInput.KeysPressed.Contains(Key.F3)) readout.Visible = !readout.Visible;
            var minimised = Raylib.IsWindowMinimized();
            var focused = Raylib.IsWindowFocused();
            if (pause.Next(minimised, focused) is { } paused)
                runtime.SendApplicationPause(paused);
            mixer.WindowFocused = focus.InFront(minimised, focused);

            // The first frame's time is mostly the loading before it, which is no part of the game.
            var dt = frames == 0 ? 1f / 60f : Raylib.GetFrameTime();
            if (frames > 0) readout.Record(dt);
            runtime.Frame(dt, frameInput);
            if (runtime.Services.Find<AppInfo>() is { QuitRequested: true }) break;

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            multisample.Begin(graphics.Samples, width, height);
            scene.Draw(runtime, width, height);
            canvases.Draw(runtime, new Vector2(width, height));
            multisample.End();
            readout.Draw(canvases.Fonts.For(22, bold: true), width, height);
            frames++;
            seconds += dt;

            if (settings.ScreenshotPath is { } path && seconds >= settings.ScreenshotAfterSeconds)
            {
                var error = Capture(path);
                Raylib.EndDrawing();
                return new HostResult(frames, seconds, error);
            }
            Raylib.EndDrawing();
            if (frames == 1) Log.Info($"first frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the start");
            settings.FrameDrawn?.Invoke(dt);
            if (seconds >= settings.StopAfterSeconds || settings.StopWhen?.Invoke() == true) break;
        }
        return new HostResult(frames, seconds, null);
    }

    /// <summary>Writes what has been drawn this frame to a PNG (raylib's own screenshot drops folders from the name).</summary>
    static string? Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"could not write the screenshot {path}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
