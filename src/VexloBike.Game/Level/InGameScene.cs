using System.Numerics;
using VexloBike.Game.Level.Cameras;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Level.Effects;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.Stunts;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Game.Progress;
using VexloBike.Game.Menu;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level;

/// <summary>
/// The level scene: all twenty tracks and all ten vehicles, switched off, the chase camera, the rain and the
/// help picture, and the level manager that turns on the chosen ones. The scene is dressed for the theme of
/// the level it will play, so the sun, the sky, the headlights and the fog fit the track.
/// </summary>
public static class InGameScene
{
    /// <summary>The level and vehicle (1-based) the scene plays when it is opened without passing the menu.</summary>
    public const int OwnLevel = 1;
    public const int OwnVehicle = 1;

    /// <summary>Where the chase camera sits behind and above the vehicle.</summary>
    public static readonly Vector3 ChaseOffset = new(0, 2.3f, -6.2f);

    /// <summary>How far above the vehicle's middle the chase camera's mount sits.</summary>
    public const float CameraMountHeight = 0.6f;

    public static readonly SkyMaterial DaySky = new("day", Color.FromHex("#3f8fe0"), Color.FromHex("#cfe8ff"));
    public static readonly SkyMaterial NightSky = new("night", Color.FromHex("#02030a"), Color.FromHex("#141d38"));
    public static readonly SkyMaterial RainSky = new("rain", Color.FromHex("#4a4f57"), Color.FromHex("#8a9099"));

    public static void Build(SceneBuild build)
    {
        IReadOnlyList<TrackData> tracks = [];
        TrackData level = null!;
        GameObject camera = null!;
        GameObject levelsRoot = null!;
        var cars = new List<GameObject>();
        var levels = new List<GameObject>();

        build.Step("track data", () =>
        {
            tracks = TrackCatalogue.LoadAll(ContentDir);
            // The level manager makes the same choice when the scene starts.
            level = tracks[(MenuScene.cameFromMenu ? SelectionContext.lvlNumber : OwnLevel) - 1];
            new GameObject("LevelsData").AddComponent(new LevelsData { themeEnum = level.Theme });
            Light(build.Render, level.Theme);
        });
        build.Step("chase camera", () =>
        {
            // The finish camera looks at the chosen vehicle from the start and takes over the view once the
            // vehicle crosses the finish. First among the cameras, it is the one shown while it is on.
            var finish = new GameObject("finishCamera") { Tag = PlayNames.MainCamera };
            finish.Transform.Position = StartPose(level).Position + new Vector3(0, 10, -FinishView.Distance);
            finish.AddComponent(new Camera { FieldOfView = 55f, Enabled = false });
            finish.AddComponent(new CameraRotate { startCameraDis = FinishView.Distance, _tempTransform = finish.Transform });

            // The rig swings round behind the vehicle; the camera on it keeps its own place, which the
            // tunnel volumes lower and put back.
            var start = StartPose(level);
            var rig = new GameObject("VehicleCamera");
            rig.Transform.Position = start.Position;
            rig.Transform.Rotation = start.Rotation;
            rig.AddComponent<VehicleCamera>();
            // The camera hangs on a mount a little above the vehicle's middle: the fixed views of the
            // control panel and the tunnel height are places relative to it.
            var mount = new GameObject("cameraMount", rig);
            mount.Transform.LocalPosition = new Vector3(0, CameraMountHeight, 0);
            camera = new GameObject(PlayNames.MainCamera, mount) { Tag = PlayNames.MainCamera };
            camera.Transform.LocalPosition = ChaseOffset - new Vector3(0, CameraMountHeight, 0);
            camera.Transform.LocalRotation = EulerMath.FromEuler(14f, 0, 0);
            camera.AddComponent(new Camera { FieldOfView = 62f });
            camera.AddComponent<CameraShake>();
        });
        build.Step("vehicles", () =>
        {
            var designs = VehicleCatalogue.Load(ContentDir);
            var root = new GameObject("Vehicles");
            var start = StartPose(level);
            for (var i = 0; i < VehicleCatalogue.Count; i++)
            {
                var car = LevelVehicle.Build(designs[i], $"myCars{i + 1}", root.Transform, start.Position, start.Rotation, camera, level.Theme == ThemeEnum.nightTheme);
                car.SetActive(false);
                cars.Add(car);
            }
        });
        build.Step("tracks", () =>
        {
            // The level to be played is built now; the others are built only if they are ever switched on,
            // so the loading screen does not pay for nineteen tracks nobody rides.
            levelsRoot = new GameObject("Levels");
            for (var n = 1; n <= TrackCatalogue.Count; n++)
            {
                var data = tracks[n - 1];
                var name = $"myLevels{n}";
                var track = ReferenceEquals(data, level)
                    ? TrackBuilder.Build(data, name, levelsRoot.Transform)
                    : TrackBuilder.Later(data, name, levelsRoot.Transform);
                track.SetActive(false);
                levels.Add(track);
            }
        });
        build.Step("level manager", () =>
        {
            var rain = new GameObject("rainParticle");
            rain.AddComponent(new RainEffect());
            rain.SetActive(false);
            new GameObject("levelEffects").AddComponent<LevelEffects>();
            var run = new GameObject(RunClock.ObjectName);
            run.AddComponent(new RunClock { Level = level.Number });
            run.AddComponent(new TimeTrialRun { track = level });
            run.AddComponent<InstantRestart>();
            var manager = new GameObject("GameManager");
            manager.AddComponent<LevelAmbience>();
            manager.AddComponent(new GameManager
            {
                curretnLevelNumber = OwnLevel,
                currentBikeNum = OwnVehicle,
                myCars = cars,
                myLevels = levels,
                helpImage = HelpImage(),
                levelCoins = 0,
                skyBoxMat = [DaySky, NightSky, RainSky],
                rainParticle = rain,
            });
        });
        build.Step("ghost", () =>
        {
            new GameObject(GhostDirector.ObjectName).AddComponent<GhostDirector>();
            new GameObject(Replay.ReplayDirector.ObjectName).AddComponent<Replay.ReplayDirector>();
            Minimap.TrackMinimap.Build(level);
        });
        build.Step("control panel", () =>
        {
            ControlPanel.Build();
            StuntPopup.Build();
            TrackTitle.Build(level);
            RunHud.Build();
            BoostView.Build(camera.GetComponent<Camera>()!);
        });
    }

    static string ContentDir => GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir;

    static (Vector3 Position, Quaternion Rotation) StartPose(TrackData track) =>
        (track.StartAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, track.StartYaw * MathF.PI / 180f));

    /// <summary>The scene's own sky, sun and fog for the theme; the level manager adds the theme's sky, fog colour and dark ambient.</summary>
    static void Light(RenderSettings render, ThemeEnum theme)
    {
        render.Sky = DaySky;
        render.FogColor = DaySky.Horizon;
        render.FogStart = 120f;
        render.FogEnd = 520f;
        switch (theme)
        {
            case ThemeEnum.nightTheme:
                render.SunColor = new Color(0.22f, 0.26f, 0.4f);
                render.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
                // The player's vehicle stays readable against the dark, in every view.
                render.RimColor = new Color(0.4f, 0.5f, 0.75f);
                break;
            case ThemeEnum.rainyTheme:
                render.SunColor = new Color(0.55f, 0.56f, 0.6f);
                render.FogStart = 20f;
                render.FogEnd = 170f;
                break;
        }
    }

    /// <summary>The first level's help picture: how to ride, over the bottom of the screen.</summary>
    static GameObject HelpImage()
    {
        var canvas = Ui.Canvas("HelpCanvas", sortOrder: 5);
        // Right of the minimap, which keeps the left of the screen.
        var help = Ui.Panel(canvas, "helpImage", 100, 130, 1040, 220, Ui.Dim, 28);
        help.GetComponent<Platform.UI.Panel>()!.RaycastTarget = false;
        Ui.Label(help, "helpTitle", "Ride to the finish!", 0, 68, 44, Ui.Accent, 1000, outline: true);
        Ui.Label(help, "helpText", "Hold the gas and steer with the arrows; Shift boosts", 0, 16, 28, Ui.Paper, 1000);
        Ui.Label(help, "helpClock", "The clock starts with your first gas or steer and counts game time: a jump's slow motion slows it too", 0, -26, 22, Ui.Paper, 1000);
        Ui.Label(help, "helpKeys", "In the air Q and E lean back and forward    R: ride again    Backspace: last gate", 0, -56, 22, Ui.Accent, 1000);
        Ui.Label(help, "helpGhost", "M: minimap    Your best run rides beside you as a ghost (Ghost in the pause dialog hides it)", 0, -86, 22, Ui.Accent, 1000);
        help.SetActive(false);
        return help;
    }
}
