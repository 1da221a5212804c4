using VexloBike.Game.Level;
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
            // The night beyond the backdrop in a window wider than it, so that kept over the next scene the
            // screen covers all of it.
            Ui.Image(canvas, "edges", 0, 0, 4000, 4000, Ui.Night);
            Ui.Backdrop(canvas);
            Ui.Logo(canvas, "logo", 0, 140, 720, 240);

            Ui.Panel(canvas, "barFrame", 0, -120, 760, 40, Ui.Ink, 20);
            var bar = Ui.Image(canvas, "progressBar", 0, -120, 740, 24, Ui.Accent);
            bar.CornerRadius = 12;
            bar.FillAmount = 0;
            var text = Ui.Label(canvas, "_loadingText", "0 %", 0, -190, 44, Ui.Paper, outline: true);
            Ui.Label(canvas, "hint", "Lean back in the air to land on your rear wheel: hold Down (Up tips the nose)", 0, -290, 28, Ui.Muted, 1100);
            // The track to come, when the load is a level.
            if (TrackTitle.Coming() is { } track)
            {
                Ui.Label(canvas, "trackNumber", TrackTitle.NumberCaption(track.Number), 0, -10, 28, Ui.Muted, 700);
                Ui.Label(canvas, "trackName", track.Name, 0, -50, 44, Ui.Accent, 1000, outline: true);
            }

            var script = canvas.AddComponent<LoadGameScript>();
            script._loadingText = text;
            script.progressBar = bar;
        });
    }
}
