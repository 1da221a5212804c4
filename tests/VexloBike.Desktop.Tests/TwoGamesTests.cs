using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using VexloBike.Platform.Storage;
using Xunit.Abstractions;

namespace VexloBike.Desktop.Tests;

/// <summary>
/// Two built games started on one data folder, round after round: one plays, the other says in its window
/// that the game is already running with that folder and quits, and the one that plays keeps its progress.
/// The second starts a random moment after the first (in the same instant in some rounds, as a double click
/// does); the one that plays is then killed, and the folder's lock must go with it. VEXLO_TWO_ROUNDS sets the
/// rounds (one here; tools/reliability.sh two N runs more), VEXLO_TWO_SEED the seed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TwoGamesTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Of_two_games_on_one_folder_one_plays_and_the_other_says_so_and_quits()
    {
        var rounds = Setting("VEXLO_TWO_ROUNDS", 1);
        var seed = Setting("VEXLO_TWO_SEED", Environment.TickCount & 0xffff);
        var random = new Random(seed);
        var dataDir = Path.Combine(folder, "data");
        using (var store = KeyValueStore.Open(dataDir))
        {
            store.SetInt("firstTime", 1);
            store.SetInt("totalCoins", 1400);
        }
        output.WriteLine($"{rounds} rounds, seed {seed}");

        var together = 0;
        for (var round = 1; round <= rounds; round++)
        {
            // The first round starts the second game once the first has shown its first scene; later rounds
            // at a random moment of the first one's start, a quarter of them at once.
            var at = round == 1 ? (double?)null : random.Next(4) == 0 ? 0 : random.NextDouble() * 2.5;
            if (at == 0) together++;
            var where = $"round {round} (second started {(at is null ? "after the first's boot" : $"{at:0.00} s after the first")}, seed {seed})";
            using var first = GameProcess.Start(dataDir, Path.Combine(folder, $"first-{round}.png"));
            if (at is null) Assert.True(first.WaitForLine(l => l.Contains(Boot), 30), $"{where}: the first game never showed its boot");
            else Thread.Sleep(TimeSpan.FromSeconds(at.Value));
            using var second = GameProcess.Start(dataDir, Path.Combine(folder, $"second-{round}.png"));

            // Exactly one of them refuses: the second, unless both came at once and the second took the lock first.
            Assert.True(GameProcess.WaitForLineFromEither(first, second, l => l.Contains(Refusal), 30, out var refused), $"{where}: neither game refused");
            var playing = refused == second ? first : second;
            Assert.True(playing.WaitForLine(l => l.Contains(Boot), 30), $"{where}: the other game did not play");
            // The one that plays is killed in every other round, else it ends by itself after its screenshot.
            if (round % 2 == 0) playing.Kill();
            Assert.True(refused.WaitForExit(30) && playing.WaitForExit(30), $"{where}: a game did not end");
            Assert.Equal(1, refused.ExitCode);
            Assert.True(File.Exists(refused.Screenshot), $"{where}: the refusal's window was not shown");
            // It wrote nothing: no store write, no scene of the game; it only said why it stops.
            Assert.DoesNotContain(refused.Lines, l => l.Contains("storage:") || l.Contains(Boot));
            Assert.DoesNotContain(playing.Lines, l => l.Contains(Refusal));

            // The lock went with the game that played, however it ended, and its progress is whole.
            using (DataFolderLock.Take(dataDir)) { }
            CheckStore(dataDir, where);
            output.WriteLine($"{where}: the {(refused == second ? "second" : "first")} refused; the other {(round % 2 == 0 ? "was killed" : "ended by itself")}");
        }
        output.WriteLine($"{rounds} rounds, {together} started at once: one game played and one refused in every round; 0 stores damaged, 0 coins lost");
    }

    const string Boot = "scene \"Boot\" loaded";
    const string Refusal = "another game is running with the data folder";

    static void CheckStore(string dataDir, string where)
    {
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, KeyValueStore.FileName), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            raw.Open();
            using var check = raw.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar() as string);
        }
        using var store = KeyValueStore.Open(dataDir);
        Assert.True(store.GetInt("totalCoins") >= 1400, $"{where}: the wallet holds {store.GetInt("totalCoins")}");
        Assert.Empty(Directory.GetFiles(dataDir, KeyValueStore.FileName + ".corrupt-*"));
    }

    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;

    /// <summary>The built game started as a player starts it on a data folder, with its log lines collected.</summary>
    sealed class GameProcess : IDisposable
    {
        readonly Process process;
        readonly BlockingCollection<string> incoming = new();
        readonly List<string> lines = new();

        GameProcess(Process process, string screenshot)
        {
            this.process = process;
            Screenshot = screenshot;
        }

        /// <summary>Starts the game, which takes a screenshot three seconds in and ends; its store writes are logged.</summary>
        public static GameProcess Start(string dataDir, string screenshot)
        {
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "VexloBike.dll"), "--data-dir", dataDir, "--offline", "--screenshot", screenshot, "--after", "3" })
                start.ArgumentList.Add(arg);
            start.Environment["VEXLO_LOG"] = "debug";
            var game = new GameProcess(new Process { StartInfo = start }, screenshot);
            game.process.ErrorDataReceived += (_, e) => { if (e.Data is not null) game.incoming.Add(e.Data); };
            game.process.OutputDataReceived += (_, e) => { };
            game.process.Start();
            game.process.BeginErrorReadLine();
            game.process.BeginOutputReadLine();
            return game;
        }

        public string Screenshot { get; }
        public int ExitCode => process.ExitCode;

        public IReadOnlyList<string> Lines
        {
            get
            {
                while (incoming.TryTake(out var line)) lines.Add(line);
                return lines;
            }
        }

        public bool WaitForLine(Func<string, bool> wanted, double seconds)
        {
            if (Lines.Any(wanted)) return true;
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < deadline)
            {
                if (!incoming.TryTake(out var line, TimeSpan.FromMilliseconds(100))) continue;
                lines.Add(line);
                if (wanted(line)) return true;
            }
            return false;
        }

        /// <summary>Waits for a line from either game; <paramref name="from"/> is the one that wrote it.</summary>
        public static bool WaitForLineFromEither(GameProcess a, GameProcess b, Func<string, bool> wanted, double seconds, out GameProcess from)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < deadline)
            {
                foreach (var game in new[] { a, b })
                {
                    while (game.incoming.TryTake(out var line))
                    {
                        game.lines.Add(line);
                        if (!wanted(line)) continue;
                        from = game;
                        return true;
                    }
                }
                Thread.Sleep(20);
            }
            from = a;
            return false;
        }

        public bool WaitForExit(double seconds)
        {
            if (!process.WaitForExit(TimeSpan.FromSeconds(seconds))) return false;
            process.WaitForExit(); // the last lines of its error stream
            return true;
        }

        /// <summary>SIGKILL: nothing of the game's runs.</summary>
        public void Kill()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }

        static string DotnetHost()
        {
            var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
            return Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }
}
