using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace VoiceGen;

/// <summary>One clip as generated: the hash of everything it was made from, and the text, for reviewers.</summary>
public sealed record ManifestEntry(string Hash, string Speaker, string Text);

/// <summary>
/// The record of what each committed clip was made from ("English/IN_TA_001" → entry), so that a run
/// regenerates only the clips whose text, voice or pipeline changed.
/// </summary>
public static class Manifest
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static SortedDictionary<string, ManifestEntry> Read(string path)
    {
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            var entries = JsonSerializer.Deserialize<Dictionary<string, ManifestEntry>>(File.ReadAllText(path), Json);
            return new(entries ?? new(), StringComparer.Ordinal);
        }
        catch (JsonException ex)
        {
            Console.Error.WriteLine($"warning: {path} is unreadable ({ex.Message}); every clip will be regenerated");
            return new(StringComparer.Ordinal);
        }
    }

    public static void Write(string path, SortedDictionary<string, ManifestEntry> entries)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(entries, Json) + "\n");
        File.Move(temp, path, overwrite: true);
    }

    public static string Hash(string text, VoiceProfile voice) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ClipPipeline.Version + "\n" + voice + "\n" + text)))[..16];
}
