using System.Globalization;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads.Rewarded;

/// <summary>
/// The level screen's watch-video button: each earned video counts one down from the stored number still
/// to watch, and the last one unlocks every level.
/// </summary>
public sealed class LevelVideoManager : Component
{
    public const int AllLevels = 20;

    public static LevelVideoManager? _instance;

    public GameObject? videoBtn;
    public Text? videoText;

    /// <summary>Videos still to watch after the last counted one.</summary>
    public int count;

    protected override void Start()
    {
        _instance = this;
        CheckAllUnlocks();
    }

    public void CheckAllUnlocks()
    {
        if (StoredProgress.UnlockedLevels == AllLevels) videoBtn?.SetActive(false);
        ShowCount(Prefs.GetInt(GameEnums.watchVideoLS));
    }

    public void WatchVideoBtn() => AdScript._instance?.ShowRewardedVideo(WatchVideoSuccess);

    /// <summary>One earned video.</summary>
    public void WatchVideoSuccess()
    {
        count = Prefs.GetInt(GameEnums.watchVideoLS) - 1;
        Prefs.SetInt(GameEnums.watchVideoLS, count);
        ShowCount(count);
        if (count > 0) return;
        Prefs.SetInt(GameEnums.isLevelUnlocked, AllLevels);
        videoBtn?.SetActive(false);
        Invoke(nameof(UnlockAllLevels), 1f);
    }

    /// <summary>Opens the level screen afresh, so its buttons show every level unlocked.</summary>
    public void UnlockAllLevels() => SceneLoader.Load(SceneLoader.Active.Name);

    void ShowCount(int videos)
    {
        if (videoText is not null) videoText.Value = videos.ToString(CultureInfo.InvariantCulture);
    }
}
