using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VexloBike.Platform.Tests.Web;

/// <summary>What the test server does with a request.</summary>
sealed record Reply(int Status, byte[] Body)
{
    /// <summary>Send a Content-Length header; without it the body ends when the connection closes.</summary>
    public bool DeclareLength { get; init; } = true;

    /// <summary>Send this many bytes of the body and then nothing more, holding the connection open;
    /// zero sends nothing at all, not even the status line.</summary>
    public int? StallAfterBytes { get; init; }

    /// <summary>Send the body one byte at a time with this pause before each.</summary>
    public TimeSpan? ByteInterval { get; init; }

    /// <summary>Send <see cref="Body"/> over and over until this many bytes have gone (a huge body that is never held whole).</summary>
    public long? RepeatTo { get; init; }

    /// <summary>A Location header (with a 3xx status: a redirect).</summary>
    public string? Location { get; init; }

    public long Length => RepeatTo ?? Body.Length;

    public static Reply Ok(byte[] body) => new(200, body);
    public static Reply Ok(string body) => new(200, Encoding.UTF8.GetBytes(body));
    public static Reply Silent() => new(200, []) { StallAfterBytes = 0 };
    public static Reply Redirect(string location) => new(302, []) { Location = location };
}

/// <summary>
/// A tiny HTTP/1.1 server on a free loopback port for the download tests: one reply per path, every
/// connection closed after its reply.
/// </summary>
sealed class LocalHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<string, Reply> reply;
    readonly CancellationTokenSource stopping = new();
    int requests;

    public LocalHttpServer(Func<string, Reply> reply)
    {
        this.reply = reply;
        listener.Start();
        _ = AcceptAsync();
    }

    public int Requests => Volatile.Read(ref requests);

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
    }

    async Task AcceptAsync()
    {
        try
        {
            while (true) _ = ServeAsync(await listener.AcceptTcpClientAsync(stopping.Token));
        }
        catch (Exception) when (stopping.IsCancellationRequested) { }
    }

    async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        using var stop = stopping.Token.Register(client.Dispose);
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPathAsync(stream);
            Interlocked.Increment(ref requests);
            var answer = reply(path);

            var head = new StringBuilder($"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\nConnection: close\r\n");
            if (answer.Location is { } location) head.Append($"Location: {location}\r\n");
            if (answer.DeclareLength) head.Append($"Content-Length: {answer.Length}\r\n");
            head.Append("\r\n");
            var headBytes = Encoding.ASCII.GetBytes(head.ToString());

            if (answer.StallAfterBytes is { } sent)
            {
                if (sent > 0) await stream.WriteAsync(headBytes.Concat(answer.Body.Take(sent)).ToArray(), stopping.Token);
                await Task.Delay(Timeout.Infinite, stopping.Token);
            }
            await stream.WriteAsync(headBytes, stopping.Token);
            if (answer.ByteInterval is { } interval)
            {
                for (var i = 0; i < answer.Body.Length; i++)
                {
                    await Task.Delay(interval, stopping.Token);
                    await stream.WriteAsync(answer.Body.AsMemory(i, 1), stopping.Token);
                }
            }
            else if (answer.RepeatTo is { } total && answer.Body.Length > 0)
            {
                for (long left = total; left > 0; left -= Math.Min(left, answer.Body.Length))
                    await stream.WriteAsync(answer.Body.AsMemory(0, (int)Math.Min(left, answer.Body.Length)), stopping.Token);
            }
            else await stream.WriteAsync(answer.Body, stopping.Token);
        }
        catch (Exception) { } // the client went away or the server is stopping
    }

    static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) throw new EndOfStreamException();
            head.Add(one[0]);
        }
        // "GET /path HTTP/1.1"
        return Encoding.ASCII.GetString(head.ToArray()).Split(' ')[1];
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
