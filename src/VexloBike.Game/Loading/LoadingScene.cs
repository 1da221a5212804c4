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
            Ui.Backdrop(canvas);
            // Night round the backdrop, for a window of another shape than it: kept over the next scene, the
            // screen covers all of that too. Off the screen of a 16:9 window, they cost nothing to draw there.
            foreach (var (x, y, w, h) in new (float, float, float, float)[] { (-1280, 0, 1280, 2160), (1280, 0, 1280, 2160), (0, 720, 1280, 720), (0, -720, 1280, 720) })
                Ui.Image(canvas, "edge", x, y, w, h, Ui.Night);
            Ui.Logo(canvas, "logo", 0, 140, 720, 240);

            Ui.Panel(canvas, "barFrame", 0, -120, 760, 40, Ui.Ink, 20);
            var bar = Ui.Image(canvas, "progressBar", 0, -120, 740, 24, Ui.Accent);
            bar.CornerRadius = 12;
            bar.FillAmount = 0;
            var text = Ui.Label(canvas, "_loadingText", "0 %", 0, -190, 44, Ui.Paper, outline: true);
            Ui.Label(canvas, "hint", "Hold the gas over the jumps: you fly level. Lean back (Q) or forward (E) to flip", 0, -290, 28, Ui.Muted, 1100);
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
