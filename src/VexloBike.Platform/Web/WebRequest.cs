using System.Text;

namespace VexloBike.Platform.Web;

/// <summary>
/// One web download that a game routine waits on: poll <see cref="IsDone"/> each frame, then read
/// <see cref="Error"/> ("" on success) and <see cref="Bytes"/> or <see cref="Text"/>. Safe to poll from
/// the game thread while a download thread completes it.
/// </summary>
public sealed class WebRequest : Engine.IWaitable
{
    readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    volatile bool isDone;
    string error = "";
    byte[] bytes = [];
    string? text;

    internal WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>True once the request has ended, successfully or not.</summary>
    public bool IsDone => isDone;

    /// <summary>"" on success; otherwise a short text naming the cause. "" while not done.</summary>
    public string Error => isDone ? error : "";

    /// <summary>The body; empty on failure and while not done.</summary>
    public byte[] Bytes => isDone ? bytes : [];

    /// <summary>The body decoded as UTF-8 without a byte order mark; "" on failure and while not done.</summary>
    /// <remarks>Decoded on first use: a picture's bytes are never turned into text.</remarks>
    public string Text => isDone ? text ??= Decode(bytes) : "";

    /// <summary>Completes when the request ends; for tests and hosts that can await.</summary>
    internal Task Finished => finished.Task;

    /// <summary>A request that has already succeeded with <paramref name="bytes"/>.</summary>
    public static WebRequest Completed(string url, byte[] bytes)
    {
        var request = new WebRequest(url);
        request.Succeed(bytes);
        return request;
    }

    /// <summary>A request that has already failed with <paramref name="error"/>.</summary>
    public static WebRequest Failed(string url, string error)
    {
        var request = new WebRequest(url);
        request.Fail(error);
        return request;
    }

    internal void Succeed(byte[] body)
    {
        bytes = body;
        End();
    }

    internal void Fail(string cause)
    {
        // An empty error text reads as success, so a failure always names something.
        error = string.IsNullOrWhiteSpace(cause) ? "failed" : cause;
        End();
    }

    void End()
    {
        isDone = true; // volatile write: the fields above are visible to whoever sees IsDone
        finished.TrySetResult();
    }

    static string Decode(byte[] body)
    {
        var preamble = Encoding.UTF8.Preamble;
        var span = body.AsSpan();
        if (span.StartsWith(preamble)) span = span[preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
