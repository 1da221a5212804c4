/*
 * Turns store keys into the words a player reads when a save fails. For tries exact key names
 * first, then the record prefixes, then the settings list, and falls back to "other progress", so
 * no key is left without a word. List joins such words into one phrase for the save notice; it
 * keeps order and repeats, so two coin keys passed as words would read "coins and coins" unless
 * merged beforehand.
 */
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Minimap;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Settings;
using VexloBike.Game.Sound;

namespace VexloBike.Game.Progress;

/// <summary>What each kind of thing the game saves is called when the player is told it is not saved.</summary>
public static class ProgressWords
{
    /// <summary>
    /// For never returns this word; even the ghost setting's key comes out as "settings".
    /// </summary>
    public const string Ghosts = "ghosts";

    /// <summary>
    /// Matched on the whole key; a setting left out here is told as "other progress".
    /// </summary>
    static readonly string[] Settings =
    [
        GraphicsSettings.AntiAliasingKey, GraphicsSettings.VSyncKey, GraphicsSettings.FrameCapKey, GraphicsSettings.QualityKey,
        SoundSettings.MusicVolumeKey, SoundSettings.EffectsVolumeKey, SoundSettings.MuteWhenUnfocusedKey,
        OnScreenControls.Key, MinimapSetting.Key, GhostSetting.Key, ProgressKeys.firstTime,
    ];

    /// <summary>
    /// Matched on the start of the key, case-sensitively, so whatever follows the prefix is
    /// ignored.
    /// </summary>
    static readonly string[] RecordPrefixes = [RunRecords.BestTimePrefix, RunRecords.MedalPrefix, RunRecords.AllCoinsPrefix, RunSplits.BestSplitsPrefix];

    /// <summary>The player's word for what a store key holds.</summary>
    public static string For(string key) => key switch
    {
        GameEnums.totalCoins or GameEnums.levelCoins => "coins",
        GameEnums.isLevelUnlocked => "unlocked tracks",
        GameEnums.vehicleBought or GameEnums.isCarUnlocked or ProgressKeys.FB => "bought vehicles",
        GameEnums.WatchVideoBtn or GameEnums.watchVideoLS or GameEnums.watchVideoCar or GameEnums.videoBtnClickCount or GameEnums.videoCount1 => "videos watched",
        GameEnums.isFbLike or GameEnums.isShare or GameEnums.isSubscribe or GameEnums.countForGiftPage or ProgressKeys.LastSavedDate1 => "gifts",
        _ when Array.Exists(RecordPrefixes, p => key.StartsWith(p, StringComparison.Ordinal)) => "best times and medals",
        _ when Array.IndexOf(Settings, key) >= 0 => "settings",
        _ => "other progress",
    };

    /// <summary>"coins", "coins and ghosts", "coins, ghosts and settings".</summary>
    public static string List(IReadOnlyList<string> things) => things.Count switch
    {
        0 => "",
        1 => things[0],
        _ => string.Join(", ", things.Take(things.Count - 1)) + " and " + things[^1],
    };
}
