namespace VexloBike.Game.Engagement;

/// <summary>The vehicle screen as its share-to-unlock button needs it: the vehicle on show and its purchase step.</summary>
public interface IVehicleShop
{
    /// <summary>The 0-based index of the vehicle on show.</summary>
    int CarIndex { get; }

    /// <summary>
    /// Buys a vehicle: with coins when the wallet covers the price, for free while <see cref="FBShare.isFbShare"/>
    /// is set. The share button passes the index on show minus one, as the buy button does.
    /// </summary>
    void BuyVehicle(int index);

    /// <summary>Whether vehicle <paramref name="index"/> is already the player's, so no share is asked for it.</summary>
    bool IsOwned(int index);
}
