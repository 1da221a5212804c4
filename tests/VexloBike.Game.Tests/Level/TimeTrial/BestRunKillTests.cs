using System.Diagnostics;
using System.Reflection;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.TimeTrial;

/// <summary>
/// A new best on the first track, and the game killed (SIGKILL) at a step of keeping it: before its ghost
/// is written, once the ghost is in place, after its splits, after its medal, after its time. At the next
/// start the level screen's best time, the stored splits and medal and the ghost are one run's every time:
/// the older best run's, or the new one's, never a mix.
/// </summary>
public sealed class BestRunKillTests : IDisposable
{
    const int Track = 1;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-bestkill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    public static TheoryData<string, bool> Steps => new()
    {
        { "ghost: writing", false },
        { "ghost: kept", true },
        { "storage: committed \"bestSplits1\"", true },
        { "storage: committed \"medal1\"", true },
        { "storage: committed \"bestTime1\"", true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AKillAtAnyStepOfKeepingANewBestLeavesItsTimeAndItsGhostOneRun(string killedAt, bool newRunKept)
    {
        // The player comes back to beat an older, slower best run.
        SlowBestRun.Keep(dataDir, Track);
        var ride = RideAndKillAt(killedAt);
        Assert.True(ride.Contains("killed at: " + killedAt), $"the ride was not killed at \"{killedAt}\":\n{ride}");

        using var game = GameHarness.Boot(new HarnessOptions { DataDir = dataDir, StartScene = "LevelSelection" });
        game.Advance(2.5);
        var ghost = GhostFile.Load(dataDir, Track);
        Assert.NotNull(ghost);
        Assert.Equal(newRunKept, ghost.TimeMs < SlowBestRun.Ms);
        Assert.Equal(ghost.TimeMs, game.Store.GetInt(RunRecords.BestTimeKey(Track)));
        Assert.Equal(RunTimeText.OfMs(ghost.TimeMs), game.Text($"levelImages{Track}/unlocked/bestTime"));
        Assert.Equal(string.Join(',', ghost.Splits), game.Store.GetString(RunSplits.BestSplitsPrefix + Track));
        Assert.Equal((int)ghost.Medal, game.Store.GetInt(RunRecords.MedalKey(Track)));
    }

    /// <summary>The player's ride to the finish, in a process of its own that is killed as the game logs the line; its output.</summary>
    string RideAndKillAt(string line)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { RiderPath(), dataDir, Track.ToString(System.Globalization.CultureInfo.InvariantCulture), line }) start.ArgumentList.Add(arg);
        using var rider = Process.Start(start)!;
        var errors = rider.StandardError.ReadToEndAsync();
        var output = rider.StandardOutput.ReadToEndAsync();
        if (!rider.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            rider.Kill();
            Assert.Fail("the ride never ended");
        }
        return output.Result + errors.Result[Math.Max(0, errors.Result.Length - 2000)..];
    }

    static string RiderPath()
    {
        var path = typeof(BestRunKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "FinishRiderPath").Value;
        Assert.True(File.Exists(path), $"the rider was not built at {path}");
        return path!;
    }

    /// <summary>The dotnet host that runs these tests, so the rider runs on the same runtime.</summary>
    static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        return Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
