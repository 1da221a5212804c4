using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using VexloBike.Platform.Storage;

namespace VexloBike.Platform.Tests.Storage;

/// <summary>
/// The game may be killed at any moment (the phone reclaims it, the player swipes it away): every write
/// that has returned must be in the store at the next start.
/// </summary>
public class StoreKillTests
{
    // Enough writes that the kill lands while the writer is busy writing, not while it starts up.
    const int WritesBeforeKill = 300;

    [Fact]
    public async Task Every_committed_write_survives_the_writer_being_killed_mid_write()
    {
        using var folder = new TempFolder();
        var expectedFloor = 0;
        // Three rounds on one store: each kill leaves a store that the next writer and reader open cleanly.
        for (var round = 0; round < 3; round++)
        {
            var printed = await RunWriterAndKillIt(folder.Path);
            Assert.True(printed.Count > 0, "the writer printed nothing");
            Assert.Equal(expectedFloor + 1, printed[0]);

            using var store = KeyValueStore.Open(folder.Path);
            var stored = store.GetInt("counter");
            // The writer prints a value only after its write has committed; it may have committed one more
            // value before the kill stopped it from printing it.
            Assert.InRange(stored, printed[^1], printed[^1] + 1);
            expectedFloor = stored;
        }
    }

    /// <summary>Starts the writer, waits until it has printed a number of values, kills it and returns
    /// every complete line it printed, as numbers.</summary>
    static async Task<List<int>> RunWriterAndKillIt(string dataFolder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(dataFolder);
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        var errors = writer.StandardError.ReadToEndAsync();
        // A guard against a writer that hangs, not a limit on speed.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var output = new List<char>();
        var buffer = new char[4096];
        var lines = 0;
        try
        {
            while (lines < WritesBeforeKill)
            {
                var read = await writer.StandardOutput.ReadAsync(buffer, guard.Token);
                if (read == 0) break;
                output.AddRange(buffer.AsSpan(0, read));
                lines += buffer.AsSpan(0, read).Count('\n');
            }
        }
        finally
        {
            writer.Kill();
        }
        await writer.WaitForExitAsync(guard.Token);
        output.AddRange(await writer.StandardOutput.ReadToEndAsync(guard.Token));
        Assert.True(lines >= WritesBeforeKill, $"the writer stopped early: {await errors}");

        // A line cut off by the kill was never finished, so only lines that end in a line break count.
        var text = new string(output.ToArray());
        return text[..(text.LastIndexOf('\n') + 1)]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(int.Parse)
            .ToList();
    }

    static string WriterPath()
    {
        var path = typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value;
        Assert.True(File.Exists(path), $"the store writer was not built at {path}");
        return path!;
    }

    /// <summary>The dotnet host that runs these tests, so the writer runs on the same runtime.</summary>
    static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        // The runtime lives in <dotnet root>/shared/Microsoft.NETCore.App/<version>/.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
