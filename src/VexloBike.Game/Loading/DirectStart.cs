using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Loading;

/// <summary>
/// Starting straight in a level, past the menus (the desktop's --level and --autopilot): the level and
/// vehicle go through the loading screen as the level screen would send them. A player gets only what
/// they have unlocked; the autopilot's attract mode may show anything, and then the store keeps nothing.
/// </summary>
public static class DirectStart
{
    /// <summary>What the run's progress cannot leave changed in attract mode, even for the session.</summary>
    static readonly string[] Rewards = [GameEnums.totalCoins, GameEnums.isLevelUnlocked, GameEnums.isCarUnlocked, GameEnums.vehicleBought];

    public static bool Wanted(GameStartOptions options) => options.Level is not null || options.Autopilot;

    /// <summary>Why the run cannot start as asked, or null when it can.</summary>
    public static string? Refusal(GameStartOptions options, KeyValueStore store)
    {
        if (options.Level is not { } level || options.Autopilot) return null;
        if (level < 1 || level > TrackCatalogue.Count) return $"there is no level {level} (the levels are 1 to {TrackCatalogue.Count})";
        var unlocked = store.HasKey(GameEnums.isLevelUnlocked) ? Math.Max(1, store.GetInt(GameEnums.isLevelUnlocked)) : 1;
        if (level > unlocked)
            return $"level {level} is locked: {(unlocked == 1 ? "only level 1 is" : $"levels 1 to {unlocked} are")} open. Finish level {unlocked} to open the next one, or watch it with --autopilot.";
        var vehicle = options.Vehicle ?? 1;
        var bought = store.HasKey(GameEnums.vehicleBought) ? store.GetString(GameEnums.vehicleBought) : VehicleBoughtString.Seed;
        var allOpen = store.GetString(GameEnums.isCarUnlocked) == StoredFlag.True;
        if (!allOpen && !VehicleBoughtString.IsBought(bought, vehicle - 1))
            return $"vehicle {vehicle} is locked: buy it on the vehicle screen first, or watch it with --autopilot.";
        return null;
    }

    /// <summary>Sends the run to the loading screen for the level; in attract mode the store holds its writes.</summary>
    public static void Begin(GameRuntime runtime, GameStartOptions options)
    {
        if (options.Autopilot)
        {
            var store = runtime.Services.Get<KeyValueStore>();
            store.SessionOnly = true;
            foreach (var key in Rewards) store.Frozen.Add(key);
            Level.Pilot.AttractMode.Start(options.Level, options.Vehicle ?? 1);
        }
        Send(options.Level ?? 1, options.Vehicle ?? 1);
        runtime.Scenes.LoadNow("Loading");
    }

    /// <summary>Chooses the level and vehicle for the loading screen to open.</summary>
    public static void Send(int level, int vehicle)
    {
        SelectionContext.cameFromMenu = true;
        SelectionContext.lvlNumber = level;
        SelectionContext.carIndex = vehicle - 1;
        SelectionContext.levelName = "InGame";
    }
}
