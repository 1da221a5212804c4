using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;

// Usage: VexloBike.StoreWriter <data folder> [key]
// Writes 1, 2, 3, ... to the key (default "counter") of the store in the data folder, one committed
// write at a time, and after each write prints the value it has just committed. It runs until killed.
// It stops with exit code 1 as soon as the store reports a problem, so that it never prints a value
// that was not committed to the file.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: VexloBike.StoreWriter <data folder> [key]");
    return 2;
}
var key = args.Length == 2 ? args[1] : "counter";
var failed = false;
using var errors = Log.Listen(entry => failed |= entry.Level == LogLevel.Error);
using var store = KeyValueStore.Open(args[0]);
if (failed || store.Location == ":memory:") return 1;
var stdout = Console.Out;
for (var value = store.GetInt(key) + 1; value < int.MaxValue; value++)
{
    store.SetInt(key, value);
    if (failed) return 1;
    stdout.WriteLine(value);
    stdout.Flush();
}
return 0;
