using System.Collections;

namespace VexloBike.Platform.Tweening;

/// <summary>
/// The key/value table a tween is started with, such as "x" 0, "time" 0.5, "easetype" "easeOutBack".
/// Keys are matched without regard to letter case; numbers may be of any numeric type.
/// </summary>
public sealed class TweenArgs : IEnumerable<KeyValuePair<string, object>>
{
    readonly Dictionary<string, object> values = new(StringComparer.OrdinalIgnoreCase);

    public TweenArgs() { }

    public TweenArgs(IEnumerable<KeyValuePair<string, object>> entries)
    {
        foreach (var (key, value) in entries) Add(key, value);
    }

    /// <summary>A later value for the same key (in any letter case) replaces the earlier one.</summary>
    public object this[string key]
    {
        get => values[key];
        set => Add(key, value);
    }

    public void Add(string key, object value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        values[key] = value ?? throw new ArgumentNullException(nameof(value), $"tween key \"{key}\" has no value");
    }

    public bool Contains(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out object value) => values.TryGetValue(key, out value!);

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
