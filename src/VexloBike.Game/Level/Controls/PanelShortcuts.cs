using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// The keyboard's and gamepad's presses on the control panel: C (the pad's left shoulder) steps the vehicle
/// camera, V the fixed views, P pauses and resumes. The driving keys, the pad's triggers and its stick are
/// bound to the touch buttons and the wheel themselves (see <see cref="ControlPanel"/>), which read them
/// step by step.
/// </summary>
public sealed class PanelShortcuts : Component
{
    /// <summary>How far a trigger or the stick must go before it holds its button.</summary>
    public const float PadThreshold = TouchButton.PadThreshold;

    public MobileButtons? panel;

    protected override void Update()
    {
        if (panel is null) return;
        if (GameInput.KeyPressed(Key.C) || GameInput.PadPressed(PadButton.LeftShoulder)) panel.ChangeCamera();
        if (GameInput.KeyPressed(Key.V) || GameInput.PadPressed(PadButton.West)) panel.CameraChange();
        if (GameInput.KeyPressed(Key.P) || GameInput.PadPressed(PadButton.Start))
        {
            if (panel.pausePopUp is { ActiveSelf: true }) panel.Resume();
            else panel.Pause();
        }
    }
}
