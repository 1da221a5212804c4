using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Loading;

/// <summary>
/// The loading screen kept over the scene it opened, for that scene's first frames: in them the new scene
/// is made ready to show (a level switches its track and vehicle on, and the window sends their meshes to
/// the graphics card), and without it the player would see the level's sky alone and then a stutter. The
/// bar fills the last stretch meanwhile; then the screen fades away and is gone.
/// </summary>
public sealed class LoadingCurtain : Component
{
    /// <summary>The new scene's frames the screen stays whole over.</summary>
    public const int CoverFrames = 3;

    /// <summary>How long it then takes to fade, in real seconds.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Over everything of a screen and its dialogs, under the ad manager's popups and the ads.</summary>
    const int SortOrder = 90;

    Scene? loading;
    string target = "";
    Image? bar;
    float fromProgress;
    int framesIn;
    float faded;
    readonly List<(Widget Widget, float Alpha)> looks = new();

    /// <summary>Keeps the loading screen <paramref name="screen"/> over <paramref name="target"/> once that takes over.</summary>
    public static void Keep(GameObject screen, string target, Image? bar, float progress)
    {
        var curtain = screen.AddComponent(new LoadingCurtain { loading = screen.Scene, target = target, bar = bar, fromProgress = progress });
        if (screen.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = SortOrder;
        // It only covers: every click and key goes to the scene under it.
        foreach (var widget in screen.GetComponentsInChildren<Widget>(includeInactive: true))
        {
            widget.RaycastTarget = false;
            curtain.looks.Add((widget, widget.Color.A));
        }
        GameObject.KeepAcrossScenes(screen);
    }

    protected override void Update()
    {
        var active = SceneLoader.Active;
        if (active == loading) return;
        // Another scene than the one it was loading (the load failed and the player went on): nothing to cover.
        if (active.Name != target)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        if (framesIn < CoverFrames)
        {
            framesIn++;
            if (bar is not null) bar.FillAmount = fromProgress + (1f - fromProgress) * framesIn / CoverFrames;
            return;
        }
        faded += GameTime.UnscaledDeltaTime;
        var alpha = Math.Clamp(1f - faded / FadeSeconds, 0f, 1f);
        foreach (var (widget, look) in looks) widget.Color = widget.Color.WithAlpha(look * alpha);
        if (alpha <= 0f) GameObject.Destroy(GameObject);
    }
}
