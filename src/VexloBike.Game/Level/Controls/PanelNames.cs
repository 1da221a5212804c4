namespace VexloBike.Game.Level.Controls;

/// <summary>Names of the control panel's objects, as the scene data gives them and the tests look them up.</summary>
public static class PanelNames
{
    public const string Panel = "MobileButtons";
    public const string Gas = "gasButton";
    public const string Brake = "brakeButton";
    public const string Left = "leftButton";
    public const string Right = "rightButton";
    public const string Wheel = "steeringWheel";
    public const string Handbrake = "handbrakeButton";
    public const string Boost = "NOSButton";
    public const string LeanForward = "leanForwardButton";
    public const string LeanBack = "leanBackButton";
    public const string Gear = "gearButton";
    public const string PauseDialog = "pausePopUp";

    /// <summary>The text of the fixed-view button, found by this name when the level starts.</summary>
    public const string NumberText = "NumberText";

    /// <summary>The control-mode buttons pass their index: ChangeController0 to ChangeController2.</summary>
    public static string ControlMode(int index) => $"ChangeController{index}";
}
