/*
 * Boots the game on a data folder that refuses the saved configuration, once with a simulated full
 * disk and once with a read-only folder. Both tests end in one helper, which checks that the menu
 * opens, the downloaded value reaches the reader, no copy lies on disk and the log reports it.
 */
using VexloBike.Game.Config;
using VexloBike.Platform.Storage;
using VexloBike.Testing;
using VexloBike.Tests.Shared;

namespace VexloBike.Game.Tests.Config;

/// <summary>A data folder that cannot take the saved copy of the configuration: the document is read all the same.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ConfigCopyTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "vexlo-copy-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A boot that fails early may leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void OnAFullDiskTheDownloadedDocumentIsReadThoughItsCopyCannotBeSaved() =>
        BootAndCheckTheDocumentIsRead(new HarnessOptions { DataDir = dataDir, ConfigXml = TestDocuments.MenuAd(1), DiskFull = true });

    [ReadOnlyDataFact]
    public void InAReadOnlyDataFolderTheDownloadedDocumentIsReadThoughItsCopyCannotBeSaved()
    {
        // Written and closed before the folder is locked, as firstTime could not be saved
        // afterwards.
        using (var store = KeyValueStore.Open(dataDir)) store.SetInt("firstTime", 1);
        using (ReadOnlyData.Make(dataDir, ReadOnlyPart.FolderAndFiles))
            BootAndCheckTheDocumentIsRead(new HarnessOptions { DataDir = dataDir, ConfigXml = TestDocuments.MenuAd(1) });
    }

    static void BootAndCheckTheDocumentIsRead(HarnessOptions options)
    {
        using var game = GameHarness.Boot(options);
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20));
        // The 1 passed to TestDocuments.MenuAd comes back through the reader.
        Assert.Equal(1, OrvaneXMLReader.mee!.MenuAdActive);
        Assert.False(File.Exists(Path.Combine(game.DataDir, "AdsetupXML.xml")));
        Assert.Contains(game.Log, e => e.Message.StartsWith("configuration: cannot save the document", StringComparison.Ordinal) && e.Message.EndsWith("it is read all the same", StringComparison.Ordinal));
    }
}
