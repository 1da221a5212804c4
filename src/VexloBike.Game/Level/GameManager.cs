using VexloBike.Game.Ads;
using VexloBike.Game.Progress;
using VexloBike.Game.Menu;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level;

/// <summary>
/// The level manager. The level scene holds every track and every vehicle, all switched off; when the scene
/// starts this turns on the chosen track and vehicle, points the chase camera at the vehicle, dresses the
/// scene for the theme, shows the help picture on the first level and reports the level to the ad manager.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? _instance;

    /// <summary>1-based level to play; the scene's own value, replaced by the player's choice once the menu has opened.</summary>
    public int curretnLevelNumber = 1;

    /// <summary>1-based vehicle to drive (vehicle index + 1); replaced likewise.</summary>
    public int currentBikeNum = 1;

    /// <summary>The vehicles in vehicle-index order, all off in the scene.</summary>
    public List<GameObject> myCars = new();

    /// <summary>The tracks in level order, all off in the scene.</summary>
    public List<GameObject> myLevels = new();

    public GameObject? helpImage;

    /// <summary>Entry 1 the night sky, entry 2 the rainy sky; entry 0 is not used.</summary>
    public List<SkyMaterial> skyBoxMat = new();

    public GameObject? rainParticle;

    GameObject? myPlayer;

    /// <summary>Coins of the finished level: working storage of the level-complete reward, kept in the selection context.</summary>
    public int levelCoins
    {
        get => SelectionContext.levelCoins;
        set => SelectionContext.levelCoins = value;
    }

    /// <summary>The vehicle turned on for this level.</summary>
    public GameObject? MyPlayer => myPlayer;

    protected override void Awake() => GameObject.Scene.Render.Fog = true;

    protected override void Start()
    {
        _instance = this;
        if (MenuScene.cameFromMenu)
        {
            curretnLevelNumber = SelectionContext.lvlNumber;
            currentBikeNum = SelectionContext.carIndex + 1;
        }
        else Invoke(nameof(ChangeControlsType), 2f);

        myPlayer = myCars[currentBikeNum - 1];
        myPlayer.SetActive(true);
        VehicleCamera.Find()?.Follow(myPlayer);
        myLevels[curretnLevelNumber - 1].SetActive(true);
        // The first level's help is for riding it, not for watching a replay of it.
        if (curretnLevelNumber == 1 && Replay.ReplayRequest.Current is null)
        {
            helpImage?.SetActive(true);
            Invoke(nameof(DisableHelpImage), 3f);
        }
        ApplyTheme();
        if (!Prefs.HasKey(GameEnums.totalCoins)) Prefs.SetInt(GameEnums.totalCoins, 0);
        // A level opened on its own has no ad manager; it simply plays.
        if (AdScript._instance is { GameObject.IsLive: true } ads) ads.RunActions(myPage.inGame, curretnLevelNumber);
    }

    void ApplyTheme()
    {
        var render = GameObject.Scene.Render;
        var black = Color.FromBytes(0, 0, 0, 1);
        switch (LevelsData.Instance?.themeEnum ?? ThemeEnum.defaultTheme)
        {
            case ThemeEnum.nightTheme:
                render.Fog = false;
                render.Sky = skyBoxMat[1];
                render.AmbientSkyColor = black;
                break;
            case ThemeEnum.rainyTheme:
                render.Fog = true;
                render.Sky = skyBoxMat[2];
                rainParticle?.SetActive(true);
                render.FogColor = new Color(0.4f, 0.4f, 0.4f, 1f);
                render.AmbientSkyColor = black;
                break;
        }
    }

    public void DisableHelpImage() => helpImage?.SetActive(false);

    /// <summary>A level opened on its own is ridden with the simple controls.</summary>
    public void ChangeControlsType()
    {
        if (myPlayer?.GetComponent<MotorbikeController>() is { } bike) bike.ControlMode = MotorbikeControlMode.Simple;
    }
}
