using System.Globalization;
using System.Runtime.InteropServices;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Platform.Files;

/// <summary>
/// The files the game keeps in its data folder, opened as a stranger's would be: the folder is the
/// player's, and anything may stand where one of the game's files should (a named pipe, a device or a
/// link to one, a folder, a file of a gigabyte). Each is used only as a regular file and read only up to
/// a bound that fits its purpose. Anything else is set aside under a dated name, untouched, with a
/// warning, and the game goes on as if the file were not there, so its next write makes a fresh one.
/// </summary>
public static class DataFile
{
    /// <summary>The whole file; null when there is none, when it was set aside, or when it cannot be read now (logged).</summary>
    public static byte[]? Read(string path, long mostBytes)
    {
        string unusable;
        try
        {
            using var stream = RegularFile.OpenRead(path);
            if (stream.Length <= mostBytes)
            {
                var bytes = new byte[stream.Length];
                // A file cut while it is read gives what it still holds.
                var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
                return read == bytes.Length ? bytes : bytes[..read];
            }
            unusable = TooLarge(stream.Length, mostBytes);
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.Missing)
        {
            return null;
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.NotRegular)
        {
            unusable = NotRegular(e.Kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"data file {path} cannot be read ({e.Message}); it is left where it is and not used");
            return null;
        }
        SetAside(path, unusable);
        return null;
    }

    /// <summary>The whole file as UTF-8 text; null as for <see cref="Read"/>.</summary>
    public static string? ReadText(string path, long mostBytes) =>
        Read(path, mostBytes) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    /// <summary>
    /// Opens the file to append to, making it when it is missing; whatever stands there that is not a
    /// regular file is set aside first.
    /// </summary>
    /// <exception cref="IOException">No regular file can be opened there (a read-only folder, a full disk).</exception>
    public static FileStream OpenAppend(string path)
    {
        try
        {
            return RegularFile.OpenAppend(path);
        }
        catch (RegularFileException e) when (e.Problem == RegularFileProblem.NotRegular)
        {
            if (SetAside(path, NotRegular(e.Kind)) is null) throw;
            return RegularFile.OpenAppend(path);
        }
    }

    /// <summary>
    /// For a file another library opens by its name: makes sure that what stands at the path is a regular
    /// file of at most <paramref name="mostBytes"/>, or nothing, setting anything else aside. False when
    /// something unusable is still there.
    /// </summary>
    public static bool Vet(string path, long mostBytes) => Unusable(path, mostBytes) is not { } why || SetAside(path, why) is not null;

    /// <summary>
    /// Why what stands at the path cannot be used as such a file (it is a named pipe, a device, a folder,
    /// or larger than <paramref name="mostBytes"/>); null when it can, or when nothing is there. For a file
    /// another library opens by its name, so it is looked at without being opened (a close would drop the
    /// locks that library may hold on it).
    /// </summary>
    public static string? Unusable(string path, long mostBytes) => RegularFile.Look(path) switch
    {
        null => null,
        { Regular: false } odd => NotRegular(odd.Kind),
        { Bytes: var bytes } when bytes > mostBytes => TooLarge(bytes, mostBytes),
        _ => null,
    };

    /// <summary>
    /// Renames whatever stands at the path (a file, a link, a pipe, a folder) to "NAME.aside-YYYYMMDD-HHMMSS",
    /// with "-2", "-3" ... when that name is taken, so nothing is ever overwritten; says so in the log with
    /// <paramref name="why"/>. Returns the new name, or null (also logged) when it cannot be moved.
    /// </summary>
    public static string? SetAside(string path, string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.aside-{stamp}";
        for (var counter = 2; counter < 1000; counter++)
        {
            var moved = Rename(path, target);
            if (moved is null)
            {
                Log.Warning($"data file {path} set aside as {Path.GetFileName(target)}: {why}");
                return target;
            }
            if (moved != "taken")
            {
                Log.Warning($"data file {path} is not used ({why}) and cannot be set aside ({moved})");
                return null;
            }
            target = $"{path}.aside-{stamp}-{counter}";
        }
        Log.Warning($"data file {path} is not used ({why}) and cannot be set aside (every name for it is taken)");
        return null;
    }

    /// <summary>Null when renamed, "taken" when the new name is in use, else why it failed.</summary>
    static string? Rename(string from, string to)
    {
        if (OperatingSystem.IsLinux())
        {
            if (Linux.renameat2(Linux.AT_FDCWD, from, Linux.AT_FDCWD, to, Linux.RENAME_NOREPLACE) == 0) return null;
            var errno = Marshal.GetLastPInvokeError();
            return errno == Linux.EEXIST ? "taken" : Marshal.GetPInvokeErrorMessage(errno);
        }
        try
        {
            if (Path.Exists(to)) return "taken";
            if (Directory.Exists(from)) Directory.Move(from, to);
            else File.Move(from, to);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static string NotRegular(string? kind) => kind is null ? "it is not a regular file" : $"it is {kind}, not a regular file";

    static string TooLarge(long bytes, long mostBytes) => $"it holds {Size(bytes)}, more than the {Size(mostBytes)} such a file can";

    static string Size(long bytes) => bytes >= 1 << 20
        ? (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
        : (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " KB";

    static class Linux
    {
        public const int AT_FDCWD = -100;
        public const uint RENAME_NOREPLACE = 1;
        public const int EEXIST = 17;

        [DllImport("libc", SetLastError = true)]
        public static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);
    }
}
