using System.Globalization;
using VexloBike.Game.Engagement;
using VexloBike.Game.Progress;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.VehicleSelection;

/// <summary>
/// The buy control's way to a purchase: a vehicle the wallet covers is bought only after the player has
/// seen its price and the wallet after it and said yes; one it does not cover shows as out of reach, and a
/// press says how many coins are missing.
/// </summary>
public sealed class PurchaseDialog : Component
{
    /// <summary>How long the missing coins are told after a press.</summary>
    public const float NoticeSeconds = 3f;

    public const string ShortCaption = "Not enough coins";

    public VehicleShop? shop;
    public IReadOnlyList<VehicleDesign> designs = [];
    public GameObject? confirmPopUp;
    public Text? questionText;
    public Text? priceText;
    public Text? walletAfterText;
    /// <summary>The buy control's look: its face, the price on it, and the note above it.</summary>
    public Button? buyButton;
    public Text? costText;
    public Text? shortText;
    /// <summary>The note's backing, shown with it.</summary>
    public GameObject? shortNote;
    public Color affordable = Color.White;
    public Color unaffordable = Color.White;

    float noticeLeft;
    int shownWallet = -1, shownPrice = -1;

    int Wallet => CoinWallet.Total;

    bool Covered => shop is not null && (Wallet >= shop.PriceOnShow || FBShare.isFbShare);

    /// <summary>The buy control: asks before buying, or says what is missing.</summary>
    public void BuyClicked()
    {
        if (shop is null) return;
        if (!Covered)
        {
            Sounds.Play(SoundNames.Locked);
            noticeLeft = NoticeSeconds;
            if (shortText is not null) shortText.Value = MissingCaption(shop.PriceOnShow - Wallet);
            return;
        }
        var price = shop.PriceOnShow;
        var index = shop.carIndex;
        var name = index >= 0 && index < designs.Count ? designs[index].Name : "this vehicle";
        if (questionText is not null) questionText.Value = $"Buy the {name}?";
        if (priceText is not null) priceText.Value = $"Price: {Coins(price)}";
        if (walletAfterText is not null) walletAfterText.Value = $"Wallet after: {Coins(Wallet - price)}";
        Sounds.Play(SoundNames.Popup);
        confirmPopUp?.SetActive(true);
    }

    /// <summary>Yes: the purchase itself, as the buy control always made it.</summary>
    public void ConfirmBuy()
    {
        confirmPopUp?.SetActive(false);
        if (shop is null) return;
        shop.BuyVehicleOnShow();
        Sounds.Play(shop.buyBtn is { ActiveSelf: true } ? SoundNames.Locked : SoundNames.Purchase);
    }

    public void CancelBuy() => confirmPopUp?.SetActive(false);

    public static string MissingCaption(int missing) =>
        $"You need {missing.ToString(CultureInfo.InvariantCulture)} more coin{(missing == 1 ? "" : "s")}";

    static string Coins(int coins) => $"{coins.ToString(CultureInfo.InvariantCulture)} coin{(coins == 1 ? "" : "s")}";

    protected override void LateUpdate()
    {
        if (shop is null) return;
        var wallet = Wallet;
        var price = shop.PriceOnShow;
        var changed = wallet != shownWallet || price != shownPrice;
        if (noticeLeft > 0)
        {
            noticeLeft -= GameTime.UnscaledDeltaTime;
            // Another vehicle, or coins come in: what was missing is not what is missing now.
            if (changed) noticeLeft = 0;
            if (noticeLeft <= 0) changed = true;
        }
        if (!changed) return;
        shownWallet = wallet;
        shownPrice = price;
        var covered = Covered;
        if (buyButton is not null) buyButton.Color = covered ? affordable : unaffordable;
        if (costText is not null) costText.Color = covered ? Ui.Ink : Ui.Paper;
        if (shortText is not null && noticeLeft <= 0) shortText.Value = ShortCaption;
        shortNote?.SetActive(!covered);
    }
}
