using VexloBike.Game.Ads;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Menu;

/// <summary>The menu's gift button: opens the ad manager's gift page, which lives for the whole run.</summary>
public sealed class MenuGiftButton : Component
{
    public void ShowFreeGiftPopUp() => AdScript._instance?.ShowFreeGiftPopUp();
}
