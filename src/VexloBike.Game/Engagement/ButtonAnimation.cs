using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Engagement;

/// <summary>
/// Press feedback for a button: it shrinks a little while the pointer holds it and springs back at once when
/// released. The feedback runs on real time, so buttons still answer while the game is paused. Presses are
/// taken up once a frame, so a press and release within one frame show nothing.
/// </summary>
public sealed class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Ease of the press and release; the first ease type unless the scene sets one.</summary>
    public EaseType effectType;

    bool _pressed;
    bool mb_btnDown;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => _pressed = true;
    void IPointerUpHandler.OnPointerUp(PointerEvent e) => _pressed = false;

    protected override void Update()
    {
        if (_pressed && !mb_btnDown) ButtonDownAnim();
        else if (!_pressed && mb_btnDown) ButtonUpAnim();
    }

    // A hidden button gets no pointer-up (a close button hides its popup on the release), so it lets go here;
    // otherwise it would come back still shrunk the next time its popup opens.
    protected override void OnDisable() => _pressed = false;

    public void ButtonDownAnim()
    {
        mb_btnDown = true;
        Tween.ScaleTo(GameObject, Tween.Hash("x", 0.9f, "y", 0.9f, "time", 0.1f, "easetype", effectType, "IgnoreTimeScale", true));
    }

    public void ButtonUpAnim()
    {
        mb_btnDown = false;
        Tween.ScaleTo(GameObject, Tween.Hash("x", 1, "y", 1, "time", 0, "easetype", effectType, "IgnoreTimeScale", true));
    }
}
