using System.Numerics;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level.Stunts;

/// <summary>
/// The short call-out over the road when the player's vehicle lands a stunt: the flips in big letters
/// ("Backflip!", "Frontflip!") and "Perfect landing" under them. It pops in, stays a moment and fades.
/// </summary>
public sealed class StuntPopup : Component
{
    public const string ObjectName = "stuntPopup";
    public const string PerfectLanding = "Perfect landing";
    public const string Backflip = "Backflip!";
    public const string Frontflip = "Frontflip!";

    /// <summary>How long a call-out is up, pop and fade included.</summary>
    public const float ShowSeconds = 1.6f;
    const float PopSeconds = 0.18f;
    const float FadeSeconds = 0.35f;

    /// <summary>The flip captions for one to four turns, made once.</summary>
    static readonly string[] Backflips = [Backflip, "Double backflip!", "Triple backflip!", "Quadruple backflip!"];
    static readonly string[] Frontflips = [Frontflip, "Double frontflip!", "Triple frontflip!", "Quadruple frontflip!"];

    public Text? flipText;
    public Text? landingText;

    StuntWatch? watch;
    TimeTrial.RunClock? clock;
    int seen;
    float shown = float.MaxValue;

    /// <summary>The call-out's canvas in the level scene, hidden until a stunt.</summary>
    public static StuntPopup Build()
    {
        var canvas = Ui.Canvas("StuntCanvas", sortOrder: 6);
        var root = Ui.Place(new GameObject(ObjectName, canvas), 0, 150);
        var popup = root.AddComponent(new StuntPopup
        {
            flipText = Ui.Label(root, "flipText", "", 0, 30, 64, Ui.Accent, 900, outline: true),
            landingText = Ui.Label(root, "landingText", "", 0, -30, 40, Ui.Go, 900, outline: true),
        });
        popup.Show(false);
        return popup;
    }

    /// <summary>What the call-out shows for a landing, or nothing when there is nothing to cheer.</summary>
    public static (string Flip, string Landing) Captions(Landing landing)
    {
        var turns = Math.Min(Math.Abs(landing.Flips), Backflips.Length);
        var flip = turns == 0 ? "" : landing.Flips < 0 ? Backflips[turns - 1] : Frontflips[turns - 1];
        return (flip, landing.Clean ? PerfectLanding : "");
    }

    protected override void OnDisable() => Listen(null);

    // The call-out belongs to the run it cheers: the instant restart clears it.
    void Listen(TimeTrial.RunClock? to)
    {
        if (clock == to) return;
        if (clock is not null) clock.Restarted -= Hide;
        clock = to;
        if (clock is not null) clock.Restarted += Hide;
    }

    void Hide()
    {
        shown = float.MaxValue;
        if (watch is not null) seen = watch.Landings;
        Show(false);
    }

    protected override void LateUpdate()
    {
        if (clock is not { GameObject.IsLive: true }) Listen(TimeTrial.RunClock.Find());
        if (watch is not { GameObject.IsLive: true })
        {
            watch = GameManager._instance?.MyPlayer?.GetComponent<StuntWatch>();
            if (watch is null) return;
            seen = watch.Landings;
        }
        if (watch.Landings != seen)
        {
            seen = watch.Landings;
            var (flip, landing) = Captions(watch.LastLanding);
            if (flip.Length > 0 || landing.Length > 0)
            {
                flipText!.Value = flip;
                landingText!.Value = landing;
                shown = 0;
                Show(true);
            }
        }
        if (shown > ShowSeconds) return;
        // Real time: the call-out keeps its pace through the jump's slow motion.
        shown += GameTime.UnscaledDeltaTime;
        if (shown > ShowSeconds)
        {
            Show(false);
            return;
        }
        var pop = Math.Clamp(shown / PopSeconds, 0f, 1f);
        var scale = pop < 1 ? 0.6f + 0.55f * pop : 1.15f - 0.15f * Math.Clamp((shown - PopSeconds) / PopSeconds, 0f, 1f);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        var alpha = Math.Clamp((ShowSeconds - shown) / FadeSeconds, 0f, 1f);
        Fade(flipText!, alpha);
        Fade(landingText!, alpha);
    }

    static void Fade(Text text, float alpha) => text.Color = text.Color.WithAlpha(alpha);

    void Show(bool on)
    {
        flipText?.GameObject.SetActive(on && flipText.Value.Length > 0);
        landingText?.GameObject.SetActive(on && landingText.Value.Length > 0);
    }
}
