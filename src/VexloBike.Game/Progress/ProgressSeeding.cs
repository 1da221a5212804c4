using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>
/// Writes the default of each progress key the screens depend on, only when the key is missing: a
/// player's stored progress is never overwritten.
/// </summary>
public static class ProgressSeeding
{
    /// <summary>The main menu's seeding, run on every opening of the menu.</summary>
    public static void SeedProgressKeys()
    {
        SeedInt(GameEnums.isLevelUnlocked, 1);
        SeedInt(GameEnums.watchVideoLS, 10);
        SeedInt(GameEnums.watchVideoCar, 10);
        SeedString(GameEnums.isCarUnlocked, StoredFlag.False);
        SeedInt(GameEnums.videoBtnClickCount, 1);
        SeedInt(GameEnums.videoCount1, 10);
        SeedString(GameEnums.WatchVideoBtn, VideoCounterList.Seed);
        SeedString(GameEnums.vehicleBought, VehicleBoughtString.Seed);
        SeedString(GameEnums.isFbLike, StoredFlag.False);
        SeedString(GameEnums.isShare, StoredFlag.False);
        SeedString(GameEnums.isSubscribe, StoredFlag.False);
        SeedInt(GameEnums.levelCoins, 0);
        SeedInt(GameEnums.countForGiftPage, 3);
    }

    /// <summary>The social flags of the gift popup, seeded once per run when the ad manager starts.</summary>
    public static void SeedSocialFlags()
    {
        SeedString(GameEnumsData.isFbLike, StoredFlag.False);
        SeedString(GameEnumsData.isShare, StoredFlag.False);
        SeedString(GameEnumsData.isSubscribe, StoredFlag.False);
    }

    public static void SeedInt(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    public static void SeedString(string key, string value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetString(key, value);
    }
}
