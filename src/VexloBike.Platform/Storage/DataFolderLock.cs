using VexloBike.Platform.Diagnostics;

namespace VexloBike.Platform.Storage;

/// <summary>
/// One game per data folder: the run holds an exclusive lock on "game.lock" in the folder from its start to
/// its end, so a second game started on the same folder cannot overwrite the first one's progress. The lock
/// is the operating system's (a file opened without sharing: flock on Linux), so it goes with the process
/// however the process ends, and a game that was killed never leaves its folder locked. The file itself is
/// empty and stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream? file;

    DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock for this run. Throws <see cref="DataFolderInUseException"/> when another game
    /// holds it (having written nothing).
    /// </summary>
    public static DataFolderLock Take(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, dataFolder));
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException and not DataFolderInUseException)
        {
            // A folder or lock file the game may not write (read-only): a lock file already there is locked
            // for reading, which locks it as well; without one nothing can be locked, and the run can write
            // nothing that another game could lose.
            try
            {
                return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read, dataFolder));
            }
            catch (Exception again) when (again is UnauthorizedAccessException or IOException and not DataFolderInUseException)
            {
                Log.Warning($"storage: cannot lock {path} ({e.Message}); a second game started on this folder would not be stopped");
                return new DataFolderLock(null);
            }
        }
    }

    static FileStream Open(string path, FileMode mode, FileAccess access, string dataFolder)
    {
        try
        {
            return new FileStream(path, mode, access, FileShare.None, 1);
        }
        catch (IOException e) when (InUse(e))
        {
            throw new DataFolderInUseException(dataFolder, e);
        }
    }

    // A lock held elsewhere: flock's EWOULDBLOCK (11 on Linux, 35 on macOS), or a sharing or lock violation on Windows.
    static bool InUse(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => file?.Dispose();
}

/// <summary>Another game is running with this data folder.</summary>
public sealed class DataFolderInUseException(string dataFolder, Exception inner)
    : IOException($"another game is running with the data folder {dataFolder}", inner)
{
    public string DataFolder { get; } = dataFolder;
}
