using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Guidance;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Plays the lines of a scene's talking figures one after another, each by the figure its line names, and lets the
/// child cut the current line short with a tap. Every sequence goes through here, whoever speaks, so two figures
/// never talk over each other: a dialogue asked for while one plays waits its turn (<see cref="Enqueue"/>).
/// </summary>
public sealed class DialogueManager : Component, Brommel.Framework.Settings.ISkippableDialogue
{
    public const float betweenLineWaitTime = 0.1f;
    /// <summary>A tap ends the line this long after it was made.</summary>
    public const float SkipDelaySeconds = 0.2f;

    private static readonly EngineSlot<DialogueManager> InstanceSlot = new();

    /// <summary>The subtitle panel of the scene; invention scenes fall back to their event UI's.</summary>
    public TextPanel? textPanel;

    [NonSerialized] public readonly Dictionary<CharacterName, DialogueCharacter> characters = new();
    [NonSerialized] public DialogueCharacter? currentSpeaker;
    [NonSerialized] public Routine? dialogueRoutine;
    [NonSerialized] public bool skipDialogue;
    [NonSerialized] public bool canSkip = true;
    /// <summary>The figure whose line the subtitle panel shows now.</summary>
    [NonSerialized] public DialogueCharacter? subtitleSpeaker;

    // Which line of which sequence is playing: a skip counts only for the line it was made on.
    private int _lineSerial;
    private readonly Queue<QueuedDialogue> _queue = new();

    private readonly record struct QueuedDialogue(CharacterLine[] Lines, bool Interruptable, Action<Routine>? OnStarted);

    public static DialogueManager? Instance => InstanceSlot.Value;

    public static float BetweenLineWaitTime => betweenLineWaitTime;

    /// <summary>A sequence of lines is playing.</summary>
    public bool IsPlaying => dialogueRoutine is { IsDone: false };

    /// <summary>The panel that lines are subtitled in, or none.</summary>
    public TextPanel? SubtitlePanel
    {
        get
        {
            if (textPanel.IsAlive()) return textPanel;
            var ui = GameEventUI.Instance?.textPanel;
            return ui.IsAlive() ? ui : null;
        }
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Engine.Destroy(this);
            return;
        }
        InstanceSlot.Set(Engine, this);
    }

    protected override void OnEnable()
    {
        foreach (var character in GetComponentsInChildren<DialogueCharacter>())
        {
            if (characters.TryGetValue(character.CharacterName, out var known) && known.IsAlive() && known != character)
            {
                Log.Warning("Multiple ShedCharacters have the same CharacterName", this);
                continue;
            }
            characters[character.CharacterName] = character;
        }
    }

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    /// <summary>Ends what plays now and plays <paramref name="lines"/> instead.</summary>
    public void StartDialogue(CharacterLine[] lines, bool interruptable)
    {
        StopDialogue();
        _queue.Clear();
        canSkip = interruptable;
        Play(lines ?? []);
    }

    /// <summary>Plays <paramref name="lines"/> at once, beside anything already playing; the handle ends with the last line.</summary>
    public Routine StartCutsceneDialogue(CharacterLine[] lines, bool interruptable)
    {
        canSkip = interruptable;
        return Play(lines ?? []);
    }

    /// <summary>
    /// Plays <paramref name="lines"/> now if nothing plays, else after what plays and what was asked for before;
    /// <paramref name="onStarted"/> receives the sequence's handle when it begins.
    /// </summary>
    public void Enqueue(CharacterLine[] lines, bool interruptable, Action<Routine>? onStarted = null)
    {
        _queue.Enqueue(new QueuedDialogue(lines ?? [], interruptable, onStarted));
        if (!IsPlaying) StartNextQueued();
    }

    /// <summary>Dialogues waiting for their turn.</summary>
    public int QueuedCount => _queue.Count;

    public void StopDialogue()
    {
        // A scene's first dialogue finds neither a sequence nor a speaker yet.
        if (dialogueRoutine != null) StopRoutine(dialogueRoutine);
        dialogueRoutine = null;
        skipDialogue = false;
        canSkip = true;
        _lineSerial++;
        if (currentSpeaker.IsAlive()) currentSpeaker.StopTalking();
    }

    public void SetSkipableDialogue(bool skip) => canSkip = skip;

    public void SwitchCharacter(DialogueCharacter newCharacter)
    {
        if (!newCharacter.IsAlive()) return;
        characters[newCharacter.CharacterName] = newCharacter;
    }

    protected override void Update()
    {
        if (!canSkip || !IsPlaying) return;
        var input = Engine.Input;
        bool tapped = input.GetMouseButtonDown(MouseButton.Left)
            || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        if (tapped) StartRoutine(SkipAttempt(_lineSerial));
    }

    private IEnumerator SkipAttempt(int lineSerial)
    {
        yield return new WaitForSeconds(SkipDelaySeconds);
        if (canSkip && IsPlaying && lineSerial == _lineSerial) skipDialogue = true;
    }

    // The sequence's own handle, so that its end clears the manager's handle only while that is still its own.
    private sealed class Handle { public Routine? routine; }

    private Routine Play(CharacterLine[] lines)
    {
        var handle = new Handle();
        var routine = StartRoutine(PlayLines(lines, handle));
        handle.routine = routine;
        if (!routine.IsDone) dialogueRoutine = routine;
        return routine;
    }

    private IEnumerator PlayLines(CharacterLine[] lines, Handle handle)
    {
        foreach (var line in lines)
        {
            float elapsed = 0f;
            _lineSerial++;
            skipDialogue = false;
            if (!characters.TryGetValue(line.characterName, out var speaker) || !speaker.IsAlive())
            {
                Log.Warning("DialogueManager: nobody speaks for " + line.characterName + ", skipping over " + line.lineKey + "...", this);
                continue;
            }
            currentSpeaker = speaker;
            if (!speaker.IsActiveAndEnabled)
            {
                Log.Warning("DialogueManager: You are trying to play a line by a disabled character, skipping over...", this);
                continue;
            }
            float length = speaker.Talk(line.lineKey);
            while (!skipDialogue && elapsed < length + betweenLineWaitTime)
            {
                elapsed += Time.DeltaTime;
                yield return null;
            }
            skipDialogue = false;
            if (currentSpeaker.IsAlive()) currentSpeaker.StopTalking();
            canSkip = true;
        }
        _lineSerial++;
        if (handle.routine != null && ReferenceEquals(dialogueRoutine, handle.routine)) dialogueRoutine = null;
        StartNextQueued();
    }

    private void StartNextQueued()
    {
        while (_queue.Count > 0 && !IsPlaying)
        {
            var next = _queue.Dequeue();
            canSkip = next.Interruptable;
            next.OnStarted?.Invoke(Play(next.Lines));
        }
    }
}
