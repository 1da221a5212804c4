using System.Numerics;
using VexloBike.Game.Ads;
using VexloBike.Game.Settings;
using VexloBike.Game.Loading;
using VexloBike.Platform.App;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// The level's control panel. At the start of every physics step it moves its driving controls on by the
/// step (gas, brake, the steer buttons, the steering wheel, tilt, the lean buttons, handbrake and boost) and
/// writes them into every vehicle the player drives, so a ride follows the keys and not the frame rate;
/// every frame it keeps the visible controls in line with the chosen control mode. Its buttons switch the
/// camera views and carry the pause dialog's actions.
/// </summary>
public sealed class MobileButtons : Component
{
    const int LastFixedView = 4;

    public VehicleSettings? settingsInstance;
    public VehicleController[] carControllers = [];
    public TouchButton? gasButton;
    /// <summary>Moved on screen by the control mode: where the left button was in the tilt layout.</summary>
    public TouchButton? brakeButton;
    public TouchButton? leftButton;
    public TouchButton? rightButton;
    public SteeringWheel? steeringWheel;
    public TouchButton? handbrakeButton;
    public TouchButton? NOSButton;
    /// <summary>Lean forward (tips the nose down in the air) and back (lifts it): the only air control over the nose.</summary>
    public TouchButton? leanForwardButton;
    public TouchButton? leanBackButton;
    /// <summary>The gear display; the panel only hides it.</summary>
    public GameObject? gearButton;
    public float gasInput;
    public float brakeInput;
    public float leftInput;
    public float rightInput;
    public float steeringWheelInput;
    public float handbrakeInput;
    /// <summary>1 is no boost.</summary>
    public float NOSInput = 1f;
    public float gyroInput;
    /// <summary>Last lean value: forward positive, back negative.</summary>
    public float leanInput;
    /// <summary>Where the brake button sat (world position) when the level started.</summary>
    public Vector3 orgBrakeButtonPos;
    public GameObject? pausePopUp;
    public GameObject? myCam;
    /// <summary>The fixed main-camera view, 1 to 4.</summary>
    public int camChangeValue = 1;
    public Vector3 camInitPos;
    public Quaternion camInitRotation = Quaternion.Identity;
    public Text? camNumberText;

    GameRuntime? runtime;
    Action? onStep;

    protected override void OnEnable()
    {
        VehicleController.PlayerVehicleSpawned += OnPlayerVehicleSpawned;
        GetVehicles();
        runtime = GameRuntime.Require();
        onStep ??= StepControls;
        runtime.ControlsStepping += onStep;
    }

    protected override void OnDisable()
    {
        VehicleController.PlayerVehicleSpawned -= OnPlayerVehicleSpawned;
        if (runtime is not null && onStep is not null) runtime.ControlsStepping -= onStep;
    }

    protected override void Start()
    {
        myCam = Camera.Main?.GameObject;
        camNumberText = GameObject.Find(PanelNames.NumberText)?.GetComponent<Text>();
        UpdateCamText();
        if (myCam is not null)
        {
            camInitPos = myCam.Transform.LocalPosition;
            camInitRotation = myCam.Transform.LocalRotation;
            Log.Info($"control panel: the camera starts at {camInitPos}, turned {camInitRotation}");
        }

        if (GetSettings().ControllerType == ControllerType.Mobile)
        {
            orgBrakeButtonPos = brakeButton?.Transform.Position ?? Vector3.Zero;
            return;
        }
        // Driven from elsewhere: the driving controls go, and so does the panel's work each step and frame; the buttons stay.
        foreach (var control in new Component?[] { gasButton, leftButton, rightButton, brakeButton, steeringWheel, handbrakeButton, NOSButton, leanForwardButton, leanBackButton })
            control?.GameObject.SetActive(false);
        gearButton?.SetActive(false);
        Enabled = false;
    }

    protected override void Update() => KeepControlsInMode();

    /// <summary>First in every physics step: the controls move on by the step, then the vehicles get them.</summary>
    void StepControls()
    {
        if (!IsActiveAndEnabled) return;
        gasButton?.Step();
        brakeButton?.Step();
        leftButton?.Step();
        rightButton?.Step();
        steeringWheel?.Step();
        handbrakeButton?.Step();
        NOSButton?.Step();
        leanForwardButton?.Step();
        leanBackButton?.Step();
        MapInputs();
    }

    /// <summary>Shows the controls of the chosen mode: the wheel wins when both flags are set.</summary>
    void KeepControlsInMode()
    {
        var settings = GetSettings();
        if (settings.UseSteeringWheel)
        {
            if (settings.UseTiltSteering) settings.UseTiltSteering = false;
            if (steeringWheel is { GameObject.ActiveSelf: false })
            {
                steeringWheel.GameObject.SetActive(true);
                PlaceBrake(orgBrakeButtonPos);
            }
            Hide(leftButton);
            Hide(rightButton);
        }
        if (settings.UseTiltSteering)
        {
            if (settings.UseSteeringWheel) settings.UseSteeringWheel = false;
            if (leftButton is not null) PlaceBrake(leftButton.Transform.Position);
            Hide(steeringWheel);
            Hide(leftButton);
            Hide(rightButton);
        }
        if (!settings.UseSteeringWheel && !settings.UseTiltSteering)
        {
            Hide(steeringWheel);
            if (leftButton is { GameObject.ActiveSelf: false })
            {
                PlaceBrake(orgBrakeButtonPos);
                leftButton.GameObject.SetActive(true);
            }
            if (rightButton is { GameObject.ActiveSelf: false }) rightButton.GameObject.SetActive(true);
        }
    }

    void MapInputs()
    {
        var settings = GetSettings();
        gasInput = GetInput(gasButton);
        brakeInput = GetInput(brakeButton);
        leftInput = GetInput(leftButton);
        rightInput = GetInput(rightButton);
        if (steeringWheel is not null) steeringWheelInput = steeringWheel.Value;
        gyroInput = settings.UseTiltSteering ? Platform.Input.GameInput.Acceleration.X * settings.TiltSensitivity : 0f;
        handbrakeInput = GetInput(handbrakeButton);
        NOSInput = Math.Clamp(2.5f * GetInput(NOSButton), 1f, 2.5f);
        leanInput = GetInput(leanForwardButton) - GetInput(leanBackButton);

        foreach (var vehicle in carControllers)
        {
            if (!vehicle.CanControl || vehicle.IsAI) continue;
            vehicle.ThrottleInput = gasInput;
            vehicle.BrakeInput = brakeInput;
            vehicle.SteerInput = gyroInput + steeringWheelInput + (rightInput - leftInput);
            vehicle.HandbrakeInput = handbrakeInput;
            vehicle.BoostInput = NOSInput;
            vehicle.PitchInput = leanInput;
        }
    }

    void PlaceBrake(Vector3 worldPosition)
    {
        if (brakeButton is not null) brakeButton.Transform.Position = worldPosition;
    }

    static void Hide(Component? control)
    {
        if (control is { GameObject.ActiveSelf: true }) control.GameObject.SetActive(false);
    }

    public VehicleSettings GetSettings() => settingsInstance ??= VehicleSettings.Instance;

    public void GetVehicles() => carControllers = VehicleController.All.ToArray();

    public void OnPlayerVehicleSpawned(VehicleController vehicle)
    {
        if (!vehicle.IsAI) GetVehicles();
    }

    public float GetInput(TouchButton? button) => button is null ? 0f : button.Value;

    /// <summary>0 the steer buttons, 1 tilt, 2 the steering wheel; any other index changes nothing.</summary>
    public void ChangeController(int index)
    {
        var settings = GetSettings();
        switch (index)
        {
            case 0: settings.UseTiltSteering = false; settings.UseSteeringWheel = false; break;
            case 1: settings.UseTiltSteering = true; settings.UseSteeringWheel = false; break;
            case 2: settings.UseTiltSteering = false; settings.UseSteeringWheel = true; break;
        }
    }

    /// <summary>The vehicle camera's next view.</summary>
    public void ChangeCamera() => VehicleCamera.Find()?.NextView();

    /// <summary>The chase view itself: the vehicle camera's chase, and the camera back at its start placement if a fixed view had moved it.</summary>
    public void NormalCamera()
    {
        if (VehicleCamera.Find() is not { } rig) return;
        rig.NormalView();
        if (camChangeValue == 1) return;
        camChangeValue = 1;
        Log.Info("control panel: back to the chase view");
        ShowFixedView();
        UpdateCamText();
    }

    /// <summary>
    /// The next fixed view of the main camera: left, right, ahead looking back, then back where it started.
    /// They are places of the chase camera, so from any other view the vehicle camera comes back to its chase to show them.
    /// </summary>
    public void CameraChange()
    {
        camChangeValue++;
        Log.Info($"control panel: camera view {camChangeValue}");
        if (camChangeValue > LastFixedView) camChangeValue = 1;
        ShowFixedView();
        UpdateCamText();
        VehicleCamera.Find()?.NormalView();
    }

    /// <summary>Glides the camera to the fixed view of <see cref="camChangeValue"/> in 0.8 s; view 1 is its start placement, at once.</summary>
    void ShowFixedView()
    {
        if (myCam is null) return;
        switch (camChangeValue)
        {
            case 2:
                MoveCamera(Tween.Hash("x", -8, "y", 1, "z", 0), Tween.Hash("x", 11, "y", 70, "z", 0));
                break;
            case 3:
                MoveCamera(Tween.Hash("x", 8, "y", 1, "z", 0), Tween.Hash("x", 11, "y", 290, "z", 0));
                break;
            case 4:
                MoveCamera(Tween.Hash("x", 0.13f, "y", -0.44f, "z", 8.2f), Tween.Hash("Y", -180));
                break;
            default:
                // A view tween still running would carry the camera off its start placement again.
                Tween.Stop(myCam);
                myCam.Transform.LocalPosition = camInitPos;
                myCam.Transform.LocalRotation = camInitRotation;
                break;
        }
    }

    void MoveCamera(TweenArgs move, TweenArgs turn)
    {
        Tween.MoveTo(myCam!, With(move));
        Tween.RotateTo(myCam!, With(turn));
    }

    static TweenArgs With(TweenArgs target)
    {
        target["time"] = 0.8f;
        target["islocal"] = true;
        target["easetype"] = EaseType.Linear;
        return target;
    }

    public void UpdateCamText()
    {
        if (camNumberText is not null) camNumberText.Value = camChangeValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the pause dialog; the game runs on for a second under it, then stands still.</summary>
    public void Pause()
    {
        pausePopUp?.SetActive(true);
        Invoke(nameof(TimeScaleZero), 1f);
        if (AdScript._instance is { GameObject.IsLive: true } ads) ads.ShowAd();
    }

    public void TimeScaleZero() => GameTime.TimeScale = 0f;

    // A freeze still pending when the dialog closes would stop the game later with no dialog to resume from.
    public void Resume()
    {
        CancelInvoke(nameof(TimeScaleZero));
        GameTime.TimeScale = 1f;
        pausePopUp?.SetActive(false);
    }

    public void Close()
    {
        Log.Info("control panel: pause dialog closed");
        Resume();
    }

    public void Home()
    {
        GameTime.TimeScale = 1f;
        pausePopUp?.SetActive(false);
        SceneLoader.Load(SceneCatalogue.Menu);
    }

    public void MoreGames()
    {
        Device.OpenURL(SettingsPage.StoreBase + "developer?id=" + SettingsPage.DeveloperId);
        Resume();
    }

    public void Restart()
    {
        GameTime.TimeScale = 1f;
        SceneLoader.Load(SceneLoader.Active.BuildIndex);
    }

    /// <summary>Goes through the loading screen to the named scene.</summary>
    public void LoadGame(string levelName)
    {
        // The loading screen waits on game time: left frozen by the pause it would never load anything.
        GameTime.TimeScale = 1f;
        LoadGameScript.levelName = levelName;
        SceneLoader.Load(SceneCatalogue.Loading);
    }
}
