using System.Text;

namespace VexloBike.Game.ScreenKit;

/// <summary>Breaks a text that may be long (a message naming a path) into lines that stay inside its box.</summary>
public static class TextWrap
{
    /// <summary>
    /// The text in lines of at most <paramref name="length"/> characters, broken at spaces; a word longer than
    /// a line (a path) is broken after a '/' where it has one, else where the line ends.
    /// </summary>
    public static string Lines(string text, int length)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var piece in Pieces(word, length))
            {
                // The pieces of one long word join without a space, as the word has none.
                var space = line.Length > 0 && piece.Start == 0 ? " " : "";
                if (line.Length > 0 && line.Length + space.Length + piece.Text.Length > length)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    space = "";
                }
                line.Append(space).Append(piece.Text);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join("\n", lines);
    }

    /// <summary>A word cut into pieces no longer than a line, each cut after a '/' where it can be.</summary>
    static IEnumerable<(string Text, int Start)> Pieces(string word, int length)
    {
        var start = 0;
        while (word.Length - start > length)
        {
            var slash = word.LastIndexOf('/', start + length - 1, length);
            var end = slash > start ? slash + 1 : start + length;
            yield return (word[start..end], start);
            start = end;
        }
        yield return (word[start..], start);
    }
}
