using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;
using VexloBike.Game.Loading;

namespace VexloBike.Game.Results;

/// <summary>The level-fail screen: retry the same level through the loading screen, or go home.</summary>
public sealed class LevelFail : Component
{
    protected override void Start() => AdScript._instance?.RunActions(myPage.levelFail, SelectionContext.lvlNumber);

    public void RetryBtnClicked()
    {
        LoadGameScript.levelName = "InGame";
        SceneLoader.Load("Loading");
    }

    public void HomeBtnClicked() => SceneLoader.Load("MenuScene");
}
