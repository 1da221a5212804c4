using System.Diagnostics;
using VexloBike.Game.Config;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Web;
using VexloBike.Testing;
using Xunit.Abstractions;

namespace VexloBike.Game.Tests.Config;

/// <summary>
/// Generated bad configuration documents, read the way the game reads a downloaded one, and on a sample of
/// them the whole boot to the menu. VEXLO_DOCUMENTS and VEXLO_SEED say how many and which (the reliability
/// script reads 10,000).
/// </summary>
public sealed class BadDocumentTests(ITestOutputHelper output) : IDisposable
{
    const int BootEvery = 100;
    static readonly long DownloadCap = new WebSettings().MaxDocumentBytes;

    /// <summary>A guard against a hang, checked per document; far above what a read takes.</summary>
    static readonly TimeSpan LongestRead = TimeSpan.FromSeconds(1);

    readonly string folder = Directory.CreateTempSubdirectory("vexlo-documents-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static int Setting(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : fallback;

    [Fact]
    public void NoBadDocumentBreaksTheReaderOrKeepsTheGameFromItsMenu()
    {
        var count = Setting("VEXLO_DOCUMENTS", 2000);
        var seed = Setting("VEXLO_SEED", 10);
        var exceptions = new List<string>();
        var slow = new List<string>();
        var boots = 0;
        var slowest = (Time: TimeSpan.Zero, Document: "");
        var consoleLevel = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.Error; // thousands of refusals are expected; they would bury the test's output
        try
        {
            foreach (var document in new BadDocuments(seed).Take(count))
            {
                var read = Read(document, exceptions);
                if (read > slowest.Time) slowest = (read, document.ToString());
                if (read > LongestRead) slow.Add($"{document}: {read.TotalMilliseconds:0} ms");
                if (document.Number % BootEvery == 0)
                {
                    BootToTheMenu(document);
                    boots++;
                }
            }
        }
        finally { Log.ConsoleLevel = consoleLevel; }

        output.WriteLine($"bad documents: {count} generated (seed {seed}), {exceptions.Count} exceptions, slowest read {slowest.Time.TotalMilliseconds:0.0} ms ({slowest.Document}), {boots} boots to the menu");
        Assert.True(exceptions.Count == 0, string.Join("\n", exceptions));
        Assert.True(slow.Count == 0, string.Join("\n", slow));
    }

    /// <summary>Reads the document as the game does a downloaded one: the body as text, saved to the data
    /// folder, and the saved copy read back into a fresh record. A body over the download's cap never gets
    /// that far in the game, so its text goes to the reader directly, to try the reader's own limit.
    /// Returns how long the reader took.</summary>
    TimeSpan Read(BadDocument document, List<string> exceptions)
    {
        var clock = new Stopwatch();
        try
        {
            var text = WebRequest.Completed(GameHarness.ConfigAddress, document.Bytes).Text;
            if (document.Bytes.Length <= DownloadCap)
            {
                var saved = Path.Combine(folder, "AdsetupXML.xml");
                File.WriteAllText(saved, text);
                text = File.ReadAllText(saved);
            }
            clock.Start();
            new OrvaneXMLReader().ReadDocument(text, _ => { }, _ => { });
        }
        catch (Exception e)
        {
            exceptions.Add($"{document}: {e.GetType().Name}: {e.Message}");
        }
        return clock.Elapsed;
    }

    static void BootToTheMenu(BadDocument document)
    {
        using var game = GameHarness.Boot(new HarnessOptions
        {
            Served = new Dictionary<string, byte[]> { [GameHarness.ConfigAddress] = document.Bytes },
            DownloadTimeoutSeconds = 2,
        });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20), $"the menu opens after {document}");
        Assert.DoesNotContain(game.Log, e => e.Message.StartsWith("configuration: reading the saved document failed", StringComparison.Ordinal));
    }
}
