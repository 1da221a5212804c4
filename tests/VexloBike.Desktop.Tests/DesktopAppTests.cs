/*
 * Calls DesktopApp.Run inside the test process, with an environment built from a variable table
 * and two string writers, and checks the exit code and the printed text. The cases fix the order
 * of the start-up checks: options are judged first, then the display, and no data folder appears
 * before both have passed.
 */
using VexloBike.Desktop.Hosting;

namespace VexloBike.Desktop.Tests;

/// <summary>What the program does before it opens a window: none of these touch raylib.</summary>
public class DesktopAppTests
{
    static (int Code, string Output, string Errors) Run(string[] args, params (string Name, string Value)[] variables)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // A variable not in the table reads as null, because FirstOrDefault then yields a default
        // tuple; the machine's own DISPLAY is not consulted here.
        var env = new HostEnvironment(name => variables.FirstOrDefault(v => v.Name == name).Value, output, errors, needsDisplayServer: true);
        var code = DesktopApp.Run(args, env);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("--offline --screenshot /tmp/x.png --after 1")]
    public void Without_a_display_it_says_so_and_exits_1(string commandLine)
    {
        // Only a name is made here, not the folder, so its existence after the run would show that
        // start-up got too far.
        var data = Path.Combine(Path.GetTempPath(), "vb-nodisplay-" + Guid.NewGuid().ToString("N"));
        string[] args = [.. commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--data-dir", data];
        var (code, _, errors) = Run(args, ("DISPLAY", ""), ("WAYLAND_DISPLAY", ""));
        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.Contains("Vexlo Bike needs a graphical display", errors);
        Assert.Contains("xvfb-run", errors);
        Assert.False(Directory.Exists(data), "nothing of the game should have started");
    }

    [Theory]
    [InlineData("DISPLAY", ":99")]
    [InlineData("WAYLAND_DISPLAY", "wayland-0")]
    public void Either_display_server_counts(string name, string value)
    {
        var env = new HostEnvironment(n => n == name ? value : null, TextWriter.Null, TextWriter.Null, needsDisplayServer: true);
        Assert.True(env.HasDisplay);
    }

    [Fact]
    public void Bad_options_exit_2_with_the_reason_even_without_a_display()
    {
        // No display variables are given either, so getting ExitBadOptions rather than ExitFailed
        // shows that the options are checked before the display.
        var (code, _, errors) = Run(["--after", "x"]);
        Assert.Equal(DesktopApp.ExitBadOptions, code);
        Assert.Contains("'x' is not a number of seconds", errors);
        Assert.Contains("--help", errors);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (code, output, _) = Run(["--help"]);
        Assert.Equal(DesktopApp.ExitOk, code);
        foreach (var option in new[] { "--data-dir", "--config-url", "--offline", "--screenshot", "--after", "--help" })
            Assert.Contains(option, output);
    }
}
