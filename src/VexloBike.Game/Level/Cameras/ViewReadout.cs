using VexloBike.Game.Level.Controls;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Cameras;

/// <summary>
/// Tells the player which view is on. Whenever it changes, as the level is played or replayed (C stepping
/// the vehicle camera, V the fixed views, CHASE, a wheel-view volume on the track), its name shows for a
/// moment at the top of the screen; and the CHASE button lights up while any other view is on, as the way
/// back to it, and stands dim while the chase is on.
/// </summary>
public sealed class ViewReadout : Component
{
    public const string CanvasName = "ViewCaptionCanvas";
    public const string CaptionName = "viewCaption";
    public const string Chase = "Chase";

    /// <summary>Real seconds a new view's name shows at full strength before it fades out.</summary>
    public const float ShowSeconds = 1.4f;
    const float FadeSeconds = 0.4f;

    static readonly Color ChaseDim = Ui.Ink.WithAlpha(0.34f);
    static readonly Color ChaseLit = Ui.Accent.WithAlpha(0.95f);

    public MobileButtons? panel;
    public Panel? backing;
    public Text? caption;
    /// <summary>The CHASE button's face and caption.</summary>
    public Button? chaseButton;
    public Text? chaseText;

    VehicleCamera? rig;
    string shownName = "";
    float shown = float.MaxValue;
    float backingAlpha;

    /// <summary>The name of the view on now.</summary>
    public string ViewName => shownName;

    /// <summary>Whether a view's name is on the screen now.</summary>
    public bool Showing => backing is { GameObject.ActiveInHierarchy: true };

    /// <summary>The view names of the level and the look of the panel's CHASE button; the fixed views are read from the panel.</summary>
    public static ViewReadout Build(MobileButtons panel, Button chaseButton)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 6);
        var pill = Ui.Panel(canvas, CaptionName, 0, 222, 260, 54, Ui.Ink.WithAlpha(0.6f), 27);
        var backing = pill.GetComponent<Panel>()!;
        backing.RaycastTarget = false;
        var caption = Ui.Label(pill, "viewName", "", 0, 0, 32, Ui.Paper, 250, outline: true);
        pill.SetActive(false);
        var readout = canvas.AddComponent(new ViewReadout
        {
            panel = panel, backing = backing, caption = caption,
            chaseButton = chaseButton, chaseText = chaseButton.GameObject.GetComponentInChildren<Text>(),
        });
        readout.backingAlpha = backing.Color.A;
        return readout;
    }

    /// <summary>The short name of what the player sees: the vehicle camera's view, and in the chase the fixed view.</summary>
    public static string NameOf(CameraMode mode, int fixedView) => mode switch
    {
        CameraMode.ThirdPerson => fixedView switch { 2 => "Left side", 3 => "Right side", 4 => "Front", _ => Chase },
        CameraMode.Hood => "Hood",
        CameraMode.Wheel => "Wheel",
        CameraMode.Fixed => "Trackside",
        CameraMode.Cinematic => "Cinematic",
        CameraMode.Top => "Top",
        CameraMode.Orbit => "Orbit",
        _ => "",
    };

    protected override void Start()
    {
        rig = VehicleCamera.Find();
        // The view the level opens on goes unnamed.
        shownName = NameNow();
        LightChase();
    }

    string NameNow() => NameOf(rig is { IsActiveAndEnabled: true } ? rig.Mode : CameraMode.ThirdPerson, panel?.camChangeValue ?? 1);

    protected override void LateUpdate()
    {
        var name = NameNow();
        if (!string.Equals(name, shownName, StringComparison.Ordinal))
        {
            shownName = name;
            caption!.Value = name;
            shown = 0;
            backing!.GameObject.SetActive(true);
            LightChase();
        }
        if (shown > ShowSeconds + FadeSeconds) return;
        // Real time: a name given in a jump's slow motion goes as soon as any other.
        shown += GameTime.UnscaledDeltaTime;
        var alpha = Math.Clamp((ShowSeconds + FadeSeconds - shown) / FadeSeconds, 0f, 1f);
        caption!.Color = caption.Color.WithAlpha(alpha);
        backing!.Color = backing.Color.WithAlpha(backingAlpha * alpha);
        if (alpha <= 0) backing.GameObject.SetActive(false);
    }

    void LightChase()
    {
        var away = !string.Equals(shownName, Chase, StringComparison.Ordinal);
        if (chaseButton is not null) chaseButton.Color = away ? ChaseLit : ChaseDim;
        if (chaseText is not null) chaseText.Color = away ? Ui.Ink : Ui.Paper.WithAlpha(0.6f);
    }
}
