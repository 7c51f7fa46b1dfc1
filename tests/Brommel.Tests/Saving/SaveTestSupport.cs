using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Cog;

namespace Brommel.Tests.Saving;

/// <summary>Reads and writes files in a headless host's persistent data folder, and the standard serializer as reference.</summary>
internal static class SaveTestSupport
{
    public static string DataFolder(this HeadlessHost host) => host.Engine.Application.PersistentDataPath;

    public static string FilePath(this HeadlessHost host, string fileName) => Path.Combine(host.DataFolder(), fileName);

    public static void WriteFile(this HeadlessHost host, string fileName, byte[] content)
    {
        Directory.CreateDirectory(host.DataFolder());
        File.WriteAllBytes(host.FilePath(fileName), content);
    }

    public static void WriteFile(this HeadlessHost host, string fileName, string content) =>
        host.WriteFile(fileName, Encoding.UTF8.GetBytes(content));

    public static string ReadFile(this HeadlessHost host, string fileName) => File.ReadAllText(host.FilePath(fileName));

    /// <summary>Files the loaders moved aside for <paramref name="fileName"/>.</summary>
    public static string[] SetAsideFiles(this HeadlessHost host, string fileName) =>
        Directory.Exists(host.DataFolder()) ? Directory.GetFiles(host.DataFolder(), fileName + ".damaged-*") : [];

    /// <summary>Takes away or gives back the owner's permission to read and write a file (not on Windows).</summary>
    public static void SetOpenable(string path, bool openable)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        File.SetUnixFileMode(path, openable ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
    }

    public static string[] Errors(this HeadlessHost host) => host.Log.Messages(LogLevel.Error).ToArray();

    public static string Golden(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", name + ".xml"));

    /// <summary>What the standard serializer writes for the declared type with its default settings.</summary>
    public static byte[] ReferenceWrite<T>(T value)
    {
        using var stream = new MemoryStream();
        new XmlSerializer(typeof(T)).Serialize(stream, value);
        return stream.ToArray();
    }

    public static T ReferenceRead<T>(string document)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(document));
        using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        return (T)new XmlSerializer(typeof(T)).Deserialize(reader)!;
    }

    public static void InCulture(string culture, Action body)
    {
        var (before, beforeUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture =
                culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
            // The cultures asked for here all write a decimal comma; without ICU data the run would prove nothing.
            if (culture.Length > 0) Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }
}
