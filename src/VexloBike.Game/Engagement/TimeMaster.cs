using System.Globalization;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Engagement;

/// <summary>
/// Measures the time since a saved moment. The moment is stored as decimal text of the 64-bit packed date:
/// 100-ns ticks since 0001-01-01 in the low 62 bits and the kind of time in the top two; a local time is
/// kept as its universal time with the top bit set and comes back in the device's current time zone.
/// </summary>
public sealed class TimeMaster : Component
{
    public const string SavedDateKey = "LastSavedDate1";

    public static TimeMaster? instance;

    public DateTime currentDate;
    public string saveLocation = SavedDateKey;

    protected override void Awake()
    {
        instance = this;
        saveLocation = SavedDateKey;
    }

    /// <summary>Seconds from the saved moment to now; from the start of the calendar when none was saved.</summary>
    public float CheckDate()
    {
        currentDate = DateTime.Now;
        var stored = Prefs.HasKey(saveLocation) ? Prefs.GetString(saveLocation) : "1";
        return (float)(currentDate - Decode(stored)).TotalSeconds;
    }

    public void SaveDate() => Prefs.SetString(saveLocation, DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>The moment a stored text names; a text that names none counts as the unsaved default.</summary>
    static DateTime Decode(string stored)
    {
        if (long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
            try { return DateTime.FromBinary(packed); }
            catch (ArgumentException) { }
        Log.Warning($"saved date \"{stored}\" under {SavedDateKey} is not a packed date; measuring from the start of the calendar");
        return DateTime.FromBinary(1);
    }
}
