using System.Diagnostics;
using System.Security.Cryptography;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Diagnostics;
using Xunit.Abstractions;

namespace VexloBike.Game.Tests.Level.Ghost;

/// <summary>
/// A real best run's ghost file mutated in every way a disk, a copy or a hand can spoil it (bits flipped,
/// fields set to the values that break counts and loops, cut, grown, spans moved), most with the checksum
/// made to match again so the reader's own checks are met. Each goes through the reader: no exception
/// escapes it, and any run it gives replays within a recording's length. On a sample the track is opened
/// with the ghost beside the player. VEXLO_GHOSTS and VEXLO_SEED say how many and which (the reliability
/// script reads 200,000).
/// </summary>
public sealed class BadGhostTests(ITestOutputHelper output) : IDisposable
{
    const int Track = 1;
    const int RideEvery = 50;

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-badghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    static int Setting(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var value) && value > 0 ? value : fallback;

    [Fact]
    public void NoMutatedGhostBreaksTheReaderOrRidesOnForEver()
    {
        var count = Setting("VEXLO_GHOSTS", 2000);
        var seed = Setting("VEXLO_SEED", 10);
        var original = GhostFile.Encode(GhostReplayTests.Record(Track, 0).Run);
        var random = new Random(seed);
        var exceptions = new List<string>();
        var (read, rides, slowest) = (0, 0, TimeSpan.Zero);
        var clock = new Stopwatch();
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error; // thousands of refusals are expected; they would bury the test's output
        try
        {
            for (var i = 1; i <= count; i++)
            {
                var (bytes, how) = Mutate(original, random);
                GhostRun? run = null;
                clock.Restart();
                try
                {
                    run = GhostFile.Decode(bytes, out _);
                    if (run is not null) RideThrough(run);
                }
                catch (Exception e) { exceptions.Add($"ghost {i} ({how}): {e.GetType().Name}: {e.Message}"); }
                if (clock.Elapsed > slowest) slowest = clock.Elapsed;
                if (run is null) continue;
                read++;
                Assert.InRange((long)(run.Poses.Length - 1) * run.PoseEvery, (long)run.FinishStep, (long)GhostRecorder.Capacity);
                Assert.InRange(run.TimeMs, 1, RunRecords.MostMs);
                if (read % RideEvery == 1)
                {
                    RideBesideIt(bytes);
                    rides++;
                }
            }
        }
        finally { Log.ConsoleLevel = consoleLevel; }

        output.WriteLine($"bad ghosts: {count} mutated (seed {seed}), {exceptions.Count} exceptions, {read} read as a run, slowest read {slowest.TotalMilliseconds:0.0} ms, {rides} tracks ridden beside one");
        Assert.True(exceptions.Count == 0, string.Join("\n", exceptions.Take(20)));
    }

    /// <summary>Every pose and input of the run, as the ghost vehicle and a replay ask for them, step by step.</summary>
    static void RideThrough(GhostRun run)
    {
        var cursor = 0;
        var end = (run.Poses.Length - 1) * run.PoseEvery;
        for (var step = 0; step <= end + 5; step += 3)
        {
            var (position, rotation) = run.PoseAt(step + 0.5f);
            if (!float.IsFinite(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z + rotation.W))
                throw new InvalidDataException($"the pose at step {step} is not numbers");
            run.InputsAt(step, ref cursor);
        }
    }

    /// <summary>The track opened with the ghost file in the data folder, and ridden a moment with the gas held.</summary>
    void RideBesideIt(byte[] ghost)
    {
        Directory.CreateDirectory(GhostFile.FolderIn(dataDir));
        File.WriteAllBytes(GhostFile.PathFor(dataDir, Track), ghost);
        using var game = LevelRun.Boot(Track, dataDir: dataDir);
        using (game.Press(Game.Level.Controls.PanelNames.Gas)) game.Advance(1.5);
    }

    static readonly int[] Breakers = [0, 1, -1, 2, 5, 100, 60_000, 60_001, int.MaxValue, int.MinValue, int.MaxValue / 5, 1 << 24];
    static readonly float[] FloatBreakers = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, float.Epsilon, -0f, 1e5f];

    /// <summary>One to four spoilings of the file; three in four get a checksum that matches again.</summary>
    static (byte[] Bytes, string How) Mutate(byte[] original, Random random)
    {
        var bytes = original.ToList();
        var how = new List<string>();
        for (var n = random.Next(1, 5); n > 0; n--)
        {
            var at = random.Next(Math.Max(1, bytes.Count));
            switch (random.Next(9))
            {
                case 0:
                    for (var bits = random.Next(1, 9); bits > 0 && bytes.Count > 0; bits--) bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8));
                    how.Add("bits flipped");
                    break;
                case 1:
                    // A header field (level, vehicle, pose spacing, steps, time, medal, split count, change count).
                    Set(bytes, 4 * random.Next(1, 12), BitConverter.GetBytes(Breakers[random.Next(Breakers.Length)]));
                    how.Add("a header field broken");
                    break;
                case 2:
                    Set(bytes, at & ~3, BitConverter.GetBytes(Breakers[random.Next(Breakers.Length)]));
                    how.Add("a count or step broken");
                    break;
                case 3:
                    Set(bytes, at & ~3, BitConverter.GetBytes(FloatBreakers[random.Next(FloatBreakers.Length)]));
                    how.Add("a number broken");
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    how.Add("cut short");
                    break;
                case 5:
                    var extra = new byte[random.Next(1, 200)];
                    random.NextBytes(extra);
                    bytes.InsertRange(at, extra);
                    how.Add("bytes put in");
                    break;
                case 6:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 200)));
                    how.Add("bytes taken out");
                    break;
                case 7:
                    var span = bytes.Skip(at).Take(random.Next(1, 400)).ToArray();
                    bytes.InsertRange(random.Next(bytes.Count + 1), span);
                    how.Add("a span copied");
                    break;
                default:
                    for (var i = at; i < Math.Min(bytes.Count, at + random.Next(1, 64)); i++) bytes[i] = 0;
                    how.Add("a span zeroed");
                    break;
            }
        }
        var result = bytes.ToArray();
        if (result.Length > 32 && random.Next(4) > 0)
        {
            SHA256.HashData(result.AsSpan(0, result.Length - 32)).CopyTo(result, result.Length - 32);
            how.Add("resealed");
        }
        return (result, string.Join(", ", how));
    }

    static void Set(List<byte> bytes, int at, byte[] value)
    {
        for (var i = 0; i < value.Length && at + i < bytes.Count; i++) bytes[at + i] = value[i];
    }
}
