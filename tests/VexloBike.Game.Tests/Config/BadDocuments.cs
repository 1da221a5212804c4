/*
 * Makes a repeatable stream of damaged configuration documents from the bundled one. Take calls
 * Next for each; Next picks one to three entries of the Makers table, passes the document through
 * them, first as text and then as bytes, and records their names with the result. Edits that need
 * structure go through TreeOf and Serialise, the rest work on the string or the bytes directly.
 * One seeded Random makes each choice, so adding a draw or reordering a table changes the
 * documents that a given seed produces.
 */
using System.Text;
using System.Xml.Linq;

namespace VexloBike.Game.Tests.Config;

/// <summary>One generated document: what was done to it, and its bytes as a server would send them.</summary>
internal sealed record BadDocument(int Number, string What, byte[] Bytes)
{
    public override string ToString() => $"#{Number} ({What}, {Bytes.Length} bytes)";
}

/// <summary>
/// Bad configuration documents made from the bundled one by a seeded generator (the same seed gives the same
/// documents): cut at any byte, values of the wrong type, values with white space and line feeds, missing and
/// doubled elements and attributes, deep nesting, documents of 10 MB, entity attacks, bytes that are not
/// UTF-8, byte order marks, and two or three of these at once.
/// </summary>
internal sealed class BadDocuments(int seed)
{
    static readonly string Bundled = File.ReadAllText(TestDocuments.BundledPath);
    /// <summary>
    /// Shared by all generators, so it must not be changed; TreeOf hands out a copy.
    /// </summary>
    static readonly XDocument BundledTree = XDocument.Parse(Bundled);

    /// <summary>Every attribute the reading looks at, as "Element/attribute".</summary>
    static readonly string[] Values = BundledTree.Root!.Elements()
        .SelectMany(e => e.Attributes().Select(a => $"{e.Name.LocalName}/{a.Name.LocalName}")).ToArray();

    static readonly string[] WrongValues =
    [
        "", "abc", "1.5", "-0", "+7", "1e3", "1E-2", "NaN", "Infinity", "-∞", "0x1F", "1,5", "1 000", "٣", "𝟙", "½",
        "99999999999999999999", "-2147483649", "2147483648", "3.4028236E+38", new string('9', 400), "0.", ".5", "-.5",
        "1_", "_", "__", "1__2", "3_x_7", "_3_7", "3_7_12_", "true", "null", "<b>", "\"'&<>", "file:///etc/passwd",
        "/dev/zero", "../../../../etc/passwd", "javascript:alert(1)", "\\\\host\\share\\x.png", "http://127.0.0.1:1/x.png",
        "\0", "\u0001", "\uFFFD", "\u202E1", "\uD800", "%00", "&amp;", new string('x', 100_000),
    ];

    static readonly string[] Spaces = [" ", "\t", "\n", "\r", "\r\n", "\n\n", " \n ", "\u00A0", "\u2028", "\u3000", "\u200B", "\uFEFF"];

    readonly Random random = new(seed);
    /// <summary>
    /// Numbers start at 1 and run on over the life of the object, so a second Take continues the
    /// sequence rather than restarting it.
    /// </summary>
    int made;

    public IEnumerable<BadDocument> Take(int count)
    {
        for (var i = 0; i < count; i++) yield return Next();
    }

    BadDocument Next()
    {
        var number = ++made;
        var kinds = random.Next(4) == 0 ? random.Next(2, 4) : 1;
        var what = new List<string>();
        var text = Bundled;
        byte[]? bytes = null;
        for (var k = 0; k < kinds; k++)
        {
            // The byte-level changes come last: after them the document is no longer text to edit.
            var kind = bytes is null ? random.Next(Makers.Length) : random.Next(ByteLevel, Makers.Length);
            // Only the first pass can draw from the whole table, since bytes is set after it. A
            // second or third change is thus a byte-level one, and two text edits never meet in
            // one document.
            var (name, change) = Makers[kind];
            what.Add(name);
            bytes = change(this, text, bytes);
            // Brings text up to date with the edit, so that byte-level makers which encode from
            // text, such as the UTF-16 ones, carry it along.
            if (kind < ByteLevel) text = Encoding.UTF8.GetString(bytes);
        }
        return new BadDocument(number, string.Join(" + ", what), bytes!);
    }

    delegate byte[] Change(BadDocuments maker, string text, byte[]? bytes);

    // Changes of the document's text first, those of its bytes from ByteLevel on.
    const int ByteLevel = 8;
    /// <summary>
    /// ByteLevel is an index into this table: the eight text makers hold 0 to 7 and cut is 8. A
    /// text maker added or removed here has to move the constant with it.
    /// </summary>
    static readonly (string Name, Change Change)[] Makers =
    [
        ("wrong type", (m, t, _) => m.SetValue(t, m.Pick(WrongValues))),
        ("white space", (m, t, _) => m.SetValue(t, null, spaced: true)),
        ("missing", (m, t, _) => m.Remove(t)),
        ("doubled", (m, t, _) => m.Double(t)),
        ("deep nesting", (m, t, _) => m.Nest(t)),
        ("huge", (m, t, _) => m.Huge(t)),
        ("entity attack", (m, t, _) => m.EntityAttack(t)),
        ("markup", (m, t, _) => m.Markup(t)),
        ("cut", (m, t, b) => m.Cut(b ?? Utf8(t))),
        ("not UTF-8", (m, t, b) => m.NotUtf8(t, b)),
        ("byte order mark", (m, t, b) => m.ByteOrderMark(t, b)),
    ];

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    T Pick<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];

    /// <summary>The tree of a text that still parses, else the bundled tree (the change then applies to that).</summary>
    static XDocument TreeOf(string text)
    {
        try { return XDocument.Parse(text, LoadOptions.PreserveWhitespace); }
        catch (System.Xml.XmlException) { return new XDocument(BundledTree); }
    }

    XAttribute? PickAttribute(XDocument tree)
    {
        var attributes = tree.Descendants().SelectMany(e => e.Attributes()).ToArray();
        return attributes.Length == 0 ? null : Pick(attributes);
    }

    byte[] SetValue(string text, string? value, bool spaced = false)
    {
        var tree = TreeOf(text);
        if (PickAttribute(tree) is not { } attribute) return Utf8(text);
        // Taken before the change, because the raw path below finds the attribute in the text by
        // its old spelling. If the text writes it differently, nothing is replaced.
        var original = attribute.ToString();
        var current = value ?? attribute.Value;
        if (spaced)
        {
            current = random.Next(3) switch
            {
                0 => Pick(Spaces) + current,
                1 => current + Pick(Spaces),
                _ => current.Insert(random.Next(current.Length + 1), Pick(Spaces)),
            };
        }
        attribute.Value = current;
        // A character XML cannot hold is written raw, as a careless server would.
        return Serialise(tree) ?? Utf8(text.Replace(original, $"{attribute.Name}=\"{current}\""));
    }

    static byte[]? Serialise(XDocument tree)
    {
        // ToString leaves the XML declaration out, so it is put back in front; a document without
        // one adds nothing. The writer throws ArgumentException on a character XML does not allow,
        // and null tells the caller to fall back.
        try { return Utf8(tree.Declaration + tree.ToString(SaveOptions.DisableFormatting)); }
        catch (ArgumentException) { return null; }
    }

    byte[] Remove(string text)
    {
        var tree = TreeOf(text);
        switch (random.Next(3))
        {
            case 0:
                PickAttribute(tree)?.Remove();
                break;
            case 1:
                var elements = tree.Root!.Elements().ToArray();
                if (elements.Length > 0) Pick(elements).Remove();
                break;
            default:
                tree.Root!.RemoveNodes();
                break;
        }
        return Serialise(tree) ?? Utf8(text);
    }

    byte[] Double(string text)
    {
        var tree = TreeOf(text);
        var elements = tree.Root!.Elements().ToArray();
        switch (random.Next(4))
        {
            // With no child elements the guard fails and the choice falls to default, not to the
            // next case. The copy goes before or after its twin, so a reader that takes the first
            // and one that takes the last can both meet the wrong values.
            case 0 when elements.Length > 0:
                var element = Pick(elements);
                var copy = new XElement(element);
                foreach (var attribute in copy.Attributes()) attribute.Value = Pick(WrongValues);
                if (random.Next(2) == 0) element.AddBeforeSelf(copy); else element.AddAfterSelf(copy);
                return Serialise(tree) ?? Utf8(text);
            case 1:
                // An attribute written twice in one element: not well-formed.
                var at = text.IndexOf(" MenuAdActive=", StringComparison.Ordinal);
                return Utf8(at < 0 ? text : text.Insert(at, " MenuAdActive=\"0\""));
            case 2:
                return Utf8(text + text);
            default:
                var root = tree.Root!;
                // Nests a second root, holding copies of all the elements, inside the first, so
                // each element occurs at two depths.
                root.AddFirst(new XElement(root.Name, root.Elements().Select(e => new XElement(e))));
                return Serialise(tree) ?? Utf8(text);
        }
    }

    byte[] Nest(string text)
    {
        var depth = Pick(new[] { 10, 100, 1000, 10_000, 100_000, 200_000 });
        var open = string.Concat(Enumerable.Repeat("<n>", depth));
        var close = string.Concat(Enumerable.Repeat("</n>", depth));
        var at = text.IndexOf("<MenuAd", StringComparison.Ordinal);
        // The tags go in as a closed block before MenuAd, around everything from MenuAd to the end
        // of the root, or alone in a bare root, which is also the choice when MenuAd is not found.
        // At 200,000 levels, 7 characters each, they add 1.4 million characters.
        return random.Next(3) switch
        {
            0 when at >= 0 => Utf8(text.Insert(at, open + close)),
            1 when at >= 0 => Utf8(text.Insert(at, open).Replace("</OrvaneGames>", close + "</OrvaneGames>")),
            _ => Utf8($"<OrvaneGames>{open}{close}</OrvaneGames>"),
        };
    }

    byte[] Huge(string text)
    {
        // Sizes lie just under, at and just over 1 MiB, and at 10 MiB, counted in characters: a
        // text of 4,000 gets 1,044,576 of padding to make 1,048,576. The é takes two bytes in
        // UTF-8, so such a document is nearly twice as large in bytes, and the comment route adds
        // 7 characters for its marks.
        var size = Pick(new[] { 1024 * 1024 - 200, 1024 * 1024, 1024 * 1024 + 1, 10 * 1024 * 1024 });
        var padding = new string(random.Next(2) == 0 ? 'x' : 'é', Math.Max(0, size - text.Length));
        var at = text.IndexOf("vexlo-bike-default", StringComparison.Ordinal);
        return random.Next(2) == 0 || at < 0
            ? Utf8(text.Replace("</OrvaneGames>", $"<!--{padding}--></OrvaneGames>"))
            : Utf8(text.Insert(at, padding));
    }

    /// <summary>
    /// What stands before the brace goes ahead of the root; the marker says where the rest goes,
    /// ROOT: as the root's first content, ATTR: at the start of an attribute's value. Fully
    /// expanded, &amp;j; is 10 characters multiplied by ten nine times, 10 billion, and the 1,000
    /// uses of big make 50 million.
    /// </summary>
    static readonly string[] EntityAttacks =
    [
        // A billion laughs, and a quadratic blow-up.
        "<!DOCTYPE OrvaneGames [<!ENTITY a \"aaaaaaaaaa\">" + string.Concat(Enumerable.Range(1, 9).Select(i => $"<!ENTITY {(char)('a' + i)} \"{string.Concat(Enumerable.Repeat($"&{(char)('a' + i - 1)};", 10))}\">")) + "]>{ROOT:&j;}",
        "<!DOCTYPE OrvaneGames [<!ENTITY big \"" + new string('x', 50_000) + "\">]>{ROOT:" + string.Concat(Enumerable.Repeat("&big;", 1000)) + "}",
        // Local files and the network, named by entities, the document type or inclusions.
        "<!DOCTYPE OrvaneGames [<!ENTITY leak SYSTEM \"file:///etc/passwd\">]>{ROOT:&leak;}",
        "<!DOCTYPE OrvaneGames [<!ENTITY leak SYSTEM \"/etc/hostname\">]>{ATTR:&leak;}",
        "<!DOCTYPE OrvaneGames [<!ENTITY leak SYSTEM \"http://127.0.0.1:1/leak\">]>{ROOT:&leak;}",
        "<!DOCTYPE OrvaneGames [<!ENTITY % outside SYSTEM \"file:///etc/passwd\"> %outside;]>{ROOT:}",
        "<!DOCTYPE OrvaneGames SYSTEM \"file:///etc/passwd\">{ROOT:}",
        "<!DOCTYPE OrvaneGames PUBLIC \"-//Vexlo//Config//EN\" \"http://127.0.0.1:1/config.dtd\">{ROOT:}",
        "<!DOCTYPE OrvaneGames [<!ENTITY zero SYSTEM \"file:///dev/zero\">]>{ROOT:&zero;}",
        "<!DOCTYPE OrvaneGames [<!ENTITY a \"&b;\"><!ENTITY b \"&a;\">]>{ROOT:&a;}",
        "<!DOCTYPE OrvaneGames [<!ATTLIST OneSignalId onesigID CDATA \"from the document type\">]>{ROOT:}",
        "{XINCLUDE}",
        "<?xml-stylesheet type=\"text/xsl\" href=\"file:///etc/passwd\"?>{ROOT:}",
        // Entities and character references with no document type at all.
        "{ATTR:&undefined;}", "{ATTR:&#0;}", "{ATTR:&#xD800;}", "{ATTR:&#x110000;}", "{ATTR:&#10;}", "{ATTR:&#13;&#10;}", "{ATTR:&#x1F6B2;}",
    ];

    byte[] EntityAttack(string text)
    {
        var attack = Pick(EntityAttacks);
        // Drops what precedes the root, since a document type must stand between the declaration
        // and the root. The range throws if the tag is not found; this maker runs only as a first
        // change, so it is the bundled text that has to hold it.
        var body = text[text.IndexOf("<OrvaneGames>", StringComparison.Ordinal)..];
        if (attack == "{XINCLUDE}")
            return Utf8(body.Replace("<OrvaneGames>", "<OrvaneGames xmlns:xi=\"http://www.w3.org/2001/XInclude\"><xi:include href=\"file:///etc/passwd\" parse=\"text\"/>"));
        var open = attack.IndexOf('{');
        // {ROOT:&leak;} gives the marker ROOT:&leak; and the value &leak;, with ^1 dropping the
        // closing brace.
        var (before, marker) = (attack[..open], attack[(open + 1)..^1]);
        var value = marker[(marker.IndexOf(':') + 1)..];
        if (marker.StartsWith("ROOT:", StringComparison.Ordinal))
            body = body.Replace("<OrvaneGames>", $"<OrvaneGames>{value}");
        else
        {
            var attribute = Pick(Values);
            var name = attribute[(attribute.IndexOf('/') + 1)..];
            var at = body.IndexOf($" {name}=\"", StringComparison.Ordinal);
            // The 3 covers the space, the equals sign and the quote, so value lands first inside
            // the quotes. The search goes by attribute name alone and takes the first element that
            // has it.
            if (at >= 0) body = body.Insert(at + name.Length + 3, value);
        }
        return Utf8((random.Next(2) == 0 ? "<?xml version=\"1.0\"?>\n" : "") + before + "\n" + body);
    }

    static readonly string[] MarkupDamage =
    [
        "<", ">", "&", "\"", "'", "</OrvaneGames>", "<OrvaneGames>", "<![CDATA[", "]]>", "<!--", "-->", "<?", "?>", "<!DOCTYPE", "=",
        "<MenuAd", "/>", "\0", "<x:y xmlns:x=\"urn:x\">", "<:>", "<1a/>",
    ];

    static readonly string[] Declarations =
    [
        "<?xml version=\"1.1\"?>", "<?xml version=\"2.0\"?>", "<?xml version=\"1.0x\"?>", "<?xml version=\"1.\"?>", "<?xml version=\"\"?>",
        "<?xml?>", "<?xml encoding=\"utf-8\"?>", "<?xml version=\"1.0\" standalone=\"maybe\"?>", "<?xml version=\"1.0\" encoding=\"\"?>",
        "<?xml version='1.0' encoding='utf-8' standalone='yes'?>", " <?xml version=\"1.0\"?>", "<?XML version=\"1.0\"?>",
        "<?xml version=\"1.0\"?><?xml version=\"1.0\"?>",
    ];

    byte[] Markup(string text)
    {
        var at = random.Next(text.Length + 1);
        var declaration = text.StartsWith("<?xml", StringComparison.Ordinal) ? text.IndexOf("?>", StringComparison.Ordinal) + 2 : 0;
        return random.Next(4) switch
        {
            3 => Utf8(Pick(Declarations) + text[declaration..]),
            0 => Utf8(text.Insert(at, Pick(MarkupDamage))),
            1 => Utf8(text.Remove(at, Math.Min(random.Next(1, 20), text.Length - at))),
            _ => Utf8(text.Replace("OrvaneGames", Pick(new[] { "orvanegames", "OrvaneGame", "Orvane Games", "OrvaneGames:x", "ns:OrvaneGames" }))),
        };
    }

    /// <summary>
    /// Keeps 0 to Length - 1 bytes, so at least the last byte is lost and a character of several
    /// bytes may be split.
    /// </summary>
    byte[] Cut(byte[] bytes) => bytes[..random.Next(bytes.Length)];

    static readonly byte[][] BadSequences =
    [
        [0xFF], [0xFE], [0x80], [0xBF], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80],
        [0xF5], [0xC3], [0xE2, 0x82], [0x00], [0xC3, 0x28], [0xF0, 0x9F, 0x9A],
    ];

    byte[] NotUtf8(string text, byte[]? bytes)
    {
        switch (random.Next(4))
        {
            case 0:
                var body = (bytes ?? Utf8(text)).ToList();
                for (var i = random.Next(1, 6); i > 0; i--) body.InsertRange(random.Next(body.Count + 1), Pick(BadSequences));
                return body.ToArray();
            case 1:
                // Latin-1, with or without saying so.
                var latin = text.Replace("Loving", "Élan: Loving");
                if (random.Next(2) == 0) latin = latin.Replace("encoding=\"utf-8\"", "encoding=\"ISO-8859-1\"");
                return Encoding.Latin1.GetBytes(latin);
            case 2:
                // GetBytes writes no byte order mark, so nothing but the bytes themselves tells
                // that this is UTF-16.
                return (random.Next(2) == 0 ? Encoding.Unicode : Encoding.BigEndianUnicode).GetBytes(text);
            default:
                var declared = Pick(new[] { "UTF-16", "UTF-32", "UTF-7", "EBCDIC", "x-unknown", "" });
                return Utf8(text.Replace("encoding=\"utf-8\"", $"encoding=\"{declared}\""));
        }
    }

    static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    byte[] ByteOrderMark(string text, byte[]? bytes)
    {
        var body = bytes ?? Utf8(text);
        // The first two keep earlier byte changes by prefixing body; the next three encode text
        // anew behind the matching mark; the last puts the mark's character at any place in the
        // text, where it is a mark only at position 0.
        return random.Next(6) switch
        {
            0 => [.. Utf8Bom, .. body],
            1 => [.. Utf8Bom, .. Utf8Bom, .. body],
            2 => [.. Encoding.Unicode.Preamble, .. Encoding.Unicode.GetBytes(text)],
            3 => [.. Encoding.BigEndianUnicode.Preamble, .. Encoding.BigEndianUnicode.GetBytes(text)],
            4 => [.. Encoding.UTF32.Preamble, .. Encoding.UTF32.GetBytes(text)],
            _ => Utf8(text.Insert(random.Next(text.Length + 1), "\uFEFF")),
        };
    }
}
