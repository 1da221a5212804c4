namespace VexloBike.Game.Progress;

/// <summary>The stored keys that are not in <see cref="GameEnums"/>, with their exact texts.</summary>
public static class ProgressKeys
{
    /// <summary>int 0/1, read through <see cref="GameEnumsData.isRadeDone"/>.</summary>
    public const string RateDone = "ratedone";

    /// <summary>int 0/1, read through <see cref="GameEnumsData.isShareDone"/>.</summary>
    public const string ShareDone = "sharedone";

    /// <summary>"true"/"false": the vehicle screen's share-to-unlock action has been done.</summary>
    public const string FB = "FB";

    /// <summary>int 0/1: the privacy notice has been accepted.</summary>
    public const string firstTime = "firstTime";

    /// <summary>int: the vehicle (0-based) the player last chose to ride; the vehicle screen opens on it.</summary>
    public const string LastVehicle = "lastVehicle";

    /// <summary>string: a saved date and time as the decimal text of its packed 64-bit form.</summary>
    public const string LastSavedDate1 = "LastSavedDate1";
}

/// <summary>How a "true"/"false" key stores its flag; readers compare with these texts exactly.</summary>
public static class StoredFlag
{
    public const string True = "true";
    public const string False = "false";
}
