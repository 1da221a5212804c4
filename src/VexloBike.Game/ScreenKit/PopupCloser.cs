using VexloBike.Platform.Engine;

namespace VexloBike.Game.ScreenKit;

/// <summary>Closes the popup it sits on.</summary>
public sealed class PopupCloser : Component
{
    public void Close() => GameObject.SetActive(false);
}
