/*
 * Checks ScreenFade through its static Overlay while a TweenStage plays the frames. FadeFrom has
 * to be called before Overlay is read, because a newly loaded scene has none. The tests follow the
 * overlay's alpha over time, its reuse inside one scene, and its place above other canvases
 * without blocking their buttons.
 */
using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tests.Tweening;

public sealed class ScreenFadeTests : IDisposable
{
    readonly TweenStage stage = new();

    public void Dispose() => stage.Dispose();

    static int LayersIn(Scene scene) => scene.AllObjects().Count(o => o.Name == ScreenFade.ObjectName);

    [Fact]
    public void The_fade_starts_at_the_opacity_and_reaches_clear_in_its_time()
    {
        ScreenFade.FadeFrom(0.5f, 1f);
        var overlay = ScreenFade.Overlay!;
        Assert.Equal(0.5f, overlay.Alpha);
        Assert.Equal(0f, overlay.Color.R);

        stage.Run(0.5);
        // Half of the one second has passed, so half of the opacity is left: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, overlay.Alpha, 2);
        // Adds 33 frames to the first 30, three more than the 60 the fade needs, so the tween has
        // ended and is gone.
        stage.Run(0.55);
        Assert.Equal(0f, overlay.Alpha);
        Assert.False(Tween.IsTweening(overlay.GameObject));
    }

    [Fact]
    public void Each_scene_gets_one_layer_that_later_fades_reuse()
    {
        ScreenFade.FadeFrom(0.5f, 1f);
        var first = ScreenFade.Overlay;
        stage.Run(0.4);
        ScreenFade.FadeFrom(0.5f, 1f);
        Assert.Same(first, ScreenFade.Overlay);
        // The first fade was 0.4 s along and already dimmer, so 0.5 here shows that the second
        // call started the reused layer afresh.
        Assert.Equal(0.5f, first!.Alpha);
        Assert.Equal(1, LayersIn(stage.Runtime.Scenes.Active));

        stage.Runtime.Scenes.LoadNow("Elsewhere");
        Assert.Null(ScreenFade.Overlay);
        ScreenFade.FadeFrom(0.5f, 1f);
        Assert.NotSame(first, ScreenFade.Overlay);
        Assert.Equal(1, LayersIn(stage.Runtime.Scenes.Active));
    }

    [Fact]
    public void The_layer_covers_every_screen_but_lets_taps_through()
    {
        var screen = stage.Make("screen");
        screen.AddComponent<Canvas>().SortOrder = 100;
        var nextBtn = stage.Make("nextBtn", parent: screen).AddComponent<Button>();

        ScreenFade.FadeFrom(0.5f, 1f);

        var layer = ScreenFade.Overlay!;
        Assert.Same(layer.Canvas, Canvas.AllInDrawOrder(stage.Runtime).Last());
        Assert.True(layer.CanvasSize.X >= Canvas.ReferenceWidth * 2 && layer.CanvasSize.Y >= Canvas.ReferenceHeight * 2);
        // Canvas units start at the centre, where the button sits, so the hit test finds it
        // although the layer is drawn last.
        Assert.Same(nextBtn, stage.Runtime.Pointers.HitTest(Vector2.Zero));
    }

    [Fact]
    public void The_fade_counts_game_time()
    {
        GameTime.TimeScale = 0;
        ScreenFade.FadeFrom(0.5f, 1f);
        stage.Run(2);
        // Two real seconds pass, twice the fade's time, yet at time scale 0 no game time does and
        // the alpha keeps its starting value.
        Assert.Equal(0.5f, ScreenFade.Overlay!.Alpha);
    }
}
