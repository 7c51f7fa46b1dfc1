namespace Cog;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition switches off again when it uses it.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is on.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>
/// An animation state machine as data: parameters, named states with clips, transitions from a state or from any
/// state. Plain members so content loaders can fill it; one controller can drive many animators.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";
    public List<AnimatorControllerParameter> Parameters { get; set; } = new();
    public List<AnimatorState> States { get; set; } = new();
    /// <summary>Transitions checked before the current state's own, from whatever state is playing.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; set; } = new();
    /// <summary>The state entered when the animator starts; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    // ---- building in code ----

    /// <summary>
    /// A controller with one state per clip, named like the clip, and an empty "Stopped" state (the default unless
    /// <paramref name="defaultState"/> names another): the shape of a machine piece that plays clips by name.
    /// </summary>
    public static AnimatorController FromClips(IEnumerable<AnimationClip> clips, string defaultState = "Stopped")
    {
        var c = new AnimatorController { DefaultState = defaultState };
        foreach (var clip in clips)
            if (clip != null && c.FindState(clip.Name) == null) c.AddState(clip.Name, clip);
        if (c.FindState("Stopped") == null) c.AddState("Stopped");
        return c;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState { Name = name, Clip = clip, Speed = speed };
        States.Add(s);
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorControllerParameter { Name = name, Type = type, DefaultValue = defaultValue });
        return this;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition { DestinationState = destination };
        AnyStateTransitions.Add(t);
        return t;
    }
}

public sealed class AnimatorControllerParameter
{
    public string Name { get; set; } = "";
    public AnimatorControllerParameterType Type { get; set; }
    /// <summary>Start value: the number for floats and ints, non-zero for on for bools and triggers.</summary>
    public float DefaultValue { get; set; }
}

public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    /// <summary>The clip the state plays; none makes an empty state (length 0) that writes nothing.</summary>
    public AnimationClip? Clip { get; set; }
    /// <summary>
    /// Name of the clip the content asked for; when it is set and <see cref="Clip"/> is missing, entering the state
    /// logs a warning (a broken reference) instead of silently playing nothing.
    /// </summary>
    public string ClipName { get; set; } = "";
    public float Speed { get; set; } = 1f;
    public string Tag { get; set; } = "";
    public List<AnimatorStateTransition> Transitions { get; set; } = new();

    public AnimatorStateTransition AddTransition(string destination, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorStateTransition { DestinationState = destination, HasExitTime = hasExitTime, ExitTime = exitTime };
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A way out of a state: taken when every condition holds and, with an exit time, once the state's normalised time
/// has reached it. The switch is immediate (no blending); <see cref="Offset"/> is where the destination starts.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string DestinationState { get; set; } = "";
    public List<AnimatorCondition> Conditions { get; set; } = new();
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state (1 = its end).</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Normalised start time in the destination state.</summary>
    public float Offset { get; set; }
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition { Parameter = parameter, Mode = mode, Threshold = threshold });
        return this;
    }
}

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";
    public AnimatorConditionMode Mode { get; set; }
    public float Threshold { get; set; }
}

/// <summary>What the animator plays now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, float Speed, bool Loop, string Tag)
{
    public bool IsName(string name) => Name == name;
    public bool IsTag(string tag) => Tag == tag;
}

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time.</summary>
    Normal,
    /// <summary>Unscaled frame time (menus that move while the game is slowed or stopped).</summary>
    UnscaledTime,
}
