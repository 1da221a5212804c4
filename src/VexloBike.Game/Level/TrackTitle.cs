using System.Globalization;
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;
using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Level;

/// <summary>
/// The track's name over the road for the first two seconds of a level (the loading screen shows it too):
/// it fades in, stays, and fades out.
/// </summary>
public sealed class TrackTitle : Component
{
    public const string ObjectName = "trackTitle";
    public const float ShowSeconds = 2f;
    const float FadeSeconds = 0.35f;

    public Text? numberText;
    public Text? nameText;
    float shown;

    /// <summary>The track the loading screen is about to open, or null when it loads something else.</summary>
    public static TrackData? Coming()
    {
        if (SelectionContext.levelName != SceneCatalogue.InGame) return null;
        var number = SelectionContext.lvlNumber;
        if (number < 1 || number > TrackCatalogue.Count) return null;
        return TrackCatalogue.Load(GameRuntime.Require().Services.Get<GameStartOptions>().ContentDir, number);
    }

    public static string NumberCaption(int number) => "LEVEL " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The title of the level's track, on a canvas of its own over the road.</summary>
    public static TrackTitle Build(TrackData track)
    {
        var canvas = Ui.Canvas("TitleCanvas", sortOrder: 6);
        var root = Ui.Place(new GameObject(ObjectName, canvas), 0, 280);
        return root.AddComponent(new TrackTitle
        {
            numberText = Ui.Label(root, "titleNumber", NumberCaption(track.Number), 0, 34, 30, Ui.Paper, 700, outline: true),
            nameText = Ui.Label(root, "titleName", track.Name, 0, -12, 56, Ui.Accent, 1100, outline: true),
        });
    }

    protected override void Update()
    {
        // Real time: the title keeps its pace whatever the game's clock does.
        shown += GameTime.UnscaledDeltaTime;
        if (shown >= ShowSeconds)
        {
            GameObject.SetActive(false);
            return;
        }
        var alpha = Math.Clamp(MathF.Min(shown, ShowSeconds - shown) / FadeSeconds, 0f, 1f);
        if (numberText is not null) numberText.Color = numberText.Color.WithAlpha(alpha);
        if (nameText is not null) nameText.Color = nameText.Color.WithAlpha(alpha);
    }
}
