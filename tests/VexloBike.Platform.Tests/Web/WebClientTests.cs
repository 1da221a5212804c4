/*
 * Runs WebClient against a LocalHttpServer and temporary files, and checks what the returned
 * WebRequest holds once it has ended. xUnit builds a new instance of the class for each test case,
 * so each has its own server, port and request count, and Dispose stops that server afterwards.
 * The path in the address picks the server's behaviour. A test starts a download, waits through
 * Finished, and then checks Error, Bytes and Text: an empty Error means success, and a failure is
 * reported there rather than thrown.
 */
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using System.Text;
using VexloBike.Platform.Web;

namespace VexloBike.Platform.Tests.Web;

public sealed class WebClientTests : IDisposable
{
    /// <summary>
    /// Holds characters of one, two, three and four UTF-8 bytes (l, Ü, ✓, 🚲), so decoding with a
    /// wrong or single-byte encoding changes the text and fails the comparison.
    /// </summary>
    const string Document = "<levels><level picture=\"ramp.png\">Ünïcödé ✓ 🚲</level></levels>";
    static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    /// <summary>
    /// Includes zero and bytes that are not valid UTF-8, so a picture that passed through a text
    /// conversion on its way would not compare equal.
    /// </summary>
    static readonly byte[] EveryByte = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

    /// <summary>
    /// "/silent" sends nothing at all, while "/stalled" announces 100 bytes and stops after 10. A
    /// path without an arm gets a 404, so a mistyped path in a test shows up as a failed download.
    /// </summary>
    readonly LocalHttpServer server = new(path => path switch
    {
        "/list.xml" => new Reply(200, [.. Bom, .. Encoding.UTF8.GetBytes(Document)]),
        "/picture.bin" => Reply.Ok(EveryByte),
        "/missing" => Reply.Ok("gone") with { Status = 404 },
        "/broken" => Reply.Ok("oops") with { Status = 500 },
        "/silent" => Reply.Silent(),
        "/stalled" => Reply.Ok(new string('x', 100)) with { StallAfterBytes = 10 },
        _ when path.StartsWith("/size/") => SizedReply(path),
        _ => Reply.Ok("unexpected path") with { Status = 404 },
    });

    public void Dispose() => server.Dispose();

    // "/size/<bytes>/<length|no-length>"
    static Reply SizedReply(string path)
    {
        // The leading slash makes the first part empty: "/size/1000/length" splits into "",
        // "size", "1000", "length", which puts the size at index 2 and the header choice at index
        // 3.
        var parts = path.Split('/');
        return new Reply(200, Enumerable.Repeat((byte)'a', int.Parse(parts[2])).ToArray()) { DeclareLength = parts[3] == "length" };
    }

    /// <summary>
    /// Returns the same request so that callers can wait and inspect in one expression. If the
    /// download hangs, WaitAsync throws a TimeoutException and the test fails.
    /// </summary>
    static async Task<WebRequest> Finished(WebRequest request)
    {
        // A guard against a hang, not a limit on speed.
        await request.Finished.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(request.IsDone);
        return request;
    }

    /// <summary>
    /// The cause is matched as a substring, so Error may say more around it. Bytes and Text must
    /// both be empty: neither an error page nor a partly received body may reach the caller.
    /// </summary>
    static void AssertFailed(WebRequest request, string cause)
    {
        Assert.Contains(cause, request.Error);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task A_document_arrives_as_text_without_its_byte_order_mark()
    {
        using var client = new WebClient();
        var request = await Finished(client.GetText(server.Url("/list.xml")));
        Assert.Equal("", request.Error);
        Assert.Equal(Document, request.Text);
        // Only Text loses the mark; Bytes keeps the three leading bytes as they were sent.
        Assert.Equal([.. Bom, .. Encoding.UTF8.GetBytes(Document)], request.Bytes);
    }

    [Fact]
    public async Task Bytes_arrive_exactly_as_sent()
    {
        using var client = new WebClient();
        var request = await Finished(client.GetBytes(server.Url("/picture.bin")));
        Assert.Equal("", request.Error);
        Assert.Equal(EveryByte, request.Bytes);
    }

    [Theory]
    [InlineData("/missing", "404")]
    [InlineData("/broken", "500")]
    [InlineData("/silent", "timed out after 0.3 s")]
    [InlineData("/stalled", "timed out after 0.3 s")]
    public async Task A_failed_download_names_its_cause(string path, string cause)
    {
        // The limit has to cover the whole exchange, not just the wait for the headers: "/silent"
        // stalls before the status line and "/stalled" in the middle of the body, and both must
        // end with the same message.
        using var client = new WebClient(new WebSettings { TimeoutSeconds = 0.3 });
        AssertFailed(await Finished(client.GetText(server.Url(path))), cause);
    }

    [Fact]
    public async Task A_server_that_refuses_the_connection_fails_the_download()
    {
        // Binding to port 0 makes the system choose a free port. Stopping the listener before the
        // download leaves a port number on which nothing is listening.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        using var client = new WebClient(new WebSettings { TimeoutSeconds = 5 });
        var request = await Finished(client.GetText($"http://127.0.0.1:{port}/list.xml"));
        Assert.NotEqual("", request.Error);
        Assert.Empty(request.Bytes);
    }

    // Documents and pictures have caps of their own; a body is counted as it arrives, so a server that
    // leaves out Content-Length is held to the same cap.
    [Theory]
    [InlineData("text", 1000, "length", true)]
    [InlineData("text", 1001, "length", false)]
    [InlineData("text", 1000, "no-length", true)]
    [InlineData("text", 1001, "no-length", false)]
    [InlineData("text", 200_000, "no-length", false)]
    [InlineData("bytes", 2000, "no-length", true)]
    [InlineData("bytes", 3000, "length", true)]
    [InlineData("bytes", 3001, "length", false)]
    [InlineData("bytes", 3001, "no-length", false)]
    public async Task A_body_over_its_cap_is_refused_with_the_cap_named(string kind, int size, string length, bool accepted)
    {
        // The two caps differ so that a mix-up shows: a picture of 2000 bytes is accepted although
        // it is over the document cap. A cap is inclusive, so 1000 bytes of text pass and 1001
        // fail.
        var settings = new WebSettings { MaxDocumentBytes = 1000, MaxPictureBytes = 3000 };
        using var client = new WebClient(settings);
        var url = server.Url($"/size/{size}/{length}");
        var request = await Finished(kind == "text" ? client.GetText(url) : client.GetBytes(url));
        if (accepted)
        {
            Assert.Equal("", request.Error);
            Assert.Equal(size, request.Bytes.Length);
        }
        else
        {
            // The message names the cap, not the size of the body, which is unknown when the
            // server declares no length.
            AssertFailed(request, $"too large: over {(kind == "text" ? settings.MaxDocumentBytes : settings.MaxPictureBytes)} bytes");
        }
    }

    [Theory]
    [InlineData("text", 1024 * 1024, true)]
    [InlineData("text", 1024 * 1024 + 1, false)]
    [InlineData("bytes", 8 * 1024 * 1024, true)]
    [InlineData("bytes", 8 * 1024 * 1024 + 1, false)]
    public async Task The_default_caps_are_a_mebibyte_for_documents_and_eight_for_pictures(string kind, int size, bool accepted)
    {
        using var client = new WebClient();
        // Sent without Content-Length, so the default caps of 1,048,576 and 8,388,608 bytes are
        // tested by counting alone, each at its exact value and one byte above.
        var url = server.Url($"/size/{size}/no-length");
        var request = await Finished(kind == "text" ? client.GetText(url) : client.GetBytes(url));
        Assert.Equal(accepted, request.Error == "");
        Assert.Equal(accepted ? size : 0, request.Bytes.Length);
    }

    [Fact]
    public async Task Offline_every_download_fails_at_once_without_reaching_the_server()
    {
        using var client = new WebClient { Online = false };
        foreach (var request in new[] { client.GetText(server.Url("/list.xml")), client.GetBytes(server.Url("/picture.bin")) })
        {
            // Checked without awaiting: offline, the request must already have ended when GetText
            // or GetBytes returns.
            Assert.True(request.IsDone);
            AssertFailed(request, "no network");
        }
        Assert.Equal(0, server.Requests);

        // Online is read for each download, so the same client works again once it is switched on.
        client.Online = true;
        Assert.Equal(Document, (await Finished(client.GetText(server.Url("/list.xml")))).Text);
    }

    [Fact]
    public async Task A_download_still_running_when_the_client_closes_fails_as_cancelled()
    {
        // No using here, because closing the client is the step under test. "/silent" never
        // answers, so the download cannot have succeeded before Dispose.
        var client = new WebClient();
        var request = client.GetText(server.Url("/silent"));
        client.Dispose();
        AssertFailed(await Finished(request), "closed");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("http://")]
    [InlineData("http://exa mple.com/list.xml")]
    [InlineData("http://[::1/list.xml")]
    [InlineData("ftp://example.com/list.xml")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/etc/hostname")]
    [InlineData("list.xml")]
    public async Task A_malformed_or_unsupported_address_fails_the_download_without_throwing(string? address)
    {
        using var client = new WebClient();
        // An exception from GetText itself would fail the test, so even null has to come back as a
        // failed request. On Unix, .NET parses "/etc/hostname" as an absolute file address; it
        // must be refused all the same, since only an explicit file: address may read a file.
        var request = await Finished(client.GetText(address!));
        Assert.NotEqual("", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public async Task A_file_address_reads_bundled_content_even_with_spaces_and_accents_in_its_name()
    {
        using var folder = new TempFolder();
        var path = folder.File("level list é.xml");
        File.WriteAllText(path, Document);
        using var client = new WebClient();
        // AbsoluteUri escapes the name, with the space as %20 and é as %C3%A9, so the client has
        // to unescape it before it opens the file.
        var request = await Finished(client.GetText(new Uri(path).AbsoluteUri));
        Assert.Equal("", request.Error);
        Assert.Equal(Document, request.Text);
    }

    [Fact]
    public async Task A_picture_named_relative_to_a_bundled_document_is_found_next_to_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("content"));
        Directory.CreateDirectory(folder.File("pictures"));
        File.WriteAllBytes(folder.File("pictures/ramp.bin"), EveryByte);
        // Only the address of list.xml is used and the file is never written, so Resolve must work
        // on the text alone. "../pictures/ramp.bin" climbs out of content and down into pictures.
        var document = new Uri(folder.File("content/list.xml")).AbsoluteUri;

        using var client = new WebClient();
        var request = await Finished(client.GetBytes(WebClient.Resolve(document, "../pictures/ramp.bin")));
        Assert.Equal("", request.Error);
        Assert.Equal(EveryByte, request.Bytes);
    }

    [Theory]
    [InlineData("missing.xml", 1000, "file not found")]
    [InlineData("big.xml", 10, "too large: over 10 bytes")]
    public async Task A_file_address_fails_on_a_missing_file_or_one_over_the_cap(string name, int cap, string cause)
    {
        using var folder = new TempFolder();
        // Written in both cases. "missing.xml" is simply never created, and Document is longer
        // than the cap of 10 bytes, so files are held to the document cap as downloads are.
        File.WriteAllText(folder.File("big.xml"), Document);
        using var client = new WebClient(new WebSettings { MaxDocumentBytes = cap });
        AssertFailed(await Finished(client.GetText(new Uri(folder.File(name)).AbsoluteUri)), cause);
    }

    // A named pipe with no writer blocks whoever opens it, and a device can stream without end or block
    // its reads: only regular files are read, and the refusal comes at once, not at the time-out.
    [Theory]
    [InlineData("named pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    [InlineData("folder")]
    public async Task A_file_address_reads_only_a_regular_file(string what)
    {
        using var folder = new TempFolder();
        var path = what switch
        {
            "named pipe" => MakeNamedPipe(folder.File("pipe")),
            "folder" => folder.Path,
            _ => what,
        };
        // The time-out of 60 s is longer than the 30 s guard in Finished, so a client that blocked
        // on the pipe until its own time-out would fail here instead of passing late.
        using var client = new WebClient(new WebSettings { TimeoutSeconds = 60 });
        var request = await Finished(client.GetText(new Uri(path).AbsoluteUri));
        AssertFailed(request, $"not a regular file: {path}");
    }

    /// <summary>
    /// Needs the mkfifo command, so this case runs only on Unix-like systems. WaitForExit has to
    /// come first, because ExitCode throws while the process is still running.
    /// </summary>
    static string MakeNamedPipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [Theory]
    [InlineData("http://example.com/levels/list.xml", "ramp.png", "http://example.com/levels/ramp.png")]
    [InlineData("http://example.com/levels/list.xml", "../x.png", "http://example.com/x.png")]
    [InlineData("http://example.com/levels/list.xml", "/pictures/x.png", "http://example.com/pictures/x.png")]
    [InlineData("http://example.com/levels/list.xml", "//cdn.example.com/x.png", "http://cdn.example.com/x.png")]
    [InlineData("https://example.com/a/b/list.xml?v=2", "c.png", "https://example.com/a/b/c.png")]
    [InlineData("http://example.com/levels/list.xml", "a b.png", "http://example.com/levels/a%20b.png")]
    [InlineData("http://example.com/levels/list.xml", "https://cdn.example.org/x.png?s=1", "https://cdn.example.org/x.png?s=1")]
    [InlineData("file:///opt/vexlo/content/list.xml", "../pictures/ramp.png", "file:///opt/vexlo/pictures/ramp.png")]
    [InlineData("file:///opt/vexlo/content/list.xml", "ramp.png", "file:///opt/vexlo/content/ramp.png")]
    [InlineData("file:///opt/vexlo/content/list.xml", "http://example.com/x.png", "http://example.com/x.png")]
    [InlineData("", "ramp.png", "ramp.png")]
    [InlineData("/opt/vexlo/content/list.xml", "ramp.png", "ramp.png")]
    public void A_reference_is_resolved_against_its_document_and_an_absolute_one_is_kept(string document, string reference, string expected)
    {
        // The last segment and the query of the document are dropped before joining:
        // "/a/b/list.xml?v=2" with "c.png" gives "/a/b/c.png". A reference starting with "//"
        // takes only the scheme from the document. When the document is empty or a plain path, the
        // reference comes back unchanged.
        Assert.Equal(expected, WebClient.Resolve(document, reference));
    }
}
