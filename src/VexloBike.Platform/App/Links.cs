using System.Diagnostics;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.App;

/// <summary>
/// Opens web links for the game. Links come from a downloaded document, so only http and https addresses
/// of at most <see cref="MaxLength"/> characters are opened, and never through a shell; anything else is
/// logged (cut short) and opens nothing.
/// </summary>
public sealed class LinkOpener
{
    /// <summary>The longest link opened, in characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>How the host opens a checked address (the desktop starts the system's opener); null: record only.</summary>
    public Action<string>? Launch { get; set; }

    /// <summary>Told of every link once its opener has started (the harness records them for tests).</summary>
    public event Action<string>? Opened;

    /// <summary>Told of a web address whose opener could not be started (no browser on the machine).</summary>
    public event Action<string>? Failed;

    /// <summary>
    /// Hands a web address to the device's opener. True once the opener has started; false for a refused
    /// address or an opener that could not be started, so the caller can tell the link never opened.
    /// </summary>
    public bool Open(string? url)
    {
        // A link far longer than any store page's cannot be handed to the system's opener, and would fill the log.
        if (url is { Length: > MaxLength }) return RefuseTooLong(url);
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"link refused (not an http or https address): \"{Shorten(url)}\"");
            return false;
        }
        var link = uri.AbsoluteUri;
        if (link.Length > MaxLength) return RefuseTooLong(link);
        try { Launch?.Invoke(link); }
        catch (Exception e)
        {
            Log.Warning($"cannot open {Shorten(link)}: {e.Message}");
            Failed?.Invoke(link);
            return false;
        }
        Opened?.Invoke(link);
        Log.Info($"opened link {Shorten(link)}");
        return true;
    }

    static bool RefuseTooLong(string url)
    {
        Log.Warning($"link refused ({url.Length} characters, over the limit of {MaxLength}): \"{Shorten(url)}\"");
        return false;
    }

    /// <summary>A link as the log shows it: whole up to a couple of hundred characters, then cut.</summary>
    static string? Shorten(string? url) => url is { Length: > 200 } ? $"{url[..200]}... ({url.Length} characters)" : url;

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The desktop's way: the system opener started directly, with the address as its one argument.</summary>
    public static void LaunchWithSystemOpener(string url)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{opener} did not start");
    }
}

/// <summary>A share request as a phone would send it: an action, a type and its extras.</summary>
public sealed record ShareIntent(string Action, string Type, IReadOnlyDictionary<string, string> Extras);

/// <summary>Shares text from the game; the desktop copies the text to the clipboard and says so.</summary>
public sealed class Sharing
{
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraText = "android.intent.extra.TEXT";

    /// <summary>Told of every share the device has taken (the harness records them for tests).</summary>
    public event Action<ShareIntent>? Shared;

    /// <summary>What the host does with a share (the desktop: clipboard and a short notice).</summary>
    public Action<ShareIntent>? Deliver { get; set; }

    /// <summary>Told of a share the device could not take.</summary>
    public event Action<ShareIntent>? Failed;

    /// <summary>Hands a share to the device; true once it has taken it, false when the hand-over failed.</summary>
    public bool Share(ShareIntent intent)
    {
        try { Deliver?.Invoke(intent); }
        catch (Exception e)
        {
            Log.Warning($"share could not be delivered: {e.Message}");
            Failed?.Invoke(intent);
            return false;
        }
        Shared?.Invoke(intent);
        Log.Info($"share: {intent.Action} {intent.Type}");
        return true;
    }
}

/// <summary>Which of the studio's other apps are installed: on the desktop, none.</summary>
public sealed class InstalledApps
{
    readonly HashSet<string> installed = new(StringComparer.Ordinal);

    public bool IsInstalled(string packageId) => installed.Contains(packageId);

    /// <summary>For tests: pretend an app is installed.</summary>
    public void Install(string packageId) => installed.Add(packageId);
}

/// <summary>The device's links, sharing and installed apps for scripts.</summary>
public static class Device
{
    static ServiceRegistry Services => GameRuntime.Require().Services;

    public static bool OpenURL(string? url) => Services.Get<LinkOpener>().Open(url);
    public static bool Share(ShareIntent intent) => Services.Get<Sharing>().Share(intent);
    public static bool IsAppInstalled(string packageId) => Services.Get<InstalledApps>().IsInstalled(packageId);
}
