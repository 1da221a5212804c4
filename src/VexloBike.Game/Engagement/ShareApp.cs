using VexloBike.Game.Ads;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Engagement;

/// <summary>Hands the game's store link, with a short pitch, to the phone's share mechanism.</summary>
public sealed class ShareApp : Component
{
    /// <summary>The phone's action for sending content to another app.</summary>
    public const string ActionSend = "android.intent.action.SEND";
    public const string TextType = "text/plain";

    /// <summary>Put between the game's name and its link; it begins with two spaces and ends with one.</summary>
    public const string Pitch = "  -PLAY THIS AWESOME GAME. GET IT ON THE PLAYSTORE AT LINK : ";

    public static ShareApp? _instance;

    protected override void Start() => _instance = this;

    /// <summary>
    /// Shares the store link straight to the phone, without a chooser of the game's own; true once the
    /// phone has taken the share.
    /// </summary>
    public bool shareMe()
    {
        if (AdScript._instance is not { } ads) return false;
        return Device.Share(new ShareIntent(ActionSend, TextType, new Dictionary<string, string>
        {
            [Sharing.ExtraSubject] = ads.gameLink,
            [Sharing.ExtraText] = ads.gameName + Pitch + ads.gameLink,
        }));
    }
}
