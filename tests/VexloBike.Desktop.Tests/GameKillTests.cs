using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Microsoft.Data.Sqlite;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;
using VexloBike.Testing;
using Xunit.Abstractions;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// The game in its window, killed without warning (SIGKILL) at a random moment of its boot, its menu, a
/// level being ridden, or a finish that sets a new best (while the best time, the splits, the medal and the
/// ghost are being kept), and started again on the same data folder, round after round. A player taps
/// through the menus and holds the gas with a real mouse and keyboard on the test display. With debug lines
/// on, the game logs each store write before it starts and once it has committed: after each kill the store
/// must open, pass SQLite's integrity check, hold every committed value (the one write under way may have
/// gone either way) and have nothing set aside; and at the next start the first track's best time and its
/// ghost must be one run's. VEXLO_KILL_ROUNDS sets the rounds (four here, one a phase; tools/reliability.sh
/// kill N runs more, phases picked at random), VEXLO_KILL_SEED the seed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class GameKillTests(ITestOutputHelper output) : IDisposable
{
    enum Phase { Boot, Menu, Level, Finish }

    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Every_committed_value_survives_the_game_being_killed_in_boot_menu_or_level()
    {
        using var input = new XDisplay();
        var phases = Enum.GetValues<Phase>().Length;
        var rounds = Setting("VEXLO_KILL_ROUNDS", phases);
        var seed = Setting("VEXLO_KILL_SEED", Environment.TickCount & 0xffff);
        var random = new Random(seed);
        output.WriteLine($"{rounds} rounds, seed {seed}");

        var dataDir = Path.Combine(folder, "data");
        var config = WriteQuietConfig();
        var taps = Taps(input.ScreenSize);
        // A returning player: the privacy notice was answered on an earlier day.
        var expected = new Dictionary<string, object> { ["firstTime"] = 1 };
        using (var store = KeyValueStore.Open(dataDir)) store.SetInt("firstTime", 1);

        var tally = new Dictionary<Phase, int>();
        var writesSeen = 0;
        var finishes = 0;
        for (var round = 0; round < rounds; round++)
        {
            var phase = rounds <= phases ? (Phase)(round % phases) : (Phase)random.Next(phases);
            tally[phase] = tally.GetValueOrDefault(phase) + 1;
            // The player comes back to beat a slow best run: the finish is a new best, kept whole or not at all.
            if (phase == Phase.Finish) foreach (var (key, value) in SlowBestRun.Keep(dataDir, 1)) expected[key] = value;
            var run = RunAndKill(dataDir, config, phase, random, input, taps);
            writesSeen += run.Committed.Count;
            if (phase == Phase.Finish && !run.Timeline.Contains("no finish")) finishes++;
            var where = $"round {round + 1} ({phase}, killed after {run.KilledAfter.TotalSeconds:0.00} s in \"{run.Scene}\", seed {seed})";
            Assert.DoesNotContain(run.Lines, l => l.StartsWith("[error] storage", StringComparison.Ordinal) || l.StartsWith("[warning] storage", StringComparison.Ordinal));
            // The quiet configuration is the one read, so no ad can cover what the player taps.
            Assert.DoesNotContain(run.Lines, l => l.StartsWith("[warning] configuration", StringComparison.Ordinal));

            foreach (var (key, value) in run.Committed) expected[key] = value;
            CheckStoreAfterKill(dataDir, expected, run.InFlight, where);
            var best = CheckBestRunAtTheNextStart(dataDir, expected, where);
            output.WriteLine($"{where}: best time {best}");
            output.WriteLine($"{where}: {run.Committed.Count} writes committed{(run.InFlight is { } w ? $", \"{w.Key}\" under way" : "")}; scenes: {string.Join(", ", run.Timeline)}");
        }
        output.WriteLine($"phases: {string.Join(", ", tally.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}; {writesSeen} committed writes checked; 0 lost, 0 corrupt, 0 set aside; {finishes} kills at a new best, its time and its ghost one run's after each");
        if (rounds >= phases) Assert.True(tally.Count == phases, "every phase was killed at least once");
    }

    sealed record Run(List<string> Lines, List<(string Key, object Value)> Committed, (string Key, object Value)? InFlight, string Scene, TimeSpan KilledAfter, List<string> Timeline);

    /// <summary>Starts the built game on the data folder, plays it to the phase, kills it at a random moment there.</summary>
    Run RunAndKill(string dataDir, string config, Phase phase, Random random, XDisplay input, Dictionary<string, (int X, int Y)> taps)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "VexloBike.dll"), "--data-dir", dataDir, "--config-url", new Uri(config).AbsoluteUri })
            start.ArgumentList.Add(arg);
        start.Environment["VEXLO_LOG"] = "debug";
        var lines = new BlockingCollection<string>();
        var all = new List<string>();
        using var game = new Process { StartInfo = start };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        game.OutputDataReceived += (_, e) => { };
        var clock = Stopwatch.StartNew();
        game.Start();
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        var scene = "";
        var timeline = new List<string>();
        var gas = false;

        // Reads the game's lines until one matches (or the time is up); returns whether one did.
        bool UntilLine(Func<string, bool> wanted, double seconds)
        {
            var deadline = clock.Elapsed + TimeSpan.FromSeconds(seconds);
            while (true)
            {
                var left = deadline - clock.Elapsed;
                if (left <= TimeSpan.Zero || game.HasExited) return false;
                if (!lines.TryTake(out var line, left)) continue;
                all.Add(line);
                if (SceneLoaded().Match(line) is { Success: true } m)
                {
                    scene = m.Groups[1].Value;
                    timeline.Add($"{scene} {clock.Elapsed.TotalSeconds:0.0} s");
                }
                if (wanted(line)) return true;
            }
        }
        // Reads the game's lines until the scene opens (or the time is up); returns whether it did.
        bool Until(string wanted, double seconds) => scene == wanted || UntilLine(_ => scene == wanted, seconds);
        void Wait(double seconds) => UntilLine(_ => false, seconds);
        // As a player does, it taps again when a busy moment swallowed the tap.
        bool TryTap(string name, string then)
        {
            var (x, y) = taps[name];
            var at = scene;
            for (var tries = 0; tries < 3; tries++)
            {
                input.Click(x, y);
                if (Until(then, 4)) return true;
                // The tap was taken (the loading screen is up): the screen wanted comes in its time.
                if (scene != at) return Until(then, 10);
            }
            return false;
        }
        void Tap(string name, string then) =>
            Assert.True(TryTap(name, then), $"tapping {name} in {scene} did not open {then}: {string.Join("\n", all.TakeLast(15))}");

        try
        {
            switch (phase)
            {
                case Phase.Boot:
                    Wait(random.NextDouble() * 5.0);
                    break;
                case Phase.Menu:
                    Assert.True(Until("MenuScene", 20), "the menu never opened:\n" + string.Join("\n", all));
                    Wait(random.NextDouble() * 3.0);
                    break;
                case Phase.Level or Phase.Finish:
                    Assert.True(Until("MenuScene", 20), "the menu never opened:\n" + string.Join("\n", all));
                    Wait(1.5);
                    Tap("playBtn", "CarSelection");
                    Wait(1.0);
                    Tap("selectBtn", "LevelSelection");
                    Wait(2.5);
                    Tap("levelImages1", "InGame");
                    Wait(0.5);
                    input.Key(XDisplay.KeyUp, down: true);
                    gas = true;
                    if (phase == Phase.Level)
                    {
                        Wait(random.NextDouble() * 5.0);
                        break;
                    }
                    // The gas alone rides the first track to its finish most times; on a slow frame rate the
                    // ride can go over the edge after the jump, and the player retries.
                    var finished = false;
                    for (var attempt = 0; attempt < 4 && !finished && !game.HasExited; attempt++)
                    {
                        finished = UntilLine(l => l.StartsWith("[debug] records: track 1 finished", StringComparison.Ordinal) || scene == "LevelFail", 60) && scene != "LevelFail";
                        // The fail screen may show an ad over its Retry: the round then ends there.
                        if (!finished && (scene != "LevelFail" || !TryTap("RetryBtnClicked", "InGame"))) break;
                    }
                    if (!finished)
                    {
                        // No finish: the kill comes where the rides ended, and the round says so.
                        timeline.Add("no finish");
                        break;
                    }
                    // Half the kills fall anywhere in the finish's first 0.7 s, half in the few milliseconds
                    // that keep the new best: the ghost's write and the records after it.
                    if (random.Next(2) == 0) Wait(random.NextDouble() * 0.7);
                    else if (UntilLine(l => l.StartsWith("[debug] ghost: writing", StringComparison.Ordinal), 2)) Wait(random.NextDouble() * 0.015);
                    break;
            }
            Assert.False(game.HasExited, $"the game ended by itself: {string.Join("\n", all.TakeLast(15))}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(); // SIGKILL: no handler of the game's runs
            if (gas) input.Key(XDisplay.KeyUp, down: false);
        }
        var killedAfter = clock.Elapsed;
        game.WaitForExit();
        while (lines.TryTake(out var line)) all.Add(line);

        // Every line the kill let through is whole: the game writes each one in one go.
        var committed = new List<(string, object)>();
        (string Key, object Value)? inFlight = null;
        foreach (var line in all)
        {
            if (Traced().Match(line) is not { Success: true } m) continue;
            var write = (Key: JsonSerializer.Deserialize<string>(m.Groups[2].Value)!, Value: Value(m.Groups[3].Value));
            if (m.Groups[1].Value == "writing") inFlight = write;
            else
            {
                Assert.Equal(inFlight, write);
                committed.Add(write);
                inFlight = null;
            }
        }
        return new Run(all, committed, inFlight, scene, killedAfter, timeline);
    }

    static object Value(string json) => json.StartsWith('"') ? JsonSerializer.Deserialize<string>(json)! : int.Parse(json, CultureInfo.InvariantCulture);

    static void CheckStoreAfterKill(string dataDir, Dictionary<string, object> expected, (string Key, object Value)? inFlight, string where)
    {
        var path = Path.Combine(dataDir, KeyValueStore.FileName);
        Assert.Empty(Directory.GetFiles(dataDir, KeyValueStore.FileName + ".corrupt-*"));
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            raw.Open();
            using var check = raw.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar() as string);
        }

        var errors = new List<string>();
        using (Log.Listen(e => { if (e.Level >= LogLevel.Warning && e.Message.Contains(dataDir)) lock (errors) errors.Add(e.Message); }))
        using (var store = KeyValueStore.Open(dataDir))
        {
            Assert.Equal(path, store.Location);
            Assert.Null(store.SaveProblem);
            foreach (var (key, value) in expected)
            {
                var stored = value is int ? (object)store.GetInt(key) : store.GetString(key);
                var held = store.HasKey(key) && stored.Equals(value);
                // The write under way when the kill came may have committed without its line getting out.
                if (!held && inFlight is { } w && w.Key == key && store.HasKey(key) && (w.Value is int ? (object)store.GetInt(key) : store.GetString(key)).Equals(w.Value))
                {
                    expected[key] = w.Value;
                    continue;
                }
                Assert.True(held, $"{where}: \"{key}\" holds {(store.HasKey(key) ? stored : "nothing")}, committed {value}");
            }
            if (inFlight is { } under && !expected.ContainsKey(under.Key) && store.HasKey(under.Key))
                expected[under.Key] = under.Value is int ? store.GetInt(under.Key) : store.GetString(under.Key);
        }
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(dataDir, KeyValueStore.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// Starts the game on the folder as the next start would (a ghost faster than the stored best gives its
    /// records then), and checks that the first track's best time, splits and medal are its ghost's; the best time.
    /// </summary>
    static string CheckBestRunAtTheNextStart(string dataDir, Dictionary<string, object> expected, string where)
    {
        using var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, StartScene = "LevelSelection", Online = false });
        var ghost = GhostFile.Load(dataDir, 1);
        var best = game.Store.GetInt(RunRecords.BestTimeKey(1));
        if (ghost is null)
        {
            Assert.True(best == 0, $"{where}: the best time is {best} ms but there is no ghost");
            return "none";
        }
        Assert.True(ghost.TimeMs == best, $"{where}: the best time is {best} ms, its ghost rides {ghost.TimeMs} ms");
        Assert.Equal(string.Join(',', ghost.Splits), game.Store.GetString(RunSplits.BestSplitsPrefix + "1"));
        Assert.True((int)ghost.Medal <= game.Store.GetInt(RunRecords.MedalKey(1)), $"{where}: the ghost's medal {ghost.Medal} was not kept");
        // What the next start kept is what the store must hold from now on.
        foreach (var key in new[] { RunRecords.BestTimeKey(1), RunRecords.MedalKey(1) }) if (game.Store.HasKey(key)) expected[key] = game.Store.GetInt(key);
        if (game.Store.HasKey(RunSplits.BestSplitsPrefix + "1")) expected[RunSplits.BestSplitsPrefix + "1"] = game.Store.GetString(RunSplits.BestSplitsPrefix + "1");
        return $"{best} ms, its ghost's";
    }

    /// <summary>The bundled configuration with every ad and house ad off, so nothing covers the controls the player taps.</summary>
    string WriteQuietConfig()
    {
        var bundled = Path.Combine(AppContext.BaseDirectory, "Content", "Config", "AdsetupXML.xml");
        var document = XDocument.Load(bundled);
        var ads = document.Root!.Element("AdId_Details")!;
        foreach (var name in new[] { "MenuAdActive", "AdsActive", "internalAdsActive" }) ads.SetAttributeValue(name, "0");
        // Its pictures are named relative to it: point them at the bundled ones.
        foreach (var attribute in document.Descendants().Attributes().Where(a => a.Name.LocalName.EndsWith("Url", StringComparison.OrdinalIgnoreCase)))
            attribute.Value = new Uri(Path.Combine(Path.GetDirectoryName(bundled)!, attribute.Value)).AbsoluteUri;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "quiet-config.xml");
        document.Save(path);
        return path;
    }

    /// <summary>Where on the display the player taps each control: its place on the canvas, read from the game, in the centred window.</summary>
    static Dictionary<string, (int X, int Y)> Taps((int Width, int Height) screen)
    {
        var taps = new Dictionary<string, (int, int)>();
        foreach (var (scene, control) in new[] { ("MenuScene", "playBtn"), ("CarSelection", "selectBtn"), ("LevelSelection", "levelImages1"), ("LevelFail", "RetryBtnClicked") })
        {
            using var game = GameHarness.Boot(new HarnessOptions { StartScene = scene, Online = false });
            game.Advance(0.1);
            var centre = game.Require(control).GetComponent<Widget>()!.CanvasCentre;
            // The window opens 1280 x 720 in the middle of the screen, its canvas one unit a pixel.
            taps[control] = ((screen.Width - 1280) / 2 + 640 + (int)centre.X, (screen.Height - 720) / 2 + 360 - (int)centre.Y);
        }
        return taps;
    }

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        return Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    [GeneratedRegex("""^\[info\] scene "([^"]+)" loaded$""")]
    private static partial Regex SceneLoaded();

    [GeneratedRegex("""^\[debug\] storage: (writing|committed) ("(?:[^"\\]|\\.)*") = (-?\d+|"(?:[^"\\]|\\.)*")$""")]
    private static partial Regex Traced();
}
