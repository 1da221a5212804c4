using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Files;

namespace VexloBike.Platform.Analytics;

/// <summary>
/// The analytics log in the data folder, one JSON line an event. It never grows past about
/// <see cref="MaxBytes"/>: a line that would take it past is written to a fresh file, and the full one
/// moves to "analytics.jsonl.1" (the one there before to ".2"), so at most <see cref="KeptFiles"/> files
/// are kept and the oldest lines go first. A file that cannot be written costs one log line, never the game.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    readonly object gate = new();
    readonly string path;
    bool failing;

    public AnalyticsFile(string dataFolder) => path = System.IO.Path.Combine(dataFolder, FileName);

    /// <summary>The file lines are written to now.</summary>
    public string Location => path;

    /// <summary>Appends one line (without its line break).</summary>
    public void Append(string line)
    {
        var text = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            FileStream? file = null;
            try
            {
                // Opened as a data file: whatever stands there that is no regular file is set aside first.
                file = DataFile.OpenAppend(path);
                if (file.Length > 0 && file.Length + text.Length > MaxBytes)
                {
                    file.Dispose();
                    Rotate();
                    file = DataFile.OpenAppend(path);
                }
                file.Write(text);
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Once is enough: a read-only data folder would otherwise fill the log with one line an event.
                if (!failing) Log.Warning($"analytics: cannot write {path}: {e.Message}; events are dropped until it can be written");
                failing = true;
            }
            finally
            {
                file?.Dispose();
            }
        }
    }

    /// <summary>The name of an older file: 1 is the one filled last.</summary>
    public string Older(int age) => $"{path}.{age}";

    void Rotate()
    {
        // A folder or a pipe under an older file's name would stop the files moving on.
        for (var age = 1; age < KeptFiles; age++) DataFile.Vet(Older(age), long.MaxValue);
        var oldest = Older(KeptFiles - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var age = KeptFiles - 2; age >= 1; age--)
            if (File.Exists(Older(age))) File.Move(Older(age), Older(age + 1));
        File.Move(path, Older(1));
    }
}
