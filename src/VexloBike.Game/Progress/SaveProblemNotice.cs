using VexloBike.Game.ScreenKit;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Progress;

/// <summary>
/// Tells the player at once, over whatever shows, that progress is not being saved: what is not saved, why,
/// and what to do. It opens when the store can only be read at the start (nothing of the run will be kept),
/// whenever something new fails to save later in the run (a disk that has filled up: what waits is saved
/// with the next save that succeeds), and when a purchase is refused because it could not be saved. OK,
/// Enter, Esc or a click beside it close it.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string ObjectName = "SaveProblemCanvas";

    /// <summary>Over the ads' covers (the test ad is at 20000), under a toast.</summary>
    public const int SortOrder = 22000;

    const int LineLength = 58;

    public GameObject? notice;
    public Text? introText;
    public Text? reasonText;
    public Text? adviceText;
    SaveProblems? problems;
    string? refusal;

    /// <summary>Opens the notice whenever the run's save problems have news for the player.</summary>
    public static void Watch(SaveProblems problems) => problems.Told += refused => Open(problems, refused);

    static void Open(SaveProblems problems, string? refused)
    {
        if (GameRuntime.Current is not { } runtime) return;
        var shown = runtime.Scenes.KeptScene.Roots.FirstOrDefault(r => r.Name == ObjectName && !r.IsDestroyed)?.GetComponent<SaveProblemNotice>()
            ?? Build(problems);
        shown.refusal = refused ?? shown.refusal;
        shown.Refresh();
        shown.notice?.SetActive(true);
    }

    void Refresh()
    {
        if (problems is null) return;
        var intro = refusal is not null ? refusal + " because:"
            : problems.NothingThisRun ? "Nothing you win from now on will be kept, because:"
            : $"Not saved yet: {ProgressWords.List(problems.NotSaved)}, because:";
        var why = problems.Why.Length == 0 ? "the data folder cannot be written" : problems.Why;
        var advice = problems.NothingThisRun ? "Make the folder writable, then start the game again to save."
            : refusal is not null ? "Make room there, then buy it again."
            : "Make room there: what waits is saved with the game's next save, or when you quit.";
        if (introText is not null) introText.Value = TextWrap.Lines(intro, LineLength);
        if (reasonText is not null) reasonText.Value = TextWrap.Lines(char.ToUpperInvariant(why[0]) + why[1..] + ".", LineLength);
        if (adviceText is not null) adviceText.Value = TextWrap.Lines(advice, LineLength);
    }

    public void CloseSaveProblemNotice()
    {
        refusal = null;
        notice?.SetActive(false);
    }

    /// <summary>The notice, kept across scenes, hidden until it has something to say.</summary>
    static SaveProblemNotice Build(SaveProblems problems)
    {
        var canvas = Ui.Canvas(ObjectName, SortOrder);
        GameObject.KeepAcrossScenes(canvas);
        var handler = canvas.AddComponent(new SaveProblemNotice { problems = problems });
        var notice = Ui.Place(new GameObject("saveProblemNotice", canvas), 0, 0);
        Ui.Dimmer(notice);
        var box = Ui.Panel(notice, "saveProblemBox", 0, 0, 1040, 500, Ui.Card, 32, Ui.Deep);
        box.GetComponent<Panel>()!.OutlineColor = Ui.Stop;
        Ui.Label(box, "saveProblemTitle", "Progress cannot be saved", 0, 185, 50, Ui.Accent, 980, outline: true);
        handler.introText = Ui.Label(box, "saveProblemIntro", "", 0, 112, 28, Ui.Muted, 980);
        handler.reasonText = Ui.Label(box, "saveProblemText", "", 0, 30, 30, Ui.Paper, 980);
        handler.adviceText = Ui.Label(box, "saveProblemAdvice", "", 0, -65, 28, Ui.Muted, 980);
        var ok = Ui.Button(box, "saveProblemOk", "OK", 0, -175, 240, 84, Ui.Go, handler, nameof(CloseSaveProblemNotice), fontSize: 40);
        // Enter, Esc and a click on the dim layer close it too.
        Ui.Focus(notice, ok, ok);
        handler.notice = notice;
        notice.SetActive(false);
        return handler;
    }
}
