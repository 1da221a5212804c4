using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Vehicles;

/// <summary>Which controls drive the vehicles: the on-screen panel is shown only for <see cref="Mobile"/>.</summary>
public enum ControllerType { Keyboard = 0, Mobile = 1, Custom = 2 }

/// <summary>
/// The driving settings shared by the control panel, the touch buttons and the vehicles. There is one record
/// per run of the game, so a control mode chosen in one level still holds in the next.
/// </summary>
public sealed class VehicleSettings
{
    float tiltSensitivity = 2f;
    float buttonSensitivity = 3f;
    float buttonGravity = 5f;

    /// <summary>The record of the running game, made with the shipped values on first use.</summary>
    public static VehicleSettings Instance
    {
        get
        {
            var services = GameRuntime.Require().Services;
            if (services.Find<VehicleSettings>() is { } settings) return settings;
            settings = new VehicleSettings();
            services.Set(settings);
            return settings;
        }
    }

    public ControllerType ControllerType { get; set; } = ControllerType.Mobile;

    /// <summary>Steering by tilting the device.</summary>
    public bool UseTiltSteering { get; set; }

    /// <summary>Steering with the on-screen wheel instead of the left and right buttons.</summary>
    public bool UseSteeringWheel { get; set; }

    /// <summary>Steer input per g of sideways tilt.</summary>
    public float TiltSensitivity
    {
        get => tiltSensitivity;
        set => tiltSensitivity = NonNegative(value);
    }

    /// <summary>How fast a held touch button's value rises, per second.</summary>
    public float ButtonSensitivity
    {
        get => buttonSensitivity;
        set => buttonSensitivity = NonNegative(value);
    }

    /// <summary>How fast a released touch button's value falls back, per second.</summary>
    public float ButtonGravity
    {
        get => buttonGravity;
        set => buttonGravity = NonNegative(value);
    }

    static float NonNegative(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be zero or more");
}
