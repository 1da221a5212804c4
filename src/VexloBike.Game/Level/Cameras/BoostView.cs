using System.Numerics;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// While the player boosts, the chase camera's view widens a little and white speed lines stream out from
/// the middle of the screen; both ease away when the boost ends.
/// </summary>
public sealed class BoostView : Component
{
    public const string CanvasName = "SpeedLines";
    public const int LineCount = 16;

    /// <summary>Degrees the chase camera's view widens at a full boost.</summary>
    public const float Widening = 8f;

    /// <summary>How quickly (per second) the effect comes in and goes.</summary>
    const float Rate = 5f;

    /// <summary>Each line's trip outwards: from this far from the middle to that far, canvas units, in this long.</summary>
    const float From = 260f;
    const float To = 760f;
    const float Trip = 0.32f;
    const float LineLength = 130f;

    /// <summary>The chase camera whose view widens; its own width is taken when the level starts.</summary>
    public Camera? chase;
    public Image[] lines = [];

    float baseFieldOfView;
    float amount;
    float clock;
    VehicleController? vehicle;
    bool shown;

    /// <summary>How far the effect is on, 0 to 1.</summary>
    public float Amount => amount;

    /// <summary>The lines on a canvas of their own, under the control panel, see-through until a boost.</summary>
    public static BoostView Build(Camera chase)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 4);
        var lines = new Image[LineCount];
        for (var i = 0; i < LineCount; i++)
        {
            var line = Ui.Image(canvas, "speedLine", 0, 0, LineLength, 4, Color.White.WithAlpha(0));
            line.RaycastTarget = false;
            lines[i] = line;
        }
        return canvas.AddComponent(new BoostView { chase = chase, lines = lines });
    }

    protected override void Start() => baseFieldOfView = chase?.FieldOfView ?? 60f;

    protected override void LateUpdate()
    {
        if (vehicle is not { GameObject.IsLive: true }) vehicle = GameManager._instance?.MyPlayer?.GetComponent<VehicleController>();
        var boosting = vehicle is { CanControl: true, BoostInput: > 1.01f, ThrottleInput: > 0f };
        var dt = GameTime.UnscaledDeltaTime;
        amount += ((boosting ? 1f : 0f) - amount) * (1f - MathF.Exp(-Rate * dt));
        if (amount < 0.005f) amount = 0;
        if (chase is not null) chase.FieldOfView = baseFieldOfView + Widening * amount;
        clock += dt;
        // Lines left on and see-through cost nothing to draw; switching objects on and off would cost more.
        if (amount == 0)
        {
            if (shown) foreach (var line in lines) line.Color = line.Color.WithAlpha(0);
            shown = false;
            return;
        }
        shown = true;

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // Each line keeps its own direction for a trip and starts at its own moment, spread evenly.
            var phase = clock / Trip + i * 0.618034f;
            var trip = MathF.Floor(phase);
            var along = phase - trip;
            var angle = (i * 137.50776f + trip * 53f) % 360f * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var distance = From + (To - From) * along;
            line.Transform.LocalPosition = new Vector3(direction * distance, 0);
            line.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            line.Color = line.Color.WithAlpha(amount * 0.55f * MathF.Sin(along * MathF.PI));
        }
    }

    protected override void OnDisable()
    {
        if (chase is not null && baseFieldOfView > 0) chase.FieldOfView = baseFieldOfView;
    }
}
