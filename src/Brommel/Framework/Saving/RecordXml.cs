using System.Collections.Concurrent;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Brommel.Framework.Saving;

/// <summary>
/// The XML form of the save records: exactly what the standard XML object serializer writes for the declared type,
/// so files from any conforming writer load and ours load anywhere. Serializers are built once per type (building
/// one generates code and costs far more than a save). Reading never resolves anything outside the document.
/// </summary>
internal static class RecordXml
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();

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

    // A field the declared type does not have means the document is not one of ours; the serializer would skip it.
    private static readonly XmlDeserializationEvents StrictEvents = new()
    {
        OnUnknownElement = (_, e) => throw new XmlException(
            $"Unexpected element '{e.Element.Name}' at line {e.LineNumber}, position {e.LinePosition}."),
    };

    public static XmlSerializer For(Type type) => Serializers.GetOrAdd(type, static t => new XmlSerializer(t));

    public static byte[] Write<T>(T value)
    {
        using var buffer = new MemoryStream();
        using (var writer = XmlWriter.Create(buffer, WriterSettings))
            For(typeof(T)).Serialize(writer, value);
        return buffer.ToArray();
    }

    /// <summary>Throws <see cref="InvalidOperationException"/> or <see cref="XmlException"/> for a damaged document.</summary>
    public static T? Read<T>(byte[] content)
    {
        using var stream = new MemoryStream(content, writable: false);
        using var reader = XmlReader.Create(stream, ReaderSettings);
        var result = For(typeof(T)).Deserialize(reader, StrictEvents);
        return result is T typed ? typed : default;
    }

    /// <summary>The serializer's message with the causes it wraps ("There is an error in XML document (1, 2). ...").</summary>
    public static string Describe(Exception ex)
    {
        var text = new StringBuilder(ex.Message);
        for (var inner = ex.InnerException; inner != null; inner = inner.InnerException)
            text.Append(' ').Append(inner.Message);
        return text.ToString();
    }
}
