using VexloBike.Platform.Analytics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Boot;

/// <summary>Switches the second analytics service's data collection on once it has checked its prerequisites.</summary>
public sealed class AnalyticsInit : Component
{
    protected override void Start()
    {
        var service = GameAnalytics.Secondary;
        service.CheckAndFixDependencies(ready =>
        {
            if (ready) service.DataCollectionEnabled = true;
            else Platform.Diagnostics.Log.Warning("analytics: the second service is not ready; its data collection stays off");
        });
    }
}
