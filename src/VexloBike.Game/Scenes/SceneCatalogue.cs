using VexloBike.Platform.Engine;

namespace VexloBike.Game.Scenes;

/// <summary>Every scene of the game, in build-index order.</summary>
public static class SceneCatalogue
{
    public const string Boot = "Boot";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(Boot, BootScene.Build);
    }
}
