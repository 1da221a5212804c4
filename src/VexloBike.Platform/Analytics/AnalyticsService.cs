using System.Text.Json;
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Analytics;

public enum ProgressionStatus { Start, Complete, Fail }
public enum Gender { Female, Male, Undefined }

/// <summary>One analytics event as recorded: what kind, its names and its values.</summary>
public sealed record AnalyticsEvent(string Service, string Kind, IReadOnlyList<string> Names, IReadOnlyDictionary<string, int> Values)
{
    public override string ToString() => $"{Service}:{Kind}:{string.Join("/", Names)}";
}

/// <summary>
/// The game's analytics stand-in: progression events, custom events with integer values, the player's gender
/// and birth year. Each event is appended as a JSON line to the analytics file in the data folder (when
/// there is one) and handed to whoever listens to <see cref="Sent"/>; the service itself keeps none, so a
/// long session costs no memory.
/// </summary>
public sealed class AnalyticsService(string name, AnalyticsFile? file)
{
    /// <summary>Told of every event as it is sent (the harness records them for tests).</summary>
    public event Action<AnalyticsEvent>? Sent;

    public string Name { get; } = name;
    public bool Initialized { get; private set; }
    public Gender? Gender { get; private set; }
    public int? BirthYear { get; private set; }

    /// <summary>For the second service: collection starts only after its prerequisites check.</summary>
    public bool DataCollectionEnabled { get; set; } = true;

    public void Initialize() => Initialized = true;

    public void ProgressionEvent(ProgressionStatus status, string first, string? second = null, string? third = null)
    {
        var names = new[] { first, second, third }.OfType<string>().ToArray();
        Record("progression:" + status.ToString().ToLowerInvariant(), names, new Dictionary<string, int>());
    }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, int> values) =>
        Record("custom", [eventName], new Dictionary<string, int>(values));

    public void SetGender(Gender gender) => Gender = gender;
    public void SetBirthYear(int year) => BirthYear = year;

    /// <summary>The second service's prerequisites check: finishes on a later frame, then calls back.</summary>
    public void CheckAndFixDependencies(Action<bool> done) => pendingCheck = done;

    Action<bool>? pendingCheck;

    /// <summary>Completes a pending prerequisites check; the runtime's frame calls it through the analytics pump.</summary>
    internal void Pump()
    {
        var check = pendingCheck;
        pendingCheck = null;
        check?.Invoke(true);
    }

    void Record(string kind, IReadOnlyList<string> names, IReadOnlyDictionary<string, int> values)
    {
        if (!DataCollectionEnabled) return;
        Sent?.Invoke(new AnalyticsEvent(Name, kind, names, values));
        file?.Append(JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), service = Name, kind, names, values }));
    }
}

/// <summary>The two analytics services of the game, for scripts.</summary>
public static class GameAnalytics
{
    public const string PrimaryName = "primary";
    public const string SecondaryName = "secondary";

    static ServiceRegistry Services => GameRuntime.Require().Services;

    public static AnalyticsService Primary => Services.Get<AnalyticsHub>().Primary;
    public static AnalyticsService Secondary => Services.Get<AnalyticsHub>().Secondary;
}

/// <summary>Holds both analytics services of a run and completes their asynchronous checks once a frame.</summary>
public sealed class AnalyticsHub
{
    public AnalyticsService Primary { get; private set; } = null!;
    public AnalyticsService Secondary { get; private set; } = null!;

    public static AnalyticsHub Create(GameRuntime runtime, string dataFolder)
    {
        var file = new AnalyticsFile(dataFolder);
        var hub = new AnalyticsHub
        {
            Primary = new AnalyticsService(GameAnalytics.PrimaryName, file),
            Secondary = new AnalyticsService(GameAnalytics.SecondaryName, file) { DataCollectionEnabled = false },
        };
        runtime.Services.Set(hub);
        runtime.EndOfFrame += hub.Pump;
        return hub;
    }

    /// <summary>Once a frame: finishes the pending prerequisites checks, a frame after they were asked.</summary>
    void Pump()
    {
        Primary.Pump();
        Secondary.Pump();
    }
}
