using System.Diagnostics;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Tests.Shared;
using VexloBike.Testing;
using Xunit.Abstractions;
using static VexloBike.Game.Tests.Ads.AdPlay;

namespace VexloBike.Game.Tests.Progress;

/// <summary>
/// A played data folder with one of its files replaced by something that is no such file: a named pipe, a
/// link to /dev/zero, a folder, a file of a gigabyte, random bytes. The game reaches its menu, the player
/// rides the first track to a new best, and that best run is kept whole (its ghost and its time) every
/// time. Here each file meets one of the odd things, in turn, and the faults players met are met again;
/// with VEXLO_FILES=all (tools/reliability.sh files) every file meets every one.
/// </summary>
public sealed class OddDataFileTests(ITestOutputHelper output) : IDisposable
{
    const int Track = 1;

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-oddfile-" + Guid.NewGuid().ToString("N"));

    /// <summary>The bundled configuration with its ads off, so nothing covers the ride; the game keeps a copy of it.</summary>
    static readonly string Quiet = TestDocuments.Config(("AdId_Details/MenuAdActive", "0"), ("AdId_Details/AdsActive", "0"), ("AdId_Details/internalAdsActive", "0"));

    HarnessOptions Session => new() { DataDir = dataDir, ConfigXml = Quiet };

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>Every file a session leaves in the data folder (the store's log and index as a kill leaves them), and the ghosts' folder.</summary>
    public static readonly string[] DataFiles =
    [
        "progress.db", "progress.db-wal", "progress.db-shm", "analytics.jsonl", "analytics.jsonl.1", "notifications.json",
        "AdsetupXML.xml", "ghosts/track1.ghost", "ghosts", "game.lock",
    ];

    /// <summary>The faults players met: each of these hung the game, or filled its memory, or lost a ghost.</summary>
    static readonly (string File, OddFile Odd)[] Met =
    [
        ("ghosts/track1.ghost", OddFile.NamedPipe), ("ghosts/track1.ghost", OddFile.LinkToZeros), ("ghosts/track1.ghost", OddFile.HugeSparseFile),
        ("notifications.json", OddFile.LinkToZeros), ("notifications.json", OddFile.NamedPipe),
        ("analytics.jsonl", OddFile.NamedPipe), ("progress.db", OddFile.NamedPipe),
    ];

    public static TheoryData<string, OddFile> Cases()
    {
        var all = Environment.GetEnvironmentVariable("VEXLO_FILES") == "all";
        var kinds = Enum.GetValues<OddFile>();
        var cases = new List<(string, OddFile)>();
        for (var i = 0; i < DataFiles.Length; i++)
        {
            if (all) foreach (var kind in kinds) cases.Add((DataFiles[i], kind));
            // In turn: each file one odd thing, every odd thing met by some files.
            else cases.Add((DataFiles[i], kinds[i % kinds.Length]));
        }
        var data = new TheoryData<string, OddFile>();
        foreach (var (file, odd) in cases.Union(Met)) data.Add(file, odd);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameReachesItsMenuAndKeepsANewBestWhateverStandsWhereADataFileShould(string file, OddFile odd)
    {
        PlayAFirstSession();
        OddFiles.Put(odd, Path.Combine(dataDir, file));

        var clock = Stopwatch.StartNew();
        OddFiles.WithoutHanging(TimeSpan.FromSeconds(60), () =>
        {
            using var game = BootToMenu(Session);
            StartLevelFromMenu(game, Track);
            Assert.True(game.DriveUntil(() => game.Scene == "LevelComplete", 60), $"the ride ended in {game.Scene}");
            game.Advance(1);
            Assert.True(game.IsActive("newRecord"));
        });
        output.WriteLine($"{file} as {odd}: menu and a ridden level in {clock.Elapsed.TotalSeconds:0.0} s");

        using var next = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, StartScene = "LevelSelection" });
        var ghost = GhostFile.Load(dataDir, Track);
        Assert.NotNull(ghost);
        Assert.True(ghost.TimeMs < SlowBestRun.Ms, $"the ghost is the older run's ({ghost.TimeMs} ms)");
        Assert.Equal(ghost.TimeMs, RunRecords.BestTimeMs(Track));
    }

    /// <summary>A session on the folder (the menu, a ride, a scheduled reminder), then a slow best run on the first track to beat.</summary>
    void PlayAFirstSession()
    {
        using (var game = BootToMenu(Session))
        {
            StartLevelFromMenu(game, Track);
            Finish(game);
            game.Runtime.SendApplicationQuit();
        }
        SlowBestRun.Keep(dataDir, Track);
        File.Copy(Path.Combine(dataDir, "analytics.jsonl"), Path.Combine(dataDir, "analytics.jsonl.1"));
        // Every file the game keeps is met by the odd things: one it makes that is not on the list fails here.
        var made = Directory.EnumerateFileSystemEntries(dataDir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(dataDir, f));
        Assert.All(made, f => Assert.Contains(f, DataFiles));
    }
}
