using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.Ghost;

/// <summary>The ghost's switch, in the pause dialog and on the settings page: shows the setting and flips it, in the level at once.</summary>
public sealed class GhostToggle : Component
{
    public const string ButtonName = "ghostToggle";

    public Text? caption;

    protected override void OnEnable() => Show();

    public void GhostBtn()
    {
        var shown = GhostSetting.Toggle(Store);
        GhostDirector.Find()?.ShowGhost(shown);
        Show();
    }

    void Show()
    {
        if (caption is not null && GameRuntime.Current is not null) caption.Value = GhostSetting.Caption(GhostSetting.Shown(Store));
    }

    static KeyValueStore Store => GameRuntime.Require().Services.Get<KeyValueStore>();
}
