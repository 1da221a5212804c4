using System.Globalization;
using System.Numerics;
using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Results;

/// <summary>
/// The level-complete screen: pays the level's reward, unlocks the next level when the highest one was
/// finished, reports the result and offers next, home, rate and more games.
/// </summary>
public sealed class LevelComplete : Component, ICoinsDisplay
{
    /// <summary>Coins for finishing each level: level n pays entry n - 1, harder tracks pay more.</summary>
    public static readonly IReadOnlyList<int> DefaultRewards = Enumerable.Range(0, 20).Select(i => 200 + 50 * i).ToArray();

    public static LevelComplete? _instance;

    public GameObject? nextBtn;
    public GameObject? rateBtn;
    public GameObject? strip;
    public GameObject? welldone;
    public Text? coinsText;
    public Text? totalCoinsText;
    public int totalCoinsTemp;
    public List<int> levelReward = DefaultRewards.ToList();

    protected override void Awake()
    {
        if (strip is not null) strip.Transform.LocalPosition = new Vector3(-1500, strip.Transform.LocalPosition.Y, 0);
        foreach (var popIn in new[] { welldone, rateBtn, nextBtn })
            if (popIn is not null) popIn.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        Sounds.Play(SoundNames.Popup);
        if (strip is not null) Tween.MoveTo(strip, Tween.Hash("x", 31, "time", 0.4f, "delay", 0.1f, "islocal", true, "easetype", "easeOutBack"));
        foreach (var (target, delay) in new[] { (welldone, 0.3f), (rateBtn, 0.5f), (nextBtn, 0.6f) })
            if (target is not null) Tween.ScaleTo(target, Tween.Hash("x", 1, "y", 1, "time", 0.4f, "delay", delay, "easetype", "easeOutBack"));
    }

    protected override void Start()
    {
        _instance = this;
        var n = SelectionContext.lvlNumber;
        if (Level.Replay.ReplayRequest.TakeResultShownAgain())
        {
            // Back from watching the replay: the same result again, already paid and reported.
            if (coinsText is not null && n >= 1 && n <= levelReward.Count) coinsText.Value = levelReward[n - 1].ToString(CultureInfo.InvariantCulture);
            UpdateCoinsText();
            return;
        }
        if (n >= 1 && n <= levelReward.Count)
        {
            var stored = Prefs.GetInt(GameEnums.levelCoins);
            SelectionContext.levelCoins = stored + levelReward[n - 1];
            Prefs.SetInt(GameEnums.levelCoins, stored);
            totalCoinsTemp = CoinWallet.Total;
            RewardUpdate();
            Sounds.Play(SoundNames.CoinTick);
            if (coinsText is not null) coinsText.Value = levelReward[n - 1].ToString(CultureInfo.InvariantCulture);
        }
        var unlocked = StoredProgress.UnlockedLevels;
        if (n >= unlocked) Prefs.SetInt(GameEnums.isLevelUnlocked, unlocked + 1);
        GameAnalytics.Primary.CustomEvent("LevelComplete", new Dictionary<string, int> { ["LevelNumber"] = n, ["CarUnlocked"] = SelectionContext.carIndex });
        AdScript._instance?.RunActions(myPage.levelComplete, n);
    }

    /// <summary>The wallet becomes what it held before this screen plus the level's coins; calling it again pays nothing more.</summary>
    public void RewardUpdate()
    {
        var total = SelectionContext.levelCoins + totalCoinsTemp;
        Prefs.SetInt(GameEnums.totalCoins, total);
        UpdateCoinsText();
    }

    public void UpdateCoinsText()
    {
        if (totalCoinsText is not null) totalCoinsText.Value = CoinWallet.Total.ToString(CultureInfo.InvariantCulture);
    }

    public void NextBtnClicked() => SceneLoader.Load("LevelSelection");

    public void HomeBtn() => SceneLoader.Load("MenuScene");

    public void RateBtnClicked() => AdScript._instance?.RateApp();

    public void MoreGames() => AdScript._instance?.ShowMoreGames();
}
