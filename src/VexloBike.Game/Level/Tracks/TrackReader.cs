/*
 * Turns the JSON text of one track into a TrackData, or throws TrackDataException at the first
 * mistake met. Read takes the root fields, hands each list element to ReadPiece, then checks rules
 * that need the whole list, such as having a finish. Each JSON object is wrapped in a Fields,
 * whose getters check a value and note its name as read. RejectOthers then refuses any name not
 * noted, so it has to come after the last getter for that object.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Tracks;

/// <summary>
/// Reads a track file and checks every piece before the level is built, so a mistake in the data stops the
/// load with a message naming the track, the piece and the field, instead of a level that cannot be ridden.
/// <code>
/// { "name": "Sunny Start", "theme": "default", "start": { "at": [0, 0, 0] },
///   "medals": { "bronze": 60, "silver": 50, "gold": 44, "autopilot": 42.5 },
///   "pieces": [ { "kind": "road", "at": [0, 0, 50], "size": [10, 1, 120] }, ... ] }
/// </code>
/// </summary>
public static class TrackReader
{
    /// <summary>
    /// The parser refuses comments and trailing commas unless told otherwise; both are accepted in
    /// track files.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Which fields each kind takes besides "kind", "at" and "yaw"; a field in brackets may be left out.</summary>
    static readonly Dictionary<PieceKind, string[]> FieldsOf = new()
    {
        [PieceKind.Road] = ["size", "[color]", "[speed]"],
        [PieceKind.Platform] = ["size", "[color]", "[speed]"],
        [PieceKind.Ramp] = ["size", "[color]", "[speed]"],
        [PieceKind.Wall] = ["size", "[color]"],
        [PieceKind.Gap] = ["size"],
        [PieceKind.Obstacle] = ["size", "move", "travel", "[color]"],
        [PieceKind.Jump] = ["size", "camera"],
        [PieceKind.CameraLow] = ["size"],
        [PieceKind.CameraBack] = ["size"],
        [PieceKind.WheelView] = ["size"],
        [PieceKind.Coins] = ["[count]", "[to]"],
        [PieceKind.Finish] = ["size"],
        [PieceKind.Fail] = ["size"],
        [PieceKind.FinishSensor] = ["size"],
        [PieceKind.FailSensor] = ["size"],
        [PieceKind.Split] = ["size"],
    };

    /// <summary>How many split gates a track may have, if it has any.</summary>
    public const int FewestSplits = 2;
    public const int MostSplits = 4;

    /// <summary>
    /// The number and file only label messages and fill the result; nothing is read from disk here.
    /// </summary>
    public static TrackData Read(string json, int number, string file)
    {
        var track = $"track {number} ({file})";
        JsonDocument document;
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e) { throw new TrackDataException($"{track}: not valid JSON: {e.Message}", e); }

        // The elements are views into the document and die with it, so every value is turned into
        // a string, number or vector before this block ends.
        using (document)
        {
            var root = new Fields(document.RootElement, track);
            var name = root.Text("name");
            var themeName = root.Text("theme");
            if (!PieceKinds.Themes.TryGetValue(themeName, out var theme))
                throw root.Fault($"theme '{themeName}' is none of {string.Join(", ", PieceKinds.Themes.Keys)}");
            // A nested object gets its own Fields and its own set of read names, so the root's
            // RejectOthers doesn't look inside it and it needs its own call.
            var start = new Fields(root.Object("start"), $"{track}, start");
            var startAt = start.Vector("at");
            var startYaw = start.OptionalNumber("yaw") ?? 0;
            start.RejectOthers();

            // Leaving medals out gives null, but once the name is present all four times are
            // required.
            var medals = root.Has("medals") ? ReadMedals(new Fields(root.Object("medals"), $"{track}, medals")) : null;
            var list = root.Array("pieces");
            // All five root names have been asked for by now; called any earlier, this would
            // refuse a valid one as unknown.
            root.RejectOthers();
            var pieces = new List<TrackPiece>();
            // Pieces are numbered from 1: the list is still empty when the first is read, so it
            // gets 0 + 1.
            foreach (var element in list.EnumerateArray()) pieces.Add(ReadPiece(element, pieces.Count + 1, track));
            if (pieces.Count == 0) throw root.Fault("'pieces' is empty");
            if (!pieces.Any(p => p.Kind is PieceKind.Road or PieceKind.Platform))
                throw root.Fault("no road or platform to ride on");
            if (!pieces.Any(p => p.Kind is PieceKind.Finish or PieceKind.FinishSensor))
                throw root.Fault("no finish or finishSensor: the level could never be completed");
            var splits = pieces.Count(p => p.Kind == PieceKind.Split);
            // Both limits are allowed: 0, 2, 3 and 4 gates pass, while 1 and 5 are refused.
            if (splits != 0 && splits is < FewestSplits or > MostSplits)
                throw root.Fault($"{splits} split gates: a track has none or {FewestSplits} to {MostSplits}");
            return new TrackData(number, file, name, theme, startAt, startYaw, pieces) { Medals = medals };
        }
    }

    /// <summary>{ "bronze": 60, "silver": 50, "gold": 44, "autopilot": 42.5 } in seconds, each faster than the one before.</summary>
    static MedalTimes ReadMedals(Fields f)
    {
        var times = new MedalTimes(f.Positive("bronze"), f.Positive("silver"), f.Positive("gold"), f.Positive("autopilot"));
        f.RejectOthers();
        // Equal times fail too: 60, 50, 44, 42.5 passes, but 60, 50, 50, 42.5 does not.
        if (!(times.Bronze > times.Silver && times.Silver > times.Gold && times.Gold > times.Autopilot))
            throw f.Fault("the times must fall from bronze to silver to gold to the autopilot's");
        return times;
    }

    static TrackPiece ReadPiece(JsonElement element, int number, string track)
    {
        // Until the kind is known, messages can give only the piece's number.
        var unnamed = new Fields(element, $"{track}, piece {number}");
        var kindName = unnamed.Text("kind");
        if (!PieceKinds.TryParse(kindName, out var kind))
            throw unnamed.Fault($"unknown kind '{kindName}' (known: {string.Join(", ", PieceKinds.Names)})");

        // The renamed Fields keeps the same set of read names, so "kind" still counts as read when
        // RejectOthers runs below.
        var f = unnamed.Renamed($"{track}, piece {number} ({kindName})");
        var piece = new TrackPiece(number, kind, f.Vector("at")) { Yaw = f.OptionalNumber("yaw") ?? 0 };
        // FieldsOf decides what is asked for, so a new kind needs an entry there or this lookup
        // throws. For a road, "[color]" gives the key "color" and is skipped when absent, while
        // "size" has no brackets and faults when absent.
        foreach (var field in FieldsOf[kind])
        {
            var optional = field.StartsWith('[');
            var key = field.Trim('[', ']');
            if (optional && !f.Has(key)) continue;
            // Each arm copies the piece with one more property set. The last arm is reached only
            // when FieldsOf names a field that has no arm here, a mistake in the code and not in
            // the track file.
            piece = key switch
            {
                "size" => piece with { Size = f.PositiveVector("size") },
                "color" => piece with { Color = f.Colour("color") },
                "speed" => piece with { Speed = f.Positive("speed") },
                "move" => piece with { Move = f.Direction("move") },
                "travel" => piece with { Travel = f.Positive("travel") },
                "camera" => piece with { Camera = f.Vector("camera") },
                "count" => piece with { Count = f.Count("count") },
                "to" => piece with { To = f.Vector("to") },
                _ => throw new InvalidOperationException($"no reader for field '{key}'"),
            };
        }
        // Count stays 1 when left out, so a single coin needs no "to"; a count of 3 without it is
        // refused.
        if (kind == PieceKind.Coins && piece.Count > 1 && !f.Has("to"))
            throw f.Fault($"a row of {piece.Count} coins needs 'to', where the row ends");
        // Catches fields that belong to another kind as well as misspellings: "travel" on a road
        // was never asked for, so it is unknown.
        f.RejectOthers();
        return piece;
    }

    /// <summary>The fields of one JSON object, read once each; what is left over is a mistake.</summary>
    sealed class Fields
    {
        readonly JsonElement obj;
        readonly string where;
        /// <summary>
        /// Names compare by exact case, as the JSON lookup does, so "Size" does not stand in for
        /// "size".
        /// </summary>
        readonly HashSet<string> read = new(StringComparer.Ordinal);

        public Fields(JsonElement obj, string where)
        {
            this.obj = obj;
            this.where = where;
            // Comes after the assignments because Fault builds its message from where.
            if (obj.ValueKind != JsonValueKind.Object) throw Fault("is not an object");
        }

        /// <summary>
        /// The chained constructor checks the object again and starts with an empty set, which is
        /// then replaced by the shared one.
        /// </summary>
        Fields(JsonElement obj, string where, HashSet<string> read) : this(obj, where) => this.read = read;

        public Fields Renamed(string newWhere) => new(obj, newWhere, read);

        public TrackDataException Fault(string problem) => new($"{where}: {problem}");

        /// <summary>
        /// Does not mark the name as read; a getter must still follow, or RejectOthers will refuse
        /// the field.
        /// </summary>
        public bool Has(string name) => obj.TryGetProperty(name, out _);

        /// <summary>
        /// Marks the name before looking it up, and treats an explicit null like an absent field.
        /// </summary>
        JsonElement Get(string name)
        {
            read.Add(name);
            if (!obj.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                throw Fault($"'{name}' is missing");
            return value;
        }

        public string Text(string name)
        {
            var value = Get(name);
            if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
                throw Fault($"'{name}' must be a text that is not empty");
            return text;
        }

        public JsonElement Object(string name)
        {
            var value = Get(name);
            return value.ValueKind == JsonValueKind.Object ? value : throw Fault($"'{name}' must be an object");
        }

        public JsonElement Array(string name)
        {
            var value = Get(name);
            return value.ValueKind == JsonValueKind.Array ? value : throw Fault($"'{name}' must be a list");
        }

        /// <summary>
        /// The kind is tested first because TryGetSingle throws on anything but a number. The
        /// finite test refuses a value that overflows to infinity.
        /// </summary>
        float Number(string name, JsonElement value)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var n) || !float.IsFinite(n))
                throw Fault($"'{name}' must be a number");
            return n;
        }

        /// <summary>
        /// Null means the field is absent; a JSON null is present and faults as not a number.
        /// </summary>
        public float? OptionalNumber(string name)
        {
            read.Add(name);
            return obj.TryGetProperty(name, out var value) ? Number(name, value) : null;
        }

        public float Positive(string name)
        {
            var n = Number(name, Get(name));
            return n > 0 ? n : throw Fault($"'{name}' must be above zero, not {n.ToString(CultureInfo.InvariantCulture)}");
        }

        /// <summary>
        /// TryGetInt32 fails on fractions and overflow, so 2.5 is refused just as 0 is.
        /// </summary>
        public int Count(string name)
        {
            var value = Get(name);
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n) || n < 1)
                throw Fault($"'{name}' must be a whole number of at least 1");
            return n;
        }

        /// <summary>
        /// A bad element is reported under the whole field's name, without its position.
        /// </summary>
        public Vector3 Vector(string name)
        {
            var value = Get(name);
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
                throw Fault($"'{name}' must be a list of three numbers [x, y, z]");
            var n = value.EnumerateArray().Select(e => Number(name, e)).ToArray();
            return new Vector3(n[0], n[1], n[2]);
        }

        public Vector3 PositiveVector(string name)
        {
            var v = Vector(name);
            return v is { X: > 0, Y: > 0, Z: > 0 } ? v : throw Fault($"'{name}' must be three numbers above zero, not [{v.X.ToString(CultureInfo.InvariantCulture)}, {v.Y.ToString(CultureInfo.InvariantCulture)}, {v.Z.ToString(CultureInfo.InvariantCulture)}]");
        }

        /// <summary>
        /// The result has length 1, so [0, 0, 5] becomes [0, 0, 1] and the distance must come from
        /// "travel". Vectors of length 0.001 or less are refused, since normalising a zero vector
        /// gives no usable direction.
        /// </summary>
        public Vector3 Direction(string name)
        {
            var v = Vector(name);
            return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : throw Fault($"'{name}' must point somewhere, not [0, 0, 0]");
        }

        public Color Colour(string name)
        {
            var text = Text(name);
            // The format error is rethrown as a track fault so that the message names the track
            // and piece.
            try { return Platform.Rendering.Color.FromHex(text); }
            catch (FormatException) { throw Fault($"'{name}' must be a colour such as \"#ff8800\", not '{text}'"); }
        }

        /// <summary>
        /// Stops at the first name that no getter asked for, in the order of the file.
        /// </summary>
        public void RejectOthers()
        {
            foreach (var property in obj.EnumerateObject())
                if (!read.Contains(property.Name)) throw Fault($"unknown field '{property.Name}'");
        }
    }
}
