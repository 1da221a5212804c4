using System.Numerics;
using System.Text.RegularExpressions;
using Kit = VexloBike.Game.ScreenKit.Ui;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Desktop.Hosting;

/// <summary>What keeps the game from starting, in words for the player: what is wrong, where, and what to do.</summary>
public sealed partial record StartupProblem(string Title, string What, string Where, string ToDo)
{
    /// <summary>Another game is running with the data folder: this one quits, having written nothing.</summary>
    public static StartupProblem InUse(string dataDir) =>
        new("Vexlo Bike is already running", "Another Vexlo Bike is running with the folder for your progress:", dataDir,
            "Go on playing there, or close it first. To play both at once, start this one with --data-dir and another folder.");

    /// <summary>The data folder could not be made or used.</summary>
    public static StartupProblem DataFolder(string dataDir, Exception error) => File.Exists(dataDir)
        ? new("Vexlo Bike cannot start", "The folder for your progress is a file, not a folder:", dataDir,
            "Move or rename that file, or start the game with --data-dir and another folder.")
        : new("Vexlo Bike cannot start", $"The folder for your progress cannot be made ({WithoutPaths(error.Message)}):", dataDir,
            "Check that you may write there, or start the game with --data-dir and another folder.");

    /// <summary>An error's message without the paths it quotes: the message names the folder on a line of its own.</summary>
    static string WithoutPaths(string message) => QuotedPath().Replace(message, "").TrimEnd('.', ' ');

    [GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial Regex QuotedPath();

    /// <summary>Shows the problem in a window until the player closes it (or, taking a screenshot, until it is taken).</summary>
    public HostResult Show(HostSettings settings)
    {
        using var runtime = new GameRuntime();
        // Only what the message needs: the bundled pictures, and a way to quit.
        runtime.Services.Set(new Game.GameStartOptions { DataDir = Where });
        runtime.Services.Set(new AppInfo { Identifier = Game.GameSetup.Identifier, ProductName = Game.GameSetup.ProductName, PersistentDataPath = Where });
        runtime.Scenes.Register(SceneName, Build);
        runtime.Scenes.LoadNow(SceneName);
        return WindowHost.Run(runtime, settings);
    }

    public const string SceneName = "StartupProblem";

    /// <summary>Characters of a line of the message at its size; a longer text (a long path) goes on to further lines.</summary>
    const int LineLength = 62;

    /// <summary>The canvas is 720 units high; the box keeps a margin above and below.</summary>
    const float TallestBox = 680, TitleHeight = 72, ButtonHeight = 90, Margin = 34, Gap = 22;

    void Build(SceneBuild build)
    {
        build.Render.Background = Kit.Night;
        build.Step("message", () =>
        {
            var canvas = Kit.Canvas("Canvas");
            var quit = canvas.AddComponent<QuitOnAnswer>();
            Kit.Backdrop(canvas);
            // The box grows with the wrapped texts, which stand one under the other; a message too long for the
            // screen is drawn smaller.
            (string Name, string Lines, float Size, Color Color)[] blocks =
            [
                ("problemWhat", TextWrap.Lines(What, LineLength), 30, Kit.Paper),
                ("problemWhere", TextWrap.Lines(Where, LineLength), 30, Kit.Accent),
                ("problemToDo", TextWrap.Lines(ToDo, LineLength), 28, Kit.Muted),
            ];
            static float Height(string lines, float size) => size * 1.15f * lines.Split('\n').Length;
            var texts = blocks.Sum(b => Height(b.Lines, b.Size)) + Gap * (blocks.Length - 1);
            var rest = 2 * Margin + TitleHeight + ButtonHeight + 2 * Gap;
            var scale = Math.Min(1f, (TallestBox - rest) / texts);
            var boxHeight = rest + texts * scale;
            var box = Kit.Panel(canvas, "problemBox", 0, 0, 1120, boxHeight, Kit.Card, 32, Kit.Deep);
            box.GetComponent<Panel>()!.OutlineColor = Kit.Stop;
            var top = boxHeight / 2 - Margin;
            Kit.Label(box, "problemTitle", Title, 0, top - TitleHeight / 2, 52, Kit.Accent, 1060, outline: true);
            top -= TitleHeight + Gap;
            foreach (var (name, lines, size, color) in blocks)
            {
                var height = Height(lines, size) * scale;
                Kit.Label(box, name, lines, 0, top - height / 2, size * scale, color, 1060);
                top -= height + Gap;
            }
            var button = Kit.Button(box, "quitBtn", "Quit", 0, -boxHeight / 2 + Margin + ButtonHeight / 2, 260, ButtonHeight, Kit.Stop, quit, nameof(QuitOnAnswer.Quit), fontSize: 40);
            // Enter presses Quit, and so does Esc.
            Kit.Focus(canvas, button, button);
        });
    }

    /// <summary>Ends the window when the player taps Quit (or presses Enter or Esc).</summary>
    sealed class QuitOnAnswer : Component
    {
        public void Quit() => Application.Quit();
    }
}
