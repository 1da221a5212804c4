/*
 * Tests the share button that pays for a vehicle with a share. FBShare looks for a vehicle screen,
 * has it buy the vehicle on show while the static isFbShare waiver is set, then clears the waiver
 * and hides its own button. VehicleScreen stands in for the shop and records what it was asked to
 * buy; the second test leaves it out and expects a warning instead.
 */
using VexloBike.Game.Engagement;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using static VexloBike.Game.Tests.Engagement.PromptGame;

namespace VexloBike.Game.Tests.Engagement;

public class ShareUnlockTests
{
    /// <summary>A vehicle screen showing vehicle 1 that notes each purchase and whether the share paid for it.</summary>
    sealed class VehicleScreen : Component, IVehicleShop
    {
        public List<(int Index, bool Free)> Purchases { get; } = new();
        public int CarIndex => 1;
        /// <summary>
        /// The waiver is copied at the moment of purchase, because it is already cleared again when
        /// ShareThis returns.
        /// </summary>
        public void BuyVehicle(int index) => Purchases.Add((index, FBShare.isFbShare));
        public bool IsOwned(int index) => false;
    }

    [Fact]
    public void SharingUnlocksTheVehicleOnShowAndTheWaiverEndsWithThatPurchase()
    {
        using var game = BootToMenu();
        var screen = new GameObject("CarSelection").AddComponent<VehicleScreen>();
        // Set before the button exists, so that the frame below can show the button's start
        // clearing it.
        FBShare.isFbShare = true;
        var fbBtn = new GameObject("fbBtn");
        var share = fbBtn.AddComponent<FBShare>();
        game.Frame();
        Assert.False(FBShare.isFbShare, "a share button starting clears the waiver");

        share.ShareThis();

        SharePromptTests.AssertSharedTheGame(game);
        Assert.Equal("true", game.Store.GetString("FB"));
        // The screen reports CarIndex 1 but the purchase arrives with index 0: vehicles are
        // counted from 1 on the screen and from 0 in BuyVehicle.
        Assert.Equal([(0, true)], screen.Purchases);
        Assert.False(FBShare.isFbShare, "later short-wallet purchases are paid for again");
        Assert.False(fbBtn.ActiveSelf);
    }

    [Fact]
    public void WithoutAVehicleScreenTheShareStillHappensAndSaysWhyNothingUnlocked()
    {
        using var game = BootToMenu();
        var fbBtn = new GameObject("fbBtn");
        var share = fbBtn.AddComponent<FBShare>();
        game.Frame();

        share.ShareThis();

        SharePromptTests.AssertSharedTheGame(game);
        Assert.Equal("true", game.Store.GetString("FB"));
        Assert.False(fbBtn.ActiveSelf);
        Assert.Contains(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("no vehicle screen"));
    }
}
