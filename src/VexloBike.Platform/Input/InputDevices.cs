namespace VexloBike.Platform.Input;

/// <summary>
/// What the machine offers to play with beside the keys and the pointer, as its host says at the start: a
/// phone has a touch screen and a tilt sensor; the desktop's window has neither (its held left mouse button
/// stands in for a finger). The game's words and touch controls follow it.
/// </summary>
public sealed record InputDevices(bool TouchScreen, bool TiltSensor)
{
    public static readonly InputDevices Phone = new(TouchScreen: true, TiltSensor: true);
    public static readonly InputDevices Desktop = new(TouchScreen: false, TiltSensor: false);

    /// <summary>The run's devices: what the host registered, a phone's where it registered none.</summary>
    public static InputDevices Current => Engine.GameRuntime.Current?.Services.Find<InputDevices>() ?? Phone;
}
