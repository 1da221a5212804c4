using System.Numerics;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Engagement;

/// <summary>
/// A popup's entrance: its strip slides in from the left, then the no, yes and close buttons grow from
/// nothing one after another. The hidden start state is set once, when the popup first exists, so a popup
/// shown a second time is already in place and only its first showing is animated.
/// </summary>
public sealed class PopUpTween : Component
{
    public GameObject? yesBtn;
    public GameObject? noBtn;
    public GameObject? closeBtn;
    public GameObject? strip;

    protected override void Awake()
    {
        if (strip is not null) strip.Transform.LocalPosition = new Vector3(-1500, strip.Transform.LocalPosition.Y, 0);
        foreach (var button in new[] { closeBtn, yesBtn, noBtn })
            if (button is not null) button.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        Sounds.Play(SoundNames.Popup);
        if (strip is not null)
            Tween.MoveTo(strip, Tween.Hash("x", 30, "time", 0.2f, "delay", 0.1f, "islocal", true, "easetype", "easeOutBack"));
        Grow(noBtn, delay: 0.3f);
        Grow(yesBtn, delay: 0.6f);
        Grow(closeBtn, delay: 0.7f);
    }

    static void Grow(GameObject? button, float delay)
    {
        if (button is null) return;
        Tween.ScaleTo(button, Tween.Hash("x", 1, "y", 1, "time", 0.6f, "delay", delay, "islocal", true, "easetype", "easeOutBack"));
    }
}
