using System.Numerics;
using Kit = VexloBike.Game.ScreenKit.Ui;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Desktop.Hosting;

/// <summary>What keeps the game from starting, in words for the player: what is wrong, where, and what to do.</summary>
public sealed record StartupProblem(string Title, string What, string Where, string ToDo)
{
    /// <summary>Another game is running with the data folder: this one quits, having written nothing.</summary>
    public static StartupProblem InUse(string dataDir) =>
        new("Vexlo Bike is already running", "Another Vexlo Bike is running with the folder for your progress:", dataDir,
            "Go on playing there, or close it first. To play both at once, start this one with --data-dir and another folder.");

    /// <summary>The data folder could not be made or used.</summary>
    public static StartupProblem DataFolder(string dataDir, Exception error) => File.Exists(dataDir)
        ? new("Vexlo Bike cannot start", "The folder for your progress is a file, not a folder:", dataDir,
            "Move or rename that file, or start the game with --data-dir and another folder.")
        : new("Vexlo Bike cannot start", $"The folder for your progress cannot be made ({error.Message}):", dataDir,
            "Check that you may write there, or start the game with --data-dir and another folder.");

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

    void Build(SceneBuild build)
    {
        build.Render.Background = Kit.Night;
        build.Step("message", () =>
        {
            var canvas = Kit.Canvas("Canvas");
            var quit = canvas.AddComponent<QuitOnAnswer>();
            Kit.Backdrop(canvas);
            var box = Kit.Panel(canvas, "problemBox", 0, 0, 1120, 560, Kit.Card, 32, Kit.Deep);
            box.GetComponent<Panel>()!.OutlineColor = Kit.Stop;
            Kit.Label(box, "problemTitle", Title, 0, 210, 52, Kit.Accent, 1060, outline: true);
            // The three texts stand one under the other, each as many lines tall as it wraps to.
            var top = 150f;
            Text Block(string name, string text, float size, Color color)
            {
                var lines = Kit.Label(box, name, TextWrap.Lines(text, LineLength), 0, 0, size, color, 1060);
                var height = size * 1.15f * lines.Value.Split('\n').Length;
                lines.Transform.LocalPosition = new Vector3(0, top - height / 2, 0);
                top -= height + 22;
                return lines;
            }
            Block("problemWhat", What, 30, Kit.Paper);
            Block("problemWhere", Where, 30, Kit.Accent);
            Block("problemToDo", ToDo, 28, Kit.Muted);
            var button = Kit.Button(box, "quitBtn", "Quit", 0, -200, 260, 90, Kit.Stop, quit, nameof(QuitOnAnswer.Quit), fontSize: 40);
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
