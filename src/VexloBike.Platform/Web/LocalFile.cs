using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace VexloBike.Platform.Web;

/// <summary>
/// Opens a local file for a file: download, and only a regular file. A named pipe with no writer blocks
/// whoever opens it, and a device may stream without end or block its reads, so neither is read. On
/// Linux the file is opened without waiting (O_NONBLOCK, which does nothing to a regular file) and its
/// type is checked on the open handle, so no other file can take its place between the check and the
/// read.
/// </summary>
internal static class LocalFile
{
    public static FileStream OpenRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (!File.Exists(path)) throw new LocalFileException($"file not found: {path}");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, BufferSize);
        }

        var fd = Linux.open(path, Linux.O_RDONLY | Linux.O_NONBLOCK | Linux.O_NOCTTY | Linux.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new LocalFileException(errno is Linux.ENOENT or Linux.ENOTDIR ? $"file not found: {path}" : $"cannot open {path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var status = new byte[Linux.StatxSize];
            if (Linux.statx(fd, "", Linux.AT_EMPTY_PATH, Linux.STATX_TYPE, status) != 0)
                throw new LocalFileException($"cannot read the type of {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            var mode = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(Linux.StatxModeOffset));
            if ((mode & Linux.S_IFMT) != Linux.S_IFREG) throw new LocalFileException($"not a regular file: {path}");
            return new FileStream(handle, FileAccess.Read, BufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    const int BufferSize = 16 * 1024;

    /// <summary>The few libc calls and constants needed; the values are those of Linux on x64 and arm64.</summary>
    static class Linux
    {
        public const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int AT_EMPTY_PATH = 0x1000;
        public const uint STATX_TYPE = 0x1;
        public const int ENOENT = 2, ENOTDIR = 20;
        public const int S_IFMT = 0xF000, S_IFREG = 0x8000;

        // struct statx has one layout on every Linux architecture: 256 bytes, stx_mode (u16) at byte 28.
        public const int StatxSize = 256, StatxModeOffset = 28;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}

/// <summary>A local file that cannot be read as a download, with the cause in its message.</summary>
internal sealed class LocalFileException(string message) : IOException(message);
