/*
 * Feeds small hand-built track texts to TrackReader and checks either the track that comes back or
 * the wording of the TrackDataException. Track wraps piece texts in a complete track, and Fault
 * reads a text that must fail and hands back the exception, so a case supplies just the part that
 * is wrong. Messages are compared closely because they are what leads a level author to the faulty
 * piece or field. The last test goes through TrackCatalogue and real files on disk instead.
 */
using VexloBike.Game.Level.Tracks;
using VexloBike.Game.Progress;

namespace VexloBike.Game.Tests.Level;

public class TrackReaderTests
{
    const string Road = """{ "kind": "road", "at": [0, 0, 40], "size": [10, 1, 100] }""";
    const string Finish = """{ "kind": "finish", "at": [0, 0, 80], "size": [10, 5, 2] }""";

    /// <summary>
    /// Theme is inserted as raw JSON, so a caller must bring its own quotes, as the default does.
    /// Extra lands directly before "pieces" and must end with a comma when it isn't empty. With the
    /// doubled dollar sign single braces are plain JSON and only double braces are filled in.
    /// </summary>
    static string Track(string pieces, string theme = "\"night\"", string extra = "") =>
        $$"""{ "name": "Test Track", "theme": {{theme}}, "start": { "at": [0, 0, 0] }, {{extra}} "pieces": [ {{pieces}} ] }""";

    /// <summary>
    /// Assert.Throws accepts exactly TrackDataException, so a raw JSON or cast exception escaping
    /// from the reader fails the test. The number 7 and the file name are fixed here because the
    /// expected messages quote both.
    /// </summary>
    static TrackDataException Fault(string json) => Assert.Throws<TrackDataException>(() => TrackReader.Read(json, 7, "track07.json"));

    [Fact]
    public void AGoodTrackReadsWithItsThemeStartAndPiecesInOrder()
    {
        const string coins = """{ "kind": "coins", "at": [0, 0, 10], "to": [0, 0, 30], "count": 5 }""";
        // The move is deliberately not of length one: [-2, 0, 0] must come back as (-1, 0, 0), a
        // pure direction, leaving the distance to travel.
        const string obstacle = """{ "kind": "obstacle", "at": [6, 0, 50], "size": [1, 1, 1], "move": [-2, 0, 0], "travel": 12, "yaw": 90 }""";
        var track = TrackReader.Read(Track($"{Road}, {coins}, {obstacle}, {Finish}"), 7, "track07.json");
        Assert.Equal(ThemeEnum.nightTheme, track.Theme);
        // Later lookups go by index, so the order is settled first: coins at 1 and the obstacle at
        // 2.
        Assert.Equal([PieceKind.Road, PieceKind.Coins, PieceKind.Obstacle, PieceKind.Finish], track.Pieces.Select(p => p.Kind));
        Assert.Equal(5, track.Pieces[1].Count);
        Assert.Equal(new System.Numerics.Vector3(-1, 0, 0), track.Pieces[2].Move);
        Assert.Equal(90, track.Pieces[2].Yaw);
    }

    /// <summary>
    /// Pieces are counted from one in messages, and the bad one sits second, hence "piece 2" in
    /// each row. Once the kind is known it joins the number in brackets; a missing or unknown kind
    /// leaves the number alone. Allowed fields depend on the kind: a colour is unknown on a fail
    /// piece but checked on a wall, and a size is unknown on coins.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "bridge", "at": [0, 0, 0], "size": [1, 1, 1] }""", "piece 2: unknown kind 'bridge'")]
    [InlineData("""{ "at": [0, 0, 0], "size": [1, 1, 1] }""", "piece 2: 'kind' is missing")]
    [InlineData("""{ "kind": "ramp", "at": [0, 0, 0] }""", "piece 2 (ramp): 'size' is missing")]
    [InlineData("""{ "kind": "ramp", "at": [0, 0, 0], "size": [10, -2, 8] }""", "piece 2 (ramp): 'size' must be three numbers above zero, not [10, -2, 8]")]
    [InlineData("""{ "kind": "platform", "at": [0, 0, 0], "size": [10, 0, 8] }""", "piece 2 (platform): 'size' must be three numbers above zero")]
    [InlineData("""{ "kind": "road", "at": [0, 0], "size": [1, 1, 1] }""", "piece 2 (road): 'at' must be a list of three numbers")]
    [InlineData("""{ "kind": "road", "at": [0, "up", 0], "size": [1, 1, 1] }""", "piece 2 (road): 'at' must be a number")]
    [InlineData("""{ "kind": "road", "size": [1, 1, 1] }""", "piece 2 (road): 'at' is missing")]
    [InlineData("""{ "kind": "road", "at": [0, 0, 0], "size": [1, 1, 1], "sise": [1, 1, 1] }""", "piece 2 (road): unknown field 'sise'")]
    [InlineData("""{ "kind": "fail", "at": [0, 0, 0], "size": [1, 1, 1], "color": "#ff0000" }""", "piece 2 (fail): unknown field 'color'")]
    [InlineData("""{ "kind": "wall", "at": [0, 0, 0], "size": [1, 1, 1], "color": "red" }""", "piece 2 (wall): 'color' must be a colour")]
    [InlineData("""{ "kind": "obstacle", "at": [0, 0, 0], "size": [1, 1, 1], "travel": 10 }""", "piece 2 (obstacle): 'move' is missing")]
    [InlineData("""{ "kind": "obstacle", "at": [0, 0, 0], "size": [1, 1, 1], "move": [0, 0, 0], "travel": 10 }""", "piece 2 (obstacle): 'move' must point somewhere")]
    [InlineData("""{ "kind": "obstacle", "at": [0, 0, 0], "size": [1, 1, 1], "move": [1, 0, 0], "travel": 0 }""", "piece 2 (obstacle): 'travel' must be above zero")]
    [InlineData("""{ "kind": "jump", "at": [0, 0, 0], "size": [1, 1, 1] }""", "piece 2 (jump): 'camera' is missing")]
    [InlineData("""{ "kind": "coins", "at": [0, 0, 0], "count": 0 }""", "piece 2 (coins): 'count' must be a whole number of at least 1")]
    [InlineData("""{ "kind": "coins", "at": [0, 0, 0], "count": 4 }""", "piece 2 (coins): a row of 4 coins needs 'to'")]
    [InlineData("""{ "kind": "coins", "at": [0, 0, 0], "size": [1, 1, 1] }""", "piece 2 (coins): unknown field 'size'")]
    [InlineData("""{ "kind": "ramp", "at": [0, 0, 0], "size": [10, 2, 8], "speed": -3 }""", "piece 2 (ramp): 'speed' must be above zero")]
    [InlineData("""[1, 2, 3]""", "piece 2: is not an object")]
    public void ABadPieceStopsTheLoadNamingTheTrackAndThePiece(string piece, string expected)
    {
        // The good road and finish around the bad piece keep the whole-track checks satisfied, so
        // the piece is the one thing left to complain about.
        var fault = Fault(Track($"{Road}, {piece}, {Finish}"));
        // A comma follows the track's name when a piece is at fault; faults of the track as a
        // whole have a colon there.
        Assert.StartsWith("track 7 (track07.json), ", fault.Message);
        Assert.Contains(expected, fault.Message);
    }

    /// <summary>
    /// These faults belong to no single piece. The rows for a missing finish, a missing riding
    /// surface and no pieces at all each leave out something the other tests supply, and the laps
    /// row carries the trailing comma that Track needs.
    /// </summary>
    [Theory]
    [InlineData("\"sunny\"", "", Road + ", " + Finish, "track 7 (track07.json): theme 'sunny' is none of default, night, rain")]
    [InlineData("\"rain\"", "", Road, "track 7 (track07.json): no finish or finishSensor")]
    [InlineData("\"rain\"", "", Finish, "track 7 (track07.json): no road or platform to ride on")]
    [InlineData("\"rain\"", "", "", "track 7 (track07.json): 'pieces' is empty")]
    [InlineData("\"rain\"", "\"laps\": 3,", Road + ", " + Finish, "track 7 (track07.json): unknown field 'laps'")]
    public void ATrackThatCannotBeRiddenIsRefused(string theme, string extra, string pieces, string expected)
    {
        Assert.StartsWith(expected, Fault(Track(pieces, theme, extra)).Message);
    }

    [Fact]
    public void BrokenJsonNamesTheTrack()
    {
        // The text stops after a comma inside the object, so parsing fails before any field can be
        // checked.
        Assert.StartsWith("track 7 (track07.json): not valid JSON", Fault("{ \"name\": \"x\", ").Message);
    }

    [Fact]
    public void AMissingTrackFileNamesTheTrack()
    {
        // A fresh folder name for each run keeps leftovers or a parallel run from supplying the
        // file that has to be missing.
        var dir = Path.Combine(Path.GetTempPath(), "vexlo-tracks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Tracks"));
        try
        {
            // Tracks 1 and 2 are copied from the real content so that loading gets past them,
            // which makes track 3 the first one it cannot read.
            foreach (var n in new[] { 1, 2 }) File.Copy(Path.Combine(LevelRun.ContentDir, "Tracks", TrackCatalogue.FileName(n)), Path.Combine(dir, "Tracks", TrackCatalogue.FileName(n)));
            var fault = Assert.Throws<TrackDataException>(() => TrackCatalogue.LoadAll(dir));
            Assert.StartsWith("track 3 (track03.json): cannot be read", fault.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
