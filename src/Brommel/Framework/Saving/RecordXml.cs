using System.Collections;
using System.Collections.Concurrent;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;

namespace Brommel.Framework.Saving;

/// <summary>
/// The XML form of the save records: exactly what the standard XML object serializer writes for the declared type,
/// so files from any conforming writer load and ours load anywhere. Serializers are built once per type (building
/// one generates code and costs far more than a save). Reading never resolves anything outside the document.
/// </summary>
/// <remarks>
/// Reading is forgiving where it can be without guessing: an element the record type does not have is left out
/// with a note (a newer game may have written it), and in a list of records one record that cannot be read is
/// left out while the others load. A document that is not XML, or is not a document of the declared type, fails
/// whole. Lists of plain values (wardrobe slots, names) are not salvaged item by item, as an item's position there
/// is its meaning.
/// </remarks>
internal static class RecordXml
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();
    private static readonly ConcurrentDictionary<Type, XmlTypeMapping> Mappings = new();

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(false),
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        CloseInput = false,
    };

    public static XmlSerializer For(Type type) => Serializers.GetOrAdd(type, static t => new XmlSerializer(t));

    private static XmlTypeMapping MappingOf(Type type) =>
        Mappings.GetOrAdd(type, static t => new XmlReflectionImporter().ImportTypeMapping(t));

    public static byte[] Write<T>(T value)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, WriterSettings))
            For(typeof(T)).Serialize(writer, value);
        return buffer.ToArray();
    }

    /// <summary>
    /// The document's value. What was left out to read it is added to <paramref name="leftOut"/>, one sentence each.
    /// Throws <see cref="InvalidOperationException"/> or <see cref="XmlException"/> for a document that fails whole.
    /// </summary>
    public static T? Read<T>(byte[] content, List<string> leftOut)
    {
        var notes = new List<string>();
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            using var reader = XmlReader.Create(stream, ReaderSettings);
            var result = For(typeof(T)).Deserialize(reader, NotingEvents(notes, ""));
            leftOut.AddRange(notes);
            return result is T typed ? typed : default;
        }
        catch (InvalidOperationException whole) when (RecordItemType(typeof(T)) is { } item)
        {
            return (T)ReadRecordByRecord(content, typeof(T), item, whole, leftOut);
        }
    }

    /// <summary>The record type of a list of records; none for other types and for lists of plain values.</summary>
    private static Type? RecordItemType(Type type)
    {
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var item = type.GetGenericArguments()[0];
        return item.IsEnum || item.IsPrimitive || item == typeof(string) ? null : item;
    }

    private static object ReadRecordByRecord(byte[] content, Type listType, Type itemType, InvalidOperationException whole, List<string> leftOut)
    {
        XDocument document;
        try
        {
            using var stream = new MemoryStream(content, writable: false);
            using var reader = XmlReader.Create(stream, ReaderSettings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException)
        {
            // Not XML at all: the serializer's own account of it is the one to log.
            throw whole;
        }

        var listMapping = MappingOf(listType);
        var root = document.Root!;
        // A document of another type is not a list with bad records in it.
        if (root.Name != XName.Get(listMapping.ElementName, listMapping.Namespace ?? "")) throw whole;

        var itemMapping = MappingOf(itemType);
        var itemName = XName.Get(itemMapping.ElementName, itemMapping.Namespace ?? "");
        var list = (IList)Activator.CreateInstance(listType)!;
        var position = 0;
        foreach (var element in root.Elements())
        {
            var at = At(element);
            if (element.Name != itemName)
            {
                leftOut.Add($"Unexpected element '{element.Name.LocalName}'{at} was left out.");
                continue;
            }
            position++;
            var notes = new List<string>();
            try
            {
                using var reader = element.CreateReader();
                list.Add(For(itemType).Deserialize(reader, NotingEvents(notes, at)));
                leftOut.AddRange(notes);
            }
            catch (InvalidOperationException bad)
            {
                leftOut.Add($"Record {position}{at} could not be read and was left out: {Describe(bad)}");
            }
        }
        return list;
    }

    private static XmlDeserializationEvents NotingEvents(List<string> notes, string at) => new()
    {
        OnUnknownElement = (_, e) => notes.Add(at.Length > 0
            ? $"Unexpected element '{e.Element.Name}' in the record{at} was left out."
            : $"Unexpected element '{e.Element.Name}' at line {e.LineNumber}, position {e.LinePosition} was left out."),
    };

    private static string At(XElement element) =>
        element is IXmlLineInfo info && info.HasLineInfo() ? $" at line {info.LineNumber}, position {info.LinePosition}" : "";

    /// <summary>The serializer's message with the causes it wraps ("There is an error in XML document (1, 2). ...").</summary>
    public static string Describe(Exception ex)
    {
        var text = new StringBuilder(ex.Message);
        for (var inner = ex.InnerException; inner != null; inner = inner.InnerException)
            text.Append(' ').Append(inner.Message);
        return text.ToString();
    }
}
