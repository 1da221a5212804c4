using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Engagement;

/// <summary>
/// What the rate and share prompts have in common: a background that fades in behind a dialog body that
/// pops up from nothing each time the prompt opens, and a short shrink before the prompt closes.
/// </summary>
public abstract class PromptPopUp : Component
{
    /// <summary>Seconds from the closing call until the prompt is switched off (the shrink takes 0.2 s).</summary>
    public const float CloseSeconds = 0.3f;

    public Image? Bg;
    public GameObject? popup;

    protected override void OnEnable() => Open();

    /// <summary>The message the prompt shows: the configured text and one space.</summary>
    protected static string Message(string? configured) => (configured ?? "") + " ";

    /// <summary>The opening animation: the body grows from nothing while the background fades in.</summary>
    protected void Open()
    {
        if (Bg is not null)
        {
            Bg.Color = Bg.Color.WithAlpha(0);
            Tween.FadeTo(Bg.GameObject, Tween.Hash("alpha", 1f, "time", 0.5f, "easetype", EaseType.Linear));
        }
        if (popup is not null)
            Tween.ScaleFrom(popup, Tween.Hash("x", 0f, "y", 0f, "time", 1f, "easetype", EaseType.EaseOutBack));
    }

    /// <summary>Shrinks the body away, then switches the prompt off.</summary>
    protected void CloseAnimated()
    {
        if (popup is not null)
            Tween.ScaleTo(popup, Tween.Hash("x", 0f, "y", 0f, "time", 0.2f, "easetype", EaseType.Linear));
        Invoke(nameof(SwitchOff), CloseSeconds);
    }

    public void SwitchOff() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        // A close or a tween left pending here would reach into the next opening.
        CancelInvoke(nameof(SwitchOff));
        if (popup is null || popup.IsDestroyed) return;
        Tween.Stop(popup);
        popup.Transform.LocalScale = Vector3.One;
    }
}
