using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tweening;

/// <summary>
/// A black layer over the whole screen that flashes in and fades to clear, softening a cut between views.
/// The current scene gets one layer, made at the first use and reused after; it never takes the pointer.
/// </summary>
public static class ScreenFade
{
    /// <summary>Above every screen's canvas.</summary>
    public const int SortOrder = 30000;

    public const string ObjectName = "ScreenFade";

    /// <summary>The current scene's fade layer, or null while none was added.</summary>
    public static Image? Overlay
    {
        get
        {
            var overlay = GameRuntime.Require().Tweens.FadeOverlay;
            return overlay is { GameObject.IsDestroyed: false } ? overlay : null;
        }
    }

    /// <summary>Adds the fade layer to the current scene, clear, unless it has one already.</summary>
    public static Image Add()
    {
        if (Overlay is { } existing) return existing;
        var layer = new GameObject(ObjectName);
        layer.AddComponent<Canvas>().SortOrder = SortOrder;
        var image = layer.AddComponent<Image>();
        // Four reference canvases wide and high: the margins of a window of any shape are covered too.
        image.Size = new(Canvas.ReferenceWidth * 4, Canvas.ReferenceHeight * 4);
        image.Color = Rendering.Color.Black.WithAlpha(0);
        image.RaycastTarget = false;
        GameRuntime.Require().Tweens.FadeOverlay = image;
        return image;
    }

    /// <summary>Shows the layer at <paramref name="opacity"/> (0..1) at once and fades it to clear over the seconds of game time.</summary>
    public static void FadeFrom(float opacity, float seconds)
    {
        var overlay = Add();
        Tween.FadeFrom(overlay.GameObject, Tween.Hash("alpha", opacity, "time", seconds, "easetype", EaseType.Linear));
    }
}
