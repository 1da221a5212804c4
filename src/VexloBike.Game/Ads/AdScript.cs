using VexloBike.Game.Config;
using VexloBike.Game.Progress;
using VexloBike.Game.Boot;
using VexloBike.Platform.Ads;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads;

/// <summary>
/// The ad manager: one per run, kept across scenes with its popups. This part holds its start-up and the
/// boot gate's hand-over to the main menu; the page hook, interstitials, rewarded videos and prompts live in
/// the other parts of the class.
/// </summary>
public sealed partial class AdScript : Component
{
    public static AdScript? _instance;

    public int AdtoAdDelay = 30;
    public float menuAdDelay = 1.2f;
    public int adTimer;
    public bool istimerShowAd = true;
    public string gameLink = "";
    public string gameName = GameSetup.ProductName;
    public int videoRewardCoins = 500;
    public int showAdFrom_Index;

    public GameObject? loadingPage;
    public GameObject? MenuAd;
    public GameObject? exitPopUp;
    public GameObject? ratePopup;
    public GameObject? sharePopup;
    public GameObject? moreGamesPopup;
    public GameObject? freeGiftPopUp;
    public GameObject? internalAdPopup;
    public GameObject? privacyPopup;
    public Image? MoreGamesImg1;
    public Image? MoreGamesImg2;
    public Image? MenuAdImage;
    public Image? ExitAdImage;
    public Picture? dummyMenuAd;
    public Picture? dummyExitAd;

    /// <summary>The store's address for an application's details page.</summary>
    public static string StoreDetailsBase { get; set; } = "https://play.google.com/store/apps/details?id=";

    protected override void Awake()
    {
        _instance = this;
        CloseAllPopUps();
        if (PrivacyPolicy.firstTime != 1) privacyPopup?.SetActive(true);
        gameLink = StoreDetailsBase + Uri.EscapeDataString(Application.Identifier);
        loadingPage?.SetActive(true);
        GameAnalytics.Primary.Initialize();
    }

    protected override void Start()
    {
        gameName = Application.ProductName;
        SeedSocialFlags();
        HookRewardedVideo();
        SecondaryAds.Initialize(secondaryGameId, testMode: false);
        Invoke(nameof(ConvertToInt), 1f);
        istimerShowAd = true;
        adTimer = AdtoAdDelay;
        GameAnalytics.Primary.ProgressionEvent(ProgressionStatus.Start, "AdscriptScene", "GameOpened");
    }

    /// <summary>Hides every popup of the ad manager and the loading page.</summary>
    public void CloseAllPopUps()
    {
        foreach (var popup in new[] { loadingPage, exitPopUp, MenuAd, ratePopup, sharePopup, freeGiftPopUp, moreGamesPopup, internalAdPopup })
            popup?.SetActive(false);
    }

    /// <summary>The social flags of the gift page, seeded once a run.</summary>
    public void SeedSocialFlags() => ProgressSeeding.SeedSocialFlags();

    /// <summary>Reads the configuration's first level with ads, once, a second after start-up.</summary>
    public void ConvertToInt() =>
        showAdFrom_Index = int.TryParse(OrvaneXMLReader.mee?.showAdFromIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The boot gate's wait for the menu house ad's picture.</summary>
    public void CheckMenuAd()
    {
        if (MenuAdImage is { HasPicture: true }) LoadNextScene();
        else Invoke(nameof(LoadNextScene), 8f);
    }

    public void LoadNextScene()
    {
        OpenMenuScene();
        Invoke(nameof(ShowMenuAd), menuAdDelay);
    }

    public void OpenMenuScene()
    {
        loadingPage?.SetActive(false);
        if (OpenAdTestInstead()) return;
        SceneLoader.Load(1);
    }

    /// <summary>Shows the menu house ad over the menu, with the built-in picture while the downloaded one is missing.</summary>
    public void ShowMenuAd()
    {
        if (MenuAdImage is { HasPicture: false }) MenuAdImage.Picture = dummyMenuAd;
        MenuAd?.SetActive(true);
    }
}
