/*
 * Checks that a file is replaced as a whole or not at all, using real files in a temporary folder.
 * The tests cover writers racing with a reader, a write that fails on a full disk, and a leftover
 * from a killed write. Each ends by listing the folder, where only the target may remain.
 */
using VexloBike.Platform.Storage;

namespace VexloBike.Platform.Tests.Storage;

public class CrashSafeFileTests
{
    [Fact]
    public void Writers_racing_on_one_file_never_show_a_reader_part_of_a_file_and_never_fail()
    {
        using var folder = new TempFolder();
        var path = folder.File("track3.ghost");
        // Two contents of different lengths, each byte telling whose it is: a mix or a cut is seen at once.
        byte[][] contents = [Enumerable.Repeat((byte)'a', 40_000).ToArray(), Enumerable.Repeat((byte)'b', 25_000).ToArray()];
        // The file must exist before the reader starts, or its first read could find nothing
        // there.
        CrashSafeFile.Write(path, contents[0]);
        var failures = new List<string>();
        // Writers still running; each counts itself down in a finally, which ends the read loop
        // below.
        var writing = 2;

        var writers = contents.Select(bytes => new Thread(() =>
        {
            try
            {
                for (var i = 0; i < 150; i++)
                {
                    try { CrashSafeFile.Write(path, bytes); }
                    catch (IOException e) { lock (failures) failures.Add($"write: {e.Message}"); }
                }
            }
            finally { Interlocked.Decrement(ref writing); }
        })).ToArray();
        foreach (var writer in writers) writer.Start();
        var reads = 0;
        while (Volatile.Read(ref writing) > 0)
        {
            var read = File.ReadAllBytes(path);
            reads++;
            // The comparison covers length too, so a cut file of only 'a' bytes also counts as a
            // failure.
            if (!contents.Any(c => c.AsSpan().SequenceEqual(read))) lock (failures) failures.Add($"read {read.Length} bytes that are neither file");
        }
        foreach (var writer in writers) writer.Join();

        Assert.True(failures.Count == 0, $"{failures.Count} failures in {reads} reads and 300 writes: {string.Join("; ", failures.Distinct().Take(5))}");
        // Nothing is left beside it.
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("AdsetupXML.xml");
        CrashSafeFile.Write(path, "old"u8);
        FullDisks.Fill(folder.Path);
        try
        {
            var full = Assert.Throws<IOException>(() => CrashSafeFile.Write(path, "new"u8));
            // The exception must also be one that is explained to the player as a full disk.
            Assert.Equal(SaveProblems.FullDisk(folder.Path), SaveProblems.WhyNot(path, full));
        }
        finally { FullDisks.Free(folder.Path); }
        // Read after the space is freed: the failed write must not have touched the old content.
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_removed_by_the_next_write()
    {
        using var folder = new TempFolder();
        var path = folder.File("track3.ghost");
        // A hidden name built from the target's own name, 32 hex digits and .tmp, which the next
        // write must recognise as its leftover.
        var leftover = folder.File(".track3.ghost.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(leftover, "half a gh");
        // Dated an hour back, so the test speaks only for leftovers of that age, not for a fresh
        // temporary file.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        CrashSafeFile.Write(path, "whole"u8);
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }
}
