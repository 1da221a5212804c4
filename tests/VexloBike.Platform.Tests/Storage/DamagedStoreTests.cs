/*
 * Checks how KeyValueStore.Open copes when what it finds on disk cannot be used as a store. Each
 * test works in its own temporary folder: it puts something bad at the store's path or beside it,
 * opens the store, closes it, then inspects the folder and opens again to see what lasted.
 * Unusable content must be moved aside and replaced by a working store, while a store that is only
 * out of reach must stay where it is. The helpers at the end build the damaged bytes in folders of
 * their own.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Storage;
using VexloBike.Tests.Shared;

namespace VexloBike.Platform.Tests.Storage;

public class DamagedStoreTests
{
    /// <summary>
    /// Also matches names with something after the time stamp, which a move needs when the plain
    /// stamped name is already taken.
    /// </summary>
    const string AsidePattern = KeyValueStore.FileName + ".corrupt-*";

    /// <summary>
    /// Each string must match a case in MakeDamagedFile, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "random bytes",
        "a text file",
        "a store cut in half",
        "a store cut inside its header",
        "an older kind of database cut in half",
        "an older kind of database with a page overwritten",
        "a store table with an extra NOT NULL column",
        "a store table whose key is not its primary key",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_moved_aside_untouched_under_a_dated_name_and_a_fresh_store_works(string damage)
    {
        using var folder = new TempFolder();
        var bytes = MakeDamagedFile(damage);
        File.WriteAllBytes(folder.File(KeyValueStore.FileName), bytes);
        var errors = new List<string>();
        // The stamp in the file name has whole seconds only: a move at 12:00:05.7 is stamped
        // 12:00:05, before the real time. The second taken off here keeps such a stamp in range.
        var before = DateTime.Now.AddSeconds(-1);

        // Only errors that name this test's folder count, so messages about other stores cannot
        // satisfy the check below.
        using (Log.Listen(e => { if (e.Level == LogLevel.Error && e.Message.Contains(folder.Path)) lock (errors) errors.Add(e.Message); }))
        using (var store = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal(folder.File(KeyValueStore.FileName), store.Location);
            // Several damaged files hold a totalCoins value, such as 777, so finding the key here
            // would mean old content had been taken over.
            Assert.False(store.HasKey("totalCoins"));
            store.SetInt("totalCoins", 300);
        }
        var after = DateTime.Now.AddSeconds(1);

        var aside = Assert.Single(Directory.GetFiles(folder.Path, AsidePattern));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var stamp = Regex.Match(Path.GetFileName(aside), @"^progress\.db\.corrupt-(\d{8}-\d{6})$");
        Assert.True(stamp.Success, aside);
        var when = DateTime.ParseExact(stamp.Groups[1].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        Assert.InRange(when, before, after);
        Assert.Contains(errors, line => line.Contains(aside));

        // The second open must find the fresh store sound: the 300 is still there and no second
        // file has been moved aside.
        using var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(300, reopened.GetInt("totalCoins"));
        Assert.Single(Directory.GetFiles(folder.Path, AsidePattern));
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_moved_store_even_within_one_second()
    {
        using var folder = new TempFolder();
        // Take the names of this second and the next ones in advance, so every move below meets a taken name.
        var now = DateTime.Now;
        var earlier = new Dictionary<string, string>();
        // With a start at 10:00:00 this takes the stamps 10:00:00, 10:00:01 and 10:00:02.
        for (var second = 0; second < 3; second++)
        {
            var name = folder.File($"{KeyValueStore.FileName}.corrupt-{now.AddSeconds(second):yyyyMMdd-HHmmss}");
            earlier[name] = $"moved aside earlier, {second}";
            File.WriteAllText(name, earlier[name]);
        }

        var moved = new[] { "first broken store", "second broken store" };
        foreach (var content in moved)
        {
            // In the second round this replaces the fresh store the first round left, which was
            // closed at the end of that pass.
            File.WriteAllText(folder.File(KeyValueStore.FileName), content);
            using var store = KeyValueStore.Open(folder.Path);
            Assert.Equal(folder.File(KeyValueStore.FileName), store.Location);
        }

        var asideFiles = Directory.GetFiles(folder.Path, AsidePattern);
        foreach (var (name, content) in earlier) Assert.Equal(content, File.ReadAllText(name));
        // Directory listings come in no promised order, so both sides are sorted. Exactly the two
        // broken contents must remain, so a lost or an extra file fails the comparison.
        var newContents = asideFiles.Where(f => !earlier.ContainsKey(f)).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(moved.Order().ToArray(), newContents);
    }

    [Theory]
    [InlineData("", OddFile.NamedPipe)]
    [InlineData("", OddFile.LinkToZeros)]
    [InlineData("", OddFile.Folder)]
    [InlineData("-wal", OddFile.NamedPipe)]
    [InlineData("-shm", OddFile.LinkToZeros)]
    public void What_is_no_store_file_is_moved_aside_before_the_store_opens_and_a_fresh_store_works(string companion, OddFile odd)
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.FileName);
        using (var store = KeyValueStore.Open(folder.Path)) store.SetInt("isLevelUnlocked", 7);
        // With an empty companion the odd file takes the store's own path, so the 7 saved above is
        // lost and later reads as 0.
        OddFiles.Put(odd, path + companion);

        // Opening a named pipe can block until something opens its other end, hence the time
        // limit.
        OddFiles.WithoutHanging(TimeSpan.FromSeconds(30), () =>
        {
            using var store = KeyValueStore.Open(folder.Path);
            Assert.Equal(path, store.Location);
            Assert.Null(store.SaveProblem);
            store.SetInt("totalCoins", 300);
        });
        using (var again = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal(300, again.GetInt("totalCoins"));
            // A log or index that is no file held nothing: the store's own values are all there.
            Assert.Equal(companion == "" ? 0 : 7, again.GetInt("isLevelUnlocked"));
        }
        // GetFileSystemEntries also lists directories, which the Folder case needs. A companion
        // gets a different name from a store, for example progress.db-wal.aside-*.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, companion == "" ? AsidePattern : $"{KeyValueStore.FileName}{companion}.aside-*"));
    }

    [Fact]
    public void A_store_that_cannot_be_reached_for_now_is_left_in_place_and_comes_back_at_the_next_start()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.FileName);
        using (var store = KeyValueStore.Open(folder.Path)) store.SetInt("isLevelUnlocked", 7);
        // Read after the store has closed, so these bytes can be compared with the file once the
        // failed open is over.
        var bytes = File.ReadAllBytes(path);

        // The store's write-ahead log is a link onto a drive that is not there now: SQLite cannot open the
        // log, yet the store file itself is sound.
        var blocker = File.CreateSymbolicLink(path + "-wal", Path.Combine(folder.Path, "unmounted", "progress.db-wal"));
        var errors = new List<string>();
        using (Log.Listen(e => { if (e.Level == LogLevel.Error && e.Message.Contains(folder.Path)) lock (errors) errors.Add(e.Message); }))
        using (var store = KeyValueStore.Open(folder.Path))
        {
            // The fallback lives in memory: it takes the 8 for this session only, and the file
            // must still give 7 later.
            Assert.Equal(":memory:", store.Location);
            store.SetInt("isLevelUnlocked", 8);
            Assert.Equal(8, store.GetInt("isLevelUnlocked"));
        }
        Assert.NotEmpty(errors);
        Assert.Empty(Directory.GetFiles(folder.Path, AsidePattern));
        Assert.Equal(bytes, File.ReadAllBytes(path));

        // Deletes the link itself, which makes the log's path free again.
        blocker.Delete();
        using var later = KeyValueStore.Open(folder.Path);
        Assert.Equal(path, later.Location);
        Assert.Equal(7, later.GetInt("isLevelUnlocked"));
    }

    static byte[] MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var noise = new byte[8192];
                // A fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(20240601).NextBytes(noise);
                return noise;
            case "a text file":
                return Encoding.UTF8.GetBytes("totalCoins=300\nvehicleBouht=1000000000\n");
            case "a store cut in half":
                var whole = StoreWithData();
                return whole[..(whole.Length / 2)];
            case "a store cut inside its header":
                // SQLite's header is 100 bytes long, so 60 bytes end inside it.
                return StoreWithData()[..60];
            case "an older kind of database cut in half":
                var rollback = DatabaseInRollbackMode();
                return rollback[..(rollback.Length / 2)];
            case "an older kind of database with a page overwritten":
                var scribbled = DatabaseInRollbackMode();
                // Overwrites 4096 bytes starting 12288 from the end. The start of the file, with
                // header and schema, stays intact, so the damage lies only deeper in.
                new Random(7).NextBytes(scribbled.AsSpan(scribbled.Length - 4096 * 3, 4096));
                return scribbled;
            case "a store table with an extra NOT NULL column":
                // A sound database with the wrong shape: an insert that gives only key and value
                // fails for lack of a device.
                return DatabaseWith("CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, value ANY NOT NULL, device TEXT NOT NULL) STRICT, WITHOUT ROWID; INSERT INTO entries VALUES ('totalCoins', 777, 'phone')");
            case "a store table whose key is not its primary key":
                // Without a primary key, SQLite accepts two rows with the same key.
                return DatabaseWith("CREATE TABLE entries (key TEXT NOT NULL, value ANY NOT NULL); INSERT INTO entries VALUES ('totalCoins', 777)");
            default:
                throw new ArgumentException(damage);
        }
    }

    static byte[] StoreWithData()
    {
        using var folder = new TempFolder();
        using (var store = KeyValueStore.Open(folder.Path))
        {
            // About 120,000 characters in all, so half the file is far more than a header and cuts
            // through stored data.
            for (var i = 0; i < 40; i++) store.SetString($"level{i}", new string('#', 3000));
        }
        return File.ReadAllBytes(folder.File(KeyValueStore.FileName));
    }

    static byte[] DatabaseWith(string sql)
    {
        using var folder = new TempFolder();
        var path = folder.File("other.db");
        // Without pooling, disposing the connection really closes the file before it is read and
        // its folder removed.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// No journal mode is set, so SQLite keeps its default rollback journal instead of a
    /// write-ahead log.
    /// </summary>
    static byte[] DatabaseInRollbackMode()
    {
        using var folder = new TempFolder();
        var path = folder.File("old.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The recursive query counts from 1 to 500 and printf repeats '#' 200 times, giving
            // over 100,000 bytes across many pages.
            command.CommandText = """
                CREATE TABLE entries (key TEXT NOT NULL PRIMARY KEY, value ANY NOT NULL) STRICT, WITHOUT ROWID;
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 500)
                INSERT INTO entries SELECT 'level' || i, printf('%.200c', '#') FROM n;
                """;
            command.ExecuteNonQuery();
        }
        return File.ReadAllBytes(path);
    }
}
