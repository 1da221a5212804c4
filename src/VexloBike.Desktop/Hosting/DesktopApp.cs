using VexloBike.Game;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Desktop.Hosting;

/// <summary>The desktop program: reads the options, starts the game and runs it in a window.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadOptions = 2;

    public const string NoDisplayMessage =
        "Vexlo Bike needs a graphical display (set DISPLAY or WAYLAND_DISPLAY, or run it under xvfb-run).";

    /// <summary>Runs the game as the command line asks and returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, HostEnvironment? environment = null)
    {
        var env = environment ?? HostEnvironment.Process;
        // VEXLO_LOG=debug also prints the developer's trace lines (each store write as it commits, say).
        if (string.Equals(env.Variable("VEXLO_LOG"), "debug", StringComparison.OrdinalIgnoreCase)) Log.ConsoleLevel = LogLevel.Debug;
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            env.Errors.WriteLine($"VexloBike: {error}");
            env.Errors.WriteLine("Try --help for the options.");
            return ExitBadOptions;
        }
        if (options.ShowHelp)
        {
            env.Output.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        if (!env.HasDisplay)
        {
            env.Errors.WriteLine(NoDisplayMessage);
            return ExitFailed;
        }

        NativeHeap.ReturnLargeBlocks();
        var dataDir = options.DataDir ?? GameStartOptions.DefaultDataDir();
        var window = new HostSettings
        {
            Title = GameSetup.ProductName,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterSeconds = options.ScreenshotAfterSeconds,
        };
        StartupProblem? problem = null;
        using (var runtime = new GameRuntime())
        {
            try
            {
                GameSetup.Install(runtime, new GameStartOptions
                {
                    DataDir = dataDir, ConfigUrl = options.ConfigUrl, UseNetwork = !options.Offline, AdTest = options.AdTest,
                    Level = options.Level, Vehicle = options.Vehicle, Autopilot = options.Autopilot, FrameCap = options.FpsCap, Quality = options.Quality,
                });
            }
            catch (DataFolderInUseException)
            {
                Log.Error($"desktop: another game is running with the data folder {dataDir}; this one quits and writes nothing");
                env.Errors.WriteLine($"VexloBike: another game is running with the data folder {dataDir}");
                problem = StartupProblem.InUse(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"desktop: cannot keep the game's data in {dataDir}: {e.Message}");
                env.Errors.WriteLine($"VexloBike: cannot keep the game's data in {dataDir}: {e.Message}");
                problem = StartupProblem.DataFolder(dataDir, e);
            }
            if (problem is null)
            {
                if (GameSetup.Refusal(runtime) is { } refused)
                {
                    env.Errors.WriteLine($"VexloBike: {refused}");
                    return ExitBadOptions;
                }
                ConnectDevice(runtime);
                var result = WindowHost.Run(runtime, window with
                {
                    // The first scene is built once the window is open: its pictures decode meanwhile.
                    WindowOpened = () => GameSetup.Start(runtime),
                    RecordAudioPath = options.RecordAudioPath,
                });
                if (result.Error is not null) env.Errors.WriteLine($"VexloBike: {result.Error}");
                return result.Error is null ? ExitOk : ExitFailed;
            }
        }

        // The game cannot run without its data folder: the player is told in the window, not on a console only.
        var shown = problem.Show(window);
        if (shown.Error is not null) env.Errors.WriteLine($"VexloBike: {shown.Error}");
        return ExitFailed;
    }

    /// <summary>What the desktop does for links and shares: the system's opener, the clipboard and a notice.</summary>
    static void ConnectDevice(GameRuntime runtime)
    {
        // A desktop window: no touch screen (the mouse stands in for a finger) and nothing to tilt.
        runtime.Services.Set(Platform.Input.InputDevices.Desktop);
        runtime.Services.Get<LinkOpener>().Launch = LinkOpener.LaunchWithSystemOpener;
        runtime.Services.Get<Sharing>().Deliver = intent =>
        {
            if (!intent.Extras.TryGetValue(Sharing.ExtraText, out var text)) return;
            Raylib_cs.Raylib.SetClipboardText(text);
            Toast.Show("Share text copied to the clipboard");
        };
    }
}
