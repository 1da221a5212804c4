using VexloBike.Platform.Audio.Interface;
using VexloBike.Platform.Audio.Level;
using VexloBike.Platform.Audio.Vehicle;

namespace VexloBike.Platform.Audio;

/// <summary>The names game code plays sounds by.</summary>
public static class SoundNames
{
    // The vehicle's sounds (loops unless said).
    public const string Engine = "Engine";
    public const string Skid = "Skid";
    public const string Scrape = "Scrape";
    public const string Boost = "Boost";
    /// <summary>One-shot: the suspension bottoming out on a landing, by impact speed.</summary>
    public const string Thump = "Thump";
    /// <summary>One-shot: the hull striking something, by impulse.</summary>
    public const string Crash = "Crash";

    // The level's.
    public const string Coin = "Coin";
    public const string Jump = "Jump";
    public const string ObstacleHum = "ObstacleHum";
    public const string Rain = "Rain";
    public const string Night = "Night";

    // Stingers: heard over the change to the result screen, and the music ducks under them.
    public const string Finish = "Finish";
    public const string Fail = "Fail";

    // The interface's.
    public const string Click = "Click";
    public const string Popup = "Popup";
    public const string CoinTick = "CoinTick";
    public const string Purchase = "Purchase";
    public const string Locked = "Locked";
}

/// <summary>
/// One sound of the catalogue: its layer, whether it loops, how many can sound at once, its synthesizer,
/// and the least time between two starts (two colliders of one vehicle entering one volume are one event).
/// </summary>
internal sealed record SoundDefinition(string Name, SoundLayer Layer, bool Loop, int Voices, Func<int, Voice> Make, bool Stinger = false, float MinGap = 0f);

/// <summary>Every sound the game can make, each synthesized by its own voice.</summary>
internal static class SoundCatalogue
{
    public static readonly IReadOnlyList<SoundDefinition> All =
    [
        new(SoundNames.Engine, SoundLayer.Level, Loop: true, Voices: 2, seed => new EngineVoice(seed)),
        new(SoundNames.Skid, SoundLayer.Level, Loop: true, Voices: 2, seed => new SkidVoice(seed)),
        new(SoundNames.Scrape, SoundLayer.Level, Loop: true, Voices: 2, seed => new ScrapeVoice(seed)),
        new(SoundNames.Boost, SoundLayer.Level, Loop: true, Voices: 2, seed => new BoostVoice(seed)),
        new(SoundNames.Thump, SoundLayer.Level, Loop: false, Voices: 3, seed => new ThumpVoice(seed), MinGap: 0.1f),
        new(SoundNames.Crash, SoundLayer.Level, Loop: false, Voices: 3, seed => new CrashVoice(seed), MinGap: 0.08f),
        new(SoundNames.Coin, SoundLayer.Level, Loop: false, Voices: 4, seed => new CoinChimeVoice(seed)),
        new(SoundNames.Jump, SoundLayer.Level, Loop: false, Voices: 2, seed => new JumpWhooshVoice(seed), MinGap: 0.5f),
        new(SoundNames.ObstacleHum, SoundLayer.Level, Loop: true, Voices: 6, seed => new ObstacleHumVoice(seed)),
        new(SoundNames.Rain, SoundLayer.Level, Loop: true, Voices: 1, seed => new RainVoice(seed)),
        new(SoundNames.Night, SoundLayer.Level, Loop: true, Voices: 1, seed => new NightVoice(seed)),
        new(SoundNames.Finish, SoundLayer.Interface, Loop: false, Voices: 1, seed => new FanfareVoice(seed), Stinger: true, MinGap: 1f),
        new(SoundNames.Fail, SoundLayer.Interface, Loop: false, Voices: 1, seed => new FailStingVoice(seed), Stinger: true, MinGap: 1f),
        new(SoundNames.Click, SoundLayer.Interface, Loop: false, Voices: 4, seed => new ClickVoice(seed), MinGap: 0.03f),
        new(SoundNames.Popup, SoundLayer.Interface, Loop: false, Voices: 3, seed => new PopupWhooshVoice(seed), MinGap: 0.05f),
        new(SoundNames.CoinTick, SoundLayer.Interface, Loop: false, Voices: 2, seed => new CoinTickVoice(seed), MinGap: 0.3f),
        new(SoundNames.Purchase, SoundLayer.Interface, Loop: false, Voices: 2, seed => new PurchaseVoice(seed), Stinger: true, MinGap: 0.3f),
        new(SoundNames.Locked, SoundLayer.Interface, Loop: false, Voices: 2, _ => new LockedBuzzVoice(), MinGap: 0.2f),
    ];

    static readonly Dictionary<string, int> Index = Build();

    static Dictionary<string, int> Build()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < All.Count; i++) index.Add(All[i].Name, i);
        return index;
    }

    public static int Find(string name) => Index.TryGetValue(name, out var i) ? i : -1;
}
