using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;

namespace VexloBike.Game.Engagement;

/// <summary>
/// An endless pulse that draws the eye: after a wait the object grows from its own scale to (x, y) and back,
/// forever, in game time.
/// </summary>
public sealed class Pingpong : Component
{
    public float x = 1.1f;
    public float y = 1.1f;
    /// <summary>Seconds for one way.</summary>
    public float time = 0.5f;
    /// <summary>Seconds before the pulse starts.</summary>
    public float startAfter = 1.1f;

    protected override void Start() => Invoke(nameof(PingPongAnim), startAfter);

    public void PingPongAnim() =>
        Tween.ScaleTo(GameObject, Tween.Hash("x", x, "y", y, "time", time, "looptype", "pingPong", "easetype", "linear"));
}
