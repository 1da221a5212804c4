using System.Globalization;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Game.VehicleSelection;

/// <summary>
/// What both vehicle screens share: one vehicle on show at a time, stepped with next and previous under a
/// short fade (each step control rests for a second), select for a bought vehicle, buy with its price for
/// the others.
/// </summary>
public abstract class VehicleShop : Component, ICoinsDisplay
{
    /// <summary>Prices by vehicle: the first is owned from the start, faster ones cost more.</summary>
    public static readonly IReadOnlyList<int> DefaultCosts = [0, 200, 800, 1500, 2500, 3500, 5000, 6500, 8000, 10000];

    public List<GameObject> carArray = new();
    public GameObject? nextBtn;
    public GameObject? prevBtn;
    public GameObject? buyBtn;
    public GameObject? selectBtn;
    public Text? coinsText;
    public List<int> carCost = DefaultCosts.ToList();
    public Text? carCostText;
    public int carCostShow;
    protected string vehicleBoughtString = "";

    /// <summary>The vehicle on show, 0-based.</summary>
    public abstract int carIndex { get; set; }

    /// <summary>The price of the vehicle on show (none for an index past the list).</summary>
    public int PriceOnShow => carIndex >= 0 && carIndex < carCost.Count ? carCost[carIndex] : int.MaxValue;

    public void UpdateCoinsText()
    {
        if (coinsText is not null) coinsText.Value = CoinWallet.Total.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckCarPurchase()
    {
        if (CarUnlockCheck(carIndex)) return;
        carCostShow = carIndex >= 0 && carIndex < carCost.Count ? carCost[carIndex] : 0;
        if (carCostText is not null) carCostText.Value = carCostShow.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether vehicle <paramref name="index"/> is the player's: bought (with coins or a share) or with all its
    /// videos watched. An owned vehicle is never sold, charged or shared for again.
    /// </summary>
    public bool IsOwned(int index) =>
        VehicleBoughtString.IsBought(vehicleBoughtString, index)
        || (index >= 0 && VideoCounterList.Split(Prefs.GetString(GameEnums.WatchVideoBtn)) is var videos && index < videos.Length && videos[index] == "0");

    public bool CarUnlockCheck(int _index)
    {
        var bought = VehicleBoughtString.IsBought(vehicleBoughtString, _index);
        selectBtn?.SetActive(bought);
        buyBtn?.SetActive(!bought);
        return bought;
    }

    public void NextClicked()
    {
        carIndex++;
        CheckCarPurchase();
        ScreenFade.FadeFrom(0.5f, 1f);
        SetInteractable(nextBtn, false);
        Invoke(nameof(NextBtnInteractable_True), 1f);
        prevBtn?.SetActive(true);
        ShowVehicleOnShow();
        if (carIndex >= 9) nextBtn?.SetActive(false);
        AfterStep();
    }

    /// <summary>The step controls for the vehicle on show: no previous before the first, no next after the last.</summary>
    protected void ShowStepControls()
    {
        prevBtn?.SetActive(carIndex > 0);
        nextBtn?.SetActive(carIndex < 9);
    }

    public void PreviousClicked()
    {
        ScreenFade.FadeFrom(0.5f, 1f);
        SetInteractable(prevBtn, false);
        Invoke(nameof(PreviousBtnInteractable_True), 1f);
        carIndex--;
        CheckCarPurchase();
        nextBtn?.SetActive(true);
        ShowVehicleOnShow();
        if (carIndex <= 0) prevBtn?.SetActive(false);
        AfterStep();
    }

    /// <summary>What a screen does after each step, once the vehicle on show has changed.</summary>
    protected virtual void AfterStep() { }

    protected virtual void ShowVehicleOnShow()
    {
        foreach (var car in carArray) car.SetActive(false);
        if (carIndex >= 0 && carIndex < carArray.Count) carArray[carIndex].SetActive(true);
    }

    public void NextBtnInteractable_True() => SetInteractable(nextBtn, true);
    public void PreviousBtnInteractable_True() => SetInteractable(prevBtn, true);

    static void SetInteractable(GameObject? obj, bool value)
    {
        if (obj?.GetComponent<Button>() is { } button) button.Interactable = value;
    }

    public virtual void SelectClick() => SceneLoader.Load("LevelSelection");

    public void BackClick() => SceneLoader.Load("MenuScene");

    /// <summary>Buys the vehicle on show: what the purchase dialog's yes does.</summary>
    public abstract void BuyVehicleOnShow();
}
