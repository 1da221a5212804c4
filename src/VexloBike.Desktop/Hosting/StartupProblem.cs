using System.Numerics;
using Kit = VexloBike.Game.ScreenKit.Ui;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Desktop.Hosting;

/// <summary>What keeps the game from starting, in words for the player: what is wrong, where, and what to do.</summary>
public sealed record StartupProblem(string Title, string What, string Where, string ToDo)
{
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
    const int PathLineLength = 60;

    void Build(SceneBuild build)
    {
        build.Render.Background = Kit.Night;
        build.Step("message", () =>
        {
            var canvas = Kit.Canvas("Canvas");
            var quit = canvas.AddComponent<QuitOnAnswer>();
            Kit.Backdrop(canvas);
            var box = Kit.Panel(canvas, "problemBox", 0, 0, 1120, 520, Kit.Card, 32, Kit.Deep);
            box.GetComponent<Panel>()!.OutlineColor = Kit.Stop;
            Kit.Label(box, "problemTitle", Title, 0, 190, 52, Kit.Accent, 1060, outline: true);
            Kit.Label(box, "problemWhat", What, 0, 105, 30, Kit.Paper, 1060);
            // A long path stays whole on one line: the text shrinks to keep it inside the box.
            var where = Kit.Label(box, "problemWhere", Where, 0, 40, 30, Kit.Accent, 1060);
            if (Where.Length > PathLineLength) where.FontSize = 30f * PathLineLength / Where.Length;
            Kit.Label(box, "problemToDo", ToDo, 0, -40, 28, Kit.Muted, 1060);
            var button = Kit.Button(box, "quitBtn", "Quit", 0, -170, 260, 90, Kit.Stop, quit, nameof(QuitOnAnswer.Quit), fontSize: 40);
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
