using VexloBike.Platform.Engine;
using VexloBike.Platform.Storage;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Menu;

/// <summary>
/// Tells the player, the first time the menu opens in a run, that the progress cannot be saved and why
/// (a read-only data folder, say): what shows is kept from before, and nothing won now will last.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    const int LineLength = 56;
    const float TextSize = 30;

    static bool told;

    public GameObject? notice;
    public Text? reasonText;

    protected override void Start()
    {
        var problem = Prefs.SaveProblem;
        var show = problem is not null && !told;
        notice?.SetActive(show);
        if (!show) return;
        told = true;
        if (reasonText is null) return;
        var lines = Wrap(char.ToUpperInvariant(problem![0]) + problem[1..] + ".", LineLength);
        reasonText.Value = string.Join("\n", lines);
        // A long path stays on one line: the text shrinks to keep it inside the box.
        var longest = lines.Max(l => l.Length);
        reasonText.FontSize = longest <= LineLength ? TextSize : TextSize * LineLength / longest;
    }

    public void CloseSaveProblemNotice() => notice?.SetActive(false);

    /// <summary>Breaks the text at spaces into lines of at most <paramref name="length"/> characters where it can.</summary>
    static List<string> Wrap(string text, int length)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > length)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
