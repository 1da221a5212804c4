/*
 * Runs a sample configuration document, whole or with a piece changed, through
 * OrvaneXMLReader.ReadDocument and checks which of its 26 values were filled. The Steps table
 * pairs a step number with a way to show the value as text and the text expected from the fixture,
 * so the tests loop over it instead of naming fields. Reading wraps one reader and records what
 * its two callbacks receive. A test that must tell an untouched field from a filled one calls
 * FillWithMarkers and takes a snapshot before Read.
 */
using VexloBike.Game.Config;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Tests.Config;

public class ConfigDocumentReadingTests
{
    /// <summary>
    /// The expected texts in Steps and the fragments in the InlineData rows quote this file, so a
    /// value changed there has to be changed in them too.
    /// </summary>
    static readonly string Fixture = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "config-document.xml"));

    /// <summary>
    /// Ends inside the id parameter, so a step adds just the rest: Store + "skyjump" ends in
    /// id=com.vexlostudio.skyjump.
    /// </summary>
    const string Store = "https://play.vexlostudio.example/store/apps/details?id=com.vexlostudio.";
    const string Cdn = "https://cdn.vexlostudio.example/";

    /// <summary>Every value of the document in reading order: where it lands and what the fixture holds.</summary>
    static readonly (int Step, Func<Reading, string?> Field, string Expected)[] Steps =
    [
        (1, r => r.Record.MenuAdImageUrl, Cdn + "promo/menu_truck_rush.png"),
        (2, r => r.Record.MenuAdImageLink, Store + "truckrush&referrer=menu_ad"),
        (3, r => r.Record.ExitAdImageUrl, Cdn + "promo/exit_sky_jump.jpg"),
        (4, r => r.Record.ExitAdImageLink, Store + "skyjump"),
        (5, r => $"{r.Record.MenuAdActive}", "1"),
        (6, r => $"{r.Record.AdsActive}", "1"),
        (7, r => $"{r.AdDelay}", "30"),
        (8, r => $"{r.Record.LC_delay}", "1"),
        (9, r => $"{r.Record.LF_Delay}", "2.5"),
        (10, r => $"{r.Record.moreGamesIconsActive}", "1"),
        (11, r => $"{r.Record.internalAdsActive}", "1"),
        (12, r => r.Record.OneSignalId, "6f1c2e4a-93b7-4d2e-8a51-0c9f3b7d2e10"),
        (13, r => List(r.Record.RateLevelNum, r.Record.RateData), "3_7_12 = 3 7 12"),
        (14, r => r.Record.RateDescriptionText, "Enjoying Vexlo Bike? Give us five stars!"),
        (15, r => List(r.Record.AdsOrderValue, r.Record.adsOrderData), "0_1_2 = 0 1 2"),
        (16, r => List(r.Record.ShareLevelNum, r.Record.ShareData), "5_9_15 = 5 9 15"),
        (17, r => r.Record.ShareDescriptionText, "Share Vexlo Bike with your friends & race them!"),
        (18, r => r.Record.showAdFromIndex, "2"),
        (19, r => r.Record.MoreGamesImgUrl1, Cdn + "promo/more_quad_storm.png"),
        (20, r => r.Record.MoreGamesImgUrl2, Cdn + "promo/more_city_drift.png"),
        (21, r => r.Record.MoreGamesImgLink1, Store + "quadstorm"),
        (22, r => r.Record.MoreGamesImgLink2, Store + "citydrift"),
        (23, r => r.Record.moreGamesIconUrl_1, Cdn + "icons/truck_rush_192.png"),
        (24, r => r.Record.moreGamesIconLink_1, Store + "truckrush"),
        (25, r => r.Record.moreGamesIconUrl_2, Cdn + "icons/sky_jump_192.png"),
        (26, r => r.Record.moreGamesIconLink_2, Store + "skyjump"),
    ];

    [Fact]
    public void AFullDocumentFillsEveryValueInOrder()
    {
        var reading = new Reading();

        Assert.True(reading.Read(Fixture));

        Assert.All(Steps, s => Assert.Equal(s.Expected, s.Field(reading)));
        // Comparing the whole sequence rules out a skipped, repeated or misplaced step, which the
        // field check above would not notice.
        Assert.Equal(Enumerable.Range(1, 26), reading.StepsDone);
    }

    [Fact]
    public void TheRecordIsReachableOnceItsObjectExists()
    {
        using var run = new TestRun();
        // Assigned inside the scene callback, so the null check below also proves that the
        // callback ran.
        OrvaneXMLReader? reader = null;
        run.LoadScene(() => reader = new GameObject("XMLReader").AddComponent<OrvaneXMLReader>());

        Assert.NotNull(reader);
        Assert.Same(reader, OrvaneXMLReader.mee);
        Assert.Equal("AdsetupXML.xml", reader.gameXmlName);
        // The test has handed over no document, so the number is still 0 and the list still null.
        Assert.Equal(0, reader.MenuAdActive);
        Assert.Null(reader.RateData);
    }

    /// <summary>
    /// A case holds the step that must fail, a fragment of the fixture and its replacement. The
    /// reference &amp;#10; is used because XML keeps it in an attribute as a real line feed,
    /// whereas a raw line break would reach the value as a space.
    /// </summary>
    [Theory]
    [InlineData(1, "MenuAdImageurl=", "MenuAdImageUrl=")] // names match case included
    [InlineData(5, "MenuAdActive=\"1\"", "MenuAdActive=\"1.0\"")]
    [InlineData(6, " AdsActive=\"1\"", "")]
    [InlineData(7, "adDelay=\"30\"", "adDelay=\"\"")]
    [InlineData(8, "LC_Delay=\"1\"", "LC_Delay=\"1s\"")]
    [InlineData(8, "LC_Delay=\"1\"", "LC_Delay=\"1&#10;\"")]   // a line feed after the number is no part of it
    [InlineData(9, "LF_Delay=\"2.5\"", "LF_Delay=\"2.5&#10;\"")]
    [InlineData(13, "\"3_7_12\"", "\"3_7_12&#10;\"")]
    [InlineData(15, "\"0_1_2\"", "\"0_1_2&#10;\"")]
    [InlineData(16, "\"5_9_15\"", "\"5_9_15&#10;\"")]
    [InlineData(12, "<OneSignalId ", "<PushAccount ")]
    [InlineData(13, "\"3_7_12\"", "\"4__8\"")]
    [InlineData(15, "\"0_1_2\"", "\"0_1_\"")]
    [InlineData(16, "<ShareUs ", "<shareus ")]
    [InlineData(26, " MoreGamesIcon_2_Link=", " MoreGamesIcon_2_link=")]
    public void ReadingStopsAtTheFirstBadValue(int stopsAt, string original, string replacement)
    {
        // With no match the document would stay good, and with several another step could fail
        // first, so the fragment must occur exactly once.
        Assert.Single(Occurrences(Fixture, original));
        var document = Fixture.Replace(original, replacement);
        var reading = new Reading();
        reading.FillWithMarkers();
        // Taken after the markers are set. Entry step - 1 belongs to a step because the table runs
        // from 1 without gaps.
        var before = Steps.Select(s => s.Field(reading)).ToArray();
        var warnings = new List<string>();

        bool complete;
        using (Log.Listen(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); }))
            complete = reading.Read(document);

        Assert.False(complete);
        // With stopsAt 7, steps 1 to 6 must hold the fixture's values while 7 to 26 keep their
        // markers, so the ad delay stays -7 and does not become 30.
        foreach (var (step, field, expected) in Steps)
            Assert.Equal(step < stopsAt ? expected : before[step - 1], field(reading));
        // For stopsAt 1 the range is empty: no step may be reported as done.
        Assert.Equal(Enumerable.Range(1, stopsAt - 1), reading.StepsDone);
        // The space after the number keeps "step 1 " from matching a warning about step 12.
        Assert.Contains(warnings, w => w.Contains($"step {stopsAt} "));
    }

    [Theory]
    [InlineData("root of another name")]
    [InlineData("not well-formed")]
    [InlineData("empty")]
    [InlineData("entity expansion bomb")]
    [InlineData("over the size limit")]
    [InlineData("a version the document model refuses")]
    public void ARefusedDocumentChangesNothing(string kind)
    {
        // The size case falls to the last arm, and so would a misspelt or new kind, so a new kind
        // needs an arm of its own. Cutting the fixture in half leaves its root element unclosed.
        var document = kind switch
        {
            "a version the document model refuses" => Fixture.Replace("<?xml version=\"1.0\"", "<?xml version=\"1.0x\""),
            "root of another name" => Fixture.Replace("<OrvaneGames ", "<OrvaneGame ").Replace("</OrvaneGames>", "</OrvaneGame>"),
            "not well-formed" => Fixture[..(Fixture.Length / 2)],
            "empty" => "",
            "entity expansion bomb" => EntityBomb(),
            _ => Padded(ConfigDocument.MaxChars + 1),
        };
        var reading = new Reading();
        reading.FillWithMarkers();
        var before = Steps.Select(s => s.Field(reading)).ToArray();

        Assert.False(reading.Read(document), kind);

        // A document refused as a whole leaves even step 1 alone, unlike a bad value, which keeps
        // the steps before it.
        Assert.Equal(before, Steps.Select(s => s.Field(reading)));
        Assert.Empty(reading.StepsDone);
    }

    [Fact]
    public void ADocumentOfExactlyTheSizeLimitIsRead()
    {
        var document = Padded(ConfigDocument.MaxChars);
        // Guards the padding sum: a shorter document would be read too and prove nothing about the
        // limit. With the refused case one character longer, this fixes the limit as inclusive.
        Assert.Equal(ConfigDocument.MaxChars, document.Length);

        Assert.True(new Reading().Read(document));
    }

    const string Secret = "s3cr3t-token-from-disk";

    /// <summary>
    /// Two ways for a document to name a file: an entity used inside an element, and a parameter
    /// entity that pulls in declarations. In the second the onesigID attribute is removed, so that
    /// only the default declared in the outside file could supply it.
    /// </summary>
    [Theory]
    [InlineData("an external entity", Secret, "<!ENTITY leak SYSTEM \"{0}\">",
        "<ShowAdFrom showAdFromIndex=\"2\" />", "<ShowAdFrom showAdFromIndex=\"2\">&leak;</ShowAdFrom>")]
    [InlineData("outside declarations", "<!ATTLIST OneSignalId onesigID CDATA \"" + Secret + "\">", "<!ENTITY % outside SYSTEM \"{0}\"> %outside;",
        "<OneSignalId onesigID=\"6f1c2e4a-93b7-4d2e-8a51-0c9f3b7d2e10\" />", "<OneSignalId />")]
    public void AFileNamedByTheDocumentIsNeverRead(string kind, string fileContent, string declarations, string original, string replacement)
    {
        var secretFile = Path.Combine(Path.GetTempPath(), $"vexlo-secret-{Guid.NewGuid():N}.txt");
        File.WriteAllText(secretFile, fileContent);
        try
        {
            Assert.Single(Occurrences(Fixture, original));
            // Starts at the root element because an XML declaration may stand only at the very
            // beginning, and a new one is put before the DOCTYPE below.
            var body = Fixture[Fixture.IndexOf("<OrvaneGames ", StringComparison.Ordinal)..].Replace(original, replacement);
            var doctype = $"<!DOCTYPE OrvaneGames [ {string.Format(declarations, new Uri(secretFile).AbsoluteUri)} ]>";
            var reading = new Reading();

            Assert.False(reading.Read($"<?xml version=\"1.0\"?>\n{doctype}\n{body}"), kind);

            // A fresh Reading shows the unfilled state, so even the steps ahead of the altered
            // element must not have been stored.
            Assert.Equal(Steps.Select(s => s.Field(new Reading())), Steps.Select(s => s.Field(reading)));
            Assert.DoesNotContain(Steps, s => s.Field(reading)?.Contains(Secret) == true);
        }
        finally
        {
            File.Delete(secretFile);
        }
    }

    /// <summary>
    /// Moves on by one character, so overlapping matches count as well: "aa" is found twice in
    /// "aaa".
    /// </summary>
    static IEnumerable<int> Occurrences(string text, string part)
    {
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
            yield return at;
    }

    /// <summary>
    /// Joins the raw text and the parsed numbers so that one step checks both: "3_7_12 = 3 7 12",
    /// or "marker = -7" when untouched.
    /// </summary>
    static string List(string? raw, float[]? numbers) => raw is null && numbers is null ? "" : $"{raw} = {string.Join(" ", numbers ?? [])}";

    /// <summary>The fixture grown to <paramref name="length"/> characters by a comment after its root.</summary>
    static string Padded(int length)
    {
        // The 3 subtracted below is the length of the closing "-->". The requested length must
        // leave room for it, since a negative count makes the string constructor throw.
        var document = Fixture.TrimEnd() + "\n<!--";
        return document + new string('x', length - document.Length - 3) + "-->";
    }

    /// <summary>Ten levels of entities, each ten of the one below: a billion copies once expanded.</summary>
    static string EntityBomb()
    {
        // An entity is ten references to the one before, so lol1 expands to 30 characters, lol2 to
        // 300 and lol9 to three billion, while the document itself stays small.
        var entities = string.Join("\n", Enumerable.Range(1, 9).Select(i =>
            $"<!ENTITY lol{i} \"{string.Concat(Enumerable.Repeat($"&lol{i - 1};", 10))}\">"));
        return $"<?xml version=\"1.0\"?>\n<!DOCTYPE OrvaneGames [\n<!ENTITY lol0 \"lol\">\n{entities}\n]>\n"
            + "<OrvaneGames><OneSignalId onesigID=\"&lol9;\" /></OrvaneGames>";
    }

    /// <summary>A record being read, with the two things the reading hands out: the ad delay and the finished steps.</summary>
    sealed class Reading
    {
        public OrvaneXMLReader Record { get; } = new();
        /// <summary>
        /// Null until the reader calls back, which Steps shows as an empty text.
        /// </summary>
        public int? AdDelay { get; private set; }
        public List<int> StepsDone { get; } = new();

        /// <summary>
        /// The ad delay and the step numbers come through callbacks, not fields of the record;
        /// keeping them here lets Steps treat the delay like the other values.
        /// </summary>
        public bool Read(string document) => Record.ReadDocument(document, seconds => AdDelay = seconds, StepsDone.Add);

        /// <summary>Puts a recognisable value in every field, to see which ones a reading leaves alone.</summary>
        public void FillWithMarkers()
        {
            var r = Record;
            r.MenuAdImageUrl = r.MenuAdImageLink = r.ExitAdImageUrl = r.ExitAdImageLink = r.OneSignalId = "marker";
            r.RateLevelNum = r.AdsOrderValue = r.ShareLevelNum = "marker";
            r.RateDescriptionText = r.ShareDescriptionText = r.showAdFromIndex = "marker";
            r.MoreGamesImgUrl1 = r.MoreGamesImgUrl2 = r.MoreGamesImgLink1 = r.MoreGamesImgLink2 = "marker";
            r.moreGamesIconUrl_1 = r.moreGamesIconLink_1 = r.moreGamesIconUrl_2 = r.moreGamesIconLink_2 = "marker";
            // No step expects -7 or "marker", so a field that was written cannot pass for an
            // untouched one. A new step needs its field marked here as well.
            r.MenuAdActive = r.AdsActive = r.moreGamesIconsActive = r.internalAdsActive = -7;
            r.LC_delay = r.LF_Delay = -7f;
            r.RateData = [-7f];
            r.adsOrderData = [-7f];
            r.ShareData = [-7f];
            AdDelay = -7;
        }
    }
}
