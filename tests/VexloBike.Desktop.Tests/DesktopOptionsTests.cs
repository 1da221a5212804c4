/*
 * Pins down how DesktopOptions.Parse turns a command line into options. A good line gives a filled
 * object and a null error; a bad one gives null and a message naming the mistake. The first tests
 * cover accepted lines and the values they yield, and the last table covers refusals, one mistake
 * a row.
 */
using VexloBike.Desktop.Hosting;

namespace VexloBike.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_start_the_game_with_the_defaults()
    {
        var options = DesktopOptions.Parse([], out var error);
        Assert.Null(error);
        // Compares whole values, so an option that Parse set without being asked would fail here
        // as well.
        Assert.Equal(new DesktopOptions(), options);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The values probe edges too: a folder with a space stays one argument, upper-case .PNG
        // and .WAV endings pass the file type checks, and 2.5 shows that fractions of a second are
        // read.
        var options = DesktopOptions.Parse(
            ["--data-dir", "/tmp/vb data", "--config-url", "https://example.org/config.xml", "--offline",
             "--screenshot", "/tmp/shots/a.PNG", "--after", "2.5", "--ad-test", "--record-audio", "/tmp/takes/drive.WAV"], out var error);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/vb data", ConfigUrl = "https://example.org/config.xml", Offline = true,
            ScreenshotPath = "/tmp/shots/a.PNG", ScreenshotAfterSeconds = 2.5, AdTest = true,
            RecordAudioPath = "/tmp/takes/drive.WAV",
        }, options);
    }

    [Fact]
    public void A_direct_start_a_frame_cap_and_a_quality_are_read()
    {
        // Level 20 is the top of the accepted range, and a cap of 0 is valid although -1 is
        // refused below. The vehicle is allowed because a level comes with it.
        var options = DesktopOptions.Parse(["--level", "20", "--vehicle", "3", "--autopilot", "--fps-cap", "0", "--quality", "low"], out var error);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions { Level = 20, Vehicle = 3, Autopilot = true, FpsCap = 0, Quality = Platform.Rendering.GraphicsQuality.Low }, options);
    }

    /// <summary>
    /// The flag follows another option, so help must be recognised anywhere in the line, and Parse
    /// must still return an object for it rather than null.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string flag) => Assert.True(DesktopOptions.Parse(["--offline", flag], out _)!.ShowHelp);

    /// <summary>
    /// The path is resolved against the current directory, so "saves" started from /home/me becomes
    /// /home/me/saves.
    /// </summary>
    [Fact]
    public void A_relative_data_folder_is_made_absolute()
    {
        var options = DesktopOptions.Parse(["--data-dir", "saves"], out _);
        Assert.Equal(Path.GetFullPath("saves"), options!.DataDir);
    }

    /// <summary>
    /// The address comes back exactly as typed, not in a normalised form.
    /// </summary>
    [Theory]
    [InlineData("file:///opt/vexlo/config.xml")]
    [InlineData("http://localhost:8080/c.xml")]
    [InlineData("https://example.org/c.xml")]
    public void Config_addresses_of_the_supported_kinds_are_taken(string url) =>
        Assert.Equal(url, DesktopOptions.Parse(["--config-url", url], out _)!.ConfigUrl);

    /// <summary>
    /// A value starting with two dashes counts as missing, so "--data-dir --offline" reports a
    /// folder needed instead of using "--offline" as one. A single dash is still read as a value:
    /// "--after -1" complains about '-1' itself. NaN and Infinity have rows of their own because
    /// .NET parses both as doubles, so a successful parse alone would let them through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "play" }, "unknown option 'play'")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "--offline" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--config-url" }, "--config-url needs an address")]
    [InlineData(new[] { "--config-url", "config.xml" }, "not an http, https or file address")]
    [InlineData(new[] { "--config-url", "ftp://example.org/c.xml" }, "not an http, https or file address")]
    [InlineData(new[] { "--screenshot", "shot.jpg", "--after", "1" }, "must be a .png file")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "--screenshot needs --after SECONDS")]
    [InlineData(new[] { "--after", "2" }, "--after only goes with --screenshot PATH")]
    [InlineData(new[] { "--record-audio" }, "--record-audio needs a file name")]
    [InlineData(new[] { "--record-audio", "drive.mp3" }, "must be a .wav file")]
    [InlineData(new[] { "--screenshot", "s.png", "--after" }, "--after needs a number of seconds")]
    [InlineData(new[] { "--screenshot", "s.png", "--after", "soon" }, "'soon' is not a number of seconds")]
    [InlineData(new[] { "--level", "0" }, "--level needs a level number from 1 to 20")]
    [InlineData(new[] { "--level", "21" }, "--level needs a level number from 1 to 20")]
    [InlineData(new[] { "--level", "two" }, "--level needs a level number from 1 to 20")]
    [InlineData(new[] { "--level", "3", "--vehicle", "11" }, "--vehicle needs a vehicle number from 1 to 10")]
    [InlineData(new[] { "--vehicle", "2" }, "--vehicle goes with --level N (or --autopilot)")]
    [InlineData(new[] { "--fps-cap", "-1" }, "--fps-cap needs a number of frames a second")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality needs low or high")]
    [InlineData(new[] { "--screenshot", "s.png", "--after", "-1" }, "'-1' is not a number of seconds")]
    [InlineData(new[] { "--screenshot", "s.png", "--after", "NaN" }, "'NaN' is not a number of seconds")]
    [InlineData(new[] { "--screenshot", "s.png", "--after", "Infinity" }, "'Infinity' is not a number of seconds")]
    [InlineData(new[] { "--offline", "--offline" }, "option --offline is given twice")]
    public void Mistakes_are_named(string[] args, string expected)
    {
        // Only a part of the message is compared, so the words around it can change without
        // breaking a row.
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }
}
