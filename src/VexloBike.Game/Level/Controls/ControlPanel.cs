using System.Numerics;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Settings;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Media;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Controls;

/// <summary>
/// Builds the level's control panel and its pause dialog: steer arrows (or the wheel) bottom left with the
/// lean buttons beside them, the pedals with handbrake and boost bottom right, pause and the camera buttons
/// top right, the gear display bottom centre. Every control is a big, see-through disc a thumb finds
/// without looking, and carries its keys and gamepad controls: arrows or WASD drive and steer, Q and E
/// lean back and forward, Space is the handbrake, Shift the boost; the pad's triggers are the pedals, its
/// stick steers and, pushed forward or pulled back, leans.
/// </summary>
public static class ControlPanel
{
    public const int PanelSortOrder = 10;
    /// <summary>
    /// Higher than the panel's order, so the dialog lies over the driving controls.
    /// </summary>
    public const int DialogSortOrder = 20;

    /// <summary>
    /// Also the idle colour given to ControlGlow, so a disc looks the same before and after its
    /// first update.
    /// </summary>
    static readonly Color Backing = Ui.Ink.WithAlpha(0.34f);
    static readonly Color Rim = Color.White.WithAlpha(0.4f);
    static readonly Color Icon = Color.White.WithAlpha(0.92f);

    /// <summary>Makes the panel (named <see cref="PanelNames.Panel"/>) and its dialog in the scene being built.</summary>
    public static MobileButtons Build()
    {
        var canvas = Ui.Canvas(PanelNames.Panel, PanelSortOrder);
        var panel = new MobileButtons();

        panel.leftButton = Pedal(canvas, PanelNames.Left, -535, -245, 150, 150, ControlArt.LeftArrow, 0.62f, Ui.Calm, Key.Left, Key.A);
        panel.leftButton.PadButtons.Add(PadButton.DPadLeft);
        panel.leftButton.PadDirections.Add(PadDirection.StickLeft);
        panel.rightButton = Pedal(canvas, PanelNames.Right, -360, -245, 150, 150, ControlArt.RightArrow, 0.62f, Ui.Calm, Key.Right, Key.D);
        panel.rightButton.PadButtons.Add(PadButton.DPadRight);
        panel.rightButton.PadDirections.Add(PadDirection.StickRight);
        panel.steeringWheel = Wheel(canvas);
        // Beside the arrows and the wheel, forward over back as the stick goes, clear of the minimap above them.
        panel.leanForwardButton = Pedal(canvas, PanelNames.LeanForward, -215, -115, 100, 100, ControlArt.LeanForward, 0.7f, Ui.Calm, Key.E);
        panel.leanBackButton = Pedal(canvas, PanelNames.LeanBack, -215, -240, 100, 100, ControlArt.LeanBack, 0.7f, Ui.Calm, Key.Q);
        panel.leanBackButton.PadDirections.Add(PadDirection.StickBack);
        panel.leanForwardButton.PadDirections.Add(PadDirection.StickForward);
        panel.brakeButton = Pedal(canvas, PanelNames.Brake, 375, -255, 140, 150, ControlArt.Brake, 0.8f, Ui.Stop, Key.Down, Key.S);
        panel.brakeButton.PadDirections.Add(PadDirection.LeftTrigger);
        panel.gasButton = Pedal(canvas, PanelNames.Gas, 545, -220, 140, 220, ControlArt.Gas, 0.82f, Ui.Go, Key.Up, Key.W);
        panel.gasButton.PadDirections.Add(PadDirection.RightTrigger);
        panel.handbrakeButton = Pedal(canvas, PanelNames.Handbrake, 375, -105, 104, 104, ControlArt.Handbrake, 0.7f, Ui.Accent, Key.Space);
        panel.handbrakeButton.PadButtons.Add(PadButton.South);
        panel.NOSButton = Pedal(canvas, PanelNames.Boost, 545, -45, 104, 104, ControlArt.Boost, 0.7f, Color.FromHex("#00c8ff"), Key.LeftShift, Key.RightShift);
        panel.NOSButton.PadButtons.Add(PadButton.RightShoulder);
        panel.gearButton = Gear(canvas);

        var pause = RoundButton(canvas, nameof(MobileButtons.Pause), 585, 300, ControlArt.Pause, panel);
        // The arrows drive here; Esc with nothing open pauses.
        // The pad's Back restarts the run instead.
        Ui.Focus(canvas, cancel: pause, navigable: false).PadBackCancels = false;
        RoundButton(canvas, nameof(MobileButtons.ChangeCamera), 480, 300, ControlArt.Camera, panel);
        var views = RoundButton(canvas, nameof(MobileButtons.CameraChange), 375, 300, ControlArt.Views, panel);
        var badge = Ui.Panel(views.GameObject, "badge", 30, -30, 38, 38, Ui.Accent, 19);
        badge.GetComponent<Panel>()!.RaycastTarget = false;
        Ui.Label(badge, PanelNames.NumberText, "1", 0, 0, 26, Ui.Ink, 38);
        // The way back from any other view, lit while one is on (see ViewReadout).
        var chase = Ui.Button(canvas, nameof(MobileButtons.NormalCamera), "\u25C0 BACK TO CHASE", 492, 224, 196, 36, Backing, panel, nameof(MobileButtons.NormalCamera), fontSize: 17);
        chase.CornerRadius = 18;

        panel.pausePopUp = PauseDialog(panel);
        canvas.AddComponent(panel);
        canvas.AddComponent(new PanelShortcuts { panel = panel });
        canvas.AddComponent(new ControlsFade { panel = panel });
        ViewReadout.Build(panel, chase);
        return panel;
    }

    /// <summary>A driving control: a disc (or pill) that lights up while held, an icon, and its keys.</summary>
    static TouchButton Pedal(GameObject canvas, string name, float x, float y, float w, float h, Picture icon, float iconShare, Color glow, params Key[] keys)
    {
        var obj = Ui.Place(new GameObject(name, canvas), x, y);
        // Half the shorter side as corner radius makes a square control a disc and a tall one a
        // pill: the 140 by 220 gas pedal gets 70.
        var disc = obj.AddComponent(new Panel { Size = new Vector2(w, h), Color = Backing, CornerRadius = MathF.Min(w, h) / 2, OutlineColor = Rim });
        var side = MathF.Min(w, h) * iconShare;
        // A control more than 1.2 times as high as wide stretches its icon to fit: gas gets about
        // 115 by 180. The 140 by 150 brake stays under that limit and gets a square of 112.
        Ui.Image(obj, "icon", 0, 0, h > w * 1.2f ? w * iconShare : side, h > w * 1.2f ? h * iconShare : side, Icon).Picture = icon;
        var button = obj.AddComponent<TouchButton>();
        button.Keys.AddRange(keys);
        // Must sit on the same object as the TouchButton, which the glow looks up there each
        // frame. At half pressure the disc's alpha is halfway from 0.34 to 0.62, that is 0.48.
        obj.AddComponent(new ControlGlow { backing = disc, idle = Backing, held = glow.WithAlpha(0.62f) });
        return button;
    }

    static SteeringWheel Wheel(GameObject canvas)
    {
        // A dark disc behind the wheel keeps it readable over a bright road; the wheel turns on it.
        var obj = Ui.Place(new GameObject(PanelNames.Wheel, canvas), -450, -190);
        obj.AddComponent(new Panel { Size = new Vector2(280, 280), Color = Backing, CornerRadius = 140, OutlineColor = Rim });
        Ui.Image(obj, "wheel", 0, 0, 256, 256, Color.White.WithAlpha(0.9f)).Picture = ControlArt.Wheel;
        var wheel = obj.AddComponent<SteeringWheel>();
        // In wheel mode the steer buttons are hidden: the same keys and the stick turn the wheel instead.
        wheel.LeftKeys.AddRange([Key.Left, Key.A]);
        wheel.RightKeys.AddRange([Key.Right, Key.D]);
        wheel.FollowsStick = true;
        obj.SetActive(false);
        return wheel;
    }

    /// <summary>
    /// Builds the gear and speed display and returns its object, since MobileButtons only needs to
    /// hide it. The texts are placeholders that GearReadout overwrites as it updates.
    /// </summary>
    static GameObject Gear(GameObject canvas)
    {
        var gear = Ui.Panel(canvas, PanelNames.Gear, 0, -305, 200, 72, Backing, 36);
        var look = gear.GetComponent<Panel>()!;
        look.OutlineColor = Rim;
        // A display only, so it takes no touches.
        look.RaycastTarget = false;
        var readout = gear.AddComponent(new GearReadout
        {
            gearText = Ui.Label(gear, "gear", "N", -62, 0, 40, Ui.Accent, 50, outline: true),
            speedText = Ui.Label(gear, "speed", "0", 8, 4, 40, Ui.Paper, 90, outline: true),
        });
        Ui.Label(gear, "unit", "km/h", 70, -4, 18, Ui.Muted, 60);
        return readout.GameObject;
    }

    /// <summary>
    /// The name is used twice, for the object and for the method the button calls, so it must be
    /// the name of a MobileButtons method.
    /// </summary>
    static Button RoundButton(GameObject canvas, string name, float x, float y, Picture icon, MobileButtons panel)
    {
        var button = Ui.Button(canvas, name, "", x, y, 88, 88, Ui.Deep.WithAlpha(0.78f), panel, name);
        button.CornerRadius = 44;
        Ui.Image(button.GameObject, "icon", 0, 0, 50, 50, Icon).Picture = icon;
        return button;
    }

    /// <summary>The pause dialog: resume, restart, levels, home, more games, sound and the control mode.</summary>
    static GameObject PauseDialog(MobileButtons panel)
    {
        var root = Ui.Canvas(PanelNames.PauseDialog, DialogSortOrder);
        Ui.Dimmer(root);
        var card = Ui.Panel(root, "card", 0, 0, 720, 560, Ui.Deep, 34, Ui.Night);
        card.GetComponent<Panel>()!.OutlineColor = Ui.Accent.WithAlpha(0.5f);
        Ui.Label(card, "title", "PAUSED", 0, 225, 58, Ui.Accent, 600, outline: true);
        var close = Ui.Button(card, nameof(MobileButtons.Close), "✕", 318, 238, 72, 72, Ui.Stop, panel, nameof(MobileButtons.Close), fontSize: 38);
        close.CornerRadius = 36;

        var resume = Ui.Button(card, nameof(MobileButtons.Resume), "RESUME", 0, 120, 420, 96, Ui.Go, panel, nameof(MobileButtons.Resume), fontSize: 46);
        Ui.Focus(root, resume, close);
        Ui.Button(card, nameof(MobileButtons.Restart), "Restart", -220, 10, 200, 76, Ui.Calm, panel, nameof(MobileButtons.Restart), fontSize: 30);
        Ui.Button(card, "LoadGame", "Levels", 0, 10, 200, 76, Ui.Calm, panel, nameof(MobileButtons.LoadGame), SceneCatalogue.LevelSelection, fontSize: 30);
        Ui.Button(card, nameof(MobileButtons.Home), "Home", 220, 10, 200, 76, Ui.Calm, panel, nameof(MobileButtons.Home), fontSize: 30);

        var sound = root.AddComponent(new PausePopUp());
        var soundButton = Ui.Button(card, nameof(PausePopUp.SoundBtn), "", -220, -90, 200, 70, Ui.Card, sound, nameof(PausePopUp.SoundBtn));
        sound.soundText = Ui.Label(soundButton.GameObject, "soundText", SoundSwitch.OnCaption, 0, 0, 30, Ui.Paper, 190);
        var ghost = card.AddComponent(new GhostToggle());
        var ghostButton = Ui.Button(card, GhostToggle.ButtonName, "", 0, -90, 200, 70, Ui.Card, ghost, nameof(GhostToggle.GhostBtn));
        ghost.caption = Ui.Label(ghostButton.GameObject, "ghostText", GhostSetting.ShownCaption, 0, 0, 28, Ui.Paper, 190);
        Ui.Button(card, nameof(MobileButtons.MoreGames), "More Games", 220, -90, 200, 70, Ui.Card, panel, nameof(MobileButtons.MoreGames), fontSize: 28);

        Ui.Label(card, "controlsCaption", "Steer with", 0, -165, 26, Ui.Muted, 400);
        var look = card.AddComponent(new ControlModeLook { chosen = Ui.Accent, other = Ui.Card });
        var captions = new[] { "Buttons", "Tilt", "Wheel" };
        // Tilt is offered only where the machine can be tilted; the other two then share the row.
        var tilt = InputDevices.Current.TiltSensor;
        float[] places = tilt ? [-210, 0, 210] : [-105, 0, 105];
        look.modes = captions.Select((caption, i) =>
        {
            var mode = Ui.Button(card, PanelNames.ControlMode(i), caption, places[i], -225, 190, 64, Ui.Card, fontSize: 28);
            var index = i;
            mode.AddListener($"{nameof(MobileButtons)}.{nameof(MobileButtons.ChangeController)}({index})", () => panel.ChangeController(index));
            if (index == 1) mode.GameObject.SetActive(tilt);
            return mode;
        }).ToArray();

        root.SetActive(false);
        return root;
    }
}
