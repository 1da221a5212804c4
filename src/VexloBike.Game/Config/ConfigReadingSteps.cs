/*
 * Reads the configuration XML through a fixed table of steps, each pairing one attribute's
 * location with a delegate that parses the value and stores it. The factory methods build those
 * delegates, taking their number rules from ConfigValueRules, and a store action runs only after
 * its value has parsed. TryRead runs one step against a parsed document and a ReadingTarget. Steps
 * hold no values themselves, so what was read lives only in the target, and a failing step does
 * not undo the steps before it.
 */
using System.Xml;

namespace VexloBike.Game.Config;

/// <summary>Where a reading step stores its value: the record, or the ad manager for the delay between ads.</summary>
internal sealed record ReadingTarget(OrvaneXMLReader Record, Action<int>? StoreAdDelay);

/// <summary>One value of the configuration document: where it is, how it is read and where it goes.</summary>
internal sealed class ReadingStep(int number, string element, string attribute, string rule, Func<string, ReadingTarget, bool> parseAndStore)
{
    /// <summary>
    /// Given by hand in the table and equal to the step's place in All, counted from 1.
    /// StartPictureDownloads switches on 2, 4, 22, 24 and 26, so a step inserted or renumbered here
    /// needs that switch changed too. Case 22, for instance, uses the addresses stored by steps 19
    /// and 20.
    /// </summary>
    public int Number { get; } = number;
    public string Element { get; } = element;
    public string Attribute { get; } = attribute;

    /// <summary>Stores the value, or leaves everything as it was and says why the value could not be read.</summary>
    public bool TryRead(XmlDocument document, ReadingTarget target, out string problem)
    {
        // The path is matched from the document root, with case-sensitive names. If an element
        // occurs twice, only the first is looked at, even when the attribute is on the second.
        if (document.SelectSingleNode(Element) is not XmlElement found)
        {
            problem = "the element is missing";
            return false;
        }
        // GetAttributeNode gives null for an absent attribute, where GetAttribute would give an
        // empty string. That keeps a missing attribute apart from an empty one, which a text step
        // accepts.
        if (found.GetAttributeNode(Attribute) is not { } value)
        {
            problem = "the attribute is missing";
            return false;
        }
        if (!parseAndStore(value.Value, target))
        {
            problem = $"\"{Shorten(value.Value)}\" is not a valid {rule}";
            return false;
        }
        problem = "";
        return true;
    }

    public override string ToString() => $"step {Number} ({Element} \"{Attribute}\")";

    /// <summary>
    /// Keeps a long value from flooding the message: 61 characters become the first 60 plus three
    /// dots.
    /// </summary>
    static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "...";
}

/// <summary>
/// The values of the configuration document in reading order. The order matters: the reading stops at
/// the first value that is missing or does not parse, and the values after it are left as they were.
/// </summary>
internal static class ConfigReadingSteps
{
    const string MenuAd = "OrvaneGames/MenuAd";
    const string ExitAd = "OrvaneGames/ExitAd";
    const string AdDetails = "OrvaneGames/AdId_Details";
    const string PushAccount = "OrvaneGames/OneSignalId";
    const string RateUs = "OrvaneGames/RateUs";
    const string AdsOrder = "OrvaneGames/AdsOrder";
    const string ShareUs = "OrvaneGames/ShareUs";
    const string ShowAdFrom = "OrvaneGames/ShowAdFrom";
    const string MoreGames = "OrvaneGames/MoreGames";
    const string Icon1 = "OrvaneGames/MoreGamesIcon_1";
    const string Icon2 = "OrvaneGames/MoreGamesIcon_2";

    /// <summary>
    /// If step 7 holds "abc", steps 1 to 6 have already stored their new values, while the delay
    /// and everything from step 8 on stay as they were. Step 7 also succeeds when StoreAdDelay is
    /// null; its number is then dropped.
    /// </summary>
    public static IReadOnlyList<ReadingStep> All { get; } =
    [
        Text(1, MenuAd, "MenuAdImageurl", (t, v) => t.Record.MenuAdImageUrl = v),
        Text(2, MenuAd, "MenuAdImgLink", (t, v) => t.Record.MenuAdImageLink = v),
        Text(3, ExitAd, "ExitAdImgUrl", (t, v) => t.Record.ExitAdImageUrl = v),
        Text(4, ExitAd, "ExitAdImgLink", (t, v) => t.Record.ExitAdImageLink = v),
        Integer(5, AdDetails, "MenuAdActive", (t, n) => t.Record.MenuAdActive = n),
        Integer(6, AdDetails, "AdsActive", (t, n) => t.Record.AdsActive = n),
        Integer(7, AdDetails, "adDelay", (t, n) => t.StoreAdDelay?.Invoke(n)),
        Float(8, AdDetails, "LC_Delay", (t, x) => t.Record.LC_delay = x),
        Float(9, AdDetails, "LF_Delay", (t, x) => t.Record.LF_Delay = x),
        Integer(10, AdDetails, "MoreGameIconsActive", (t, n) => t.Record.moreGamesIconsActive = n),
        Integer(11, AdDetails, "internalAdsActive", (t, n) => t.Record.internalAdsActive = n),
        Text(12, PushAccount, "onesigID", (t, v) => t.Record.OneSignalId = v),
        List(13, RateUs, "RateLevelNum", (t, v, list) => { t.Record.RateLevelNum = v; t.Record.RateData = list; }),
        Text(14, RateUs, "RateDescription", (t, v) => t.Record.RateDescriptionText = v),
        List(15, AdsOrder, "AdsOrderValue", (t, v, list) => { t.Record.AdsOrderValue = v; t.Record.adsOrderData = list; }),
        List(16, ShareUs, "ShareLevelNum", (t, v, list) => { t.Record.ShareLevelNum = v; t.Record.ShareData = list; }),
        Text(17, ShareUs, "ShareDescription", (t, v) => t.Record.ShareDescriptionText = v),
        Text(18, ShowAdFrom, "showAdFromIndex", (t, v) => t.Record.showAdFromIndex = v),
        Text(19, MoreGames, "MoreGamesImageUrl1", (t, v) => t.Record.MoreGamesImgUrl1 = v),
        Text(20, MoreGames, "MoreGamesImageUrl2", (t, v) => t.Record.MoreGamesImgUrl2 = v),
        Text(21, MoreGames, "MoreGamesImageLink1", (t, v) => t.Record.MoreGamesImgLink1 = v),
        Text(22, MoreGames, "MoreGamesImageLink2", (t, v) => t.Record.MoreGamesImgLink2 = v),
        Text(23, Icon1, "MoreGamesIcon_1_Url", (t, v) => t.Record.moreGamesIconUrl_1 = v),
        Text(24, Icon1, "MoreGamesIcon_1_Link", (t, v) => t.Record.moreGamesIconLink_1 = v),
        Text(25, Icon2, "MoreGamesIcon_2_Url", (t, v) => t.Record.moreGamesIconUrl_2 = v),
        Text(26, Icon2, "MoreGamesIcon_2_Link", (t, v) => t.Record.moreGamesIconLink_2 = v),
    ];

    /// <summary>
    /// Takes any value, the empty string included, so such a step fails only when its element or
    /// attribute is missing.
    /// </summary>
    static ReadingStep Text(int number, string element, string attribute, Action<ReadingTarget, string> store) =>
        new(number, element, attribute, "text", (value, target) =>
        {
            store(target, value);
            return true;
        });

    /// <summary>
    /// " 5 " is read as 5, while "1.5", an empty value or a number beyond the int range fails. The
    /// meaning is not checked: a switch such as MenuAdActive stores 7 as readily as 1.
    /// </summary>
    static ReadingStep Integer(int number, string element, string attribute, Action<ReadingTarget, int> store) =>
        new(number, element, attribute, "integer", (value, target) =>
        {
            if (!ConfigValueRules.TryParseInteger(value, out var parsed)) return false;
            store(target, parsed);
            return true;
        });

    /// <summary>
    /// Stricter than Integer about white space: "1.5" passes, but " 1.5" and "1e3" fail.
    /// </summary>
    static ReadingStep Float(int number, string element, string attribute, Action<ReadingTarget, float> store) =>
        new(number, element, attribute, "number", (value, target) =>
        {
            if (!ConfigValueRules.TryParseFloat(value, out var parsed)) return false;
            store(target, parsed);
            return true;
        });

    // The raw text and its numbers are stored together, so the two never disagree.
    static ReadingStep List(int number, string element, string attribute, Action<ReadingTarget, string, float[]> store) =>
        new(number, element, attribute, "list of numbers joined by '_'", (value, target) =>
        {
            // "3_6_9" gives 3, 6 and 9. "3__9" fails, and so does an empty value, because it
            // splits into one empty piece; neither the text nor the numbers are then stored.
            if (!ConfigValueRules.TryParseList(value, out var parsed)) return false;
            store(target, value, parsed);
            return true;
        });
}
