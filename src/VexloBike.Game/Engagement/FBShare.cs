using VexloBike.Game.Ads;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Engagement;

/// <summary>
/// The vehicle screen's share button: sharing the game once unlocks the vehicle on show, for free when
/// the wallet does not cover its price.
/// </summary>
public sealed class FBShare : Component
{
    /// <summary>Stored "true" once the share unlock has been used, so the button is offered once.</summary>
    public const string SharedKey = "FB";

    /// <summary>Set while the share pays for the vehicle on show; the purchase step then waives the price.</summary>
    public static bool isFbShare;

    protected override void Start() => isFbShare = false;

    public void ShareThis()
    {
        var shop = FindShop();
        if (shop is not null && shop.IsOwned(shop.CarIndex))
        {
            // A vehicle the player owns is never shared for again.
            Log.Info("share unlock: the vehicle on show is already the player's; nothing is shared");
            GameObject.SetActive(false);
            return;
        }
        // Only a share the device has taken unlocks anything; a failed one leaves the button for another try.
        if (AdScript._instance?.Share() != true) return;
        Prefs.SetString(SharedKey, "true");
        isFbShare = true;
        try
        {
            if (shop is not null) shop.BuyVehicle(shop.CarIndex - 1);
            else Log.Warning("share unlock: no vehicle screen to unlock a vehicle on");
        }
        finally
        {
            // One share pays for one vehicle: left set, every later short-wallet purchase would be free.
            isFbShare = false;
        }
        GameObject.SetActive(false);
    }

    IVehicleShop? FindShop() =>
        GameObject.Scene.AllObjects().Where(o => o.IsLive).SelectMany(o => o.GetComponents<IVehicleShop>()).FirstOrDefault();
}
