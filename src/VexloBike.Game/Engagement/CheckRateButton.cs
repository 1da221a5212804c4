using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Engagement;

/// <summary>Keeps a rate button out of sight once the player has rated the game.</summary>
public sealed class CheckRateButton : Component
{
    protected override void OnEnable()
    {
        if (GameEnumsData.isRadeDone == 1) GameObject.SetActive(false);
    }
}
