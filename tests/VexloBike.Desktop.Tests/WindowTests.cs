/*
 * Runs the desktop host and the whole game in a real window, then judges them by what a run leaves
 * behind: its result or exit code, the screenshot, the sound recording, the saved configuration
 * and the error text. One test gives its own scene to WindowHost.Run; the others start
 * DesktopApp.Run with command-line arguments. Expected pixels come from Pinhole for world points
 * and OnCanvas for canvas points, both tied to a 1280 x 720 screenshot, which Load decodes and the
 * pixel helpers sample. xUnit builds a new instance for every test case, so a case has its folder
 * to itself and Dispose removes it afterwards.
 */
using System.Numerics;
using VexloBike.Desktop.Hosting;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Tests;

/// <summary>Draws known scenes in a real window and reads the screenshot back.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Pinhole and OnCanvas compute from this size, and the samples mean nothing at another one, so
    /// the first two tests check the screenshot's size as well.
    /// </summary>
    const int Width = 1280, Height = 720;
    static readonly GameColor Sky = GameColor.FromHex("#203040");
    static readonly GameColor ButtonYellow = GameColor.FromHex("#ffb400");
    /// <summary>
    /// Only a path at this point: tests that write files before the run create it themselves, while
    /// the others leave it to the run to make the missing folders.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // VEXLO_WINDOW_SHOTS keeps the screenshots for a person to look at.
        if (Environment.GetEnvironmentVariable("VEXLO_WINDOW_SHOTS") is { Length: > 0 } keep && Directory.Exists(folder))
        {
            Directory.CreateDirectory(keep);
            // The search goes into subfolders but the copies land side by side, so
            // nested/scene.png is kept as scene.png. Equal names overwrite one another: of the two
            // problem.png files from the theory's cases, the later one stays.
            foreach (var png in Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories))
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        }
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A camera at z = -10 looking along +z, a red box at x = -3 and a blue sphere at x = +3, a yellow PLAY
    /// button near the bottom, a green picture near the top (square picture in a square) and a wide picture
    /// kept in proportion in a square, over a flat dark sky.
    /// </summary>
    static void BuildTestScene(SceneBuild build)
    {
        // Both sky colours are the same, so one expected value holds at whatever height a sample
        // is taken.
        build.Render.Sky = new SkyMaterial("flat", Sky, Sky);
        build.Render.SunDirection = Vector3.UnitZ; // from behind the camera: the faces it sees are lit fully
        build.Step("scene", () =>
        {
            var camera = new GameObject("Main Camera") { Tag = "Main Camera" };
            camera.AddComponent(new Camera { FieldOfView = 60 });
            camera.Transform.Position = new Vector3(0, 0, -10);

            var box = new GameObject("box");
            box.Transform.Position = new Vector3(-3, 0, 0);
            // Scale 2 around z = 0 puts the front face at z = -1, which is the depth the test
            // passes to Pinhole for both shapes.
            box.Transform.LocalScale = new Vector3(2, 2, 2);
            box.AddComponent(new MeshRenderer { Shape = ShapeKind.Box, Color = new GameColor(1, 0, 0) });

            var ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(3, 0, 0);
            ball.Transform.LocalScale = new Vector3(2, 2, 2);
            ball.AddComponent(new MeshRenderer { Shape = ShapeKind.Sphere, Color = new GameColor(0, 0, 1) });

            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new GameObject("playBtn", canvas);
            button.Transform.LocalPosition = new Vector3(0, -250, 0);
            // Centred at y = -250, the face covers x -150 to 150 and y -295 to -205. The test's
            // samples at x = -120 (on the face, left of the letters) and x = -190 (outside) depend
            // on these numbers.
            button.AddComponent(new Button { Size = new Vector2(300, 90), Color = ButtonYellow });
            var label = new GameObject("label", button);
            label.AddComponent(new Text { Value = "PLAY", FontSize = 44, Size = new Vector2(300, 90), Color = GameColor.Black });

            var green = new GameObject("green", canvas);
            green.Transform.LocalPosition = new Vector3(-300, 250, 0);
            green.AddComponent(new Image { Size = new Vector2(100, 100), Picture = Solid(2, 2, 0, 200, 0) });

            var wide = new GameObject("wide", canvas);
            wide.Transform.LocalPosition = new Vector3(300, 250, 0);
            // The 4 x 2 picture is twice as wide as high, so the 200-unit square leaves 50 units
            // free above and below it; the test looks for sky there.
            wide.AddComponent(new Image { Size = new Vector2(200, 200), Picture = Solid(4, 2, 250, 250, 250), PreserveAspect = true });
        });
    }

    /// <summary>
    /// Emits four bytes a pixel, red, green, blue and an opaque alpha, so 4 x 2 pixels give 32
    /// bytes.
    /// </summary>
    static Picture Solid(int width, int height, byte r, byte g, byte b) =>
        new(width, height, Enumerable.Range(0, width * height).SelectMany(_ => new[] { r, g, b, (byte)255 }).ToArray());

    /// <summary>Where a point of the world lands for a pinhole camera at z = -10 looking along +z (60 degrees high).</summary>
    static (int X, int Y) Pinhole(float x, float y, float z)
    {
        // Pixels per world unit at that depth: half the height over the tangent of half the 60
        // degree view, divided by the distance to the camera. At z = -1 this is 360 / 0.577 / 9,
        // about 69.3, so x = -3 lands at 640 - 207.8, pixel 432. The depth must be in front of the
        // camera, z above -10.
        var k = Height / 2f / MathF.Tan(MathF.PI / 6) / (z + 10);
        return ((int)(Width / 2f + x * k), (int)(Height / 2f - y * k));
    }

    /// <summary>A canvas point (1280 x 720 units, origin centre, y up) as a screenshot pixel of the same size.</summary>
    static (int X, int Y) OnCanvas(float x, float y) => ((int)(Width / 2f + x), (int)(Height / 2f - y));

    [WindowFact]
    public void Draws_the_scene_and_the_canvas_where_they_belong()
    {
        // The nested folder does not exist yet, so the test also needs the host to create the
        // screenshot's folder.
        var shot = Path.Combine(folder, "nested", "scene.png");
        using (var runtime = new GameRuntime())
        {
            runtime.Scenes.Register("Test", BuildTestScene);
            runtime.Scenes.LoadNow("Test");
            var result = WindowHost.Run(runtime, new HostSettings { ScreenshotPath = shot, ScreenshotAfterSeconds = 0.2 });
            Assert.Null(result.Error);
        }

        var picture = Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));

        AssertNear(Sky, picture, 5, 5, "the sky in the corner");
        // The shapes' inner sides, at x = -2 and x = 2, project to about pixels 501 and 778 at the
        // front depth, which leaves the centre pixel 640 clear.
        AssertNear(Sky, picture, Width / 2, Height / 2, "the sky between the shapes");
        var (boxX, boxY) = Pinhole(-3, 0, -1);
        AssertDominant(picture, boxX, boxY, channel: 0, "the red box on the left");
        var (ballX, ballY) = Pinhole(3, 0, -1);
        AssertDominant(picture, ballX, ballY, channel: 2, "the blue sphere on the right");

        var (bx, by) = OnCanvas(-120, -250);
        AssertNear(ButtonYellow, picture, bx, by, "the button's face", tolerance: 45);
        var (outsideX, outsideY) = OnCanvas(-190, -250);
        AssertNear(Sky, picture, outsideX, outsideY, "beside the button", tolerance: 12);
        // The area is x 570 to 710 and y 595 to 625 in pixels, well within the yellow face. Yellow
        // sums to far more than 150 over its three channels, so only dark lettering can pass.
        Assert.True(AnyPixel(picture, OnCanvas(-70, -235), OnCanvas(70, -265), p => p.R + p.G + p.B < 150),
            "the label's dark letters on the button");

        var (gx, gy) = OnCanvas(-300, 250);
        AssertNear(new GameColor(0, 200 / 255f, 0), picture, gx, gy, "the green picture", tolerance: 6);
        // The 2:1 picture kept in proportion fills 200 x 100 of its 200 x 200 square.
        var (wx, wy) = OnCanvas(300, 250);
        AssertNear(new GameColor(250 / 255f, 250 / 255f, 250 / 255f), picture, wx, wy, "the wide picture", tolerance: 6);
        // y = 325 lies between the picture's top edge at 300 and its square's top at 350. A
        // picture stretched to fill the square would be near white here instead of sky.
        var (ax, ay) = OnCanvas(300, 250 + 75);
        AssertNear(Sky, picture, ax, ay, "above the wide picture, inside its square", tolerance: 12);
    }

    [WindowFact]
    public void The_game_starts_runs_and_writes_its_screenshot()
    {
        var shot = Path.Combine(folder, "game.png");
        var code = DesktopApp.Run(["--data-dir", Path.Combine(folder, "data"), "--offline", "--screenshot", shot, "--after", "0.3"],
            new HostEnvironment(Environment.GetEnvironmentVariable, TextWriter.Null, TextWriter.Null, needsDisplayServer: true));
        Assert.Equal(DesktopApp.ExitOk, code);
        var picture = Load(shot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
    }

    [WindowFact]
    public void The_game_records_its_whole_mix_with_or_without_a_sound_device()
    {
        var wav = Path.Combine(folder, "takes", "menu.wav");
        var code = DesktopApp.Run(["--data-dir", Path.Combine(folder, "data"), "--offline", "--screenshot", Path.Combine(folder, "m.png"), "--after", "3", "--record-audio", wav],
            new HostEnvironment(Environment.GetEnvironmentVariable, TextWriter.Null, TextWriter.Null, needsDisplayServer: true));
        Assert.Equal(DesktopApp.ExitOk, code);

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The four bytes at offset 40 hold the length of the sample data in a plain 44-byte WAV
        // header, so they must equal the rest of the file. A header left without its final length
        // fails here.
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        var samples = new float[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        // Samples of the two channels alternate, so the count is halved before dividing by 44100 a
        // second. The check for more than 2 seconds also keeps the slice below, which skips one
        // second (88200 values), inside the array.
        var seconds = samples.Length / 2.0 / 44100;
        Assert.True(seconds > 2, $"only {seconds:0.0} s recorded of 3 s of play");
        // The menu's music, from the first second on.
        var music = samples.AsSpan(2 * 44100);
        // Root mean square over both channels: silence gives 0, and a lone click spread over the
        // remaining seconds adds little, so passing takes sustained sound.
        var rms = Math.Sqrt(music.ToArray().Average(s => (double)s * s));
        Assert.True(rms > 0.005, $"the recording is silent (rms {rms:0.0000})");
    }

    [WindowFact]
    public void Offline_the_game_reads_the_configuration_it_ships_with()
    {
        var data = Path.Combine(folder, "offline");
        var code = DesktopApp.Run(["--data-dir", data, "--offline", "--screenshot", Path.Combine(folder, "offline.png"), "--after", "1"],
            new HostEnvironment(Environment.GetEnvironmentVariable, TextWriter.Null, TextWriter.Null, needsDisplayServer: true));
        Assert.Equal(DesktopApp.ExitOk, code);
        var bundled = Path.Combine(AppContext.BaseDirectory, "Content", "Config", "AdsetupXML.xml");
        var saved = Path.Combine(data, "AdsetupXML.xml");
        Assert.True(File.Exists(saved), "the bundled configuration was read and saved");
        // The data folder starts out absent and the run is offline, so a saved copy with the same
        // text must stem from the bundled file.
        Assert.Equal(File.ReadAllText(bundled), File.ReadAllText(saved));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_that_cannot_be_made_is_explained_in_the_window_before_the_game_quits(bool inside)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "VexloBike");
        File.WriteAllText(file, "not a folder");
        // Two ways to block the folder: the path is itself a file, or its parent is one. Neither
        // can be created as a directory.
        var dataDir = inside ? Path.Combine(file, "saves") : file;
        var shot = Path.Combine(folder, "problem.png");
        var errors = new StringWriter();
        var logged = new List<string>();
        int code;
        // Keeps only error entries that name this data folder, so unrelated errors cannot satisfy
        // the check. The lock covers entries logged from another thread, and the listener is
        // removed as soon as the run returns.
        using (Platform.Diagnostics.Log.Listen(e => { if (e.Level == Platform.Diagnostics.LogLevel.Error && e.Message.Contains(dataDir)) lock (logged) logged.Add(e.Message); }))
            code = DesktopApp.Run(["--data-dir", dataDir, "--screenshot", shot, "--after", "0.3"],
                new HostEnvironment(Environment.GetEnvironmentVariable, TextWriter.Null, errors, needsDisplayServer: true));

        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.NotEmpty(logged);
        Assert.Contains(dataDir, errors.ToString());
        // The file in the way must survive: the game may not replace or delete it to make room for
        // its folder.
        Assert.Equal("not a folder", File.ReadAllText(file));
        // Builds the problem directly to check its wording, which the screenshot can only show as
        // coloured pixels.
        var problem = StartupProblem.DataFolder(dataDir, new IOException("in the way"));
        Assert.Equal(dataDir, problem.Where);
        Assert.Contains("--data-dir", problem.ToDo);
        if (!inside) Assert.Contains("a file, not a folder", problem.What);

        // The message box with its yellow title and red Quit button, over the menu's backdrop.
        AssertProblemBox(Load(shot));
    }

    /// <summary>The startup problem's box: the yellow title at its top, the path in yellow below it, the red Quit button at its foot.</summary>
    static void AssertProblemBox(Picture picture)
    {
        static bool Yellow(Pixel p) => p.R > 200 && p.G > 140 && p.B < 80;
        // In pixels the title is sought in x 440 to 840, y 40 to 230, and the path in rows 250 to
        // 420. The areas do not overlap, so one yellow text cannot pass for both.
        Assert.True(AnyPixel(picture, OnCanvas(-200, 320), OnCanvas(200, 130), Yellow), "the yellow title");
        Assert.True(AnyPixel(picture, OnCanvas(-300, 110), OnCanvas(300, -60), Yellow), "the path in yellow");
        // The box's outline is red too, but only a few pixels thick: the button is red for 40 rows and more.
        var (x, from) = OnCanvas(-100, -110);
        var (_, to) = OnCanvas(-100, -340);
        // Walks down the single column x = 540 from row 470 to row 700. A pixel that is not red
        // resets the run to 0, so a thin outline and the button are counted apart and only the
        // longest unbroken stretch matters.
        int run = 0, longest = 0;
        for (var y = from; y <= to; y++)
        {
            var p = At(picture, x, y);
            run = Math.Abs(p.R - 0xe7) < 40 && Math.Abs(p.G - 0x4c) < 40 && Math.Abs(p.B - 0x3c) < 40 ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest >= 40, $"the red Quit button: {longest} red rows");
    }

    [WindowFact]
    public void A_long_path_in_the_startup_problem_wraps_inside_its_box()
    {
        // A data folder inside a file, deep in folders with long names: the reason names the whole path.
        var deep = Path.Combine(folder, string.Concat(Enumerable.Repeat("a-rather-long-folder-name-", 7)));
        // The long name has 7 x 26 = 182 characters, under the usual limit of 255 for one name,
        // yet with the folders around it the path passes 200.
        Directory.CreateDirectory(deep);
        var file = Path.Combine(deep, "VexloBike");
        File.WriteAllText(file, "not a folder");
        var dataDir = Path.Combine(file, "saves");
        var shot = Path.Combine(folder, "long-problem.png");
        var code = DesktopApp.Run(["--data-dir", dataDir, "--screenshot", shot, "--after", "0.3"],
            new HostEnvironment(Environment.GetEnvironmentVariable, TextWriter.Null, TextWriter.Null, needsDisplayServer: true));

        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.True(dataDir.Length > 200, "the path is longer than three lines");
        // No letter of the message lies outside the box (from x -560 to 560).
        var picture = Load(shot);
        var (left, top) = OnCanvas(-560, 360);
        // -359 rather than -360, because the canvas bottom would map to row 720, one past the last
        // row.
        var (right, bottom) = OnCanvas(560, -359);
        // Matches near-white or bright yellow, the colours looked for as text; dimmer backdrop
        // pixels do not count.
        static bool Letter(Pixel p) => p.R > 235 && p.G > 235 && p.B > 235 || p.R > 235 && p.G > 150 && p.B < 60;
        // Searches columns 0 to 76: the box's edge is at 80, and the 4 pixels between are left out
        // so that the edge itself is not taken for a letter.
        Assert.False(AnyPixel(picture, (0, top), (left - 4, bottom), Letter), "text runs off the box's left edge");
        Assert.False(AnyPixel(picture, (right + 4, top), (Width - 1, bottom), Letter), "text runs off the box's right edge");
        AssertProblemBox(picture);
    }

    [WindowFact]
    public void A_second_game_on_a_data_folder_in_use_says_so_in_its_window_and_quits_having_written_nothing()
    {
        var dataDir = Path.Combine(folder, "data");
        // The store is closed again before the lock is taken and the listing made, so its own
        // writes are finished by then.
        using (var store = Platform.Storage.KeyValueStore.Open(dataDir)) store.SetInt("totalCoins", 1400);
        // The running game holds the folder's lock; the test holds it the same way.
        using var running = Platform.Storage.DataFolderLock.Take(dataDir);
        // Taken with the lock already held, so whatever the lock leaves in the folder is part of
        // the expected state.
        var before = Listing(dataDir);
        var changes = new List<string>();
        using var watcher = new FileSystemWatcher(dataDir) { IncludeSubdirectories = true };
        watcher.Changed += (_, e) => { lock (changes) changes.Add($"changed {e.FullPath}"); };
        watcher.Created += (_, e) => { lock (changes) changes.Add($"created {e.FullPath}"); };
        watcher.Deleted += (_, e) => { lock (changes) changes.Add($"deleted {e.FullPath}"); };
        watcher.Renamed += (_, e) => { lock (changes) changes.Add($"renamed {e.FullPath}"); };
        // Turned on last, after the setup's writes and with the handlers attached. The screenshot
        // goes to the parent folder, outside what is watched.
        watcher.EnableRaisingEvents = true;
        var shot = Path.Combine(folder, "in-use.png");
        var errors = new StringWriter();

        var code = DesktopApp.Run(["--data-dir", dataDir, "--screenshot", shot, "--after", "0.3"],
            new HostEnvironment(Environment.GetEnvironmentVariable, TextWriter.Null, errors, needsDisplayServer: true));

        Thread.Sleep(200); // the watcher's events come on a thread of their own
        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.Contains($"another game is running with the data folder {dataDir}", errors.ToString());
        lock (changes) Assert.Empty(changes);
        // Complements the watcher: events reveal a file written and then removed, while the
        // listing reveals a lasting change whose event came late or was lost.
        Assert.Equal(before, Listing(dataDir));
        var problem = StartupProblem.InUse(dataDir);
        Assert.Contains("already running", problem.Title);
        Assert.Contains("--data-dir", problem.ToDo);
        AssertProblemBox(Load(shot));
    }

    /// <summary>Every file of a folder with its size and time of last change.</summary>
    static string Listing(string folder) => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
        .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}"));

    static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        // A decoding failure shows up as the assertion's message, and past this line the picture
        // is set.
        Assert.True(PictureDecoder.TryDecode(File.ReadAllBytes(path), 4096, out var picture, out var error), error);
        return picture!;
    }

    readonly record struct Pixel(int R, int G, int B);

    static Pixel At(Picture p, int x, int y)
    {
        // Pixels lie row by row, four bytes each: (5, 5) in a 1280-wide picture starts at byte
        // 25620. x must stay below the width, or the index falls into the next row.
        var i = (y * p.Width + x) * 4;
        return new Pixel(p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }

    static void AssertNear(GameColor expected, Picture picture, int x, int y, string what, int tolerance = 10)
    {
        var got = At(picture, x, y);
        var want = new Pixel((int)MathF.Round(expected.R * 255), (int)MathF.Round(expected.G * 255), (int)MathF.Round(expected.B * 255));
        // The tolerance is inclusive and applies to each channel on its own; alpha is not
        // compared.
        Assert.True(Math.Abs(got.R - want.R) <= tolerance && Math.Abs(got.G - want.G) <= tolerance && Math.Abs(got.B - want.B) <= tolerance,
            $"{what} at ({x}, {y}): expected about {want}, got {got}");
    }

    static void AssertDominant(Picture picture, int x, int y, int channel, string what)
    {
        var p = At(picture, x, y);
        int[] c = [p.R, p.G, p.B];
        // Asks for one strong channel and two weak ones instead of an exact colour, so shading may
        // vary the brightness.
        Assert.True(c[channel] > 150 && c.Where((_, i) => i != channel).All(v => v < 60), $"{what} at ({x}, {y}): got {p}");
    }

    static bool AnyPixel(Picture picture, (int X, int Y) a, (int X, int Y) b, Func<Pixel, bool> test)
    {
        // Both corners are included and may come in any order. Canvas y points up and pixel y
        // down, so callers' corners can arrive with either one on top.
        for (var y = Math.Min(a.Y, b.Y); y <= Math.Max(a.Y, b.Y); y++)
            for (var x = Math.Min(a.X, b.X); x <= Math.Max(a.X, b.X); x++)
                if (test(At(picture, x, y))) return true;
        return false;
    }
}
