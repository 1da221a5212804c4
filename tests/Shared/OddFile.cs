using System.Diagnostics;

namespace VexloBike.Tests.Shared;

/// <summary>What may stand where one of the game's data files should.</summary>
public enum OddFile
{
    /// <summary>A named pipe nobody writes to: opening it to read waits for ever.</summary>
    NamedPipe,
    /// <summary>A link to /dev/zero: a read never ends.</summary>
    LinkToZeros,
    /// <summary>A folder of that name.</summary>
    Folder,
    /// <summary>A file of a gigabyte that takes no disk (it is all holes).</summary>
    HugeSparseFile,
    /// <summary>A file of random bytes.</summary>
    RandomBytes,
}

public static class OddFiles
{
    /// <summary>A gigabyte.</summary>
    public const long HugeBytes = 1L << 30;

    /// <summary>Replaces whatever is at the path (file or folder) by the odd thing.</summary>
    public static void Put(OddFile odd, string path, int seed = 1)
    {
        if (Directory.Exists(path) && !File.Exists(path)) Directory.Delete(path, recursive: true);
        else if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (odd)
        {
            case OddFile.NamedPipe:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
                }
                break;
            case OddFile.LinkToZeros:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case OddFile.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a file in a folder where a data file should be");
                break;
            case OddFile.HugeSparseFile:
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(HugeBytes);
                break;
            case OddFile.RandomBytes:
                var bytes = new byte[64 * 1024];
                new Random(seed).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    /// <summary>
    /// Runs the part of a test that a hang in the game would hold for ever on a thread of its own, and
    /// fails (leaving the stuck thread behind) when it has not ended in the time given.
    /// </summary>
    public static void WithoutHanging(TimeSpan limit, Action part)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { part(); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "test part" };
        thread.Start();
        if (!thread.Join(limit)) throw new TimeoutException($"still running after {limit.TotalSeconds:0} s: the game hangs");
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
