using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Screens;

/// <summary>A screen still in the making: its buttons lead on to the scenes that follow it.</summary>
public sealed class PlaceholderScreen : Component
{
    /// <summary>The page this screen reports to the ad manager when it opens; none for no report.</summary>
    public myPage? page;

    protected override void Start()
    {
        if (page is not { } opened) return;
        var level = opened is myPage.inGame or myPage.levelComplete or myPage.levelFail ? SelectionContext.lvlNumber : 1;
        AdScript._instance?.RunActions(opened, level);
    }

    /// <summary>Loads the named scene directly.</summary>
    public void Go(string scene) => SceneLoader.Load(scene);

    /// <summary>Loads the named scene through the loading screen.</summary>
    public void GoThroughLoading(string scene)
    {
        LoadGameScript.levelName = scene;
        SceneLoader.Load("Loading");
    }
}
