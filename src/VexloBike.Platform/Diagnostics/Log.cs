namespace VexloBike.Platform.Diagnostics;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the game's log.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null)
{
    /// <summary>The game run whose thread wrote the line (null for download threads and tools).</summary>
    public Engine.GameRuntime? Runtime { get; init; } = Engine.GameRuntime.Current;
}

/// <summary>
/// The game's log. Every line goes to standard error and to the listeners (the harness listens to fail
/// a test on a script exception). Safe to call from download threads.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogEntry>> Listeners = new();

    /// <summary>Lines at or above this level are echoed to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether debug lines are written at all: only when the console shows them (VEXLO_LOG=debug on the desktop).</summary>
    public static bool DebugEnabled => ConsoleLevel == LogLevel.Debug;

    /// <summary>A line for a developer tracing the game; dropped unless <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled) Write(new LogEntry(LogLevel.Debug, message));
    }

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));
    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));
    public static void Error(string message, Exception? exception = null) => Write(new LogEntry(LogLevel.Error, message, exception));

    public static IDisposable Listen(Action<LogEntry> listener)
    {
        lock (Gate) Listeners.Add(listener);
        return new Subscription(listener);
    }

    static void Write(LogEntry entry)
    {
        if (entry.Level >= ConsoleLevel)
        {
            var text = entry.Exception is null ? entry.Message : $"{entry.Message}: {entry.Exception}";
            Console.Error.WriteLine($"[{entry.Level.ToString().ToLowerInvariant()}] {text}");
        }
        Action<LogEntry>[] listeners;
        lock (Gate) listeners = Listeners.ToArray();
        foreach (var listener in listeners) listener(entry);
    }

    sealed class Subscription(Action<LogEntry> listener) : IDisposable
    {
        public void Dispose() { lock (Gate) Listeners.Remove(listener); }
    }
}
