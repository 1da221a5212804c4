using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;
using VexloBike.Game.Loading;

namespace VexloBike.Game.Menu;

/// <summary>
/// The main menu: shows the wallet, seeds the progress keys, pops in its title and buttons, reports the
/// player profile and counts down to the next gift page on every visit.
/// </summary>
public sealed class MenuScene : Component, ICoinsDisplay
{
    public static MenuScene? _instance;

    /// <summary>True once the menu has opened in this run: levels then take the player's choices.</summary>
    public static bool cameFromMenu
    {
        get => SelectionContext.cameFromMenu;
        set => SelectionContext.cameFromMenu = value;
    }

    public GameObject? title;
    public GameObject? playBtn;
    public GameObject? rateBtn;
    public Text? totalCoinsText;

    Gender gender = Gender.Female;
    int birthYear = 1990;

    protected override void Start()
    {
        cameFromMenu = true;
        if (totalCoinsText is not null) totalCoinsText.Value = CoinWallet.Total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _instance = this;
        SeedProgressKeys();
        PlayEntryAnimation();
        GameAnalytics.Primary.SetGender(gender);
        GameAnalytics.Primary.SetBirthYear(birthYear);
        CountDownToGiftPage();
        AdScript._instance?.RunActions(myPage.menu, 1);
    }

    void PlayEntryAnimation()
    {
        foreach (var (target, delay) in new[] { (title, 0f), (playBtn, 0.2f), (rateBtn, 0.4f) })
            if (target is not null)
                Tween.ScaleTo(target, Tween.Hash("x", 1, "y", 1, "time", 0.5f, "delay", delay, "easetype", "easeInOutBack"));
    }

    static void CountDownToGiftPage()
    {
        var left = Prefs.GetInt(GameEnums.countForGiftPage) - 1;
        Prefs.SetInt(GameEnums.countForGiftPage, left <= 0 ? 4 : left);
    }

    public void PlayBtnClicked()
    {
        LoadGameScript.levelName = "CarSelection";
        SceneLoader.Load("Loading");
    }

    public void RateClicked() => AdScript._instance?.ShowRatePopup();

    /// <summary>The menu's quit control: the game ends as from the exit dialog, leaving its reminders scheduled.</summary>
    public void QuitClicked() => Platform.App.Application.Quit();

    /// <summary>Shows the stored wallet (after a credit).</summary>
    public void UpdateCoinsText()
    {
        if (totalCoinsText is not null) totalCoinsText.Value = CoinWallet.Total.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddCoins(int addcoins) => CoinWallet.AddCoins(addcoins);

    public void SeedProgressKeys() => ProgressSeeding.SeedProgressKeys();
}
