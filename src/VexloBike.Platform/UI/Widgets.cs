using System.Numerics;
using System.Reflection;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.UI;

/// <summary>
/// The root of a screen's widgets. Positions under it are canvas units of a 1280 x 720 reference screen,
/// origin at the centre, y up; the host scales the canvas to fit the window. Canvases with a higher
/// <see cref="SortOrder"/> draw on top and get pointer events first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder { get; set; }

    /// <summary>Canvas units per screen pixel and back: the canvas fits inside the window, centred.</summary>
    public static float ScaleFor(Vector2 screenSize) => Math.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);

    /// <summary>A point in screen pixels (origin bottom left, y up) as canvas units.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 screenSize) => (screen - screenSize / 2) / ScaleFor(screenSize);

    public static Vector2 CanvasToScreen(Vector2 canvas, Vector2 screenSize) => canvas * ScaleFor(screenSize) + screenSize / 2;

    /// <summary>Every live canvas, bottom first (the order they draw in).</summary>
    public static IEnumerable<Canvas> AllInDrawOrder(GameRuntime runtime) =>
        runtime.Scenes.ActiveObjects()
            .Select(o => o.GetComponent<Canvas>())
            .OfType<Canvas>()
            .Where(c => c.Enabled)
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c.SortOrder).ThenBy(p => p.i)
            .Select(p => p.c);

    /// <summary>
    /// Every live canvas, bottom first, into <paramref name="into"/>: what the window draws each frame,
    /// without allocating. Canvases of one sort order keep the active scene's before the kept ones.
    /// </summary>
    public static void InDrawOrder(GameRuntime runtime, List<Canvas> into)
    {
        into.Clear();
        var enabled = runtime.Enabled<Canvas>();
        for (var i = 0; i < enabled.Count; i++)
            if (enabled[i].GameObject.IsLive) into.Add(enabled[i]);
        var active = runtime.Scenes.Active;
        // A stable insertion sort: the lists are short and mostly in order already.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && Before(c, into[j], active)) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b, Scene active)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return a.GameObject.Scene == active && b.GameObject.Scene != active;
    }

    /// <summary>This canvas' visible widgets, parents before children (the order they draw in).</summary>
    public IEnumerable<Widget> WidgetsInDrawOrder() =>
        GameObject.SelfAndDescendants(includeInactive: false)
            .SelectMany(o => o.GetComponents<Widget>())
            .Where(w => w.Enabled);
}

/// <summary>How a widget lines up its content (text, picture) inside its rectangle.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// A rectangle on a canvas. Its centre is its object's position (relative to the parent widget), its size
/// is <see cref="Size"/> times the object's scale, so scale tweens grow and shrink popups.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 Size { get; set; } = new(100, 100);
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this widget; a hit widget hides what is under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The keyboard's and gamepad's focus is on this control (drawn with a ring round it).</summary>
    public bool HasFocus { get; internal set; }

    public Vector2 Position
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The centre in canvas units.</summary>
    public Vector2 CanvasCentre => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>The size in canvas units, scale included.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(Size.X * Math.Abs(s.X), Size.Y * Math.Abs(s.Y));
        }
    }

    /// <summary>Turn about the screen's normal, in degrees anticlockwise (a steering wheel).</summary>
    public float CanvasRotation => Transform.EulerAngles.Z;

    /// <summary>Opacity after the widget's own colour: hidden widgets still take space but not the eye.</summary>
    public float Alpha => Color.A;

    public bool Contains(Vector2 canvasPoint)
    {
        var half = CanvasSize / 2;
        // A widget scaled down to nothing (a button that has not popped in yet) takes no taps, not even dead centre.
        if (half.X <= 0 || half.Y <= 0) return false;
        var d = canvasPoint - CanvasCentre;
        return Math.Abs(d.X) <= half.X && Math.Abs(d.Y) <= half.Y;
    }

    /// <summary>The canvas this widget belongs to.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }
}

/// <summary>A plain coloured rectangle (backgrounds, popup frames, dimming layers).</summary>
public sealed class Panel : Widget
{
    public float CornerRadius { get; set; } = 18f;
    /// <summary>A second colour the panel fades to at its bottom.</summary>
    public Color? GradientBottom { get; set; }
    public Color? OutlineColor { get; set; }
}

/// <summary>A picture, or a flat colour while it holds none.</summary>
public sealed class Image : Widget
{
    Picture? picture;
    long version;

    public Picture? Picture
    {
        get => picture;
        set { picture = value; version++; }
    }

    public bool HasPicture => picture is not null;
    public bool PreserveAspect { get; set; }
    public float CornerRadius { get; set; }

    /// <summary>Counts picture changes, so the host knows when to upload a new texture.</summary>
    public long PictureVersion => version;

    /// <summary>How much of a fill picture shows (0..1), as for a progress bar; 1 is all of it.</summary>
    public float FillAmount { get; set; } = 1f;
}

/// <summary>A line or block of text.</summary>
public sealed class Text : Widget
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>A dark outline that keeps text readable over pictures.</summary>
    public bool Outline { get; set; }

    public override string ToString() => $"Text \"{Value}\" on '{GameObject?.Name}'";
}

/// <summary>What a pointer event tells a handler.</summary>
public sealed record PointerEvent(int PointerId, Vector2 CanvasPosition);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>Gets the pointer's moves while it is held after going down on this widget.</summary>
public interface IPointerDragHandler { void OnPointerDrag(PointerEvent e); }

/// <summary>
/// A control that calls its bound operations when clicked (pointer down and up over it). Operations are
/// bound by name, as the scene data names them, and checked when bound.
/// </summary>
public sealed class Button : Widget, IPointerDownHandler, IPointerUpHandler
{
    readonly List<(string Label, Action Call)> onClick = new();

    public bool Interactable { get; set; } = true;
    public float CornerRadius { get; set; } = 18f;
    /// <summary>True between pointer down and up over the button (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    public IReadOnlyList<string> Bindings => onClick.Select(b => b.Label).ToArray();

    /// <summary>Binds a parameterless public operation, or one taking the text argument, of the target.</summary>
    public void Bind(Component target, string operation, string? argument = null)
    {
        var type = target.GetType();
        var flags = BindingFlags.Instance | BindingFlags.Public;
        MethodInfo? method = argument is null
            ? type.GetMethod(operation, flags, Type.EmptyTypes)
            : type.GetMethod(operation, flags, [typeof(string)]);
        if (method is null)
            throw new MissingMethodException($"button '{GameObject?.Name}': {type.Name} has no operation {operation}({(argument is null ? "" : "string")})");
        object?[]? args = argument is null ? null : [argument];
        var label = argument is null ? $"{type.Name}.{operation}" : $"{type.Name}.{operation}(\"{argument}\")";
        onClick.Add((label, () => method.Invoke(target, args)));
    }

    public void AddListener(string label, Action call) => onClick.Add((label, call));

    public void ClearBindings() => onClick.Clear();

    /// <summary>Runs the bound operations as a click would; a failing one is logged, the rest still run.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        GameObject.Runtime.Services.Find<ButtonPresses>()?.Pressed(this);
        foreach (var (label, call) in onClick.ToArray())
        {
            try { call(); }
            catch (TargetInvocationException e) when (e.InnerException is not null) { Lifecycle.ReportScriptException(this, $"click {label}", e.InnerException); }
            catch (Exception e) { Lifecycle.ReportScriptException(this, $"click {label}", e); }
        }
    }

    bool refusedPress;

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (Interactable) IsPressed = true;
        else refusedPress = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        var wasPressed = IsPressed;
        var wasRefused = refusedPress;
        IsPressed = false;
        refusedPress = false;
        if (wasPressed && Contains(e.CanvasPosition)) Click();
        else if (wasRefused && !Interactable && Contains(e.CanvasPosition)) GameObject.Runtime.Services.Find<ButtonPresses>()?.Refused(this);
    }
}

/// <summary>
/// Tells whoever listens (the game's sound) of every button press of the run, and of taps on buttons that
/// cannot be pressed now (a locked level).
/// </summary>
public sealed class ButtonPresses
{
    public event Action<Button>? Clicked;
    public event Action<Button>? TappedWhileLocked;

    internal void Pressed(Button button) => Clicked?.Invoke(button);

    internal void Refused(Button button) => TappedWhileLocked?.Invoke(button);
}

/// <summary>A value picked by dragging a knob along a bar.</summary>
public sealed class Slider : Widget, IPointerDownHandler, IPointerDragHandler
{
    float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public Color FillColor { get; set; } = Color.FromHex("#ffb400");
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Where the value sits along the bar, 0 to 1.</summary>
    public float Normalized => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0;

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => SetFrom(e.CanvasPosition);
    void IPointerDragHandler.OnPointerDrag(PointerEvent e) => SetFrom(e.CanvasPosition);

    void SetFrom(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        var width = CanvasSize.X;
        if (width <= 0) return;
        var t = Math.Clamp((canvasPoint.X - (CanvasCentre.X - width / 2)) / width, 0, 1);
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
