using VexloBike.Game.Ads;
using VexloBike.Game.Ads.Rewarded;
using VexloBike.Game.Engagement;
using VexloBike.Game.Progress;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.VehicleSelection;

/// <summary>
/// The vehicle screen of the player's flow: the shop, the share-to-unlock control for vehicle 1 and the
/// video control; the level takes the vehicle on show from here.
/// </summary>
public sealed class CarSelectionHandler : VehicleShop, IVehicleShop
{
    public static CarSelectionHandler? _instance;

    public GameObject? fbBtn;

    /// <summary>The vehicle shown when the screen opens (the scene's own value).</summary>
    public int sceneCarIndex;

    public override int carIndex
    {
        get => SelectionContext.carIndex;
        set => SelectionContext.carIndex = value;
    }

    int IVehicleShop.CarIndex => carIndex;

    protected override void Awake() => carIndex = sceneCarIndex;

    protected override void Start()
    {
        _instance = this;
        vehicleBoughtString = VehicleBoughtString.Stored;
        // The screen opens on the vehicle the player rides, so a bought one is never swapped for the first
        // by a press of Enter through the screens.
        carIndex = LastRidden() ?? sceneCarIndex;
        UpdateCoinsText();
        CheckCarPurchase();
        CheckShareControl();
        ShowStepControls();
        // Only the display: the video control starts as it does for the first vehicle, owned like this one.
        base.ShowVehicleOnShow();
        AdScript._instance?.RunActions(myPage.upgrade, 1);
        if (!Prefs.HasKey(FBShare.SharedKey)) Prefs.SetString(FBShare.SharedKey, "false");
    }

    /// <summary>The vehicle last chosen to ride, while it is still the player's; null with none.</summary>
    int? LastRidden()
    {
        if (!Prefs.HasKey(ProgressKeys.LastVehicle)) return null;
        var last = Prefs.GetInt(ProgressKeys.LastVehicle);
        return last >= 0 && last < carArray.Count && IsOwned(last) ? last : null;
    }

    /// <summary>Select: the vehicle on show is the one ridden from now on, in this run and the next.</summary>
    public override void SelectClick()
    {
        Prefs.SetInt(ProgressKeys.LastVehicle, carIndex);
        base.SelectClick();
    }

    // The share control is offered once, on vehicle 1, and never for a vehicle the player already owns.
    void CheckShareControl() =>
        fbBtn?.SetActive(carIndex == 1 && Prefs.GetString(FBShare.SharedKey) == "false" && !IsOwned(carIndex));

    protected override void AfterStep() => CheckShareControl();

    protected override void ShowVehicleOnShow()
    {
        base.ShowVehicleOnShow();
        ShowVideoControl();
    }

    // The video control follows the vehicle on show, so its counter is never that of another vehicle, and it
    // goes once the vehicle is bought.
    void ShowVideoControl()
    {
        if (WatchVideoHandler._instance is not { GameObject.IsLive: true } videos || carIndex < 0 || carIndex >= VehicleBoughtString.VehicleCount) return;
        if (VehicleBoughtString.IsBought(vehicleBoughtString, carIndex)) videos.GameObject.SetActive(false);
        else videos.UpdateVideoCounter(carIndex);
    }

    /// <summary>The buy control passes the index on show minus one, as the share action does.</summary>
    public override void BuyVehicleOnShow() => BuyVehicle(carIndex - 1);

    public void BuyVehicle(int index)
    {
        var price = PriceOnShow;
        var wallet = CoinWallet.Total;
        var position = index + 1;
        if (position < 0) return;
        if (IsOwned(position))
        {
            Log.Info($"vehicle screen: vehicle {position} is already the player's; nothing is bought");
            return;
        }
        if (wallet >= price)
        {
            if (VehicleBoughtString.BuyWithCoins(position, price) is not { } bought) return;
            vehicleBoughtString = bought;
        }
        else if (FBShare.isFbShare) vehicleBoughtString = VehicleBoughtString.MarkBought(position);
        else return;
        // The controls follow the vehicle on show, which the mark was just made for: select, and no other way to get it.
        CarUnlockCheck(carIndex);
        CheckShareControl();
        ShowVideoControl();
        UpdateCoinsText();
    }
}
