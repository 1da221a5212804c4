using VexloBike.Game.Ads;

namespace VexloBike.Game.Config;

/// <summary>The levels after which the rate and share prompts open, as the configuration lists them.</summary>
public sealed partial class OrvaneXMLReader
{
    /// <summary>Number of list entries that count; later entries are ignored.</summary>
    const int PromptLevelsRead = 3;

    /// <summary>
    /// A level was completed: schedules the rate and the share prompt a second later when the level is
    /// among the first three entries of their lists. A missing or short list simply does not match.
    /// </summary>
    public void CheckRateSharePopUp(int levelNumber)
    {
        if (AdScript._instance is not { } ads || !ads.InternetRechability()) return;
        float level = levelNumber;
        if (Lists(RateData, level)) ads.Invoke(nameof(AdScript.ShowRatePopup), 1f);
        if (Lists(ShareData, level)) ads.Invoke(nameof(AdScript.ShowSharePopup), 1f);
    }

    static bool Lists(float[]? levels, float level) =>
        levels is not null && levels.Take(PromptLevelsRead).Contains(level);
}
