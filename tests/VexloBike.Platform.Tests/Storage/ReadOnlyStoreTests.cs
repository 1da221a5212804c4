using Microsoft.Data.Sqlite;
using VexloBike.Platform.Storage;
using VexloBike.Tests.Shared;

namespace VexloBike.Platform.Tests.Storage;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ReadOnlyStoreTests
{
    // A read-only folder still lets SQLite write into a log and index a kill left behind: such a store saves.
    [ReadOnlyDataTheory]
    [InlineData(ReadOnlyPart.Folder, false, false)]
    [InlineData(ReadOnlyPart.Files, false, false)]
    [InlineData(ReadOnlyPart.FolderAndFiles, false, false)]
    [InlineData(ReadOnlyPart.Folder, true, true)]
    [InlineData(ReadOnlyPart.Files, true, false)]
    [InlineData(ReadOnlyPart.FolderAndFiles, true, false)]
    public void A_store_that_cannot_be_written_shows_its_progress_and_says_why_nothing_is_saved(ReadOnlyPart part, bool killed, bool saves)
    {
        using var folder = new TempFolder();
        WriteProgress(folder.Path, killed);
        var before = Snapshot(folder.Path);

        using (ReadOnlyData.Make(folder.Path, part))
        using (var store = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal(folder.File(KeyValueStore.FileName), store.Location);
            Assert.Equal(777, store.GetInt("totalCoins"));
            Assert.Equal(5, store.GetInt("isLevelUnlocked"));
            if (saves) Assert.Null(store.SaveProblem);
            else
            {
                Assert.Contains(part == ReadOnlyPart.Files ? folder.File(KeyValueStore.FileName) : folder.Path, store.SaveProblem);
                Assert.Contains("read-only", store.SaveProblem);
            }

            store.SetInt("totalCoins", 900);
            Assert.Equal(900, store.GetInt("totalCoins"));
        }

        if (!saves)
        {
            // The store is as it was; at most SQLite's index and an empty log were added beside it.
            var after = Snapshot(folder.Path);
            foreach (var (name, hash) in before) Assert.Equal(hash, after[name]);
            Assert.All(after.Keys.Except(before.Keys), name => Assert.True(name.EndsWith("-shm") || after[name] == EmptyFile, $"{name} was written"));
        }
        using var later = KeyValueStore.Open(folder.Path);
        Assert.Null(later.SaveProblem);
        Assert.Equal(saves ? 900 : 777, later.GetInt("totalCoins"));
    }

    [Fact]
    public void A_store_that_can_be_written_has_no_save_problem()
    {
        using var folder = new TempFolder();
        using var store = KeyValueStore.Open(folder.Path);
        Assert.Null(store.SaveProblem);
    }

    /// <summary>777 coins and 5 levels; when killed, the last values sit in the write-ahead log, not yet in the file.</summary>
    static void WriteProgress(string folder, bool killed)
    {
        if (!killed)
        {
            using var store = KeyValueStore.Open(folder);
            store.SetInt("totalCoins", 777);
            store.SetInt("isLevelUnlocked", 5);
            return;
        }
        // Copying the files while the store is open leaves what a kill leaves: the store, its log and its index.
        using var scratch = new TempFolder();
        using (var store = KeyValueStore.Open(scratch.Path))
        {
            store.SetInt("totalCoins", 777);
            store.SetInt("isLevelUnlocked", 5);
            foreach (var file in Directory.GetFiles(scratch.Path)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        Assert.True(new FileInfo(Path.Combine(folder, KeyValueStore.FileName + "-wal")).Length > 0, "the log holds the values");
        SqliteConnection.ClearAllPools();
    }

    static readonly string EmptyFile = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData([]));

    static Dictionary<string, string> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
}
