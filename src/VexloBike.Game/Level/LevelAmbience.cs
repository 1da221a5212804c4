using VexloBike.Game.Progress;
using VexloBike.Platform.Audio;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level;

/// <summary>The sound of the level's weather and hour: rain on a rainy track, crickets and wind at night.</summary>
public sealed class LevelAmbience : Component
{
    SoundLoop? loop;

    protected override void Start()
    {
        var name = (LevelsData.Instance?.themeEnum ?? ThemeEnum.defaultTheme) switch
        {
            ThemeEnum.rainyTheme => SoundNames.Rain,
            ThemeEnum.nightTheme => SoundNames.Night,
            _ => null,
        };
        if (name is null) return;
        loop = AudioMixer.Current.Loop(name);
        loop.Start();
        loop.Set(new LoopControl { Amount = 1f, Volume = 1f });
    }

    protected override void OnDisable() => loop?.Stop();
}
