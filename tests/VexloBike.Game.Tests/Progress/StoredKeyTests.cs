/*
 * Pins the stored key texts to literals, then checks that two GameEnumsData properties read and
 * write under those texts. The second test goes through the property on one side and the raw store
 * on the other, so a property wired to the wrong key is noticed.
 */
using VexloBike.Game.Progress;

namespace VexloBike.Game.Tests.Progress;

/// <summary>The key texts are what players' stores already hold; a changed spelling loses their progress.</summary>
public class StoredKeyTests
{
    /// <summary>
    /// Some texts differ from their constants and must stay so: WatchVideoBtn is stored in lower
    /// case, and vehicleBought is stored as "vehicleBouht".
    /// </summary>
    [Theory]
    [InlineData(GameEnums.isLevelUnlocked, "isLevelUnlocked")]
    [InlineData(GameEnums.isCarUnlocked, "isCarUnlocked")]
    [InlineData(GameEnums.watchVideoLS, "watchVideoLS")]
    [InlineData(GameEnums.watchVideoCar, "watchVideoCar")]
    [InlineData(GameEnums.videoBtnClickCount, "videoBtnClickCount")]
    [InlineData(GameEnums.videoCount1, "videoCount1")]
    [InlineData(GameEnums.WatchVideoBtn, "watchvideobtn")]
    [InlineData(GameEnums.levelCoins, "levelCoins")]
    [InlineData(GameEnums.totalCoins, "totalCoins")]
    [InlineData(GameEnums.vehicleBought, "vehicleBouht")]
    [InlineData(GameEnums.isFbLike, "isFbLike")]
    [InlineData(GameEnums.isShare, "isShare")]
    [InlineData(GameEnums.isSubscribe, "isSubscribe")]
    [InlineData(GameEnums.countForGiftPage, "countForGiftPage")]
    [InlineData(ProgressKeys.RateDone, "ratedone")]
    [InlineData(ProgressKeys.ShareDone, "sharedone")]
    [InlineData(ProgressKeys.FB, "FB")]
    [InlineData(ProgressKeys.firstTime, "firstTime")]
    [InlineData(ProgressKeys.LastSavedDate1, "LastSavedDate1")]
    public void KeysKeepTheirStoredSpelling(string entry, string stored) => Assert.Equal(stored, entry);

    [Fact]
    public void RateAndShareMarksReadZeroUntilSetAndLandOnTheirKeys()
    {
        using var run = new TestRun();
        Assert.Equal((0, 0), (GameEnumsData.isRadeDone, GameEnumsData.isShareDone));

        GameEnumsData.isRadeDone = 1;
        // Only the rate mark is set so far, so a share mark of 1 here would mean that both
        // properties share a key.
        Assert.Equal((1, 0), (run.Store.GetInt("ratedone"), GameEnumsData.isShareDone));
        GameEnumsData.isShareDone = 1;
        Assert.Equal(1, run.Store.GetInt("sharedone"));
        Assert.Equal((1, 1), (GameEnumsData.isRadeDone, GameEnumsData.isShareDone));
    }
}
