using System.Globalization;
using VexloBike.Game.Progress;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads.Rewarded;

/// <summary>
/// The vehicle screen's watch-video button: each vehicle needs a stored number of earned videos; the
/// button shows the count of the vehicle on show and an earned video counts one down for it.
/// </summary>
public sealed class WatchVideoHandler : Component
{
    public static WatchVideoHandler? _instance;

    public Text? WatchVideoText;

    /// <summary>The vehicle screen's select and buy buttons, which this button trades places with.</summary>
    public GameObject? selectBtn;
    public GameObject? buyBtn;

    /// <summary>The stored list as read at start.</summary>
    public string VideoCountersArray = "";

    /// <summary>The count of each vehicle, by index, as decimal text.</summary>
    public string[] Splitter = [];

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        VideoCountersArray = Prefs.GetString(GameEnums.WatchVideoBtn);
        Splitter = VideoCounterList.Split(VideoCountersArray);
        UpdateVideoCounter(0);
    }

    public void UpdateVideoCounter(int i)
    {
        if (Splitter[i] == "0")
        {
            GameObject.SetActive(false);
            selectBtn?.SetActive(true);
            buyBtn?.SetActive(false);
        }
        else if (Prefs.GetString(GameEnums.isCarUnlocked) == "false")
        {
            GameObject.SetActive(true);
            selectBtn?.SetActive(false);
            buyBtn?.SetActive(true);
            ShowCount(Splitter[i]);
        }
        else GameObject.SetActive(false);
    }

    /// <summary>Shows a rewarded video; the vehicle on show now counts it once it is earned.</summary>
    public void VideoButtonClick()
    {
        var vehicle = SelectionContext.carIndex;
        AdScript._instance?.ShowRewardedVideo(() => SuccessfullyWatched(vehicle));
    }

    /// <summary>One watched video for vehicle <paramref name="i"/>; the first vehicle never needs any.</summary>
    public void SuccessfullyWatched(int i)
    {
        if (!int.TryParse(Splitter[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning($"vehicle videos: the stored count \"{Splitter[i]}\" of vehicle {i} is not a number; nothing is counted");
            return;
        }
        if (i > 0)
        {
            n--;
            Splitter[i] = n.ToString(CultureInfo.InvariantCulture);
            UpdateVideoCounter(i);
            ShowCount(Splitter[i]);
        }
        if (n <= 0) GameObject.SetActive(false);
        SaveCounters();
    }

    public void SaveCounters() => Prefs.SetString(GameEnums.WatchVideoBtn, VideoCounterList.Join(Splitter));

    void ShowCount(string text)
    {
        if (WatchVideoText is not null) WatchVideoText.Value = text;
    }
}
