namespace VexloBike.Desktop.Hosting;

/// <summary>What the program sees of the machine it starts on: environment variables and its output.</summary>
public sealed class HostEnvironment(Func<string, string?> variable, TextWriter output, TextWriter errors, bool needsDisplayServer)
{
    /// <summary>This process: its real environment, console, and whether windows need an X or Wayland server.</summary>
    public static HostEnvironment Process { get; } = new(
        Environment.GetEnvironmentVariable, Console.Out, Console.Error,
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    public TextWriter Output { get; } = output;

    /// <summary>An environment variable of this start, or null.</summary>
    public string? Variable(string name) => variable(name);
    public TextWriter Errors { get; } = errors;

    /// <summary>
    /// Whether a window can open. Raylib takes the whole process down when it opens a window without a
    /// display server, so this is asked before raylib is touched.
    /// </summary>
    public bool HasDisplay =>
        !needsDisplayServer
        || !string.IsNullOrEmpty(variable("DISPLAY"))
        || !string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));
}
