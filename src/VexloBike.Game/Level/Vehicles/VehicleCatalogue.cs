using System.Text.Json;
using System.Text.Json.Serialization;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>
/// The ten vehicles shipped in Content/Vehicles/vehicles.json, in vehicle-index order: each one's kind, size,
/// handling and look, in the vehicle package's own terms (fields in camelCase, colours as "#rrggbb"). A
/// vehicle that cannot be built stops the load with a message naming it.
/// </summary>
public static class VehicleCatalogue
{
    public const int Count = 10;
    public const string File = "Vehicles/vehicles.json";

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false), new HexColour() },
    };

    sealed record Document(IReadOnlyList<VehicleDesign> Vehicles);

    static readonly Dictionary<string, IReadOnlyList<VehicleDesign>> Loaded = new();

    /// <summary>The bundled vehicle list, read once a process: the showroom and the level ask for it often.</summary>
    public static IReadOnlyList<VehicleDesign> Load(string contentDir)
    {
        lock (Loaded)
        {
            if (!Loaded.TryGetValue(contentDir, out var designs)) Loaded[contentDir] = designs = ReadFile(contentDir);
            return designs;
        }
    }

    static IReadOnlyList<VehicleDesign> ReadFile(string contentDir)
    {
        string json;
        try { json = System.IO.File.ReadAllText(Path.Combine(contentDir, File)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new VehicleDataException($"{File}: cannot be read: {e.Message}", e);
        }
        return Read(json);
    }

    public static IReadOnlyList<VehicleDesign> Read(string json)
    {
        Document? document;
        try { document = JsonSerializer.Deserialize<Document>(json, Options); }
        catch (JsonException e) { throw new VehicleDataException($"{File}: {e.Message}", e); }
        var vehicles = document?.Vehicles ?? [];
        if (vehicles.Count != Count) throw new VehicleDataException($"{File}: {vehicles.Count} vehicles, the game has {Count}");
        for (var i = 0; i < vehicles.Count; i++)
        {
            var design = vehicles[i];
            try { design.HandlingOrDefault.Validate(design.Kind == VehicleKind.Car ? 4 : 2); }
            catch (ArgumentException e) { throw new VehicleDataException($"{File}: vehicle {i} ({design.Name}): {e.Message}", e); }
        }
        return vehicles;
    }

    sealed class HexColour : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            try { return Color.FromHex(text ?? throw new FormatException()); }
            catch (FormatException) { throw new JsonException($"'{text}' is not a colour such as \"#ff8800\""); }
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
            throw new NotSupportedException("vehicle files are only read");
    }
}

/// <summary>The vehicle file cannot be used: the message names the vehicle and what is wrong.</summary>
public sealed class VehicleDataException(string message, Exception? inner = null) : Exception(message, inner);
