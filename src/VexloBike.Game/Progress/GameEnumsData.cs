using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>The social-flag keys as the gift popup names them, the rate and share marks, and two ad counters.</summary>
public static class GameEnumsData
{
    public const string isFbLike = GameEnums.isFbLike;
    public const string isShare = GameEnums.isShare;
    public const string isSubscribe = GameEnums.isSubscribe;

    /// <summary>1 once the player has opened the store page to rate the game; 0 while the key is missing.</summary>
    public static int isRadeDone
    {
        get => Prefs.GetInt(ProgressKeys.RateDone);
        set => Prefs.SetInt(ProgressKeys.RateDone, value);
    }

    /// <summary>1 once the player has shared the game from the share prompt; 0 while the key is missing.</summary>
    public static int isShareDone
    {
        get => Prefs.GetInt(ProgressKeys.ShareDone);
        set => Prefs.SetInt(ProgressKeys.ShareDone, value);
    }

    /// <summary>Level starts counted in this run towards the first interstitial (the ad manager's; not stored).</summary>
    public static int showAdFromIndex;

    /// <summary>The current turn of the interstitial rotation, 0 to 2 (the ad manager's; not stored).</summary>
    public static int adsOrder;
}
