using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Ads;

/// <summary>
/// The clearly labelled test ad that covers the game while a simulated ad shows. An interstitial can be
/// closed after a few seconds; a rewarded video counts down and pays when it runs out, or can be skipped.
/// It counts real time, so it runs whatever the game's time scale. While it shows, the back key is its own:
/// it closes the ad where its close button is there to press, and does nothing otherwise.
/// </summary>
public sealed class TestCreative : Component
{
    public const string ObjectName = "TestAd";
    public const int SortOrder = 20000;

    ShownAd ad = null!;
    bool rewarded;
    double closeAfter;
    double elapsed;
    bool finished;
    Action<string> ended = null!;
    Text countdown = null!;
    Button close = null!;

    /// <summary>The ad on show.</summary>
    public ShownAd Ad => ad;

    public static TestCreative? Current(GameRuntime runtime) =>
        runtime.Scenes.KeptScene.Roots.Select(r => r.GetComponent<TestCreative>()).FirstOrDefault(c => c is not null && !c.GameObject.IsDestroyed);

    internal static void Open(GameRuntime runtime, ShownAd ad, bool rewarded, AdNetworkSettings settings, Action<string> ended)
    {
        var root = new GameObject(ObjectName);
        GameObject.KeepAcrossScenes(root);
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var creative = new TestCreative
        {
            ad = ad,
            rewarded = rewarded,
            closeAfter = rewarded ? settings.RewardedSeconds : settings.InterstitialCloseAfterSeconds,
            ended = ended,
        };

        Widget Add(Widget w, string name, float x, float y)
        {
            var obj = new GameObject(name, root);
            obj.Transform.LocalPosition = new Vector3(x, y, 0);
            obj.AddComponent(w);
            return w;
        }

        Add(new Panel { Size = new Vector2(4000, 4000), Color = Color.FromHex("#0d0f14"), CornerRadius = 0 }, "cover", 0, 0);
        Add(new Panel { Size = new Vector2(1000, 520), Color = Color.FromHex("#2b2f3a"), GradientBottom = Color.FromHex("#1b1e26"), CornerRadius = 30, OutlineColor = Color.FromHex("#ffb400") }, "frame", 0, 10);
        Add(new Text { Value = "TEST AD", FontSize = 96, Size = new Vector2(900, 120), Color = Color.FromHex("#ffb400"), Outline = true, RaycastTarget = false }, "title", 0, 150);
        Add(new Text { Value = $"{(ad.Network == "primary" ? "Primary" : "Secondary")} ad network · {(rewarded ? "rewarded video" : "interstitial")}", FontSize = 36, Size = new Vector2(900, 50), RaycastTarget = false }, "kind", 0, 50);
        Add(new Text { Value = "No real ad is shown in this build.", FontSize = 28, Size = new Vector2(900, 40), Color = Color.FromHex("#a9b8d6"), RaycastTarget = false }, "note", 0, -5);
        creative.countdown = (Text)Add(new Text { Value = "", FontSize = 40, Size = new Vector2(900, 60), RaycastTarget = false }, "countdown", 0, -90);
        creative.close = (Button)Add(new Button { Size = new Vector2(240, 84), Color = Color.FromHex("#e74c3c"), Interactable = false }, "AdClose", 0, -190);
        var closeLabel = new GameObject("label", creative.close.GameObject);
        closeLabel.AddComponent(new Text { Value = "Close", FontSize = 36, Size = new Vector2(220, 60) });
        creative.close.AddListener("close the test ad", () => creative.End(creative.finished && creative.rewarded ? "rewarded" : "closed"));
        if (rewarded)
        {
            creative.close.GameObject.SetActive(false);
            var skip = (Button)Add(new Button { Size = new Vector2(160, 64), Color = Color.FromHex("#5b616d") }, "AdSkip", 400, 210);
            var skipLabel = new GameObject("label", skip.GameObject);
            skipLabel.AddComponent(new Text { Value = "Skip", FontSize = 30, Size = new Vector2(150, 50) });
            skip.AddListener("skip the test video", () => creative.End("skipped"));
        }
        root.AddComponent(creative);
        // Enter closes it too, once it can be closed; Esc is the ad's back key.
        root.AddComponent(new FocusScope { MainControl = creative.close });
        runtime.BackKeyOwner = creative;
        creative.Refresh();
    }

    protected internal override void Update()
    {
        var input = GameObject.Runtime.Input;
        if (input.BackPressed)
        {
            // The press is the ad's, closed by it or not: the game behind must not see it later this frame.
            input.BackTaken = true;
            if (close.Interactable && close.GameObject.ActiveSelf)
            {
                End(finished && rewarded ? "rewarded" : "closed");
                return;
            }
        }
        if (finished && !rewarded) return;
        elapsed += GameTime.UnscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        var left = Math.Max(0, closeAfter - elapsed);
        if (left > 0)
        {
            countdown.Value = rewarded ? $"Reward in {Math.Ceiling(left):0} s" : $"You can close this ad in {Math.Ceiling(left):0} s";
            return;
        }
        if (finished) return;
        finished = true;
        countdown.Value = rewarded ? "Reward earned!" : "";
        close.Interactable = true;
        close.GameObject.SetActive(true);
        var skip = GameObject.Transform.Find("AdSkip");
        skip?.GameObject.SetActive(false);
    }

    void End(string outcome)
    {
        if (GameObject.IsDestroyed) return;
        if (GameObject.Runtime.BackKeyOwner == this) GameObject.Runtime.BackKeyOwner = null;
        GameObject.Destroy(GameObject);
        ended(outcome);
    }
}
