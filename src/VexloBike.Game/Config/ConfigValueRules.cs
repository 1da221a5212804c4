using System.Globalization;
using System.Text.RegularExpressions;

namespace VexloBike.Game.Config;

/// <summary>How the configuration document's attribute values are read as numbers.</summary>
public static partial class ConfigValueRules
{
    /// <summary>A decimal integer with an optional sign; white space around it is allowed.</summary>
    public static bool TryParseInteger(string value, out int result) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    /// <summary>
    /// A decimal number with an optional sign and fraction, nothing else: no white space, exponent,
    /// group separator or named value, and nothing beyond the float range.
    /// </summary>
    public static bool TryParseFloat(string value, out float result)
    {
        result = 0;
        if (!DecimalNumber().IsMatch(value)) return false;
        if (!float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var parsed)
            || !float.IsFinite(parsed)) return false;
        result = parsed;
        return true;
    }

    /// <summary>Numbers joined by '_': one float per piece, in order; an empty piece fails the whole list.</summary>
    public static bool TryParseList(string value, out float[] result)
    {
        var pieces = value.Split('_');
        result = new float[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!TryParseFloat(pieces[i], out result[i]))
            {
                result = [];
                return false;
            }
        }
        return true;
    }

    // \A and \z hold the whole value: "$" would also match before a final line feed.
    [GeneratedRegex(@"\A[+-]?(?:[0-9]+(?:\.[0-9]*)?|\.[0-9]+)\z", RegexOptions.CultureInvariant)]
    private static partial Regex DecimalNumber();
}
