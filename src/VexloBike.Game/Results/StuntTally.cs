/*
 * Copies the three counts of RunStunts into their labels once, at start, so the counts must be
 * final before this screen opens.
 */
using System.Globalization;
using VexloBike.Game.Level.Stunts;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Results;

/// <summary>The level-complete screen's card of the ride's stunts, beside the reward.</summary>
public sealed class StuntTally : Component
{
    public Text? perfectLandingsText;
    public Text? backflipsText;
    public Text? frontflipsText;

    protected override void Start()
    {
        Show(perfectLandingsText, RunStunts.perfectLandings);
        Show(backflipsText, RunStunts.backflips);
        Show(frontflipsText, RunStunts.frontflips);
    }

    /// <summary>
    /// A label left unassigned is skipped, and a count of zero is written as "0".
    /// </summary>
    static void Show(Text? text, int count)
    {
        if (text is not null) text.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
