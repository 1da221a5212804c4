using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Loading;
using VexloBike.Game.Progress;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Results;

/// <summary>
/// The level-complete screen's ways straight back onto a track: Retry rides the same level again and Next
/// track the next one, both through the loading screen as the level screen starts a level.
/// </summary>
public sealed class ResultActions : Component
{
    /// <summary>Says where it goes, beside NEXT (which opens the level screen).</summary>
    public const string NextTrackCaption = "Next track";

    public GameObject? playNextBtn;

    protected override void Start() => playNextBtn?.SetActive(SelectionContext.lvlNumber < TrackCatalogue.Count);

    public void Retry() => Ride(SelectionContext.lvlNumber);

    public void PlayNext()
    {
        var next = SelectionContext.lvlNumber + 1;
        if (next > TrackCatalogue.Count || next > StoredProgress.UnlockedLevels) return;
        Ride(next);
    }

    static void Ride(int level)
    {
        SelectionContext.lvlNumber = level;
        LoadGameScript.levelName = SceneCatalogue.InGame;
        SceneLoader.Load(SceneCatalogue.Loading);
    }
}
