using VexloBike.Game.Level.Tracks;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>Which medal a run's time wins on a track, and how medals are named and coloured.</summary>
public static class Medals
{
    /// <summary>The medal a time in milliseconds wins: at or under a medal's time wins it; under the autopilot's beats it.</summary>
    public static Medal For(MedalTimes? times, int ms)
    {
        if (times is null || ms <= 0) return Medal.None;
        if (ms < Ms(times.Autopilot)) return Medal.BeatAutopilot;
        if (ms <= Ms(times.Gold)) return Medal.Gold;
        if (ms <= Ms(times.Silver)) return Medal.Silver;
        if (ms <= Ms(times.Bronze)) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>Gold is this much slower than the autopilot's run on the first vehicle, silver and bronze this much slower than gold.</summary>
    public const float GoldOverAutopilot = 1.03f;
    public const float SilverOverGold = 1.2f;
    public const float BronzeOverGold = 1.5f;

    /// <summary>
    /// A track's medal times from the autopilot's run on the first vehicle, in seconds: gold 3 % slower,
    /// silver 20 % and bronze 50 % slower than gold, each up to the next tenth of a second; the autopilot's own
    /// time is the one to beat for the fourth medal, which the best line does.
    /// </summary>
    public static MedalTimes FromAutopilot(float seconds)
    {
        var autopilot = MathF.Round(seconds, 2);
        var gold = TenthAbove(autopilot * GoldOverAutopilot);
        return new MedalTimes(TenthAbove(gold * BronzeOverGold), TenthAbove(gold * SilverOverGold), gold, autopilot);
    }

    // Rounded to a thousandth of a tenth first: a product that is a whole tenth (12.0 x 1.5) stays on it
    // instead of being carried to the next by the float's error.
    static float TenthAbove(float seconds) => MathF.Ceiling(MathF.Round(seconds * 10f, 3)) / 10f;

    /// <summary>A medal time in whole milliseconds, as run times are kept.</summary>
    public static int Ms(float seconds) => (int)Math.Round(seconds * 1000.0);

    public static string Name(Medal medal) => medal switch
    {
        Medal.Bronze => "Bronze",
        Medal.Silver => "Silver",
        Medal.Gold => "Gold",
        Medal.BeatAutopilot => "Autopilot beaten",
        _ => "",
    };

    /// <summary>The letter on a medal's disc.</summary>
    public static string Letter(Medal medal) => medal switch
    {
        Medal.Bronze => "B",
        Medal.Silver => "S",
        Medal.Gold => "G",
        Medal.BeatAutopilot => "A",
        _ => "",
    };

    public static Platform.Rendering.Color Colour(Medal medal) => medal switch
    {
        Medal.Bronze => Platform.Rendering.Color.FromHex("#cd7f32"),
        Medal.Silver => Platform.Rendering.Color.FromHex("#c9d3de"),
        Medal.Gold => Platform.Rendering.Color.FromHex("#ffd23f"),
        Medal.BeatAutopilot => Platform.Rendering.Color.FromHex("#7fe8ff"),
        _ => Platform.Rendering.Color.FromHex("#5a6785"),
    };

    /// <summary>The next time to aim for: the next medal's time, the autopilot's once gold is won; null when all are won.</summary>
    public static (Medal Medal, float Seconds)? NextGoal(MedalTimes? times, Medal won) => times is null ? null : won switch
    {
        Medal.None => (Medal.Bronze, times.Bronze),
        Medal.Bronze => (Medal.Silver, times.Silver),
        Medal.Silver => (Medal.Gold, times.Gold),
        Medal.Gold => (Medal.BeatAutopilot, times.Autopilot),
        _ => null,
    };
}
