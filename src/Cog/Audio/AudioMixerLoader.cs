using System.Text.Json;

namespace Cog;

/// <summary>
/// Loads a mixer from "NAME.mixer.json" through the resources: the group tree under "master", the exposed
/// parameters and the snapshots, in the member names of <see cref="AudioMixer"/> (camelCase).
/// A file that cannot be read logs an error and gives no mixer.
/// </summary>
public static class AudioMixerLoader
{
    public static readonly string[] Extensions = [".mixer.json"];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Mixers are shared assets: one instance per path for the whole run, whatever scenes come and go.</summary>
    public static void Register(ResourceManager resources)
    {
        resources.RegisterLoader<AudioMixer>(Extensions, Load);
        resources.KeepAcrossScenes<AudioMixer>();
    }

    /// <summary>
    /// Reads a smallest mixer once (safe from any thread; it touches no engine object), so the mapping onto the types
    /// is worked out and the reading code compiled before the first scene loads its mixer.
    /// </summary>
    public static void Prepare() => Parse("""{ "master": { "name": "Master" } }""");

    public static AudioMixer? Load(ResourceRequest request)
    {
        try
        {
            var mixer = Parse(File.ReadAllText(request.FullPath));
            if (mixer.Name.Length == 0) mixer.Name = Path.GetFileName(request.Path);
            return mixer;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            request.Log.Error($"Audio: could not read mixer '{request.Path}': {ex.Message}");
            return null;
        }
    }

    public static AudioMixer Parse(string json)
    {
        var mixer = JsonSerializer.Deserialize<AudioMixer>(json, Options) ?? throw new InvalidDataException("empty mixer file");
        if (mixer.Master == null || string.IsNullOrEmpty(mixer.Master.Name)) throw new InvalidDataException("the mixer has no master group");
        mixer.Name ??= "";
        mixer.ExposedParameters ??= new();
        mixer.Snapshots ??= new();
        Validate(mixer.Master);
        // Each entry is read on every frame of a transition or level change; an empty one would fail there, over
        // and over, instead of once here.
        foreach (var p in mixer.ExposedParameters)
        {
            if (p == null) throw new InvalidDataException("an exposed parameter entry is empty");
            p.Name ??= "";
            p.GroupPath ??= "";
        }
        foreach (var s in mixer.Snapshots)
        {
            if (s == null) throw new InvalidDataException("a snapshot entry is empty");
            s.Name ??= "";
            s.GroupVolumes ??= new(StringComparer.Ordinal);
        }
        return mixer.Link();
    }

    private static void Validate(AudioMixerGroup? group)
    {
        if (group == null || string.IsNullOrEmpty(group.Name) || group.Name.Contains('/')) throw new InvalidDataException("a mixer group needs a name without '/'");
        group.Children ??= new();
        foreach (var c in group.Children) Validate(c);
    }
}
