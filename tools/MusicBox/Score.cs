using System.Text.Json;
using System.Text.Json.Serialization;

namespace MusicBox;

/// <summary>
/// One song as written in tools/MusicBox/scores/*.json: tempo and metre, the General MIDI instrument of each part,
/// the accompaniment styles, named sections of melody and chords, and the form that strings the sections together.
/// </summary>
internal sealed class Score
{
    /// <summary>The file's name without ".json"; set by the loader.</summary>
    [JsonIgnore] public string Name { get; set; } = "";

    public string Title { get; set; } = "";
    /// <summary>Where the song goes under content/music, without ".ogg" ("MenuTheme", "radio/Polka").</summary>
    public string Output { get; set; } = "";
    public double Tempo { get; set; } = 100;
    public int BeatsPerBar { get; set; } = 4;
    /// <summary>How far the off-beat eighths are pushed late, in beats (1/6 is a triplet swing, 0 straight).</summary>
    public double Swing { get; set; }
    /// <summary>Semitones added to every pitched note.</summary>
    public int Transpose { get; set; }
    public int Reverb { get; set; } = 60;
    /// <summary>General MIDI program numbers (0-127) by part: melody, counter, chords, pad, bass; drums is the kit.</summary>
    public Dictionary<string, int> Instruments { get; set; } = new();
    /// <summary>Accompaniment patterns by part: chords, bass, drums (see <see cref="Arranger"/>).</summary>
    public Dictionary<string, string> Styles { get; set; } = new();
    /// <summary>Channel volume (0-127) by part, for the mix.</summary>
    public Dictionary<string, int> Levels { get; set; } = new();
    public Dictionary<string, Section> Sections { get; set; } = new();
    public List<string> Form { get; set; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static Score Load(string path)
    {
        var score = JsonSerializer.Deserialize<Score>(File.ReadAllText(path), Options)
                    ?? throw new FormatException($"{path}: empty score");
        score.Name = Path.GetFileNameWithoutExtension(path);
        score.Validate();
        return score;
    }

    private void Validate()
    {
        if (string.IsNullOrWhiteSpace(Output) || Output.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(Output))
            throw new FormatException($"{Name}: 'output' must be a plain path under content/music");
        if (Tempo is < 30 or > 260) throw new FormatException($"{Name}: tempo {Tempo} is out of 30-260");
        if (BeatsPerBar is < 2 or > 12) throw new FormatException($"{Name}: {BeatsPerBar} beats in a bar");
        if (Form.Count == 0) throw new FormatException($"{Name}: the form is empty");
        foreach (var part in Form)
            if (!Sections.ContainsKey(part)) throw new FormatException($"{Name}: the form names the unknown section '{part}'");
        foreach (var (key, value) in Instruments)
            if (value is < 0 or > 127) throw new FormatException($"{Name}: instrument {key} = {value} is not a program 0-127");
    }

    /// <summary>A section with its "like" filled in: melody, counter and chords of the section it copies unless its own.</summary>
    public Section Resolve(string name)
    {
        var s = Sections[name];
        if (s.Like == null) return s;
        if (!Sections.TryGetValue(s.Like, out var baseSection) || baseSection.Like != null)
            throw new FormatException($"{Name}: section '{name}' is like '{s.Like}', which is missing or itself a copy");
        return new Section
        {
            Melody = s.Melody ?? baseSection.Melody,
            Counter = s.Counter ?? baseSection.Counter,
            Chords = s.Chords ?? baseSection.Chords,
            Instruments = Merge(baseSection.Instruments, s.Instruments),
            Styles = Merge(baseSection.Styles, s.Styles),
            Dynamics = s.Dynamics ?? baseSection.Dynamics,
            MelodyOctave = s.MelodyOctave ?? baseSection.MelodyOctave,
            Ritardando = s.Ritardando ?? baseSection.Ritardando,
            Mute = s.Mute ?? baseSection.Mute,
        };
    }

    private static Dictionary<string, TV>? Merge<TV>(Dictionary<string, TV>? a, Dictionary<string, TV>? b)
    {
        if (a == null) return b;
        if (b == null) return a;
        var m = new Dictionary<string, TV>(a);
        foreach (var (k, v) in b) m[k] = v;
        return m;
    }
}

internal sealed class Section
{
    /// <summary>Another section whose lines this one plays, with its own instruments, styles or dynamics.</summary>
    public string? Like { get; set; }
    public string? Melody { get; set; }
    /// <summary>A second line under or around the melody.</summary>
    public string? Counter { get; set; }
    public string? Chords { get; set; }
    public Dictionary<string, int>? Instruments { get; set; }
    public Dictionary<string, string>? Styles { get; set; }
    /// <summary>Velocity factor of the section (1 = as written).</summary>
    public double? Dynamics { get; set; }
    /// <summary>Octaves added to the melody in this section.</summary>
    public int? MelodyOctave { get; set; }
    /// <summary>Slow down over the last bar (an ending).</summary>
    public bool? Ritardando { get; set; }
    /// <summary>Parts that rest in this section ("drums", "pad", ...).</summary>
    public List<string>? Mute { get; set; }
}
