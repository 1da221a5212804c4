using VexloBike.Game.Ads;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Engagement;

/// <summary>Shares the game's store link with the phone's share sheet.</summary>
public sealed class ShareApp : Component
{
    public const string ActionSend = "android.intent.action.SEND";
    public const string Pitch = "  -PLAY THIS AWESOME GAME. GET IT ON THE PLAYSTORE AT LINK : ";

    public static ShareApp? _instance;

    protected override void Start() => _instance = this;

    public void shareMe()
    {
        if (AdScript._instance is not { } ads) return;
        Device.Share(new ShareIntent(ActionSend, "text/plain", new Dictionary<string, string>
        {
            [Sharing.ExtraSubject] = ads.gameLink,
            [Sharing.ExtraText] = ads.gameName + Pitch + ads.gameLink,
        }));
    }
}
