using System.Xml;

namespace VexloBike.Game.Config;

/// <summary>
/// Parses the downloaded configuration text. The text comes from a server, so it is treated as hostile:
/// no document type declarations (which rules out external entities and entity-expansion bombs) and
/// nothing fetched from disk or network while parsing, within a size limit.
/// </summary>
public static class ConfigDocument
{
    /// <summary>The largest document accepted, in characters (1 MiB, like the download limit).</summary>
    public const int MaxChars = 1024 * 1024;

    /// <summary>The parsed document, or null with the reason when the text is refused or is not well-formed XML.</summary>
    public static XmlDocument? TryParse(string xml, out string problem)
    {
        if (xml.Length > MaxChars)
        {
            problem = $"the document is {xml.Length} characters long, over the limit of {MaxChars}";
            return null;
        }

        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxChars,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            problem = "";
            return document;
        }
        // The document model checks the declaration again, and says so with an ArgumentException
        // ("1.0x" passes the reader as a version but not the model).
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
