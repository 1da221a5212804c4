using System.Collections.Concurrent;

namespace VexloBike.Platform.Storage;

/// <summary>
/// Folders whose disk a test has filled: every write the game makes under one fails as on a full disk, so
/// a session can run into a full disk without a disk of its own. Kept by folder, so tests running side by
/// side never meet.
/// </summary>
internal static class FullDisks
{
    /// <summary>The error number of a full disk on Linux (ENOSPC), which .NET gives as the exception's HResult there.</summary>
    public const int NoSpaceError = 28;

    static readonly ConcurrentDictionary<string, byte> Folders = new(StringComparer.Ordinal);

    public static void Fill(string folder) => Folders[Normal(folder)] = 0;

    public static void Free(string folder) => Folders.TryRemove(Normal(folder), out _);

    /// <summary>Whether <paramref name="path"/> lies in a folder made full.</summary>
    public static bool Holds(string path)
    {
        if (Folders.IsEmpty) return false;
        var full = Path.GetFullPath(path);
        foreach (var folder in Folders.Keys)
            if (full.StartsWith(folder, StringComparison.Ordinal) && (full.Length == folder.Length || full[folder.Length] == Path.DirectorySeparatorChar))
                return true;
        return false;
    }

    /// <summary>What a write to a full disk throws.</summary>
    public static IOException NoSpace(string path) => new($"No space left on device : '{path}'", NoSpaceError);

    static string Normal(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
