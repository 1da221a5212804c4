using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Loading;

/// <summary>The loading screen between the menus and the heavier scenes.</summary>
public static class LoadingScene
{
    public static void Build(SceneBuild build)
    {
        build.Render.Background = Ui.Night;
        build.Step("screen", () =>
        {
            var canvas = Ui.Canvas("Canvas");
            Ui.Backdrop(canvas);
            Ui.Logo(canvas, "logo", 0, 140, 720, 240);

            Ui.Panel(canvas, "barFrame", 0, -120, 760, 40, Ui.Ink, 20);
            var bar = Ui.Image(canvas, "progressBar", 0, -120, 740, 24, Ui.Accent);
            bar.CornerRadius = 12;
            bar.FillAmount = 0;
            var text = Ui.Label(canvas, "_loadingText", "0 %", 0, -190, 44, Ui.Paper, outline: true);
            Ui.Label(canvas, "hint", "Lean back in the air to land on your rear wheel", 0, -290, 28, Ui.Muted, 1100);

            var script = canvas.AddComponent<LoadGameScript>();
            script._loadingText = text;
            script.progressBar = bar;
        });
    }
}
