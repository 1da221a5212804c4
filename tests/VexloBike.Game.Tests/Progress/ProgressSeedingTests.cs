/*
 * Checks how ProgressSeeding gives missing store keys their first values without touching keys
 * that exist. SeedSocialFlags writes the three social flags, while SeedProgressKeys fills in those
 * and the progress keys as well. Each test calls them directly on the store of its own TestRun,
 * with no screen involved.
 */
using VexloBike.Game.Progress;

namespace VexloBike.Game.Tests.Progress;

public class ProgressSeedingTests
{
    /// <summary>
    /// The seed is typed as object because some keys hold numbers and others text; its type decides
    /// below which getter reads the key back. The gift countdown is still 3 here, since no menu has
    /// opened to take one off.
    /// </summary>
    [Theory]
    [InlineData("isLevelUnlocked", 1)]
    [InlineData("watchVideoLS", 10)]
    [InlineData("watchVideoCar", 10)]
    [InlineData("isCarUnlocked", "false")]
    [InlineData("videoBtnClickCount", 1)]
    [InlineData("videoCount1", 10)]
    [InlineData("watchvideobtn", "0,3,4,5,3,4,3,4,5,10")]
    [InlineData("vehicleBouht", "1000000000")]
    [InlineData("isFbLike", "false")]
    [InlineData("isShare", "false")]
    [InlineData("isSubscribe", "false")]
    [InlineData("levelCoins", 0)]
    [InlineData("countForGiftPage", 3)]
    public void MenuSeedingFillsAFreshStore(string key, object seed)
    {
        using var run = new TestRun();
        ProgressSeeding.SeedProgressKeys();

        Assert.True(run.Store.HasKey(key));
        if (seed is int number) Assert.Equal(number, run.Store.GetInt(key));
        else Assert.Equal((string)seed, run.Store.GetString(key));
        Assert.False(run.Store.HasKey("totalCoins")); // the wallet is seeded by the first level, not the menu
    }

    [Fact]
    public void SeedingNeverOverwritesStoredProgress()
    {
        using var run = new TestRun();
        run.Store.SetInt("isLevelUnlocked", 7);
        run.Store.SetString("vehicleBouht", "1100000000");
        run.Store.SetString("watchvideobtn", "0,0,4,5,3,4,3,4,5,10");
        // A stored 0 is progress too. Seeding must go by whether the key exists, because a test
        // for 0 would put the 3 back.
        run.Store.SetInt("countForGiftPage", 0);
        run.Store.SetInt("levelCoins", 40);
        run.Store.SetString("isFbLike", "true");

        // Runs both seeders over values that each differ from their seed, so overwriting any of
        // them would show in the checks below.
        ProgressSeeding.SeedSocialFlags();
        ProgressSeeding.SeedProgressKeys();

        Assert.Equal(7, run.Store.GetInt("isLevelUnlocked"));
        Assert.Equal("1100000000", run.Store.GetString("vehicleBouht"));
        Assert.Equal("0,0,4,5,3,4,3,4,5,10", run.Store.GetString("watchvideobtn"));
        Assert.Equal(0, run.Store.GetInt("countForGiftPage"));
        Assert.Equal(40, run.Store.GetInt("levelCoins"));
        Assert.Equal("true", run.Store.GetString("isFbLike"));
    }

    [Fact]
    public void BootSeedingWritesOnlyTheSocialFlags()
    {
        using var run = new TestRun();
        ProgressSeeding.SeedSocialFlags();

        Assert.All(new[] { "isFbLike", "isShare", "isSubscribe" }, key => Assert.Equal("false", run.Store.GetString(key)));
        // The progress keys must still be missing after this call, as they are left to
        // SeedProgressKeys.
        Assert.False(run.Store.HasKey("isLevelUnlocked"));
        Assert.False(run.Store.HasKey("vehicleBouht"));
    }
}
