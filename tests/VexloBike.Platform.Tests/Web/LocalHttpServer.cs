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

    public static Reply Ok(byte[] body) => new(200, body);
    public static Reply Ok(string body) => new(200, Encoding.UTF8.GetBytes(body));
    public static Reply Silent() => new(200, []) { StallAfterBytes = 0 };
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
            if (answer.DeclareLength) head.Append($"Content-Length: {answer.Body.Length}\r\n");
            head.Append("\r\n");
            var whole = Encoding.ASCII.GetBytes(head.ToString()).Concat(answer.Body).ToArray();

            if (answer.StallAfterBytes is { } sent)
            {
                if (sent > 0) await stream.WriteAsync(whole.AsMemory(0, head.Length + sent), stopping.Token);
                await Task.Delay(Timeout.Infinite, stopping.Token);
            }
            await stream.WriteAsync(whole, stopping.Token);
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
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
