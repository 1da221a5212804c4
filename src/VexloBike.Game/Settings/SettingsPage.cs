using VexloBike.Platform.App;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Settings;

/// <summary>The menu's settings panel: it slides down into view and up out of it, and switches the sound.</summary>
public sealed class SettingsPage : Component
{
    public static SettingsPage? _instance;

    /// <summary>The studio's name on the store (the developer page) and this game's package; settings.</summary>
    public static string DeveloperId { get; set; } = "Vexlo+Studio";
    public static string PackageId { get; set; } = GameSetup.Identifier;
    public static string StoreBase { get; set; } = "https://play.google.com/store/apps/";

    public GameObject? settingsPopUp;
    /// <summary>The dim layer over the menu while the panel is open: it takes the clicks meant for the menu.</summary>
    public GameObject? settingsDimmer;
    public Text? soundText;
    public Text? antiAliasingText;
    public Text? vSyncText;
    public Text? frameCapText;
    public Text? qualityText;
    public Text? onScreenControlsText;

    /// <summary>The run's sound state, which the page shows and switches; 1 on, 0 off.</summary>
    public int soundValue
    {
        get => SoundSwitch.State;
        set => SoundSwitch.State = value;
    }

    // A page built again (the menu loaded once more) shows the state the player hears, not a fresh one.
    protected override void Start()
    {
        _instance = this;
        SoundSwitch.Apply(soundValue, soundText);
        ShowChoices();
    }

    static GraphicsOptions Graphics => GameRuntime.Require().Services.Get<GraphicsOptions>();

    public void AntiAliasingBtn()
    {
        Graphics.AntiAliasing = GraphicsSettings.Next(Graphics.AntiAliasing);
        ShowChoices();
    }

    public void VSyncBtn()
    {
        Graphics.VSync = !Graphics.VSync;
        ShowChoices();
    }

    public void FrameCapBtn()
    {
        Graphics.FrameCap = GraphicsSettings.NextFrameCap(Graphics.FrameCap);
        ShowChoices();
    }

    public void QualityBtn()
    {
        Graphics.Quality = Graphics.Quality == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
        ShowChoices();
    }

    /// <summary>Steps the level's touch controls setting on: auto, always, never.</summary>
    public void OnScreenControlsBtn()
    {
        var store = GameRuntime.Require().Services.Get<KeyValueStore>();
        store.SetInt(OnScreenControls.Key, (int)OnScreenControls.Next(OnScreenControls.Read(store)));
        ShowChoices();
    }

    void ShowChoices()
    {
        if (onScreenControlsText is not null)
            onScreenControlsText.Value = OnScreenControls.Caption(OnScreenControls.Read(GameRuntime.Require().Services.Get<KeyValueStore>()));
        if (GameRuntime.Require().Services.Find<GraphicsOptions>() is not { } g) return;
        if (antiAliasingText is not null) antiAliasingText.Value = GraphicsSettings.AntiAliasingCaption(g.AntiAliasing);
        if (vSyncText is not null) vSyncText.Value = GraphicsSettings.VSyncCaption(g.VSync);
        if (frameCapText is not null) frameCapText.Value = GraphicsSettings.FrameCapCaption(g.FrameCap);
        if (qualityText is not null) qualityText.Value = GraphicsSettings.QualityCaption(g.Quality);
    }

    public void SoundBtn() => soundValue = SoundSwitch.Toggle(soundValue, soundText);

    public void SettingsOpen()
    {
        Sounds.Play(SoundNames.Popup);
        Slide(0);
        settingsDimmer?.SetActive(true);
    }

    public void SettingsClose()
    {
        Slide(1000);
        settingsDimmer?.SetActive(false);
    }

    void Slide(float y)
    {
        if (settingsPopUp is not null)
            Tween.MoveTo(settingsPopUp, Tween.Hash("y", y, "time", 0.3f, "islocal", true, "easetype", "linear"));
    }

    public void MoreGames() => Device.OpenURL(StoreBase + "developer?id=" + DeveloperId);

    public void RateClicked() => Device.OpenURL(StoreBase + "details?id=" + Uri.EscapeDataString(PackageId));
}
