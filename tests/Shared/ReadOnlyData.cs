using System.Diagnostics;

namespace VexloBike.Tests.Shared;

/// <summary>What of a data folder is made read-only.</summary>
public enum ReadOnlyPart { Folder, Files, FolderAndFiles }

/// <summary>
/// Makes a data folder, its files or both read-only for this process, as a read-only disk or a folder
/// without write permission is, and puts them back on dispose. Permission bits bind an ordinary user; root
/// ignores them, so for root the files are marked immutable instead (chattr +i), which binds root too.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyData : IDisposable
{
    readonly List<string> marked = new();
    readonly bool immutable;

    ReadOnlyData(bool immutable) => this.immutable = immutable;

    /// <summary>Why read-only data cannot be made on this machine, or null when it can.</summary>
    public static string? Unavailable { get; } = OperatingSystem.IsWindows() ? "read-only data folders are made the Unix way" : Probe();

    public static ReadOnlyData Make(string folder, ReadOnlyPart part)
    {
        if (Unavailable is { } why) throw new InvalidOperationException(why);
        var data = new ReadOnlyData(Environment.IsPrivilegedProcess);
        if (part is ReadOnlyPart.Files or ReadOnlyPart.FolderAndFiles)
            foreach (var file in Directory.GetFiles(folder)) data.Mark(file);
        if (part is ReadOnlyPart.Folder or ReadOnlyPart.FolderAndFiles) data.Mark(folder);
        return data;
    }

    void Mark(string path)
    {
        if (immutable) Chattr("+i", path);
        else File.SetUnixFileMode(path, Directory.Exists(path)
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
            : UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        marked.Add(path);
    }

    public void Dispose()
    {
        foreach (var path in Enumerable.Reverse(marked))
        {
            if (immutable) Chattr("-i", path);
            else File.SetUnixFileMode(path, Directory.Exists(path)
                ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
                : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        marked.Clear();
    }

    static void Chattr(string flag, string path)
    {
        var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(path);
        using var chattr = Process.Start(start) ?? throw new InvalidOperationException("chattr did not start");
        var error = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new InvalidOperationException($"chattr {flag} {path}: {error.Trim()}");
    }

    /// <summary>Tries it once on a scratch folder: the marked folder must refuse a new file.</summary>
    static string? Probe()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vexlo-readonly-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (new ReadOnlyData(Environment.IsPrivilegedProcess).Also(d => d.Mark(folder)))
            {
                try
                {
                    File.WriteAllText(Path.Combine(folder, "probe"), "");
                    return "this machine lets the process write into a read-only folder";
                }
                catch (UnauthorizedAccessException) { return null; }
                catch (IOException) { return null; }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"cannot make a read-only folder here: {e.Message}";
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    ReadOnlyData Also(Action<ReadOnlyData> action)
    {
        try { action(this); }
        catch { Dispose(); throw; }
        return this;
    }
}

/// <summary>A test that needs read-only data: skipped where this machine cannot make it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyDataTheoryAttribute : TheoryAttribute
{
    public ReadOnlyDataTheoryAttribute()
    {
        if (ReadOnlyData.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A test that needs read-only data: skipped where this machine cannot make it.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyDataFactAttribute : FactAttribute
{
    public ReadOnlyDataFactAttribute()
    {
        if (ReadOnlyData.Unavailable is { } why) Skip = why;
    }
}
