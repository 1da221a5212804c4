using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Media;
using VexloBike.Platform.UI;
using VexloBike.Platform.Web;

namespace VexloBike.Game.Config;

/// <summary>
/// The configuration record: what the studio's configuration document says about ads, cross-promotion
/// and the rate and share prompts, read once at start and then read directly by the game through
/// <see cref="mee"/>. Until a document has been read every number is 0 and every text, list and icon is
/// absent (null). Lives on an object of the boot scene; the download of the document and its pictures
/// belongs to the same component.
/// </summary>
public sealed partial class OrvaneXMLReader : Component
{
    /// <summary>The run's record, set when its object is created.</summary>
    public static OrvaneXMLReader? mee;

    /// <summary>Name of the saved copy of the document in the data folder.</summary>
    public string gameXmlName = "AdsetupXML.xml";

    /// <summary>Address of the document; set in the scene data.</summary>
    public string XMLLink = "";

    public string? OneSignalId;
    public string? MenuAdImageUrl;
    public string? MenuAdImageLink;
    public string? ExitAdImageUrl;
    public string? ExitAdImageLink;

    /// <summary>The document's download while it runs and after.</summary>
    public WebRequest? xmlRequest;

    public string? RateLevelNum;
    public string? RateDescriptionText;
    public string? ShareLevelNum;
    public string? ShareDescriptionText;
    public int AdsActive;
    public int MenuAdActive;
    public int moreGamesIconsActive;
    public int internalAdsActive;

    /// <summary>Seconds from the level-complete report to the interstitial attempt.</summary>
    public float LC_delay;

    /// <summary>Seconds from the level-fail report to the interstitial attempt.</summary>
    public float LF_Delay;

    /// <summary>Kept as text; the ad manager turns it into a number itself.</summary>
    public string? showAdFromIndex;

    public string? MoreGamesImgUrl1;
    public string? MoreGamesImgUrl2;
    public string? MoreGamesImgLink1;
    public string? MoreGamesImgLink2;
    public string? moreGamesIconUrl_1;
    public string? moreGamesIconLink_1;
    public string? moreGamesIconUrl_2;
    public string? moreGamesIconLink_2;

    /// <summary>Which studio logo the brand logo shows; set in the scene data.</summary>
    public bool isOrvaneGames;
    public Image? CompanyLogo;
    public Picture? orvaneGamesLogo;
    public Picture? pellmarGamesLogo;

    public string? AdsOrderValue;
    public float[]? RateData;
    public float[]? ShareData;
    public float[]? adsOrderData;

    /// <summary>The two more-games icon pictures, waiting here until the icons show them.</summary>
    public Picture? moreGamesIcon1Sprite;
    public Picture? moreGamescon2Sprite;

    protected override void Awake()
    {
        mee = this;
        BeginDownload();
    }

    /// <summary>
    /// Reads a configuration document into this record, value by value in the fixed order. A document
    /// that is refused or is not well-formed changes nothing. Otherwise the reading stops at the first
    /// value that is missing or does not parse: the values before it are kept, that value and the ones
    /// after it are left as they were. Returns whether every value was read; the reason for a stop goes
    /// to the log.
    /// </summary>
    /// <param name="storeAdDelay">Receives the whole seconds between two interstitials, which belong to the ad manager.</param>
    /// <param name="afterStep">Called with each step's number (1 to 26) once its value is stored, so the
    /// pictures a value names can be fetched while the reading goes on.</param>
    public bool ReadDocument(string xml, Action<int>? storeAdDelay = null, Action<int>? afterStep = null)
    {
        var document = ConfigDocument.TryParse(xml, out var refusal);
        if (document is null)
        {
            Log.Warning($"configuration: the document is refused, nothing is read: {refusal}");
            return false;
        }

        var target = new ReadingTarget(this, storeAdDelay);
        foreach (var step in ConfigReadingSteps.All)
        {
            if (!step.TryRead(document, target, out var problem))
            {
                Log.Warning($"configuration: reading stopped at {step}: {problem}; it and the later values keep what they held");
                return false;
            }
            afterStep?.Invoke(step.Number);
        }
        return true;
    }
}
