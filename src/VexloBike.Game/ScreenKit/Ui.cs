using System.Numerics;
using VexloBike.Game.Engagement;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.ScreenKit;

/// <summary>
/// The game's look for screens, in one place: the palette and builders for canvases, panels, captions and
/// buttons, so every screen and popup shares the same rounded, bold style.
/// </summary>
public static class Ui
{
    public static readonly Color Night = Color.FromHex("#101a2e");
    public static readonly Color Deep = Color.FromHex("#1c2b4a");
    public static readonly Color Card = Color.FromHex("#24365c");
    public static readonly Color Accent = Color.FromHex("#ffb400");
    public static readonly Color Go = Color.FromHex("#2ecc71");
    public static readonly Color Stop = Color.FromHex("#e74c3c");
    public static readonly Color Calm = Color.FromHex("#3498db");
    public static readonly Color Ink = Color.FromHex("#0b1220");
    public static readonly Color Paper = Color.White;
    public static readonly Color Muted = Color.FromHex("#a9b8d6");
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new GameObject(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    public static GameObject Place(GameObject obj, float x, float y)
    {
        obj.Transform.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, Color color, float radius = 24, Color? gradientBottom = null)
    {
        var obj = Place(new GameObject(name, parent), x, y);
        obj.AddComponent(new Panel { Size = new Vector2(w, h), Color = color, CornerRadius = radius, GradientBottom = gradientBottom });
        return obj;
    }

    /// <summary>
    /// A full-screen layer that dims what is under it and takes the taps meant for it; a tap on it closes
    /// the popup through its close control, where it has one.
    /// </summary>
    public static GameObject Dimmer(GameObject parent, string name = "dimmer")
    {
        var obj = Place(new GameObject(name, parent), 0, 0);
        obj.AddComponent(new Panel { Size = new Vector2(4000, 4000), Color = Dim, CornerRadius = 0 });
        obj.AddComponent<DimLayer>();
        return obj;
    }

    /// <summary>
    /// Lets the keyboard and gamepad use a screen or popup: the focus starts on <paramref name="main"/> and Esc
    /// presses <paramref name="cancel"/> (its close control).
    /// </summary>
    public static FocusScope Focus(GameObject root, Widget? main = null, Button? cancel = null, bool navigable = true) =>
        root.AddComponent(new FocusScope { MainControl = main, CancelControl = cancel, Navigable = navigable });

    public static FocusScope Focus(GameObject root, GameObject? main, GameObject? cancel = null) =>
        Focus(root, main?.GetComponent<Button>() ?? (Widget?)main?.GetComponent<Slider>(), cancel?.GetComponent<Button>());

    public static Text Label(GameObject parent, string name, string value, float x, float y, float size = 36, Color? color = null, float width = 900, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var obj = Place(new GameObject(name, parent), x, y);
        return obj.AddComponent(new Text
        {
            Value = value, FontSize = size, Color = color ?? Paper, Size = new Vector2(width, size * 1.4f), Align = align, Outline = outline,
        });
    }

    /// <summary>A rounded button with a caption, calling the named operation of the target when tapped.</summary>
    public static Button Button(GameObject parent, string name, string caption, float x, float y, float w, float h, Color color,
        Component? target = null, string? operation = null, string? argument = null, float fontSize = 34)
    {
        var obj = Place(new GameObject(name, parent), x, y);
        var button = obj.AddComponent(new Button { Size = new Vector2(w, h), Color = color, CornerRadius = Math.Min(28, h / 2) });
        if (caption.Length > 0)
            Label(obj, "label", caption, 0, 0, fontSize, Paper, w - 16, outline: false).GameObject.Transform.LocalPosition = Vector3.Zero;
        if (target is not null && operation is not null) button.Bind(target, operation, argument);
        obj.AddComponent<ButtonAnimation>();
        return button;
    }

    /// <summary>The screens' full-screen backdrop: the studio's dark blue with speed lines.</summary>
    public static Image Backdrop(GameObject parent, string name = "background")
    {
        var background = Image(parent, name, 0, 0, 1280, 720);
        background.Picture = ContentPictures.Load("Menu/loading_bg.png");
        if (!background.HasPicture) background.Color = Deep;
        return background;
    }

    /// <summary>The game's logo, or its name in large letters where the picture is missing.</summary>
    public static Image Logo(GameObject parent, string name, float x, float y, float w, float h)
    {
        var logo = Image(parent, name, x, y, w, h);
        logo.Picture = ContentPictures.Load("Menu/logo.png");
        logo.PreserveAspect = true;
        if (!logo.HasPicture)
        {
            logo.Color = Platform.Rendering.Color.Clear;
            Label(logo.GameObject, name + "Text", GameSetup.ProductName.ToUpperInvariant(), 0, 0, h * 0.4f, Accent, w, outline: true);
        }
        return logo;
    }

    public static Image Image(GameObject parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var obj = Place(new GameObject(name, parent), x, y);
        return obj.AddComponent(new Image { Size = new Vector2(w, h), Color = color ?? Paper, RaycastTarget = false });
    }
}
