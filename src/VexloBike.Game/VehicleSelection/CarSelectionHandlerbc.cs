using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.VehicleSelection;

/// <summary>
/// A second vehicle screen kept for the studio's other layouts: no share control and no page report; it
/// asks for an interstitial when it opens and sells for coins only. No scene of the player's flow uses it.
/// </summary>
public sealed class CarSelectionHandlerbc : VehicleShop
{
    public static CarSelectionHandlerbc? _instance;

    int shown;

    public override int carIndex { get => shown; set => shown = value; }

    protected override void Start()
    {
        _instance = this;
        vehicleBoughtString = VehicleBoughtString.Stored;
        UpdateCoinsText();
        CheckCarPurchase();
        // The layout marks the position named by the price shown; a price past the string marks nothing.
        if (carCostShow >= 0 && carCostShow < vehicleBoughtString.Length)
        {
            VehicleBoughtString.MarkBought(carCostShow);
            vehicleBoughtString = VehicleBoughtString.Stored;
        }
        prevBtn?.SetActive(false);
        AdScript._instance?.ShowAd();
    }

    public override void BuyVehicleOnShow() => BuyVehicle(carIndex);

    public void BuyVehicle(int index)
    {
        var price = PriceOnShow;
        var wallet = CoinWallet.Total;
        if (wallet < price || index < 0 || IsOwned(index)) return;
        if (VehicleBoughtString.BuyWithCoins(index, price) is not { } bought) return;
        vehicleBoughtString = bought;
        CarUnlockCheck(index);
        UpdateCoinsText();
    }
}
