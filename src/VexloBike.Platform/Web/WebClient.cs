using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using VexloBike.Platform.Diagnostics;

namespace VexloBike.Platform.Web;

/// <summary>
/// Starts the game's web downloads (level lists, news, pictures) in the background. Each call returns a
/// <see cref="WebRequest"/> at once, which completes when the download ends. Supports http:, https:
/// and file: addresses (regular files only). Every download is bounded in time (the whole request, body included) and in
/// size (counted while reading, whatever Content-Length says). Never throws from a request call: every
/// failure ends up as the request's <see cref="WebRequest.Error"/> and a warning in the log.
/// </summary>
public sealed class WebClient : IDisposable
{
    const int MaxRedirects = 10;

    readonly HttpClient http;
    readonly CancellationTokenSource closing = new();
    readonly TimeSpan timeout;
    readonly string timeoutText;
    volatile bool online = true;
    volatile bool disposed;

    public WebClient() : this(new WebSettings()) { }

    public WebClient(WebSettings settings)
    {
        Settings = settings;
        // A time-out that is not a positive number means none; a huge one is held to a day.
        var seconds = settings.TimeoutSeconds;
        timeout = seconds > 0 ? TimeSpan.FromSeconds(Math.Min(seconds, 86_400)) : Timeout.InfiniteTimeSpan;
        timeoutText = $"timed out after {seconds.ToString("0.###", CultureInfo.InvariantCulture)} s";

        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = MaxRedirects,
        };
        http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("VexloBike/1.0");
    }

    public WebSettings Settings { get; }

    /// <summary>
    /// The game's reachability setting. While false, every new request fails at once with "no network";
    /// downloads already running carry on.
    /// </summary>
    public bool Online
    {
        get => online;
        set => online = value;
    }

    /// <summary>
    /// Whether downloads may go on the network. While false, every address but a local file fails at once
    /// with "no network", the scripted server's included; files (the game's bundled content) are still read.
    /// </summary>
    public bool NetworkAllowed { get; set; } = true;

    /// <summary>
    /// Answers some addresses without the network: the test harness's scripted server. Return null to let
    /// the address go to the network as usual.
    /// </summary>
    public Func<string, WebRequest?>? Responder { get; set; }

    /// <summary>Downloads a text document, at most <see cref="WebSettings.MaxDocumentBytes"/> long.</summary>
    public WebRequest GetText(string url) => Start(url, Settings.MaxDocumentBytes);

    /// <summary>Downloads raw bytes, by default at most <see cref="WebSettings.MaxPictureBytes"/> long.</summary>
    public WebRequest GetBytes(string url, long? maxBytes = null) => Start(url, maxBytes ?? Settings.MaxPictureBytes);

    /// <summary>
    /// Resolves <paramref name="reference"/> (say "../pictures/ramp.png" in a level list) against the
    /// address of the document it came from. An absolute address is returned unchanged; a reference
    /// that cannot be resolved is returned as it is.
    /// </summary>
    public static string Resolve(string baseUrl, string reference)
    {
        if (reference is null) return "";
        if (HasScheme(reference, out _)) return reference;
        if (baseUrl is null || !HasScheme(baseUrl, out var baseUri)) return reference;
        return Uri.TryCreate(baseUri, reference, out var resolved) ? resolved.AbsoluteUri : reference;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closing.Cancel();
        http.Dispose();
    }

    WebRequest Start(string url, long maxBytes)
    {
        url ??= "";
        var request = new WebRequest(url);
        try
        {
            if (!online) Fail(request, "no network");
            else if (!NetworkAllowed && !(HasScheme(url, out var local) && local.IsFile)) Fail(request, "no network");
            else if (disposed) Fail(request, "the web client is closed");
            else if (Responder?.Invoke(url) is { } scripted) return scripted;
            else if (!HasScheme(url, out var uri) || !(uri.IsFile || uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                Fail(request, url.Length == 0 ? "unsupported address (empty)" : $"unsupported address {url}");
            else
                _ = Task.Run(() => RunAsync(request, uri, Math.Max(0, maxBytes)));
        }
        catch (Exception e)
        {
            Fail(request, e.Message);
        }
        return request;
    }

    async Task RunAsync(WebRequest request, Uri uri, long maxBytes)
    {
        using var timer = new CancellationTokenSource(timeout);
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, closing.Token);
            var work = uri.IsFile
                ? Task.Run(() => ReadFileAsync(uri, maxBytes, linked.Token))
                : DownloadAsync(uri, maxBytes, linked.Token);
            // The time-out ends the request even when a read is stuck where cancelling cannot reach it.
            _ = work.ContinueWith(t => t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
            request.Succeed(await work.WaitAsync(linked.Token));
        }
        catch (Exception) when (timer.IsCancellationRequested)
        {
            Fail(request, timeoutText);
        }
        catch (Exception) when (closing.IsCancellationRequested)
        {
            Fail(request, "cancelled: the web client was closed");
        }
        catch (Exception e)
        {
            Fail(request, e.Message);
        }
    }

    async Task<byte[]> DownloadAsync(Uri uri, long maxBytes, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
        if (!response.IsSuccessStatusCode)
        {
            var reason = response.ReasonPhrase;
            throw new WebFailure(string.IsNullOrWhiteSpace(reason) ? $"HTTP {(int)response.StatusCode}" : $"HTTP {(int)response.StatusCode} {reason}");
        }
        var declared = response.Content.Headers.ContentLength;
        if (declared > maxBytes) throw TooLarge(maxBytes);
        await using var stream = await response.Content.ReadAsStreamAsync(token);
        return await ReadCappedAsync(stream, declared, maxBytes, token);
    }

    static async Task<byte[]> ReadFileAsync(Uri uri, long maxBytes, CancellationToken token)
    {
        await using var stream = Files.RegularFile.OpenRead(uri.LocalPath);
        if (stream.Length > maxBytes) throw TooLarge(maxBytes);
        return await ReadCappedAsync(stream, stream.Length, maxBytes, token);
    }

    const int PieceBytes = 64 * 1024;

    /// <summary>
    /// Reads the whole stream, failing as soon as more than <paramref name="maxBytes"/> arrive. A body of known
    /// length is read straight into an array of its size; one of unknown length is gathered in pieces and
    /// joined once at the end, so no buffer grows by doubling and a refused body costs no more than the cap.
    /// (The pieces are not pooled: a shared pool would keep megabytes of them after a hostile download.)
    /// </summary>
    static async Task<byte[]> ReadCappedAsync(Stream stream, long? expected, long maxBytes, CancellationToken token)
    {
        byte[]? start = null;
        if (expected is long length && length > 0 && length <= Math.Min(maxBytes, Array.MaxLength))
        {
            start = new byte[length];
            var filled = await stream.ReadAtLeastAsync(start, start.Length, throwOnEndOfStream: false, token);
            if (filled < start.Length) return start[..filled];
        }

        // Whatever comes beyond the known length, or the whole body when none is known.
        var pieces = new List<(byte[] Buffer, int Count)>();
        long total = start?.Length ?? 0;
        while (true)
        {
            var piece = new byte[PieceBytes];
            var read = await stream.ReadAtLeastAsync(piece, PieceBytes, throwOnEndOfStream: false, token);
            total += read;
            if (total > maxBytes) throw TooLarge(maxBytes);
            if (read > 0) pieces.Add((piece, read));
            if (read < PieceBytes) break;
        }
        if (pieces.Count == 0 && start is not null) return start;

        var body = new byte[total];
        var at = 0;
        if (start is not null)
        {
            start.CopyTo(body, 0);
            at = start.Length;
        }
        foreach (var (buffer, count) in pieces)
        {
            buffer.AsSpan(0, count).CopyTo(body.AsSpan(at));
            at += count;
        }
        return body;
    }

    static WebFailure TooLarge(long maxBytes) => new($"too large: over {maxBytes} bytes");

    static void Fail(WebRequest request, string cause)
    {
        Log.Warning($"web: {(request.Url.Length == 0 ? "(empty address)" : request.Url)}: {cause}");
        request.Fail(cause);
    }

    /// <summary>True when <paramref name="address"/> starts with its own scheme ("http:", "file:", ...),
    /// unlike a bare path such as "/levels/a.txt", which System.Uri also takes for a file address.</summary>
    static bool HasScheme(string address, [NotNullWhen(true)] out Uri? uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri) && address.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);

    sealed class WebFailure(string message) : Exception(message);
}
