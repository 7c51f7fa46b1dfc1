using System.Xml;

namespace Cog.Imaging;

/// <summary>
/// Art must be self-contained: an SVG that pulls in other files, addresses or entities could read anything on
/// the machine or change with the network, so such files are refused before the SVG library sees them.
/// </summary>
public static class SvgSafety
{
    /// <summary>Null when the text is a self-contained SVG; otherwise why it is refused.</summary>
    public static string? FindProblem(string svgText)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            bool sawRoot = false;
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (!sawRoot)
                {
                    sawRoot = true;
                    if (reader.LocalName != "svg") return $"the root element is <{reader.LocalName}>, not <svg>";
                }
                if (reader.LocalName == "style" && !reader.IsEmptyElement)
                {
                    var css = reader.ReadElementContentAsString();
                    var cssProblem = FindCssProblem(css);
                    if (cssProblem != null) return cssProblem;
                    continue;
                }
                if (!reader.HasAttributes) continue;
                while (reader.MoveToNextAttribute())
                {
                    var name = reader.LocalName;
                    var value = reader.Value.Trim();
                    if (name == "href" && !IsLocalReference(value))
                        return $"<{ElementName(reader)}> refers to '{Shorten(value)}' outside the file";
                    if (name == "style" || value.Contains("url(", StringComparison.OrdinalIgnoreCase))
                    {
                        var cssProblem = FindCssProblem(value);
                        if (cssProblem != null) return cssProblem;
                    }
                }
                reader.MoveToElement();
            }
            return sawRoot ? null : "there is no <svg> element";
        }
        catch (XmlException ex)
        {
            // DTDs (and so entities) are prohibited: this is where a file that declares them ends up.
            return "it is not well-formed XML or declares a DTD: " + ex.Message;
        }
    }

    private static string ElementName(XmlReader reader)
    {
        reader.MoveToElement();
        var n = reader.LocalName;
        reader.MoveToFirstAttribute();
        return n;
    }

    /// <summary>Fragment references and inline data stay inside the file.</summary>
    private static bool IsLocalReference(string value) =>
        value.Length == 0 || value.StartsWith('#') || value.StartsWith("data:", StringComparison.OrdinalIgnoreCase);

    private static string? FindCssProblem(string css)
    {
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "its style sheet imports another file";
        int at = 0;
        while ((at = css.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            at += 4;
            int end = css.IndexOf(')', at);
            var target = (end < 0 ? css[at..] : css[at..end]).Trim().Trim('\'', '"').Trim();
            if (!IsLocalReference(target)) return $"its style refers to '{Shorten(target)}' outside the file";
        }
        return null;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
