using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Minimap;
using VexloBike.Game.LevelSelect;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Progress;

/// <summary>
/// A store carried over from elsewhere or edited by hand, holding under a key something the game never
/// writes there: text where a number belongs, or a number past its range. The game reads the key's
/// default, says so once in its log, and leaves the store as it found it.
/// </summary>
public sealed class OddStoredValueTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-oddvalue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The key, what it holds, what the player is shown of it, and what that reads as its default.</summary>
    public static TheoryData<string, object, string, string> Values => new()
    {
        { "bestTime1", int.MaxValue, "the first track's best time", LevelRecords.NotRidden },
        { "bestTime1", -41_230, "the first track's best time", LevelRecords.NotRidden },
        { "medal1", 9, "the first track's medal", "none" },
        { "MusicVolume", "loud", "the music volume", "70" },
        { "EffectsVolume", 250, "the effects volume", "100" },
        { "graphicsQuality", "high", "the quality", "High" },
        { "graphicsFrameCap", 75, "the frame cap", "120" },
        { "showMinimap", "yes", "the minimap", "shown" },
        { "showGhost", 7, "the ghost", "shown" },
        { "totalCoins", "lots", "the wallet", "0" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AnOddStoredValueReadsAsItsDefaultWithOneWarning(string key, object stored, string shown, string expected)
    {
        using (var store = KeyValueStore.Open(dataDir))
        {
            store.SetInt("isLevelUnlocked", 2);
            if (stored is int number) store.SetInt(key, number);
            else store.SetString(key, (string)stored);
        }

        using var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, StartScene = "LevelSelection" });
        game.Advance(2.5);
        var seen = shown switch
        {
            "the first track's best time" => game.Text("levelImages1/unlocked/bestTime"),
            "the first track's medal" => game.IsActive("levelImages1/unlocked/medalDot") ? game.Text("levelImages1/unlocked/medalDot/medalLetter") : "none",
            "the music volume" => (game.Sound.MusicVolume * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "the effects volume" => (game.Sound.EffectsVolume * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "the quality" => game.Runtime.Services.Get<GraphicsOptions>().Quality.ToString(),
            "the frame cap" => game.Runtime.Services.Get<GraphicsOptions>().FrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "the minimap" => MinimapSetting.Shown(game.Store) ? "shown" : "hidden",
            "the ghost" => GhostSetting.Shown(game.Store) ? "shown" : "hidden",
            "the wallet" => Game.Progress.StoredProgress.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new ArgumentException(shown),
        };
        Assert.Equal(expected, seen);
        Assert.Single(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));
        // Nothing is written back: the odd value stays until the game stores the key for a reason of its own.
        Assert.Equal(stored, stored is int ? game.Store.GetInt(key) : game.Store.GetString(key));
    }
}
