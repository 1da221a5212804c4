/*
 * Boots the game through GameHarness with configuration addresses that point at local files, a
 * named pipe or nothing, and checks that the menu still opens. Pictures named by file addresses
 * are refused when the document came from the web, while the bundled document, itself loaded from
 * a file, still shows its own.
 */
using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Platform.Diagnostics;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Config;

/// <summary>Configuration documents and pictures that try to make the game read local files or hang its boot.</summary>
public sealed class HostileDownloadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("vexlo-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ADocumentFromTheWebNeverMakesTheGameReadALocalPicture()
    {
        var secret = Path.Combine(folder, "secret.bmp");
        // A real picture, so that if it were read it would show up in HasPicture and not fail as
        // unreadable.
        File.WriteAllBytes(secret, TestPictures.Bmp(33, 11));
        // Two file addresses, one with its scheme in capitals, two blank ones, and a relative name
        // that resolves against the document's own address.
        var document = TestDocuments.Config(
            ("MenuAd/MenuAdImageurl", new Uri(secret).AbsoluteUri),
            ("ExitAd/ExitAdImgUrl", "FILE://" + secret),
            ("MoreGames/MoreGamesImageUrl1", ""),
            ("MoreGames/MoreGamesImageUrl2", "  "),
            ("MoreGamesIcon_1/MoreGamesIcon_1_Url", "more_games_icon_1.png"));
        using var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigXml = document,
            Served = new Dictionary<string, byte[]> { ["https://config.harness.test/more_games_icon_1.png"] = TestPictures.Bmp(24, 24) },
        });
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20));

        var ads = AdScript._instance!;
        Assert.False(ads.MenuAdImage!.HasPicture);
        Assert.False(ads.ExitAdImage!.HasPicture);
        // Width 24 is the served icon, which proves that pictures still load; the local file is 33
        // wide.
        Assert.Equal(24, OrvaneXMLReader.mee!.moreGamesIcon1Sprite?.Width);
        Assert.Equal(2, game.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("names only http and https pictures")));
        // An empty address is skipped, not resolved to the document's own address and fetched as a picture.
        Assert.DoesNotContain(game.Log, e => e.Message.Contains("picture at " + GameHarness.ConfigAddress));
        Assert.Equal(2, game.Log.Count(e => e.Message.Contains("a picture address is empty")));
    }

    [Fact]
    public void ADocumentAddressNamingANamedPipeDoesNotHoldTheBoot()
    {
        var pipe = Path.Combine(folder, "pipe");
        // Opening a pipe to read blocks until something opens it to write, and nothing here does.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        // The 60 second time-out is far longer than the 10 second wait below, so a time-out cannot
        // be what ends the request.
        using var game = GameHarness.Boot(new HarnessOptions { ConfigUrl = new Uri(pipe).AbsoluteUri, DownloadTimeoutSeconds = 60 });
        var reader = OrvaneXMLReader.mee!;
        Assert.True(game.WaitUntilReal(() => reader.xmlRequest!.IsDone, 10), "the pipe is refused, not waited on");
        Assert.Contains("not a regular file", reader.xmlRequest!.Error);
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 6));
    }

    [Fact]
    public void TheBundledDocumentStillShowsItsOwnPictures()
    {
        using var game = GameHarness.Boot(new HarnessOptions { ConfigUrl = new Uri(TestDocuments.BundledPath).AbsoluteUri });
        var ads = AdScript._instance!;
        Assert.True(game.WaitUntilReal(() => ads.MenuAdImage!.HasPicture && ads.ExitAdImage!.HasPicture, 10));
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 20));
    }
}
