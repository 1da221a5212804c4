using System.Numerics;
using System.Security.Cryptography;
using VexloBike.Game.Level.TimeTrial;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Files;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// A track's best run on disk, in the data folder's "ghosts" folder, one file a track. Written whole to a
/// temporary file and renamed over the old one, so a crash mid-write leaves the old ghost or the new one,
/// never half of either. It holds the run's records too (its time, splits and medal), so a ghost kept by a
/// game stopped before it stored them still gives them at the next start. The file is read as a
/// stranger's: no more than the largest run a ghost can hold is read, and a run whose every field is not
/// in its range is none. A file that is damaged, cut short, of another version or for another track is
/// ignored with a line in the log: the player simply has no ghost there until the next best run.
/// </summary>
public static class GhostFile
{
    /// <summary>The file's first bytes.</summary>
    static ReadOnlySpan<byte> Magic => "VXGH"u8;

    /// <summary>The version this game writes; it reads the one before too (that has no records).</summary>
    public const int Version = 2;

    /// <summary>The version before the records were kept in the file.</summary>
    const int RecordlessVersion = 1;

    const int HashBytes = 32;
    const int ChangeBytes = 4 + 6 * 4 + 1;
    const int PoseBytes = 13 * 4;
    /// <summary>Longer than any sane run (ten minutes, as long as the recorder records); a bigger count is damage.</summary>
    const int MostSteps = GhostRecorder.Capacity;
    /// <summary>More split gates than any track has.</summary>
    const int MostSplits = 16;
    /// <summary>Further from the world's centre than any track reaches, and faster than anything rides: a pose past them is damage.</summary>
    const float MostMetres = 100_000f, MostSpeed = 10_000f;

    /// <summary>The largest file a run can make: every step a change of input, and a pose on every step.</summary>
    public const long MostBytes = 4 + 4 + 8 * 4 + MostSplits * 4 + 4 + (long)MostSteps * ChangeBytes + 4 + (MostSteps + 1L) * PoseBytes + HashBytes;

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, "ghosts");

    public static string PathFor(string dataDir, int level) => Path.Combine(FolderIn(dataDir), $"track{level}.ghost");

    /// <summary>
    /// Writes the run crash-safely. A failure (a full or read-only disk) is logged, leaves the old file and is
    /// reported to the run's save problems with a retry, so the ghost is written once the disk takes it.
    /// </summary>
    public static bool Save(string dataDir, GhostRun run)
    {
        var path = PathFor(dataDir, run.Level);
        // With debug lines on, the write is logged before it starts and once the file is in place, as store writes are.
        Log.Debug($"ghost: writing {path}");
        try
        {
            MakeFolder(FolderIn(dataDir));
            // A folder of that name would refuse the rename for good.
            if (Directory.Exists(path)) DataFile.SetAside(path, "it is a folder, not a ghost file");
            CrashSafeFile.Write(path, Encode(run));
            SaveProblems.Current?.Saved(path);
            Log.Debug($"ghost: kept {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghost of track {run.Level} not saved: {e.Message}");
            SaveProblems.Current?.Failed(path, Progress.ProgressWords.Ghosts, SaveProblems.WhyNot(path, e), () => Save(dataDir, run));
            return false;
        }
    }

    static void MakeFolder(string folder)
    {
        if (Path.Exists(folder) && !Directory.Exists(folder)) DataFile.SetAside(folder, "it is not a folder");
        Directory.CreateDirectory(folder);
    }

    /// <summary>The track's ghost, or null when there is none or the file cannot be trusted.</summary>
    public static GhostRun? Load(string dataDir, int level)
    {
        var path = PathFor(dataDir, level);
        // Anything but a regular file of a ghost's size is set aside (with its own log line).
        if (DataFile.Read(path, MostBytes) is not { } bytes) return null;
        var run = Decode(bytes, out var problem);
        if (run is not null && run.Level != level)
        {
            problem = $"it holds track {run.Level}";
            run = null;
        }
        if (run is null) Log.Warning($"ghost file {path} ignored: {problem}");
        return run;
    }

    /// <summary>
    /// The run's time as the file's header gives it, unchecked, from its first bytes only: a cheap look at
    /// every track's ghost as the game starts. Null when there is no file or it does not start as a ghost.
    /// </summary>
    public static int? PeekTimeMs(string dataDir, int level)
    {
        try
        {
            using var file = RegularFile.OpenRead(PathFor(dataDir, level));
            Span<byte> head = stackalloc byte[Magic.Length + 7 * 4];
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..Magic.Length].SequenceEqual(Magic)) return null;
            return BitConverter.ToInt32(head[^4..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static byte[] Encode(GhostRun run)
    {
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(run.Level);
            w.Write(run.VehicleIndex);
            w.Write(run.PoseEvery);
            w.Write(run.StartStep);
            w.Write(run.FinishStep);
            w.Write(run.TimeMs);
            w.Write((int)run.Medal);
            w.Write(run.Splits.Length);
            foreach (var split in run.Splits) w.Write(split);
            w.Write(run.ChangeSteps.Length);
            for (var i = 0; i < run.ChangeSteps.Length; i++)
            {
                var c = run.Changes[i];
                w.Write(run.ChangeSteps[i]);
                w.Write(c.Throttle); w.Write(c.Brake); w.Write(c.Steer); w.Write(c.Handbrake); w.Write(c.Boost); w.Write(c.Pitch);
                w.Write(c.BikeMode);
            }
            w.Write(run.Poses.Length);
            foreach (var p in run.Poses)
            {
                Write(w, p.Position);
                w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
                Write(w, p.Velocity);
                Write(w, p.AngularVelocity);
            }
        }
        var body = memory.ToArray();
        var whole = new byte[body.Length + HashBytes];
        body.CopyTo(whole, 0);
        SHA256.HashData(body).CopyTo(whole, body.Length);
        return whole;
    }

    static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }

    /// <summary>The run in the bytes, or null with what is wrong with them.</summary>
    public static GhostRun? Decode(byte[] bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < Magic.Length + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a ghost file";
            return null;
        }
        var version = BitConverter.ToInt32(bytes, Magic.Length);
        if (version is not (Version or RecordlessVersion))
        {
            problem = $"version {version}, this game reads versions {RecordlessVersion} and {Version}";
            return null;
        }
        if (bytes.Length < HashBytes + 40)
        {
            problem = "cut short";
            return null;
        }
        var body = bytes.AsSpan(0, bytes.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)))
        {
            problem = "damaged or cut short (its checksum does not match)";
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length));
            r.ReadBytes(Magic.Length + 4);
            int level = r.ReadInt32(), vehicle = r.ReadInt32(), poseEvery = r.ReadInt32();
            int start = r.ReadInt32(), finish = r.ReadInt32(), time = r.ReadInt32();
            var medal = Medal.None;
            int[] splits = [];
            if (version >= Version)
            {
                var medalNumber = r.ReadInt32();
                var splitCount = r.ReadInt32();
                if (medalNumber is < 0 or > (int)Medal.BeatAutopilot || splitCount is < 0 or > MostSplits)
                {
                    problem = "its records make no sense";
                    return null;
                }
                medal = (Medal)medalNumber;
                splits = new int[splitCount];
                for (var i = 0; i < splitCount; i++)
                {
                    splits[i] = r.ReadInt32();
                    if (splits[i] is not (-1 or > 0) || splits[i] > time)
                    {
                        problem = $"its split {i + 1} makes no sense";
                        return null;
                    }
                }
            }
            var changeCount = r.ReadInt32();
            if (level < 1 || level > TrackCatalogue.Count || vehicle < 0 || vehicle >= VehicleCatalogue.Count || poseEvery < 1 || poseEvery > MostSteps
                || start < 0 || finish <= start || finish > MostSteps || time <= 0 || time > RunRecords.MostMs
                || changeCount < 1 || changeCount > MostSteps || (long)changeCount * ChangeBytes > body.Length)
            {
                problem = "its header makes no sense";
                return null;
            }
            var steps = new int[changeCount];
            var changes = new StepInputs[changeCount];
            for (var i = 0; i < changeCount; i++)
            {
                steps[i] = r.ReadInt32();
                changes[i] = new StepInputs(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadByte());
                if (steps[i] < 0 || (i == 0 ? steps[i] != 0 : steps[i] <= steps[i - 1]) || !Finite(changes[i]))
                {
                    problem = $"its inputs are out of order or not numbers at change {i}";
                    return null;
                }
            }
            var poseCount = r.ReadInt32();
            // The poses reach past the finish, and end where a recording can: a run that replays for ever is none.
            var poseEnd = (long)(poseCount - 1) * poseEvery;
            if (poseCount < 2 || poseCount > MostSteps + 1 || (long)poseCount * PoseBytes > body.Length || poseEnd < finish || poseEnd > MostSteps)
            {
                problem = "its poses do not cover the run, or run on past any recording";
                return null;
            }
            var poses = new GhostPose[poseCount];
            for (var i = 0; i < poseCount; i++)
            {
                var position = Read(r);
                var rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                poses[i] = new GhostPose(position, rotation, Read(r), Read(r));
                if (!Finite(poses[i]))
                {
                    problem = $"pose {i} is not numbers";
                    return null;
                }
            }
            if (r.BaseStream.Position != body.Length)
            {
                problem = "it has bytes past its end";
                return null;
            }
            return new GhostRun
            {
                Level = level, VehicleIndex = vehicle, PoseEvery = poseEvery, StartStep = start, FinishStep = finish, TimeMs = time,
                Medal = medal, Splits = splits, ChangeSteps = steps, Changes = changes, Poses = poses,
            };
        }
        catch (EndOfStreamException)
        {
            problem = "cut short";
            return null;
        }
    }

    static Vector3 Read(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    static bool Finite(StepInputs c) =>
        float.IsFinite(c.Throttle) && float.IsFinite(c.Brake) && float.IsFinite(c.Steer) && float.IsFinite(c.Handbrake) && float.IsFinite(c.Boost) && float.IsFinite(c.Pitch);

    static bool Finite(GhostPose p) =>
        Within(p.Position, MostMetres) && Within(p.Velocity, MostSpeed) && Within(p.AngularVelocity, MostSpeed)
        && float.IsFinite(p.Rotation.X) && float.IsFinite(p.Rotation.Y) && float.IsFinite(p.Rotation.Z) && float.IsFinite(p.Rotation.W)
        && p.Rotation.LengthSquared() is > 0.5f and < 2f;

    /// <summary>Every part a number no further from 0 than <paramref name="most"/> (NaN is not).</summary>
    static bool Within(Vector3 v, float most) => MathF.Abs(v.X) <= most && MathF.Abs(v.Y) <= most && MathF.Abs(v.Z) <= most;
}
