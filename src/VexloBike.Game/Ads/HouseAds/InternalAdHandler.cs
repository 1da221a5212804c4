using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads.HouseAds;

/// <summary>
/// The house interstitial: each time the panel opens it shows one of the studio's games (never this one),
/// pops in, and lets the player close it only after two seconds. A tap on the picture opens that game's store
/// page and leaves the panel open.
/// </summary>
public sealed class InternalAdHandler : Component
{
    public static InternalAdHandler? instance;

    /// <summary>The picture last shown; a tap always refers to it.</summary>
    public static int internalAdIndex;

    /// <summary>The index of this game's own picture, which is never shown.</summary>
    public int currentGameIndex;
    public Image? internalAd;
    public List<Picture?> internalAdSprites = new();
    public Text? motivationalText;
    public List<string> motivationsTextStr = new();
    public GameObject? closeBtn;
    public Image? bg;

    /// <summary>The card with the picture and caption, which pops in when the panel opens.</summary>
    public GameObject? adCard;

    /// <summary>The card that stands in for a picture that did not ship: its colour and the game's title.</summary>
    public Text? cardTitle;
    public List<Color> cardColors = new();
    public List<string> cardTitles = new();

    /// <summary>The registered handler, or the first active one among the loaded objects (then registered).</summary>
    public static InternalAdHandler? Instance
    {
        get
        {
            if (instance is { GameObject.IsLive: true }) return instance;
            instance = GameRuntime.Require().Scenes.LoadedObjects()
                .Where(o => o.ActiveInHierarchy)
                .Select(o => o.GetComponent<InternalAdHandler>())
                .FirstOrDefault(h => h is not null);
            return instance;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        ShowPicture(PickPicture());
        Animate();
    }

    /// <summary>A random picture, skipping this game's own to the next one.</summary>
    int PickPicture()
    {
        var count = internalAdSprites.Count;
        if (count == 0) return 0;
        var random = GameRuntime.Require().Services.Find<Random>() ?? Random.Shared;
        var pick = random.Next(0, count);
        // The list wraps round, so a last-placed own picture still gives way to another game.
        return pick == currentGameIndex ? (pick + 1) % count : pick;
    }

    void ShowPicture(int index)
    {
        internalAdIndex = index;
        var picture = index < internalAdSprites.Count ? internalAdSprites[index] : null;
        if (internalAd is not null)
        {
            internalAd.Picture = picture;
            internalAd.Color = picture is null && index < cardColors.Count ? cardColors[index] : Color.White;
        }
        if (cardTitle is not null)
        {
            cardTitle.Value = picture is null && index < cardTitles.Count ? cardTitles[index] : "";
            cardTitle.GameObject.SetActive(picture is null);
        }
        if (motivationalText is not null)
            motivationalText.Value = index < motivationsTextStr.Count ? motivationsTextStr[index] : "";
    }

    /// <summary>
    /// Pops the panel in and holds the close button back for two seconds. Everything runs on real time: the
    /// panel may open from the pause menu just before the game freezes, and must still become closable.
    /// </summary>
    void Animate()
    {
        if (bg is not null)
            Tween.FadeFrom(bg.GameObject, Tween.Hash("alpha", 0f, "time", 1f, "easetype", EaseType.Linear, "IgnoreTimeScale", true));
        if (adCard is not null)
            Tween.ScaleFrom(adCard, Tween.Hash("x", 0f, "y", 0f, "time", 0.5f, "easetype", EaseType.EaseOutBack, "IgnoreTimeScale", true));
        if (closeBtn is not null)
            Tween.ScaleFrom(closeBtn, Tween.Hash("x", 0f, "y", 0f, "time", 0.5f, "delay", 2f, "easetype", EaseType.EaseOutBack, "IgnoreTimeScale", true));
    }

    /// <summary>Reports the tap on the picture on show, then opens its game's store page.</summary>
    public void AdClick()
    {
        StudioStore.Report(ProgressionStatus.Complete, "My_InternalAdClicked" + internalAdIndex);
        if (HouseAdPanels.LinkOf(internalAdIndex) is { } link) StudioStore.Open(link);
    }

    public void CloseAd() => GameObject.SetActive(false);
}
