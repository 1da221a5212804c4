using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace VexloBike.Platform.Files;

/// <summary>
/// Opens a file only when it is a regular one. A named pipe with no writer blocks whoever opens it for
/// reading (with no reader, for writing), and a device may stream without end, block its reads or refuse
/// every write, so neither is ever read or written. On Linux the file is opened without waiting
/// (O_NONBLOCK, which does nothing to a regular file) and its type is read from the open
/// handle, so no other file can take its place between the check and the use.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens the file for reading.</summary>
    /// <exception cref="RegularFileException">It is missing, not a regular file, or cannot be opened.</exception>
    public static FileStream OpenRead(string path) => Open(path, FileAccess.Read, Linux.O_RDONLY);

    /// <summary>Opens the file for appending, making it when it is missing.</summary>
    public static FileStream OpenAppend(string path)
    {
        var stream = Open(path, FileAccess.Write, Linux.O_WRONLY | Linux.O_APPEND | Linux.O_CREAT);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Opens the file for writing from its start, making it when it is missing and emptying it when it is not.</summary>
    public static FileStream OpenEmpty(string path)
    {
        // Emptied only once it is known to be a regular file: O_TRUNC would act before the check.
        var stream = Open(path, FileAccess.Write, Linux.O_WRONLY | Linux.O_CREAT);
        try
        {
            stream.SetLength(0);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>
    /// What stands at the path (following links) and its size, read without opening it (so no lock another
    /// connection of this process holds on the file is dropped by a close); null when nothing is there.
    /// </summary>
    public static (string Kind, bool Regular, long Bytes)? Look(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) return ("a folder", false, 0);
            var file = new FileInfo(path);
            return file.Exists ? ("a regular file", true, file.Length) : null;
        }
        var status = new byte[Linux.StatxSize];
        if (Linux.statx(Linux.AT_FDCWD, path, 0, Linux.STATX_TYPE | Linux.STATX_SIZE, status) != 0) return null;
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(Linux.StatxModeOffset));
        return (Describe(mode), (mode & Linux.S_IFMT) == Linux.S_IFREG, (long)BinaryPrimitives.ReadUInt64LittleEndian(status.AsSpan(Linux.StatxSizeOffset)));
    }

    static FileStream Open(string path, FileAccess access, int flags)
    {
        if (!OperatingSystem.IsLinux()) return OpenElsewhere(path, access, (flags & Linux.O_CREAT) != 0);

        var fd = Linux.open(path, flags | Linux.O_NONBLOCK | Linux.O_NOCTTY | Linux.O_CLOEXEC, Linux.NewFileMode);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                Linux.ENOENT or Linux.ENOTDIR => new RegularFileException(RegularFileProblem.Missing, $"file not found: {path}"),
                // A folder opened for writing, a pipe with no reader, a socket: what stands there says why.
                Linux.EISDIR or Linux.ENXIO or Linux.ETXTBSY or Linux.ENODEV => NotRegular(path, Look(path)?.Kind),
                _ => new RegularFileException(RegularFileProblem.Unreachable, $"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[Linux.StatxSize];
            if (Linux.statx(fd, "", Linux.AT_EMPTY_PATH, Linux.STATX_TYPE, status) != 0)
                throw new RegularFileException(RegularFileProblem.Unreachable, $"cannot read the type of {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            var mode = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(Linux.StatxModeOffset));
            if ((mode & Linux.S_IFMT) != Linux.S_IFREG) throw NotRegular(path, Describe(mode));
            return new FileStream(handle, access, BufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Where there are no pipes to block on in the data folder (or no libc to ask), the plain open.</summary>
    static FileStream OpenElsewhere(string path, FileAccess access, bool create)
    {
        if (Directory.Exists(path)) throw NotRegular(path, "a folder");
        if (!create && !File.Exists(path)) throw new RegularFileException(RegularFileProblem.Missing, $"file not found: {path}");
        return new FileStream(path, create ? FileMode.OpenOrCreate : FileMode.Open, access, FileShare.ReadWrite, BufferSize);
    }

    static RegularFileException NotRegular(string path, string? kind) =>
        new(RegularFileProblem.NotRegular, $"not a regular file: {path}", kind ?? "not a regular file");

    static string Describe(ushort mode) => (mode & Linux.S_IFMT) switch
    {
        Linux.S_IFREG => "a regular file",
        Linux.S_IFDIR => "a folder",
        Linux.S_IFIFO => "a named pipe",
        Linux.S_IFCHR or Linux.S_IFBLK => "a device",
        Linux.S_IFSOCK => "a socket",
        _ => "not a regular file",
    };

    const int BufferSize = 16 * 1024;

    /// <summary>The few libc calls and constants needed; the values are those of Linux on x64 and arm64.</summary>
    static class Linux
    {
        public const int O_RDONLY = 0, O_WRONLY = 0x1, O_CREAT = 0x40, O_NOCTTY = 0x100, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int NewFileMode = 0x1A4; // 0644: the player reads and writes, others read
        public const int AT_FDCWD = -100, AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
        public const int ENOENT = 2, ENXIO = 6, ENODEV = 19, ENOTDIR = 20, EISDIR = 21, ETXTBSY = 26;
        public const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFDIR = 0x4000, S_IFBLK = 0x6000, S_IFREG = 0x8000, S_IFSOCK = 0xC000;

        // struct statx has one layout on every Linux architecture: 256 bytes, stx_mode (u16) at byte 28, stx_size (u64) at 40.
        public const int StatxSize = 256, StatxModeOffset = 28, StatxSizeOffset = 40;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}

public enum RegularFileProblem { Missing, NotRegular, Unreachable }

/// <summary>A file that cannot be used as a regular file, with the cause in its message.</summary>
public sealed class RegularFileException(RegularFileProblem problem, string message, string? kind = null) : IOException(message)
{
    public RegularFileProblem Problem { get; } = problem;

    /// <summary>What stands there instead ("a named pipe", "a folder"), for a file that is not regular.</summary>
    public string? Kind { get; } = kind;
}
