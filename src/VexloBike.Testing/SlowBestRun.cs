using System.Numerics;
using VexloBike.Game.Level.Ghost;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Platform.Storage;

namespace VexloBike.Testing;

/// <summary>
/// A track's best run kept whole, as an earlier visit left it, and slow enough for any ride to beat: its
/// ghost (straight down the track, a pose every five steps), its time, its splits and its medal.
/// </summary>
public static class SlowBestRun
{
    public const int Ms = 99_000;

    /// <summary>Writes the run into the data folder; returns the store values it wrote.</summary>
    public static IReadOnlyList<(string Key, object Value)> Keep(string dataDir, int level)
    {
        var run = new GhostRun
        {
            Level = level, VehicleIndex = 0, PoseEvery = 5, StartStep = 1, FinishStep = Ms / 10, TimeMs = Ms,
            ChangeSteps = [0], Changes = [new StepInputs(1, 0, 0, 0, 1, 0, 0)],
            Poses = [.. Enumerable.Range(0, Ms / 50 + 1).Select(i => new GhostPose(new Vector3(0, 0.5f, i * 0.1f), Quaternion.Identity, Vector3.UnitZ, Vector3.Zero))],
        };
        if (!GhostFile.Save(dataDir, run)) throw new IOException($"the slow ghost of track {level} could not be written in {dataDir}");
        (string, object)[] records = [(RunRecords.BestTimeKey(level), Ms), (RunSplits.BestSplitsPrefix + level, ""), (RunRecords.MedalKey(level), (int)Medal.None)];
        using var store = KeyValueStore.Open(dataDir);
        foreach (var (key, value) in records)
        {
            if (value is int number) store.SetInt(key, number);
            else store.SetString(key, (string)value);
        }
        return records;
    }
}
