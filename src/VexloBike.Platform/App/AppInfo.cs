using VexloBike.Platform.Engine;

namespace VexloBike.Platform.App;

/// <summary>What the device tells the game about this installation, and the request to quit.</summary>
public sealed class AppInfo
{
    public required string Identifier { get; init; }
    public required string ProductName { get; init; }
    public required string PersistentDataPath { get; init; }

    /// <summary>Set once a script asks the application to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        if (!QuitRequested) Diagnostics.Log.Info("the game asked to quit");
        QuitRequested = true;
    }
}

/// <summary>The application for scripts: its identity, data folder, network reachability and quitting.</summary>
public static class Application
{
    static GameRuntime Runtime => GameRuntime.Require();
    static AppInfo Info => Runtime.Services.Get<AppInfo>();

    public static string Identifier => Info.Identifier;
    public static string ProductName => Info.ProductName;
    public static string PersistentDataPath => Info.PersistentDataPath;

    /// <summary>Whether the network can be reached (the desktop's --offline and the tests switch it off).</summary>
    public static bool IsReachable => Runtime.Services.Find<Web.WebClient>()?.Online ?? false;

    public static void Quit()
    {
        Info.RequestQuit();
        Runtime.QuitAfterFrame();
    }
}
