using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Progress;

/// <summary>
/// The stored record of bought vehicles: one character per vehicle in vehicle-index order, '1' for
/// bought. A stored string shorter than the vehicle list (an older or damaged store) reads the missing
/// vehicles as not bought, and the next purchase writes the string back at full length.
/// </summary>
public static class VehicleBoughtString
{
    public const int VehicleCount = 10;

    /// <summary>Vehicle 0 is owned from the first run.</summary>
    public const string Seed = "1000000000";

    /// <summary>The stored string ("" before the menu has seeded it).</summary>
    public static string Stored => Prefs.GetString(GameEnums.vehicleBought);

    public static bool IsBought(string bought, int index) =>
        index >= 0 && index < bought.Length && bought[index] == '1';

    /// <summary>The string with position <paramref name="position"/> set to '1', padded with '0' to at least the vehicle count.</summary>
    public static string WithBought(string bought, int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        var chars = bought.PadRight(Math.Max(VehicleCount, position + 1), '0').ToCharArray();
        chars[position] = '1';
        return new string(chars);
    }

    /// <summary>
    /// Buys vehicle <paramref name="position"/> for <paramref name="price"/> coins: the mark and the wallet are
    /// saved together or not at all. A purchase that cannot be saved is not made: the player keeps the coins
    /// and is told why. Returns the stored string, or null when nothing was bought.
    /// </summary>
    public static string? BuyWithCoins(int position, int price)
    {
        var bought = WithBought(Stored, position);
        if (Prefs.SetTogether((GameEnums.vehicleBought, bought), (GameEnums.totalCoins, CoinWallet.Total - price))) return bought;
        Log.Warning($"vehicle screen: vehicle {position} is not bought, as the purchase cannot be saved");
        SaveProblems.Current?.Refused("Your purchase is not made and your coins are kept,", Prefs.SaveProblem ?? "the progress cannot be saved");
        return null;
    }

    /// <summary>Marks position <paramref name="position"/> bought in the store and returns the stored string.</summary>
    public static string MarkBought(int position)
    {
        var bought = WithBought(Stored, position);
        Prefs.SetString(GameEnums.vehicleBought, bought);
        return bought;
    }
}
