using VexloBike.Testing;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Tests;

/// <summary>A fresh run of the game on an empty store in a temporary folder, with the game's run-wide values cleared.</summary>
public sealed class TestRun : IDisposable
{
    int scenes;

    public TestRun()
    {
        GameStatics.Reset();
        DataDir = Path.Combine(Path.GetTempPath(), "vexlo-tests-" + Guid.NewGuid().ToString("N"));
        GameRuntime.Current?.Dispose();
        Runtime = new GameRuntime();
        Store = KeyValueStore.Open(DataDir);
        Runtime.Services.Set(Store);
    }

    public GameRuntime Runtime { get; }
    public KeyValueStore Store { get; }
    public string DataDir { get; }

    /// <summary>Loads a new scene whose objects <paramref name="build"/> makes.</summary>
    public void LoadScene(Action build)
    {
        var name = $"T{++scenes}";
        Runtime.Scenes.Register(name, b => b.Step("objects", build));
        Runtime.Scenes.LoadNow(name);
        Runtime.Frame(1 / 60.0);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }

}
