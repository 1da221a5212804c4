using System.Diagnostics;
using System.Globalization;
using VexloBike.Platform.Diagnostics;
using VexloBike.Soak;

// Usage: VexloBike.Soak MINUTES [--data-dir PATH]
// Plays the game headless for that many minutes of real time as one long session: from the menu to the
// level screen, level after level ridden by the autopilot, through every ad and prompt that comes up.
// Prints a line a minute and, at the start and the end, the levels played, the exceptions logged, and the
// managed memory and RSS after a full collection. Exits with 1 when anything threw.
if (args.Length is not (1 or 3)
    || !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || !(minutes > 0)
    || (args.Length == 3 && args[1] != "--data-dir"))
{
    Console.Error.WriteLine("usage: VexloBike.Soak MINUTES [--data-dir PATH]");
    return 2;
}
var dataDir = args.Length == 3 ? Path.GetFullPath(args[2]) : Path.Combine(Path.GetTempPath(), $"vexlo-soak-{Environment.ProcessId}");
Log.ConsoleLevel = Environment.GetEnvironmentVariable("SOAK_LOG") is null ? LogLevel.Error : LogLevel.Info;

var session = new SoakSession(dataDir);
var clock = Stopwatch.StartNew();
// The first minutes fill the caches (tracks, pictures, the JIT); growth is judged from then on.
var settleAt = TimeSpan.FromMinutes(Math.Min(3, minutes / 4));
var total = TimeSpan.FromMinutes(minutes);
Figures? settled = null;
var start = Figures.Take(session, clock.Elapsed);
Console.WriteLine($"soak: {minutes:0.##} minutes in {dataDir}");
Console.WriteLine(start.Line("start"));
var nextMinute = TimeSpan.FromMinutes(1);
while (clock.Elapsed < total)
{
    session.PlayOneLevel();
    if (settled is null && clock.Elapsed >= settleAt) Console.WriteLine((settled = Figures.Take(session, clock.Elapsed)).Line("settled"));
    if (clock.Elapsed >= nextMinute)
    {
        Console.WriteLine(Figures.Take(session, clock.Elapsed).Line("minute"));
        nextMinute += TimeSpan.FromMinutes(1);
    }
}
var end = Figures.Take(session, clock.Elapsed);
var ads = session.AdsShown;
session.Dispose();
Console.WriteLine(end.Line("end"));
settled ??= start;
Console.WriteLine($"soak: from settled to end: managed {Growth(settled.ManagedBytes, end.ManagedBytes)}, RSS {Growth(settled.RssBytes, end.RssBytes)}; "
    + $"levels {end.Levels} ({end.Completed} completed, {end.Failed} failed), ads shown {ads}, exceptions {end.Exceptions}, sessions restarted {end.Restarts}");
if (args.Length == 1) try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
return end.Exceptions == 0 ? 0 : 1;

static string Growth(long from, long to) => $"{(to - from) * 100.0 / from:+0.0;-0.0;0.0} %";
