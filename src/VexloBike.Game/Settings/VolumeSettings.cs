using System.Globalization;
using System.Numerics;
using VexloBike.Game.ScreenKit;
using VexloBike.Game.Sound;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Settings;

/// <summary>
/// The settings page's audio panel: sliders for the music and effects volumes and a switch for muting while
/// the window is not in front. Every change is heard at once and kept in the store.
/// </summary>
public sealed class VolumeSettings : Component
{
    public const string MuteOnCaption = "Mute in background: On";
    public const string MuteOffCaption = "Mute in background: Off";

    public GameObject? audioPopUp;
    public Slider? musicVolumeSlider;
    public Slider? effectsVolumeSlider;
    public Text? musicVolumeText;
    public Text? effectsVolumeText;
    public Text? muteUnfocusedText;

    static KeyValueStore Store => GameRuntime.Require().Services.Get<KeyValueStore>();

    protected override void Start()
    {
        var store = Store;
        Show(musicVolumeSlider, musicVolumeText, SoundSettings.MusicVolume(store));
        Show(effectsVolumeSlider, effectsVolumeText, SoundSettings.EffectsVolume(store));
        ShowMute(SoundSettings.MuteWhenUnfocused(store));
        if (musicVolumeSlider is not null) musicVolumeSlider.ValueChanged += v => Changed(SoundSettings.MusicVolumeKey, v, musicVolumeText);
        if (effectsVolumeSlider is not null) effectsVolumeSlider.ValueChanged += v => Changed(SoundSettings.EffectsVolumeKey, v, effectsVolumeText);
    }

    public void AudioOpen()
    {
        Sounds.Play(SoundNames.Popup);
        audioPopUp?.SetActive(true);
    }

    public void AudioClose() => audioPopUp?.SetActive(false);

    public void MuteUnfocusedBtn()
    {
        var store = Store;
        var mute = !SoundSettings.MuteWhenUnfocused(store);
        store.SetInt(SoundSettings.MuteWhenUnfocusedKey, mute ? 1 : 0);
        AudioMixer.Current.MuteWhenUnfocused = mute;
        ShowMute(mute);
    }

    void Changed(string key, float value, Text? text)
    {
        var percent = (int)MathF.Round(value);
        var store = Store;
        // A drag moves the knob every frame; the store is written only when the number shown changes.
        if (!store.HasKey(key) || store.GetInt(key) != percent) store.SetInt(key, percent);
        SoundSettings.Apply(store, AudioMixer.Current);
        if (text is not null) text.Value = percent.ToString(CultureInfo.InvariantCulture);
    }

    static void Show(Slider? slider, Text? text, int percent)
    {
        if (slider is not null) slider.Value = percent;
        if (text is not null) text.Value = percent.ToString(CultureInfo.InvariantCulture);
    }

    void ShowMute(bool mute)
    {
        if (muteUnfocusedText is not null) muteUnfocusedText.Value = mute ? MuteOnCaption : MuteOffCaption;
    }

    /// <summary>
    /// The audio panel over the settings panel <paramref name="settingsPanel"/>, and the button under the
    /// panel's links that opens it. Built last of the settings panel's parts.
    /// </summary>
    public static VolumeSettings Build(GameObject settingsPanel)
    {
        var volumes = settingsPanel.AddComponent<VolumeSettings>();
        Ui.Button(settingsPanel, nameof(AudioOpen), "Audio", -195, -214, 370, 60, Ui.Calm, volumes, nameof(AudioOpen), fontSize: 30);

        // Built after every control of the settings panel and just inside its rim, so it covers them all:
        // nothing of the panel under it, its close control least of all, shows beside its own.
        var popup = Ui.Place(new GameObject("audioPopUp", settingsPanel), 0, 0);
        // A click on the dimmed screen around it closes the audio panel.
        Ui.Dimmer(popup).GetComponent<Panel>()!.Color = Ui.Dim.WithAlpha(0.35f);
        var panel = Ui.Panel(popup, "audioCard", 0, 0, 780, 520, Ui.Card, 28, Ui.Deep);
        Ui.Label(panel, "caption", "Audio", 0, 200, 52, Ui.Accent, outline: true);
        (volumes.musicVolumeSlider, volumes.musicVolumeText) = Row(panel, "Music", "musicVolume", 95);
        (volumes.effectsVolumeSlider, volumes.effectsVolumeText) = Row(panel, "Effects", "effectsVolume", 5);
        var mute = Ui.Button(panel, nameof(MuteUnfocusedBtn), MuteOnCaption, 0, -140, 480, 84, Ui.Go, volumes, nameof(MuteUnfocusedBtn), fontSize: 30);
        volumes.muteUnfocusedText = mute.GameObject.GetComponentInChildren<Text>();
        // Where the settings panel's own close control sits, under it.
        var close = Ui.Button(panel, nameof(AudioClose), "X", 340, 210, 72, 72, Ui.Stop, volumes, nameof(AudioClose), fontSize: 36);
        Ui.Focus(popup, volumes.musicVolumeSlider, close);
        volumes.audioPopUp = popup;
        popup.SetActive(false);
        return volumes;
    }

    static (Slider, Text) Row(GameObject panel, string caption, string name, float y)
    {
        Ui.Label(panel, name + "Label", caption, -270, y, 34, Ui.Paper, 160, TextAlign.Left);
        var obj = Ui.Place(new GameObject(name + "Slider", panel), 40, y);
        var slider = obj.AddComponent(new Slider { Size = new Vector2(400, 34), MinValue = 0, MaxValue = 100, Color = Ui.Paper, FillColor = Ui.Accent });
        var value = Ui.Label(panel, name + "Text", "", 310, y, 32, Ui.Muted, 90);
        return (slider, value);
    }
}
