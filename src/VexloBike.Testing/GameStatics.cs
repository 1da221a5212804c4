using System.Reflection;

namespace VexloBike.Testing;

/// <summary>
/// The game keeps a few process-wide values in static fields (the ad manager's instance, the chosen level),
/// as a phone app does for one run. Tests play many runs in one process, so each boot puts those fields back
/// to the values they had when the process first met them.
/// </summary>
public static class GameStatics
{
    static readonly object Gate = new();
    static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Value)>> Initial = new();

    /// <summary>Puts the game's run-wide values back to what a new process starts with.</summary>
    public static void Reset() => Reset(typeof(Game.GameSetup).Assembly);

    public static void Reset(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Initial.TryGetValue(assembly, out var fields))
            {
                Initial[assembly] = fields = Snapshot(assembly);
                return;
            }
            foreach (var (field, value) in fields) field.SetValue(null, value);
        }
    }

    static List<(FieldInfo, object?)> Snapshot(Assembly assembly)
    {
        var result = new List<(FieldInfo, object?)>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly) continue;
                if (field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
                    && field.FieldType.IsSubclassOf(typeof(Delegate))) continue;
                result.Add((field, field.GetValue(null)));
            }
        }
        return result;
    }
}
