using System.Numerics;
using System.Security.Cryptography;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// A track's best run on disk, in the data folder's "ghosts" folder, one file a track. Written whole to a
/// temporary file and renamed over the old one, so a crash mid-write leaves the old ghost or the new one,
/// never half of either. A file that is damaged, cut short, of another version or for another track is
/// ignored with a line in the log: the player simply has no ghost there until the next best run.
/// </summary>
public static class GhostFile
{
    /// <summary>The file's first bytes.</summary>
    static ReadOnlySpan<byte> Magic => "VXGH"u8;

    /// <summary>The version this game writes and reads; a file of any other is left alone.</summary>
    public const int Version = 1;

    const int HashBytes = 32;
    const int ChangeBytes = 4 + 6 * 4 + 1;
    const int PoseBytes = 13 * 4;
    /// <summary>Longer than any sane run (ten minutes); a bigger count is damage.</summary>
    const int MostSteps = 10 * 60 * 100;

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, "ghosts");

    public static string PathFor(string dataDir, int level) => Path.Combine(FolderIn(dataDir), $"track{level}.ghost");

    /// <summary>
    /// Writes the run crash-safely. A failure (a full or read-only disk) is logged, leaves the old file and is
    /// reported to the run's save problems with a retry, so the ghost is written once the disk takes it.
    /// </summary>
    public static bool Save(string dataDir, GhostRun run)
    {
        var path = PathFor(dataDir, run.Level);
        try
        {
            CrashSafeFile.Write(path, Encode(run));
            SaveProblems.Current?.Saved(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghost of track {run.Level} not saved: {e.Message}");
            SaveProblems.Current?.Failed(path, Progress.ProgressWords.Ghosts, SaveProblems.WhyNot(path, e), () => Save(dataDir, run));
            return false;
        }
    }

    /// <summary>The track's ghost, or null when there is none or the file cannot be trusted.</summary>
    public static GhostRun? Load(string dataDir, int level)
    {
        var path = PathFor(dataDir, level);
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghost file {path} ignored: {e.Message}");
            return null;
        }
        var run = Decode(bytes, out var problem);
        if (run is not null && run.Level != level)
        {
            problem = $"it holds track {run.Level}";
            run = null;
        }
        if (run is null) Log.Warning($"ghost file {path} ignored: {problem}");
        return run;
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
        if (version != Version)
        {
            problem = $"version {version}, this game reads version {Version}";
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
            var changeCount = r.ReadInt32();
            if (level < 1 || level > TrackCatalogue.Count || vehicle < 0 || vehicle >= VehicleCatalogue.Count || poseEvery < 1 || start < 0 || finish <= start || finish > MostSteps || time < 0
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
            if (poseCount < 2 || poseCount > MostSteps || (long)poseCount * PoseBytes > body.Length || (long)(poseCount - 1) * poseEvery < finish)
            {
                problem = "its poses do not cover the run";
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
                ChangeSteps = steps, Changes = changes, Poses = poses,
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
        float.IsFinite(p.Position.X) && float.IsFinite(p.Position.Y) && float.IsFinite(p.Position.Z)
        && float.IsFinite(p.Rotation.X) && float.IsFinite(p.Rotation.Y) && float.IsFinite(p.Rotation.Z) && float.IsFinite(p.Rotation.W)
        && p.Rotation.LengthSquared() > 0.5f
        && float.IsFinite(p.Velocity.X) && float.IsFinite(p.Velocity.Y) && float.IsFinite(p.Velocity.Z)
        && float.IsFinite(p.AngularVelocity.X) && float.IsFinite(p.AngularVelocity.Y) && float.IsFinite(p.AngularVelocity.Z);
}
