/*
 * Boots the game against an HttpListener on the loopback address, so the configuration and its
 * pictures travel over real HTTP. xUnit builds a new instance for each test, which gives each its
 * own port and its own pages. A test fills pages before it boots the game, because the background
 * Serve loop answers requests from that dictionary. Dispose ends the loop by closing the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using VexloBike.Game.Ads;
using VexloBike.Game.Config;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Config;

/// <summary>The configuration and its pictures from a real web server on this machine.</summary>
public sealed class RealServerTests : IDisposable
{
    readonly HttpListener listener = new();
    readonly string root;
    readonly Dictionary<string, (int Status, byte[] Body)> pages = new();
    readonly CancellationTokenSource stopping = new();

    public RealServerTests()
    {
        var port = FreePort();
        root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Port 0 makes the system choose an unused port. The number is read while the probe still
    /// listens, and the probe stops before HttpListener binds that same port.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Cancelling the token does not wake a pending wait; closing the listener makes it
            // throw, and the catch ends the loop.
            try { context = await listener.GetContextAsync(); } catch (Exception) { return; }
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            // The response is never closed, so the client keeps waiting while the loop goes on to
            // the next request.
            if (path == "hang") continue; // never answers
            var (status, body) = pages.TryGetValue(path, out var page) ? page : (404, Encoding.UTF8.GetBytes("not here"));
            context.Response.StatusCode = status;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    [Fact]
    public void ServedPicturesArriveAndBrokenOnesLeaveTheirTargetsAlone()
    {
        pages["config.xml"] = (200, Encoding.UTF8.GetBytes(TestDocuments.Config(
            ("MenuAd/MenuAdImageurl", "pictures/menu.png"),
            ("ExitAd/ExitAdImgUrl", "pictures/missing.png"),
            ("MoreGames/MoreGamesImageUrl1", "pictures/not-a-picture.png"),
            ("MoreGames/MoreGamesImageUrl2", root + "pictures/second.png"))));
        pages["pictures/menu.png"] = (200, TestPictures.Bmp(64, 36));
        pages["pictures/not-a-picture.png"] = (200, Encoding.UTF8.GetBytes("<html>oops</html>"));
        pages["pictures/second.png"] = (200, TestPictures.Bmp(20, 10));

        using var game = GameHarness.Boot(new HarnessOptions { ConfigUrl = root + "config.xml" });
        var ads = AdScript._instance!;
        // Downloads run in real time, hence a wait of up to 10 real seconds instead of a number of
        // game frames.
        Assert.True(game.WaitUntilReal(() => ads.MenuAdImage!.HasPicture && ads.MoreGamesImg2!.HasPicture, 10));
        Assert.Equal(64, ads.MenuAdImage!.Picture!.Width);
        // Without this wait, a missing picture below could just mean that its download is still
        // running.
        Assert.True(game.WaitUntilReal(() => game.Runtime.RunningRoutines == 0, 10), "every picture download ends");
        Assert.False(ads.ExitAdImage!.HasPicture);
        Assert.False(ads.MoreGamesImg1!.HasPicture);
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 10));
    }

    [Fact]
    public void AServerThatNeverAnswersHoldsTheBootSceneOnlyUntilTheTimeOut()
    {
        using var game = GameHarness.Boot(new HarnessOptions { ConfigUrl = root + "hang", DownloadTimeoutSeconds = 0.5 });
        var reader = OrvaneXMLReader.mee!;
        Assert.True(game.WaitUntilReal(() => reader.xmlRequest!.IsDone, 5));
        Assert.Contains("timed out", reader.xmlRequest!.Error);
        var ended = game.Time;
        Assert.True(game.RunUntil(() => game.Scene == "MenuScene", 6));
        // The 0.5 s time-out is over when ended is read, so this measures only the roughly 5 s of
        // game time between the failure and the menu.
        Assert.InRange(game.Time - ended, 4.9, 5.1);
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
    }
}
