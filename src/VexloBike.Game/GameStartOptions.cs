namespace VexloBike.Game;

/// <summary>How this run of the game was started (command-line options on the desktop, the harness in tests).</summary>
public sealed record GameStartOptions
{
    /// <summary>Where progress, the saved configuration and logs live.</summary>
    public required string DataDir { get; init; }

    /// <summary>Where the configuration document comes from; null means the bundled one.</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>Whether the device counts as reachable (false: every download fails at once, and the ads and
    /// prompts that need a network stay away).</summary>
    public bool Online { get; init; } = true;

    /// <summary>
    /// Whether downloads may go on the network (false: the desktop's --offline). Without it the web
    /// addresses fail at once and the game reads only files, its bundled configuration among them; the
    /// simulated ad networks and the house ads need no network, so they work as they do online.
    /// </summary>
    public bool UseNetwork { get; init; } = true;

    /// <summary>Opens the developer's ad test screens instead of the main menu.</summary>
    public bool AdTest { get; init; }

    /// <summary>Start straight in this level (1-based) through the loading screen, skipping the menus.</summary>
    public int? Level { get; init; }

    /// <summary>The vehicle (1-based) to ride in <see cref="Level"/>; the player's first vehicle when null.</summary>
    public int? Vehicle { get; init; }

    /// <summary>Attract mode: the game's autopilot rides any level and vehicle, and nothing is stored.</summary>
    public bool Autopilot { get; init; }

    /// <summary>A frame cap for this run only (0: none), over the one in the settings.</summary>
    public int? FrameCap { get; init; }

    /// <summary>A graphics quality for this run, over the stored setting (the benchmark and screenshots of either).</summary>
    public Platform.Rendering.GraphicsQuality? Quality { get; init; }

    /// <summary>The folder of the bundled content (track data, the default configuration, pictures).</summary>
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The default data folder: $XDG_DATA_HOME/VexloBike, else ~/.local/share/VexloBike.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "VexloBike");
    }
}
