using VexloBike.Game.Sound;
using VexloBike.Platform.Ads;
using VexloBike.Platform.Analytics;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Notifications;
using VexloBike.Platform.Storage;
using VexloBike.Platform.Web;

namespace VexloBike.Game;

/// <summary>Starts a run of the game: its services, its scene catalogue and the first scene.</summary>
public static class GameSetup
{
    public const string ProductName = "Vexlo Bike";

    /// <summary>The application identifier the store knows the game by (a setting of the build).</summary>
    public static string Identifier { get; set; } = "com.vexlostudio.vexlobike";

    /// <summary>
    /// Installs the run's services and registers every scene; the host then calls <see cref="Start"/>. Throws
    /// <see cref="DataFolderInUseException"/> when another game runs with the data folder.
    /// </summary>
    public static void Install(GameRuntime runtime, GameStartOptions options, WebSettings? web = null, AdNetworkSettings? ads = null)
    {
        Directory.CreateDirectory(options.DataDir);
        runtime.Services.Set(options);
        // First, before anything is written: a second game on the folder stops here.
        runtime.Services.Set(DataFolderLock.Take(options.DataDir));
        var problems = new SaveProblems();
        runtime.Services.Set(problems);
        Progress.SaveProblemNotice.Watch(problems);
        var store = KeyValueStore.Open(options.DataDir);
        store.ReportTo(problems, Progress.ProgressWords.For);
        runtime.Services.Set(store);
        Level.TimeTrial.RunRecords.AdoptGhosts(options.DataDir);
        runtime.Services.Set(Settings.GraphicsSettings.Load(store, options.FrameCap, options.Quality));
        runtime.Services.Set(new WebClient(web ?? new WebSettings()) { Online = options.Online, NetworkAllowed = options.UseNetwork });
        runtime.Services.Set(new AppInfo { Identifier = Identifier, ProductName = ProductName, PersistentDataPath = options.DataDir });
        AnalyticsHub.Create(runtime, options.DataDir);
        AdSimulator.Install(runtime, ads ?? new AdNetworkSettings());
        // A link or a share that comes to nothing (no web browser on the machine) is said, so its button
        // never seems dead; what it would have paid stays unpaid, as the buttons' own rules have it.
        var links = new LinkOpener();
        links.Failed += _ => Platform.UI.Toast.Show(ScreenKit.DeviceWords.NoBrowser);
        runtime.Services.Set(links);
        var sharing = new Sharing();
        sharing.Failed += _ => Platform.UI.Toast.Show(ScreenKit.DeviceWords.NoShare);
        runtime.Services.Set(sharing);
        runtime.Services.Set(new InstalledApps());
        var wallClock = new WallClock();
        runtime.Services.Set(wallClock);
        runtime.Services.Set(new LocalNotifications(options.DataDir, wallClock));
        GameSound.Install(runtime);
        SceneCatalogue.RegisterAll(runtime.Scenes);
        ScreenKit.ContentPictures.DecodeEarly(options.ContentDir);
    }

    /// <summary>Why the run cannot start as its options ask (a locked level or vehicle), or null.</summary>
    public static string? Refusal(GameRuntime runtime) =>
        Loading.DirectStart.Refusal(runtime.Services.Get<GameStartOptions>(), runtime.Services.Get<KeyValueStore>());

    /// <summary>Loads the boot scene (build index 0), or the level the options ask for through the loading screen.</summary>
    public static void Start(GameRuntime runtime)
    {
        var options = runtime.Services.Get<GameStartOptions>();
        if (Loading.DirectStart.Wanted(options)) Loading.DirectStart.Begin(runtime, options);
        else runtime.Scenes.LoadNow(runtime.Scenes.NameOf(0));
    }
}
