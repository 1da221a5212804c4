using System.Diagnostics;
using VexloBike.Game.Progress;
using VexloBike.Platform.Diagnostics;
using VexloBike.Testing;

// Usage: VexloBike.FinishRider <data folder> <level> [line]
// Opens the level as the level screen does, lets the autopilot ride it to the level-complete screen and
// on a moment, with the game's debug lines on: each store write and each ghost write is logged before it
// starts and once it is kept. As soon as the game logs a line that starts with [line], the program kills
// itself (SIGKILL), on the game's own thread, in the middle of whatever the game was doing: the data
// folder is left as a kill at that moment leaves it. Prints "finished" and exits 0 when the ride ends
// without that line; exits 1 on any other outcome.
if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out var level))
{
    Console.Error.WriteLine("usage: VexloBike.FinishRider <data folder> <level> [line]");
    return 2;
}
var killAt = args.Length == 3 ? args[2] : null;
Log.ConsoleLevel = LogLevel.Debug;
using var killer = Log.Listen(entry =>
{
    if (killAt is not null && entry.Message.StartsWith(killAt, StringComparison.Ordinal))
    {
        Console.Out.WriteLine($"killed at: {entry.Message}");
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
    }
});
using var game = GameHarness.Boot(new HarnessOptions
{
    DataDir = args[0],
    StartScene = "InGame",
    Online = false,
    Setup = _ =>
    {
        SelectionContext.cameFromMenu = true;
        SelectionContext.lvlNumber = level;
        SelectionContext.carIndex = 0;
    },
});
game.Frame();
if (!game.DriveUntil(() => game.Scene == "LevelComplete", 300))
{
    Console.Error.WriteLine($"the ride ended in {game.Scene}, not on the result screen");
    return 1;
}
game.Advance(1);
Console.Out.WriteLine("finished");
return 0;
