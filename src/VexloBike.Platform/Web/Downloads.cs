using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Web;

/// <summary>The run's downloads for scripts; a routine yields the returned request to wait for it.</summary>
public static class Downloads
{
    public static WebClient Client => GameRuntime.Require().Services.Get<WebClient>();
    public static WebRequest GetText(string url) => Client.GetText(url);
    public static WebRequest GetBytes(string url) => Client.GetBytes(url);
}
