using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Boot;

/// <summary>The first-start privacy notice: accepting hides it for good, declining quits the game.</summary>
public sealed class PrivacyPolicy : Component
{
    /// <summary>1 once the player has accepted the notice.</summary>
    public static int firstTime
    {
        get => Prefs.GetInt("firstTime");
        set => Prefs.SetInt("firstTime", value);
    }

    public void CloseMe()
    {
        GameObject.SetActive(false);
        firstTime = 1;
    }

    public void CloseApp()
    {
        Application.Quit();
        GameAnalytics.Primary.ProgressionEvent(ProgressionStatus.Start, "PrivacyPolicy", "Closed");
    }
}
