using VexloBike.Game.Progress;
using VexloBike.Platform.Ads;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Game.Ads;

/// <summary>
/// Rewarded videos: the primary network's video, loaded once a run from the menu, with the secondary
/// network's rewarded placement as the fallback. Whoever asks for a video hands over its reward; the reward
/// is paid once, and only when the network reports the video earned.
/// </summary>
public sealed partial class AdScript
{
    /// <summary>A listener of a video's outcome.</summary>
    public delegate void RewardVideoCallBack(bool rewarded);

    /// <summary>The primary network's rewarded-video ad unit.</summary>
    public string primaryRewardedAdUnitId = NetworkSettings.primaryRewardedAdUnitId;

    /// <summary>The primary network's rewarded-video object, taken at start-up.</summary>
    public PrimaryRewardedVideo? rewardBasedVideo;

    /// <summary>The primary rewarded video has been requested in this run.</summary>
    public bool rewardedAdRequested;

    /// <summary>An outside listener's slot; the game pays each video through the reward its asker handed over.</summary>
    public RewardVideoCallBack? rewardSuccessEvent;

    /// <summary>The reward of the video on show; taken when it is paid, dropped when the video ends unearned.</summary>
    Action? rewardOnEarned;

    /// <summary>Start-up: subscribes to the primary rewarded video's events.</summary>
    void HookRewardedVideo()
    {
        rewardBasedVideo = PrimaryRewardedVideo.Instance;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    public void RequestRewardBasedVideo()
    {
        var request = new AdRequest.Builder().Build();
        rewardBasedVideo?.LoadAd(request, primaryRewardedAdUnitId);
    }

    /// <summary>A video from the first network that has one; it pays nothing.</summary>
    public void ShowRewardedVideo() => ShowRewardedVideo(null);

    /// <summary>A video from the first network that has one, paying <paramref name="onEarned"/> once when earned.</summary>
    public void ShowRewardedVideo(Action? onEarned)
    {
        if (rewardBasedVideo?.IsLoaded() == true)
        {
            rewardOnEarned = onEarned;
            rewardBasedVideo.Show();
            return;
        }
        ShowSecondaryRewardedAd(onEarned);
    }

    /// <summary>The secondary network's rewarded placement; it pays nothing.</summary>
    public void ShowSecondaryRewardedAd() => ShowSecondaryRewardedAd(null);

    /// <summary>The secondary network's rewarded placement when ready, paying <paramref name="onEarned"/> once when finished.</summary>
    public void ShowSecondaryRewardedAd(Action? onEarned)
    {
        if (!SecondaryAds.IsReady()) return;
        rewardOnEarned = onEarned;
        SecondaryAds.Show(SecondaryNetwork.RewardedPlacement, HandleAdResult);
    }

    /// <summary>The gift page's video: the secondary network's rewarded placement for <see cref="videoRewardCoins"/> coins.</summary>
    public void ShowVideoForCoins() => ShowSecondaryRewardedAd(() => CoinWallet.AddCoins(videoRewardCoins));

    public void ShowPrimaryRewardedAd()
    {
        if (rewardBasedVideo?.IsLoaded() == true) rewardBasedVideo.Show();
        else Log.Info("ads: the primary rewarded video is not loaded");
    }

    public void HandleAdResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                VideoSuccessEvent();
                break;
            case ShowResult.Skipped:
                Log.Info("ads: the secondary video was skipped");
                rewardOnEarned = null;
                break;
            case ShowResult.Failed:
                Log.Info("ads: the secondary video failed");
                rewardOnEarned = null;
                break;
        }
    }

    /// <summary>A video has been earned: pays its asker's reward, once.</summary>
    public void VideoSuccessEvent()
    {
        var reward = rewardOnEarned;
        rewardOnEarned = null;
        reward?.Invoke();
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("ads: rewarded video loaded");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info($"ads: rewarded video failed to load: {args.Message}");

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Info("ads: rewarded video opened");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("ads: rewarded video started");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Log.Info($"ads: rewarded video earned {args.Amount} {args.Type}");
        VideoSuccessEvent();
    }

    /// <summary>The video is over: a reward not earned by now is not paid.</summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("ads: rewarded video closed");
        rewardOnEarned = null;
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("ads: rewarded video left the game");

    public void RewardedVideoAdOpenedEvent() => Log.Info("ads: third network's rewarded video opened");

    public void RewardedVideoAdClosedEvent() { }
}
