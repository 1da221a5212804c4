using System.Diagnostics;
using System.Text;
using VexloBike.Game.Config;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Tests.Media;
using VexloBike.Platform.Tests.Web;
using VexloBike.Testing;
using Xunit.Abstractions;

namespace VexloBike.Game.Tests.Config;

/// <summary>
/// The boot against a real server on this machine that misbehaves, with the configuration document or
/// the menu house ad's picture: silent, a byte a second, a server error, a redirect loop, 100 MB with and
/// without a declared length, a picture bomb. Each time the menu opens within the download time-out and
/// the boot gate's wait, memory stays near a normal start's and the frames keep coming.
/// </summary>
public sealed class HostileServerTests(HostileServerTests.Server server, ITestOutputHelper output) : IClassFixture<HostileServerTests.Server>
{
    /// <summary>The download time-out of these runs, in real seconds (the game's own is 15).</summary>
    static readonly double TimeOut = double.TryParse(Environment.GetEnvironmentVariable("VEXLO_DOWNLOAD_TIMEOUT"), out var s) ? s : 1;

    /// <summary>The boot gate's longest wait in game seconds: 5 s after the document, 1 s more for the menu
    /// house ad, and 8 s more when its picture has not come.</summary>
    const double GateWait = 5 + 1 + 8;

    const long MiB = 1024 * 1024;
    const long MemorySlack = 30 * MiB;
    static readonly TimeSpan LongestFrame = TimeSpan.FromMilliseconds(250);

    static readonly string ContentFolder = Path.GetDirectoryName(TestDocuments.BundledPath)!;

    /// <summary>The misbehaving server, and the figures of a normal start against it.</summary>
    public sealed class Server : IDisposable
    {
        readonly byte[] pictureBomb = TestPng.OfZeros(20000, 20000);

        public Server()
        {
            Http = new LocalHttpServer(path => Answer(path, pictureBomb));
            // Measured after a first boot, so that neither side counts the code being compiled on first use.
            Boot(Http, "pictures", "normal");
            NormalStart = Boot(Http, "pictures", "normal");
        }

        internal LocalHttpServer Http { get; }
        public Figures NormalStart { get; }
        public void Dispose() => Http.Dispose();
    }

    /// <summary>"/document/{kind}/AdsetupXML.xml": the document itself misbehaves; "/pictures/{kind}/...":
    /// the document is good and the menu house ad's picture, the one the boot gate waits for, misbehaves.</summary>
    static Reply Answer(string path, byte[] pictureBomb)
    {
        var parts = path.Split('/').Select(Uri.UnescapeDataString).ToArray();
        var (where, kind, file) = (parts[1], parts[2], parts[^1]);
        var good = file == "AdsetupXML.xml"
            ? Encoding.UTF8.GetBytes(TestDocuments.Config())
            : File.ReadAllBytes(Path.Combine(ContentFolder, Path.GetFileName(file)));
        var hostile = file == (where == "document" ? "AdsetupXML.xml" : "menu_ad.png");
        if (!hostile || kind == "normal") return Reply.Ok(good);
        return kind switch
        {
            "silent" => Reply.Silent(),
            "byte a second" => Reply.Ok(good) with { ByteInterval = TimeSpan.FromSeconds(1) },
            "server error" => Reply.Ok("oops") with { Status = 500 },
            "redirect loop" => Reply.Redirect(path),
            "100 MB declared" => Reply.Ok(good) with { RepeatTo = 100 * MiB },
            "100 MB undeclared" => Reply.Ok(good) with { RepeatTo = 100 * MiB, DeclareLength = false },
            "picture bomb" => Reply.Ok(pictureBomb),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>Each misbehaviour and how the download it hits fails.</summary>
    static readonly (string Kind, string Cause)[] Kinds =
    [
        ("silent", "timed out"),
        ("byte a second", "timed out"),
        ("server error", "HTTP 500"),
        ("redirect loop", "HTTP 302"),
        ("100 MB declared", "too large"),
        ("100 MB undeclared", "too large"),
    ];

    public static TheoryData<string, string, string> Hostile()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (kind, cause) in Kinds) data.Add("document", kind, cause);
        foreach (var (kind, cause) in Kinds) data.Add("pictures", kind, cause);
        data.Add("pictures", "picture bomb", "too large: 20000x20000");
        return data;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void TheMenuOpensInTimeWithMemoryFlatAndFramesComing(string where, string kind, string cause)
    {
        var normal = server.NormalStart;
        var figures = Boot(server.Http, where, kind);
        output.WriteLine($"{where}, {kind}: {figures}; normal start: {normal}");

        // The download the server spoils fails for its own reason, and it alone.
        Assert.Contains(cause, Assert.Single(figures.Failures));

        Assert.True(figures.DocumentSeconds <= TimeOut + 1, $"the document download ends by its time-out ({figures.DocumentSeconds:0.00} s)");
        Assert.True(figures.GateSeconds <= GateWait + 0.1, $"the menu opens within the gate's wait ({figures.GateSeconds:0.00} s)");
        Assert.True(figures.LongestFrame < LongestFrame, $"no frame is held up ({figures.LongestFrame.TotalMilliseconds:0} ms)");
        if (figures.PeakGrowth is { } peak && normal.PeakGrowth is { } normalPeak)
            Assert.True(peak <= normalPeak + MemorySlack, $"memory stays near a normal start's ({peak / MiB} MB against {normalPeak / MiB} MB)");
        Assert.True(figures.Managed <= normal.Managed + MemorySlack, $"nothing big is kept ({figures.Managed / MiB} MB against {normal.Managed / MiB} MB)");
    }

    /// <summary>
    /// Boots the game against the server and plays on until the menu is open and every download has ended,
    /// timing each frame. Waits for downloads run in real time; the gate's wait runs in game time.
    /// </summary>
    static Figures Boot(LocalHttpServer http, string where, string kind)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Downloads fail on their own threads, so their log lines are gathered here rather than by the harness.
        var failures = new List<string>();
        using var listening = Log.Listen(e =>
        {
            if (e.Level == LogLevel.Warning && e.Message.Contains(http.Url("/")) && (e.Message.StartsWith("web: ") || e.Message.Contains("is not usable")))
                lock (failures) failures.Add(e.Message);
        });
        var residentAtStart = ProcessMemory.ResetPeak();
        var longest = TimeSpan.Zero;
        var frame = new Stopwatch();
        using var game = GameHarness.Boot(new HarnessOptions
        {
            ConfigUrl = http.Url($"/{where}/{Uri.EscapeDataString(kind)}/AdsetupXML.xml"),
            DownloadTimeoutSeconds = TimeOut,
        });
        void TimedFrame()
        {
            frame.Restart();
            game.Frame();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
        }
        bool RealWait(Func<bool> condition, double seconds)
        {
            var deadline = Stopwatch.StartNew();
            while (!condition() && deadline.Elapsed.TotalSeconds < seconds)
            {
                TimedFrame();
                Thread.Sleep(5);
            }
            return condition();
        }

        var reader = OrvaneXMLReader.mee!;
        var download = Stopwatch.StartNew();
        RealWait(() => reader.xmlRequest!.IsDone, TimeOut + 30);
        var documentSeconds = download.Elapsed.TotalSeconds;

        var documentEnded = game.Time;
        while (game.Scene != "MenuScene" && game.Time - documentEnded < GateWait + 10) TimedFrame();
        var gateSeconds = game.Time - documentEnded;

        RealWait(() => game.Runtime.RunningRoutines == 0, TimeOut + 30);
        var peak = ProcessMemory.Peak() is { } p && residentAtStart is { } r ? p - r : (long?)null;
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        lock (failures) return new Figures(documentSeconds, gateSeconds, longest, peak, managed, failures.ToArray());
    }

    public sealed record Figures(double DocumentSeconds, double GateSeconds, TimeSpan LongestFrame, long? PeakGrowth, long Managed, string[] Failures)
    {
        public override string ToString() =>
            $"document ended after {DocumentSeconds:0.00} s, menu {GateSeconds:0.00} game s later, longest frame {LongestFrame.TotalMilliseconds:0} ms, " +
            $"peak resident growth {(PeakGrowth is { } g ? $"{g / (double)MiB:0.0} MB" : "not measured")}, managed after a full collection {Managed / (double)MiB:0.0} MB";
    }
}

/// <summary>The process's resident memory on Linux: its peak can be reset, so one boot's peak can be read alone.</summary>
static class ProcessMemory
{
    /// <summary>Sets the peak to the present resident size and returns that size; null where it cannot be measured.</summary>
    public static long? ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
            return Status("VmRSS:");
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static long? Peak() => Status("VmHWM:");

    static long? Status(string field)
    {
        if (!File.Exists("/proc/self/status")) return null;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
        return line is null ? null : long.Parse(line[field.Length..].Trim().Split(' ')[0]) * 1024;
    }
}
