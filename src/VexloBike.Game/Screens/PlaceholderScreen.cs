using VexloBike.Platform.Engine;

namespace VexloBike.Game.Screens;

/// <summary>A screen still in the making: its buttons lead on to the scenes that follow it.</summary>
public sealed class PlaceholderScreen : Component
{
    /// <summary>Loads the named scene directly.</summary>
    public void Go(string scene) => SceneLoader.Load(scene);

    /// <summary>Loads the named scene through the loading screen.</summary>
    public void GoThroughLoading(string scene)
    {
        LoadGameScript.levelName = scene;
        SceneLoader.Load("Loading");
    }
}
