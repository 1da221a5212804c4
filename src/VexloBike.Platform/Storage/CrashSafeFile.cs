namespace VexloBike.Platform.Storage;

/// <summary>
/// Writes a file of the data folder whole or not at all. The bytes go to a temporary file beside it, under
/// a name no other write shares, are flushed to the disk and renamed over the file: a reader, or the next
/// start after a crash, finds the old file or the new one, never a part of either. A temporary file left
/// by a write that was killed half-way is removed by the next write of the same file.
/// </summary>
public static class CrashSafeFile
{
    /// <summary>How old a leftover temporary file must be before it is taken for one a killed write left.</summary>
    static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder if needed. Throws the
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> of a write that failed (a full
    /// or read-only disk), having left the old file as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var name = Path.GetFileName(full);
        var temporary = Path.Combine(folder, $".{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            RemoveLeftovers(folder, name);
            if (FullDisks.Holds(full)) throw FullDisks.NoSpace(temporary);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    static void RemoveLeftovers(string folder, string name)
    {
        foreach (var leftover in Directory.EnumerateFiles(folder, $".{name}.*.tmp"))
            if (DateTime.UtcNow - File.GetLastWriteTimeUtc(leftover) > LeftoverAge) TryDelete(leftover);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
