using VexloBike.Art.Drawing;

namespace VexloBike.Art.Studio;

public enum Stunt { Gap, Loop }

/// <summary>One of Vexlo Studio's games as its house ad shows it.</summary>
public sealed record PromotedGame(string Name, string Tagline, VehicleKind Vehicle, Livery Livery, Theme Theme, Stunt Stunt = Stunt.Gap)
{
    /// <summary>The name in capitals, split over two lines of similar length when it has three words or more.</summary>
    public IReadOnlyList<string> TitleLines
    {
        get
        {
            var words = Name.ToUpperInvariant().Split(' ');
            if (words.Length < 3)
                return [string.Join(' ', words)];
            var best = Enumerable.Range(1, words.Length - 1)
                .MinBy(cut => Math.Max(string.Join(' ', words[..cut]).Length, string.Join(' ', words[cut..]).Length));
            return [string.Join(' ', words[..best]), string.Join(' ', words[best..])];
        }
    }
}
