using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// The keyboard's and gamepad's way onto the control panel. Keys bound to the touch buttons hold them
/// directly; this adds what a key press or an analogue control does: C (the pad's left shoulder) steps the vehicle camera, V the
/// fixed views, P pauses and resumes; the pad's triggers hold gas and brake, its stick the steer buttons
/// and, pushed forward or pulled back, tips the vehicle in the air; in wheel mode the steer keys and the
/// stick turn the on-screen wheel.
/// </summary>
public sealed class PanelShortcuts : Component
{
    const string PadSource = "gamepad";

    /// <summary>How far a trigger or the stick must go before it holds its button.</summary>
    public const float PadThreshold = 0.3f;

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

        Hold(panel.gasButton, GameInput.PadRightTrigger > PadThreshold);
        Hold(panel.brakeButton, GameInput.PadLeftTrigger > PadThreshold);
        Hold(panel.leftButton, GameInput.PadLeftStick.X < -PadThreshold);
        Hold(panel.rightButton, GameInput.PadLeftStick.X > PadThreshold);
        var pitch = MathF.Abs(GameInput.PadLeftStick.Y) > PadThreshold ? GameInput.PadLeftStick.Y : 0f;
        var vehicles = panel.carControllers;
        for (var i = 0; i < vehicles.Length; i++)
            if (vehicles[i].CanControl && !vehicles[i].IsAI) vehicles[i].PitchInput = pitch;

        // In wheel mode the steer buttons are hidden: the same keys and the stick turn the wheel instead.
        if (panel.steeringWheel is { } wheel)
        {
            var right = GameInput.KeyHeld(Key.Right) || GameInput.KeyHeld(Key.D) ? 1f : 0f;
            var left = GameInput.KeyHeld(Key.Left) || GameInput.KeyHeld(Key.A) ? 1f : 0f;
            var stick = MathF.Abs(GameInput.PadLeftStick.X) > PadThreshold ? GameInput.PadLeftStick.X : 0f;
            wheel.KeyTurn = Math.Clamp(right - left + stick, -1f, 1f);
        }
    }

    static void Hold(TouchButton? button, bool held)
    {
        if (button is null) return;
        if (held) button.Press(PadSource);
        else button.Release(PadSource);
    }
}
