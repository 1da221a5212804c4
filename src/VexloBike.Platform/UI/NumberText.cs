using System.Globalization;

namespace VexloBike.Platform.UI;

/// <summary>
/// The texts of whole numbers, made once and reused: readouts that change every frame (speed, coins,
/// frames a second) show a number without building a new string each time.
/// </summary>
public static class NumberText
{
    const int Cached = 4096;
    static readonly string?[] Texts = new string?[Cached];

    /// <summary>The invariant text of <paramref name="value"/>; numbers 0 to 4095 come from the cache.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
