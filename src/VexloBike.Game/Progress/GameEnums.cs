namespace VexloBike.Game.Progress;

/// <summary>
/// Names of the stored progress keys. The texts are the keys already on players' devices, so they are
/// kept exactly as they are, odd spellings included.
/// </summary>
public static class GameEnums
{
    /// <summary>int: how many levels are unlocked (levels 1 to this count are playable).</summary>
    public const string isLevelUnlocked = "isLevelUnlocked";

    /// <summary>"true"/"false": the all-vehicles flag consulted by the vehicle video counter.</summary>
    public const string isCarUnlocked = "isCarUnlocked";

    /// <summary>int: rewarded videos still to watch before every level unlocks.</summary>
    public const string watchVideoLS = "watchVideoLS";

    /// <summary>int: seeded only.</summary>
    public const string watchVideoCar = "watchVideoCar";

    /// <summary>int: seeded only.</summary>
    public const string videoBtnClickCount = "videoBtnClickCount";

    /// <summary>int: seeded only.</summary>
    public const string videoCount1 = "videoCount1";

    /// <summary>string: per-vehicle counts of videos still to watch (see <see cref="VideoCounterList"/>).</summary>
    public const string WatchVideoBtn = "watchvideobtn";

    /// <summary>int: base of a finished level's coin count.</summary>
    public const string levelCoins = "levelCoins";

    /// <summary>int: the coin wallet.</summary>
    public const string totalCoins = "totalCoins";

    /// <summary>string: one character per vehicle, '1' when bought (see <see cref="VehicleBoughtString"/>).</summary>
    public const string vehicleBought = "vehicleBouht";

    /// <summary>"true"/"false": the studio's social page was opened from the gift popup.</summary>
    public const string isFbLike = "isFbLike";

    /// <summary>"true"/"false": the gift popup's share action was used.</summary>
    public const string isShare = "isShare";

    /// <summary>"true"/"false": the studio's video channel was opened from the gift popup.</summary>
    public const string isSubscribe = "isSubscribe";

    /// <summary>int: countdown of main-menu openings until the gift page.</summary>
    public const string countForGiftPage = "countForGiftPage";
}
