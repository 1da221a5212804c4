using VexloBike.Platform.Engine;

namespace VexloBike.Testing;

/// <summary>How a harness run of the game starts.</summary>
public sealed class HarnessOptions
{
    /// <summary>The device's data folder; a fresh temporary one (removed afterwards) when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>The configuration document the download returns. With neither this nor <see cref="ConfigUrl"/>
    /// the download fails as it does without a network.</summary>
    public string? ConfigXml { get; init; }

    /// <summary>A real address for the configuration document (file: or http:).</summary>
    public string? ConfigUrl { get; init; }

    /// <summary>Further answers of the scripted server from the first frame on (pictures the configuration names).</summary>
    public IReadOnlyDictionary<string, byte[]>? Served { get; init; }

    /// <summary>Whether the network is reachable.</summary>
    public bool Online { get; init; } = true;

    /// <summary>
    /// Played as the desktop's --offline: the game reads its bundled configuration and never goes on the
    /// network (the scripted server neither); its simulated ad networks and house ads work as online.
    /// </summary>
    public bool Offline { get; init; }

    /// <summary>Runs after the game's scenes are registered, before the first scene loads: tests register scenes of their own here.</summary>
    public Action<GameRuntime>? Setup { get; init; }

    /// <summary>A scene to start in instead of the boot scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>Share of ad loads that find an ad on the primary and the secondary network (0 to 1).</summary>
    public double PrimaryFill { get; init; } = 1;
    public double SecondaryFill { get; init; } = 1;

    /// <summary>Real seconds an ad load takes.</summary>
    public double AdLoadSeconds { get; init; } = 1.5;

    /// <summary>
    /// Whether the harness keeps every log line, analytics event, shown ad, opened link, share and pressed button of the run for the test to read; a long
    /// session that reads none (a soak) turns it off, so the harness holds nothing that grows with play.
    /// </summary>
    public bool Record { get; init; } = true;

    /// <summary>The machine played on: a phone's touch screen and tilt sensor unless told otherwise (the desktop has neither).</summary>
    public Platform.Input.InputDevices Devices { get; init; } = Platform.Input.InputDevices.Phone;

    /// <summary>Whether the disk holding the data folder is full from the start (see <see cref="GameHarness.DiskFull"/>).</summary>
    public bool DiskFull { get; init; }

    /// <summary>Download time-out in seconds (real time).</summary>
    public double DownloadTimeoutSeconds { get; init; } = 15;
}
