using VexloBike.Platform.Storage;

// Usage: VexloBike.StoreWriter <data folder> [key]
// Writes 1, 2, 3, ... to the key (default "counter") of the store in the data folder, one committed
// write at a time, and after each write prints the value it has just committed. It runs until killed.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: VexloBike.StoreWriter <data folder> [key]");
    return 2;
}
var key = args.Length == 2 ? args[1] : "counter";
using var store = KeyValueStore.Open(args[0]);
var stdout = Console.Out;
for (var value = store.GetInt(key) + 1; value < int.MaxValue; value++)
{
    store.SetInt(key, value);
    stdout.WriteLine(value);
    stdout.Flush();
}
return 0;
