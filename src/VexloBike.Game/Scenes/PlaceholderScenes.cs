using VexloBike.Game.Ads;
using VexloBike.Game.Screens;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Scenes;

/// <summary>Screens still in the making: a title and the controls that lead on.</summary>
public static class PlaceholderScenes
{
    public static void Build(SceneBuild build, string caption, myPage page, params (string Caption, string Operation, string Scene)[] exits)
    {
        build.Render.Background = Ui.Night;
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            var screen = canvas.AddComponent(new PlaceholderScreen { page = page });
            Ui.Panel(canvas, "background", 0, 0, 1280, 720, Ui.Deep, 0, Ui.Night);
            Ui.Label(canvas, "title", caption, 0, 200, 72, Ui.Paper, outline: true);
            Ui.Label(canvas, "note", "Coming soon", 0, 110, 30, Ui.Muted);
            // Centres the row, with buttons 340 apart: two exits stand at -170 and 170, three at
            // -340, 0 and 340. A fourth would reach 660, past the background's edge at 640.
            var x = -(exits.Length - 1) * 170f;
            foreach (var exit in exits)
            {
                // Operation names the method to call on the screen and Scene is its argument; as
                // plain text, a misspelt name is not caught by the compiler.
                Ui.Button(canvas, exit.Scene, exit.Caption, x, -120, 300, 96, exit.Operation == "Go" && exit.Scene == SceneCatalogue.Menu ? Ui.Calm : Ui.Go, screen, exit.Operation, exit.Scene);
                x += 340;
            }
        });
    }
}
