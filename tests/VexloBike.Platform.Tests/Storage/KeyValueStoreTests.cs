/*
 * Pins down the everyday contract of KeyValueStore: what is written reads back unchanged, both
 * from the open store and after closing and reopening it. The tests share one pattern, in which a
 * store is opened in a temporary folder, written and disposed, and then a second store is opened
 * on the same folder to show that the values came from disk. They also fix the behaviour for
 * missing keys, keys that differ by case, keys rewritten as the other type, and data folders that
 * do not exist yet.
 */
using VexloBike.Platform.Storage;

namespace VexloBike.Platform.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// Covers both ends of the int range, an empty key, and a key with accents and an emoji, which
    /// takes more than one UTF-16 unit.
    /// </summary>
    public static TheoryData<string, int> IntValues => new()
    {
        { "totalCoins", 0 },
        { "totalCoins", 1 },
        { "totalCoins", -1 },
        { "totalCoins", int.MaxValue },
        { "totalCoins", int.MinValue },
        { "", 42 },
        { "clé ✓ 🚲", 7 },
    };

    /// <summary>
    /// The quotes would break SQL built by joining strings, the nul would cut text treated as
    /// nul-terminated, and the line breaks would show any newline conversion.
    /// </summary>
    public static TheoryData<string, string> StringValues => new()
    {
        { "vehicleBouht", "" },
        { "vehicleBouht", "1000000000" },
        { "FB", "false" },
        { "name", "Ünïcödé ✓ 日本語 🚲" },
        { "name", "line\nbreak\ttab\r\n" },
        { "name", "quote ' \" ; DROP TABLE entries; --" },
        { "name", "nul \0 inside" },
        { "name", new string('x', 100_000) },
        { "", "empty key" },
    };

    [Theory]
    [MemberData(nameof(IntValues))]
    public void An_int_reads_back_as_written_before_and_after_reopening(string key, int value)
    {
        using var folder = new TempFolder();
        using (var store = KeyValueStore.Open(folder.Path))
        {
            store.SetInt(key, value);
            Assert.Equal(value, store.GetInt(key));
        }
        // The first store is already disposed here, so the value cannot come from its memory.
        using var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(value, reopened.GetInt(key));
        // GetInt gives 0 for a missing key as well, so for the stored 0 this check is what proves
        // the key was saved.
        Assert.True(reopened.HasKey(key));
    }

    [Theory]
    [MemberData(nameof(StringValues))]
    public void A_string_reads_back_as_written_before_and_after_reopening(string key, string value)
    {
        using var folder = new TempFolder();
        using (var store = KeyValueStore.Open(folder.Path))
        {
            store.SetString(key, value);
            Assert.Equal(value, store.GetString(key));
        }
        using var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(value, reopened.GetString(key));
        Assert.True(reopened.HasKey(key));
    }

    [Fact]
    public void Missing_keys_read_zero_and_empty_and_presence_tells_them_from_stored_defaults()
    {
        using var folder = new TempFolder();
        using (var store = KeyValueStore.Open(folder.Path))
        {
            Assert.Equal(0, store.GetInt("ratedone"));
            Assert.Equal("", store.GetString("FB"));
            // Checked after the two reads above, so it also shows that reading a missing key does
            // not create it.
            Assert.False(store.HasKey("ratedone"));
            Assert.False(store.HasKey("FB"));

            // Writing the very values a missing key reads as must still count as a write; a store
            // that skipped defaults would fail the HasKey checks below.
            store.SetInt("ratedone", 0);
            store.SetString("FB", "");
            Assert.True(store.HasKey("ratedone"));
            Assert.True(store.HasKey("FB"));
        }
        using var reopened = KeyValueStore.Open(folder.Path);
        Assert.True(reopened.HasKey("ratedone"));
        Assert.True(reopened.HasKey("FB"));
        Assert.False(reopened.HasKey("never written"));
        Assert.Equal(0, reopened.GetInt("never written"));
        Assert.Equal("", reopened.GetString("never written"));
    }

    [Fact]
    public void Keys_differ_by_case_and_a_rewrite_replaces_the_value()
    {
        using var folder = new TempFolder();
        using (var store = KeyValueStore.Open(folder.Path))
        {
            store.SetInt("coins", 1);
            store.SetInt("Coins", 2);
            // Replaces the 1 under "coins" and must leave the 2 under "Coins" alone; a key match
            // that ignored case would mix them up.
            store.SetInt("coins", 3);
        }
        using var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("COINS"));
    }

    // Ints and strings share one namespace: the last write decides the key's type, and reading it as the
    // other type gives that type's default (no parsing, no formatting).
    [Theory]
    [InlineData("int 5, string abc", 0, "abc")]
    [InlineData("string 5, int 7", 7, "")]
    [InlineData("string 12", 0, "12")]
    [InlineData("int 12", 12, "")]
    [InlineData("int 12, string 13, int 14", 14, "")]
    public void A_key_rewritten_as_the_other_type_holds_only_the_last_value(string writes, int expectedInt, string expectedString)
    {
        using var folder = new TempFolder();
        using (var store = KeyValueStore.Open(folder.Path))
        {
            // Plays the writes in order. "int 12, string 13, int 14" ends as an int, so GetInt
            // gives 14 and GetString gives an empty string, not "13". The values must not contain
            // spaces or commas, as the script is split on them.
            foreach (var write in writes.Split(", "))
            {
                var parts = write.Split(' ');
                if (parts[0] == "int") store.SetInt("key", int.Parse(parts[1]));
                else store.SetString("key", parts[1]);
            }
            Assert.Equal(expectedInt, store.GetInt("key"));
            Assert.Equal(expectedString, store.GetString("key"));
        }
        // The type has to survive on disk too: after "string 12" a reopened store still reads 0 as
        // an int, not 12.
        using var reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(expectedInt, reopened.GetInt("key"));
        Assert.Equal(expectedString, reopened.GetString("key"));
        Assert.True(reopened.HasKey("key"));
    }

    [Fact]
    public void Opening_creates_a_missing_data_folder()
    {
        using var folder = new TempFolder();
        // Neither "a" nor "b" exists yet, so Open has to create more than the last level of the
        // path.
        var nested = Path.Combine(folder.Path, "a", "b");
        using (var store = KeyValueStore.Open(nested))
        {
            Assert.Equal(Path.Combine(nested, KeyValueStore.FileName), store.Location);
            store.SetInt("isLevelUnlocked", 1);
        }
        using var reopened = KeyValueStore.Open(nested);
        Assert.Equal(1, reopened.GetInt("isLevelUnlocked"));
    }
}
