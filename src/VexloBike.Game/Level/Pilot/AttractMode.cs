using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Loading;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.Pilot;

/// <summary>
/// The game showing itself (a showroom, a screen recording): the autopilot rides every level it opens, with a
/// backflip wherever a jump gives the time, the result screen stays up a few seconds, then the next ride
/// starts through the loading screen, the same level again when one was asked for, else the next level in
/// turn. It lives across scenes.
/// </summary>
public sealed class AttractMode : Component
{
    public const string ObjectName = "AttractMode";
    public const float ResultSeconds = 4f;

    /// <summary>The level every ride plays; null goes through all of them in turn.</summary>
    public int? fixedLevel;
    public int level = 1;
    public int vehicle = 1;

    Autopilot? pilot;
    float onResult;

    public static AttractMode Start(int? level, int vehicle)
    {
        var obj = new GameObject(ObjectName);
        GameObject.KeepAcrossScenes(obj);
        return obj.AddComponent(new AttractMode { fixedLevel = level, level = level ?? 1, vehicle = vehicle });
    }

    protected override void Update()
    {
        switch (SceneLoader.Active.Name)
        {
            case SceneCatalogue.InGame:
                onResult = 0;
                if (pilot is not { GameObject.IsLive: true })
                {
                    pilot = Autopilot.TakeOver();
                    pilot.showOff = true;
                }
                break;
            case SceneCatalogue.LevelComplete:
            case SceneCatalogue.LevelFail:
                onResult += GameTime.UnscaledDeltaTime;
                if (onResult < ResultSeconds) break;
                onResult = float.MinValue;
                if (fixedLevel is null) level = level % TrackCatalogue.Count + 1;
                DirectStart.Send(level, vehicle);
                SceneLoader.Load(SceneCatalogue.Loading);
                break;
        }
    }
}
