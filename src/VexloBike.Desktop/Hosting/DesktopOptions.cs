/*
 * Turns the command line into one immutable record of start settings, or into a message for the
 * player. Parse walks the arguments from left to right and replaces the record with a changed copy
 * for each option. Options that take a value fetch it through a local function, which moves the
 * same index forward. Checks that involve two options wait until the whole list is read, so the
 * order of options does not matter. The first mistake ends the parse through Fail, and
 * DesktopApp.Run then prints the message and exits with ExitBadOptions.
 */
using System.Globalization;
using VexloBike.Platform.Rendering;

namespace VexloBike.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The data folder; null means the default one.</summary>
    public string? DataDir { get; init; }
    /// <summary>
    /// Null when not given; otherwise an absolute http, https or file address, kept exactly as
    /// typed.
    /// </summary>
    public string? ConfigUrl { get; init; }
    public bool Offline { get; init; }
    /// <summary>Opens the developer's ad test screens instead of the menu.</summary>
    public bool AdTest { get; init; }
    /// <summary>Where to write a picture of the window, after <see cref="ScreenshotAfterSeconds"/> of play.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Zero both by default and after "--after 0"; Parse tells the two apart with a flag of its
    /// own.
    /// </summary>
    public double ScreenshotAfterSeconds { get; init; }
    /// <summary>Where to write the whole mix as a WAV file while the game runs.</summary>
    public string? RecordAudioPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>Start straight in this level (1-based), through the loading screen.</summary>
    public int? Level { get; init; }
    /// <summary>The vehicle (1-based) for <see cref="Level"/>.</summary>
    public int? Vehicle { get; init; }
    /// <summary>The game's own autopilot rides (attract mode): any level and vehicle, nothing stored.</summary>
    public bool Autopilot { get; init; }
    /// <summary>A frame cap for this run (0: none), over the graphics setting.</summary>
    public int? FpsCap { get; init; }
    /// <summary>A graphics quality for this run, over the setting.</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>
    /// Upper bounds for --level and --vehicle. The error messages take them from here, but Usage
    /// spells out 1-20 and 1-10 by hand, so change both together.
    /// </summary>
    public const int Levels = 20;
    public const int Vehicles = 10;

    public const string Usage =
        """
        Usage: VexloBike [options]

          --data-dir PATH       keep progress and settings in PATH
                                (default: $XDG_DATA_HOME/VexloBike or ~/.local/share/VexloBike)
          --config-url URL      read the game's configuration from URL (http, https or file)
          --offline             never go on the network: web downloads fail, the
                                bundled configuration and its pictures are read
          --ad-test             open the ad test screens (a developer's tool) instead of the menu
          --screenshot PATH     write a PNG picture of the window to PATH and quit ...
          --after SECONDS       ... after that many seconds of play
          --level N             start in level N (1-20), skipping the menus
          --vehicle V           ride vehicle V (1-10) in that level
          --autopilot           let the game ride by itself (attract mode): any level and
                                vehicle, no coins paid, nothing unlocked or stored
          --fps-cap N           hold to at most N frames a second (0: no cap) this run
          --quality Q           draw at quality low or high this run, whatever the settings say
          --record-audio PATH   write everything the game plays to the WAV file PATH (sound device or not)
          --help                show this text
        """;

    /// <summary>Reads the arguments; on a mistake returns null with a message for the player.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        var seen = new HashSet<string>();
        // Records that --after was present, since a value of 0 seconds looks the same as the
        // default.
        bool afterGiven = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Done before the duplicate check, so "-h --help" counts as --help given twice.
            if (name is "-h") name = "--help";
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"option {name} is given twice", out error);

            // Takes the argument after the current option and steps past it, so call it at most
            // once per option. On null the index stays put. Only a double dash marks an option: in
            // "--after -5" the value is "-5", which the range check then refuses.
            string? Value()
            {
                // An option where its value should be means the value was left out.
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (name)
            {
                case "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--ad-test":
                    options = options with { AdTest = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--autopilot":
                    options = options with { Autopilot = true };
                    break;
                case "--level":
                    // A missing value needs no test of its own: Whole turns null into null, so it
                    // gets the same message as a bad number.
                    if (Whole(Value(), 1, Levels) is not { } level) return Fail($"--level needs a level number from 1 to {Levels}", out error);
                    options = options with { Level = level };
                    break;
                case "--vehicle":
                    if (Whole(Value(), 1, Vehicles) is not { } vehicle) return Fail($"--vehicle needs a vehicle number from 1 to {Vehicles}", out error);
                    options = options with { Vehicle = vehicle };
                    break;
                case "--quality":
                    var q = Value();
                    // Case matters here, so "High" is refused, and so is a missing value.
                    if (q is not ("low" or "high")) return Fail("--quality needs low or high", out error);
                    options = options with { Quality = q == "low" ? GraphicsQuality.Low : GraphicsQuality.High };
                    break;
                case "--fps-cap":
                    // The pattern tests for null and not for zero, so 0 passes and stays distinct
                    // from an FpsCap that was never given.
                    if (Whole(Value(), 0, 1000) is not { } cap) return Fail("--fps-cap needs a number of frames a second from 0 (no cap) to 1000", out error);
                    options = options with { FpsCap = cap };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) return Fail("--data-dir needs a folder", out error);
                    // Made absolute against the current folder now, so a later change of folder
                    // cannot move it.
                    options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--config-url":
                    if (Value() is not { } url) return Fail("--config-url needs an address", out error);
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
                        return Fail($"--config-url: '{url}' is not an http, https or file address", out error);
                    options = options with { ConfigUrl = url };
                    break;
                case "--screenshot":
                    if (Value() is not { } path) return Fail("--screenshot needs a file name", out error);
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot: '{path}' must be a .png file", out error);
                    options = options with { ScreenshotPath = Path.GetFullPath(path) };
                    break;
                case "--record-audio":
                    if (Value() is not { } wav) return Fail("--record-audio needs a file name", out error);
                    if (!wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--record-audio: '{wav}' must be a .wav file", out error);
                    options = options with { RecordAudioPath = Path.GetFullPath(wav) };
                    break;
                case "--after":
                    if (Value() is not { } text) return Fail("--after needs a number of seconds", out error);
                    // "NaN" and "Infinity" parse as doubles, and NaN < 0 is false, so the finite
                    // test is what stops them; with either one the screenshot's time would never
                    // come. The invariant culture makes "1.5" mean the same on every machine,
                    // while "1,5" is refused.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
                        return Fail($"--after: '{text}' is not a number of seconds (0 or more)", out error);
                    options = options with { ScreenshotAfterSeconds = seconds };
                    afterGiven = true;
                    break;
                default:
                    return Fail($"unknown option '{args[i]}'", out error);
            }
        }
        // Help skips the checks on combinations, so "--help --after 3" still shows the text. An
        // unknown or malformed option anywhere in the list has already failed by now.
        if (options.ShowHelp) return options;
        if (options.ScreenshotPath is not null && !afterGiven) return Fail("--screenshot needs --after SECONDS", out error);
        if (options.ScreenshotPath is null && afterGiven) return Fail("--after only goes with --screenshot PATH", out error);
        // A level without a vehicle is accepted; only a vehicle with neither a level nor the
        // autopilot is refused.
        if (options.Vehicle is not null && options.Level is null && !options.Autopilot) return Fail("--vehicle goes with --level N (or --autopilot)", out error);
        return options;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", "-1" and " 5" give null, as do null and
    /// numbers too big for an int. Both bounds are included: with 1 to 20, "20" gives 20 and "21"
    /// gives null.
    /// </summary>
    static int? Whole(string? text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

    /// <summary>
    /// Always returns null, which lets Parse set the message and leave in one return statement.
    /// </summary>
    static DesktopOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
