namespace Cog;

/// <summary>
/// A tree of mixer groups whose levels (in decibels) multiply down the tree, exposed parameters that set a group's
/// level by name, and snapshots that move the levels over time. Plain data: a loader fills <see cref="Master"/>,
/// <see cref="ExposedParameters"/> and <see cref="Snapshots"/>, then calls <see cref="Link"/>.
/// A level set through an exposed parameter overrides what the snapshots say for that group.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> _overrides = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> _allGroups = new();
    private AudioMixerSnapshot? _target;
    private float _transitionDuration;
    private float _transitionElapsed;
    private bool _linked;

    public string Name { get; set; } = "";
    public AudioMixerGroup Master { get; set; } = new() { Name = "Master" };
    public List<AudioMixerExposedParameter> ExposedParameters { get; set; } = new();
    public List<AudioMixerSnapshot> Snapshots { get; set; } = new();

    /// <summary>The snapshot most recently transitioned to, if any.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => _target;

    /// <summary>Sets parents, paths and owners after the tree was built or loaded. Safe to call again.</summary>
    public AudioMixer Link()
    {
        _allGroups.Clear();
        LinkGroup(Master, null);
        foreach (var s in Snapshots) s.Mixer = this;
        foreach (var g in _allGroups) g.CurrentDb = AudioMath.ClampDecibels(g.VolumeDb);
        _linked = true;
        return this;
    }

    private void LinkGroup(AudioMixerGroup group, AudioMixerGroup? parent)
    {
        group.Parent = parent;
        group.Mixer = this;
        group.Path = parent == null ? group.Name : parent.Path + "/" + group.Name;
        _allGroups.Add(group);
        foreach (var c in group.Children) LinkGroup(c, group);
    }

    private void EnsureLinked()
    {
        if (!_linked) Link();
    }

    /// <summary>Every group in depth-first order, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> AllGroups
    {
        get { EnsureLinked(); return _allGroups; }
    }

    /// <summary>Groups whose path ("Master/SFXSetting/SFX") contains the sub-path, in depth-first order.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        EnsureLinked();
        if (string.IsNullOrEmpty(subPath)) return [.. _allGroups];
        var result = new List<AudioMixerGroup>();
        foreach (var g in _allGroups)
            if (g.Path.Contains(subPath, StringComparison.Ordinal)) result.Add(g);
        return result.ToArray();
    }

    public AudioMixerGroup? FindGroup(string path)
    {
        EnsureLinked();
        foreach (var g in _allGroups)
            if (g.Path == path) return g;
        return null;
    }

    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        EnsureLinked();
        foreach (var s in Snapshots)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Sets an exposed parameter in decibels, clamped to -80..20; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        var p = FindParameter(name);
        if (p == null) return false;
        _overrides[p.Name] = AudioMath.ClampDecibels(value);
        return true;
    }

    /// <summary>The parameter's current value: the level set by <see cref="SetFloat"/>, else its group's current level.</summary>
    public bool GetFloat(string name, out float value)
    {
        value = 0f;
        var p = FindParameter(name);
        if (p == null) return false;
        if (_overrides.TryGetValue(p.Name, out value)) return true;
        var g = FindGroup(p.GroupPath);
        value = g?.CurrentDb ?? 0f;
        return true;
    }

    /// <summary>Gives the parameter back to the snapshots.</summary>
    public bool ClearFloat(string name)
    {
        var p = FindParameter(name);
        return p != null && _overrides.Remove(p.Name);
    }

    private AudioMixerExposedParameter? FindParameter(string name)
    {
        foreach (var p in ExposedParameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>The level a group plays at right now: an exposed override if set, else the snapshot-driven level.</summary>
    public float GetEffectiveDb(AudioMixerGroup group)
    {
        foreach (var p in ExposedParameters)
            if (_overrides.Count > 0 && p.GroupPath == group.Path && _overrides.TryGetValue(p.Name, out var v)) return v;
        return group.CurrentDb;
    }

    /// <summary>Linear gain of a group including all of its ancestors.</summary>
    public float GetGain(AudioMixerGroup? group)
    {
        EnsureLinked();
        float gain = 1f;
        for (var g = group; g != null; g = g.Parent) gain *= AudioMath.DecibelsToGain(GetEffectiveDb(g));
        return gain;
    }

    internal void BeginTransition(AudioMixerSnapshot target, float seconds)
    {
        EnsureLinked();
        foreach (var g in _allGroups) g.TransitionStartDb = g.CurrentDb;
        _target = target;
        _transitionDuration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        _transitionElapsed = 0f;
        if (_transitionDuration <= 0f) ApplyTransition(1f);
        else Running.EngineOrNull?.Systems.GetOrAdd(() => new AudioSystem()).Track(this);
    }

    /// <summary>True while a snapshot transition is under way.</summary>
    public bool IsTransitioning => _target != null && _transitionElapsed < _transitionDuration;

    /// <summary>Moves a running snapshot transition on by unscaled seconds (the audio system calls this every frame).</summary>
    public void Advance(float seconds)
    {
        if (!IsTransitioning || seconds <= 0f) return;
        _transitionElapsed = MathF.Min(_transitionDuration, _transitionElapsed + seconds);
        ApplyTransition(_transitionElapsed / _transitionDuration);
    }

    private void ApplyTransition(float t)
    {
        if (_target == null) return;
        foreach (var g in _allGroups)
        {
            if (!_target.TryGetGroupVolume(g, out var targetDb)) continue;
            // Levels move linearly in decibels, which sounds like an even fade.
            g.CurrentDb = g.TransitionStartDb + (targetDb - g.TransitionStartDb) * t;
        }
    }
}

/// <summary>A node of the mixer tree with its own level in decibels.</summary>
public sealed class AudioMixerGroup
{
    public string Name { get; set; } = "";
    /// <summary>The level before any snapshot applies, in decibels.</summary>
    public float VolumeDb { get; set; }
    public List<AudioMixerGroup> Children { get; set; } = new();

    public AudioMixerGroup? Parent { get; internal set; }
    public AudioMixer? Mixer { get; internal set; }
    /// <summary>Full path from the master, "Master/SFXSetting/SFX".</summary>
    public string Path { get; internal set; } = "";

    /// <summary>Level driven by the snapshots (exposed overrides come on top, see <see cref="AudioMixer.GetEffectiveDb"/>).</summary>
    public float CurrentDb { get; internal set; }
    internal float TransitionStartDb;

    public override string ToString() => Path.Length > 0 ? Path : Name;
}

/// <summary>A name that sets the level of one group, in decibels ("musicLevel" on "Master/MusicSetting").</summary>
public sealed class AudioMixerExposedParameter
{
    public string Name { get; set; } = "";
    public string GroupPath { get; set; } = "";
}

/// <summary>A stored set of group levels the mixer can move to over time.</summary>
public sealed class AudioMixerSnapshot
{
    public string Name { get; set; } = "";
    /// <summary>Level per group path; groups not listed keep the level they have.</summary>
    public Dictionary<string, float> GroupVolumes { get; set; } = new(StringComparer.Ordinal);
    public AudioMixer? Mixer { get; internal set; }

    /// <summary>Moves the mixer's levels to this snapshot over <paramref name="timeToReach"/> seconds of unscaled time (0: at once).</summary>
    public void TransitionTo(float timeToReach) => Mixer?.BeginTransition(this, timeToReach);

    internal bool TryGetGroupVolume(AudioMixerGroup group, out float db)
    {
        if (GroupVolumes.TryGetValue(group.Path, out db)) { db = AudioMath.ClampDecibels(db); return true; }
        return false;
    }

    public override string ToString() => Name;
}
