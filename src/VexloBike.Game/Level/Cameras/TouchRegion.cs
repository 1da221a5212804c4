using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// The screen area where a finger turns the orbit camera: pressing it lets the next finger that goes down
/// become the turning finger, and letting go tells the rig to drop its finger until at most one remains.
/// </summary>
public sealed class TouchRegion : Component, IPointerDownHandler, IPointerUpHandler
{
    public static TouchRegion? Instance;

    public bool ControlsPressed;
    public bool ControlsReleased;

    protected override void Awake() => Instance = this;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => ControlsPressed = true;

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        ControlsPressed = false;
        ControlsReleased = true;
    }

    protected override void Update()
    {
        if (GameInput.TouchCount <= 1) ControlsReleased = false;
    }
}
