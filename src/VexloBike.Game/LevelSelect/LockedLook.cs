using VexloBike.Platform.Engine;

namespace VexloBike.Game.LevelSelect;

/// <summary>Shows a button's locked face only while its unlocked face is hidden.</summary>
public sealed class LockedLook : Component
{
    public GameObject? unlocked;
    public GameObject? locked;

    protected override void LateUpdate()
    {
        if (unlocked is not null && locked is not null && locked.ActiveSelf == unlocked.ActiveSelf) locked.SetActive(!unlocked.ActiveSelf);
    }
}
