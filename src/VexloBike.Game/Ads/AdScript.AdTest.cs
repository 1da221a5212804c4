using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Ads;

/// <summary>The ad manager's side of the developer's ad test screens.</summary>
public sealed partial class AdScript
{
    /// <summary>The status line the ad test menu writes to; empty, and so unseen, in a player's run.</summary>
    public Text? debugTxt;

    /// <summary>A run started for the ad test screens opens them where the menu would open; the menu ad still follows.</summary>
    bool OpenAdTestInstead()
    {
        if (GameRuntime.Require().Services.Find<GameStartOptions>() is not { AdTest: true }) return false;
        SceneLoader.Load(SceneCatalogue.AdTest);
        return true;
    }
}
