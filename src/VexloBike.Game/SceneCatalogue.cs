/*
 * Gives each scene its name and ties that name to the method that builds it. The names are what
 * SceneLoader.Load is called with, and some callers, such as LevelComplete and LevelFail, write
 * them as plain text, so a changed value here must be changed there too.
 */
using VexloBike.Platform.Engine;
using VexloBike.Game.Boot;
using VexloBike.Game.Menu;
using VexloBike.Game.VehicleSelection;
using VexloBike.Game.LevelSelect;
using VexloBike.Game.Loading;
using VexloBike.Game.Results;
using VexloBike.Game.Level;
using VexloBike.Game.Ads.AdTest;

namespace VexloBike.Game;

/// <summary>Every scene of the game, in build-index order: the boot scene first, the main menu second.</summary>
public static class SceneCatalogue
{
    public const string Boot = "Boot";
    public const string Menu = "MenuScene";
    public const string CarSelection = "CarSelection";
    public const string LevelSelection = "LevelSelection";
    public const string Loading = "Loading";
    public const string InGame = "InGame";
    public const string LevelComplete = "LevelComplete";
    public const string LevelFail = "LevelFail";

    /// <summary>The developer's ad test screens, reached only with the --ad-test option.</summary>
    public const string AdTest = "AdTest";

    /// <summary>
    /// Passes the builders as delegates without calling them. The calls follow the build-index
    /// order, so a scene inserted midway shifts those after it.
    /// </summary>
    public static void RegisterAll(SceneManager scenes)
    {
        // The usings above leave out VexloBike.Game.Scenes, so the BootScene of that namespace is
        // not the one registered here.
        scenes.Register(Boot, BootScene.Build);
        scenes.Register(Menu, MenuSceneBuilder.Build);
        scenes.Register(CarSelection, CarSelectionScene.Build);
        scenes.Register(LevelSelection, LevelSelectionScene.Build);
        scenes.Register(Loading, LoadingScene.Build);
        scenes.Register(InGame, InGameScene.Build);
        scenes.Register(LevelComplete, ResultScenes.BuildComplete);
        scenes.Register(LevelFail, ResultScenes.BuildFail);
        scenes.Register(AdTest, AdTestScene.Build);
    }
}
