using System.Globalization;
using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.App;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Engagement;

/// <summary>
/// The gift page: coins for liking the studio's page, sharing the game and subscribing to its channel (each
/// once per installation, paid once the action has happened, then greyed with its done mark), a rewarded video, a share of the game's link, a
/// free-gift panel that slides in, and a close button. Every button passes its own name to <see cref="Gifts"/>.
/// </summary>
public sealed class GiftHandler : Component
{
    /// <summary>The studio's page on a social network.</summary>
    public static string SocialPageUrl { get; set; } = "https://www.facebook.com/vexlostudio";

    /// <summary>The studio's video channel.</summary>
    public static string VideoChannelUrl { get; set; } = "https://www.youtube.com/@vexlostudio";

    public static GiftHandler? instance;

    public GameObject? popup;
    public Button? fbLike;
    public Button? share;
    public Button? Subscribe;
    public int fbLikeCoins = 1000;
    public int fbShareCoins = 1000;
    public int subscribeCoins = 1000;
    public Text? likeText;
    public Text? shareText;
    public Text? subscribeText;
    public Text? videoText;

    protected override void Start()
    {
        instance = this;
        RefreshButtons();
        SetCaption(likeText, "Like and Earn ", fbLikeCoins);
        SetCaption(shareText, "Share and Earn ", fbShareCoins);
        SetCaption(subscribeText, "Subscribe and Earn ", subscribeCoins);
        SetCaption(videoText, "Watch and Earn ", AdScript._instance?.videoRewardCoins ?? 0);
    }

    static void SetCaption(Text? caption, string literal, int coins)
    {
        if (caption is not null) caption.Value = literal + coins.ToString(CultureInfo.InvariantCulture) + " Coins.";
    }

    /// <summary>Greys out each one-time action already taken and shows its done mark.</summary>
    void RefreshButtons()
    {
        foreach (var (key, button) in new[] { (GameEnumsData.isFbLike, fbLike), (GameEnumsData.isShare, share), (GameEnumsData.isSubscribe, Subscribe) })
        {
            if (button is null || Prefs.GetString(key) != StoredFlag.True) continue;
            button.Interactable = false;
            if (button.Transform.Children.FirstOrDefault() is { } doneMark) doneMark.GameObject.SetActive(true);
        }
    }

    /// <summary>A button of the page, by the name it passes (compared exactly).</summary>
    public void Gifts(string name)
    {
        switch (name)
        {
            // Each one-time action pays only once it has really happened (the page opened, the share was
            // taken); one that failed leaves its button as it was, so the player can try again.
            case "Like":
                if (Device.OpenURL(SocialPageUrl) && Take(GameEnumsData.isFbLike)) AdCoins(fbLikeCoins);
                RefreshButtons();
                break;
            case "Share":
                if (AdScript._instance?.Share() == true && Take(GameEnumsData.isShare)) AdCoins(fbShareCoins);
                RefreshButtons();
                AdScript._instance?.FacebookShareSDK();
                break;
            case "Subscribe":
                var firstSubscription = Device.OpenURL(VideoChannelUrl) && Take(GameEnumsData.isSubscribe);
                RefreshButtons();
                if (firstSubscription) AdCoins(subscribeCoins);
                break;
            case "ShareMenu":
                AdScript._instance?.Share();
                break;
            case "WatchVideo":
                // The ad manager pays the video's coins once, when the network reports it watched.
                AdScript._instance?.ShowVideoForCoins();
                break;
            case "FreeGiftBtn":
                OpenGiftPopUp();
                break;
            case "CloseBtn":
                GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Slides the gift panel up into view.</summary>
    public void OpenGiftPopUp()
    {
        Sounds.Play(SoundNames.Popup);
        if (popup is not null)
            Tween.MoveTo(popup, Tween.Hash("y", 0f, "time", 0.3f, "islocal", true, "easetype", EaseType.Linear));
    }

    /// <summary>Marks a one-time action as taken; true only the first time, so its coins are paid once.</summary>
    static bool Take(string key)
    {
        var first = Prefs.GetString(key) != StoredFlag.True;
        Prefs.SetString(key, StoredFlag.True);
        return first;
    }

    /// <summary>The reward hook: credits the coins an action announced, on the action's first time only.</summary>
    void AdCoins(int adcoins)
    {
        Log.Info($"gift page: {adcoins} coins");
        CoinWallet.AddCoins(adcoins);
    }
}
