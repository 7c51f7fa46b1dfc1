using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Localization;
using Brommel.Framework.Saving;
using Brommel.Framework.SceneFlow;
using Brommel.Progress;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// A talking figure of the hub (and of the screens built like it): says voiced lines with a subtitle and a moving
/// head, answers a tap with one of its click dialogues, and the cat chatters on his own once the hub's entry
/// cutscene is over. Its dialogues go through the scene's <see cref="DialogueManager"/>, so they wait for whatever
/// is being said.
/// </summary>
public class DialogueCharacter : Component
{
    public const string IsSpeakingParameter = "isSpeaking";
    public const float IdleChatterSeconds = 30f;
    /// <summary>After its last line the figure stays busy this long before a new dialogue of its own may start.</summary>
    public const float AfterDialogueSeconds = 1f;

    public RandomDialogue beforeSantaMachineCompleteClickDialogues = new();
    public RandomDialogue clickDialogues = new();
    public RandomDialogue idleDialogues = new();
    public CharacterName characterName = CharacterName.Tassik;
    public Animator? headAnimator;

    [NonSerialized] public Voice voice = null!;
    [NonSerialized] public Routine? speakingRoutine;
    [NonSerialized] public Routine? dialogueRoutine;

    private Routine? _idleCountdown;
    private CutsceneManager? _cutscenes;

    public CharacterName CharacterName => characterName;

    protected override void Awake()
    {
        voice = GetComponent<Voice>() ?? AddComponent<Voice>();
    }

    protected override void Start()
    {
        if (characterName == CharacterName.Tassik && SceneTransitionManager.CurrentSceneIsMainMenu()
            && LevelDataManager.Instance.GetData().Count != PimbleProgress.AllLevelRecords)
        {
            var cutscenes = Engine.Objects.FindObjectOfType<CutsceneManager>();
            if (cutscenes != null)
            {
                _cutscenes = cutscenes;
                cutscenes.cutsceneDoneEvent += StartIdleChatter;
                Log.Info("SUBSCRIBED IDLE TO CUTSCENEDONEVENT", this);
            }
        }
        if (!IsSantaMachineCompleted())
        {
            var all = new List<Dialogue>(clickDialogues.dialogues);
            all.AddRange(beforeSantaMachineCompleteClickDialogues.dialogues);
            clickDialogues = new RandomDialogue(all.ToArray()) { random = clickDialogues.random };
        }
    }

    protected override void OnDestroy()
    {
        if (_cutscenes.IsAlive()) _cutscenes.cutsceneDoneEvent -= StartIdleChatter;
        _cutscenes = null;
    }

    /// <summary>Says the line; the result is its length in seconds (0 or less: nothing was said).</summary>
    public float Talk(LocalizationKeys lineKey)
    {
        if (speakingRoutine is { IsDone: false })
        {
            StopRoutine(speakingRoutine);
            StopTalking();
        }
        float t = voice.PlayVoiceClip(characterName, lineKey);
        if (!(t > 0f)) return t;
        SetSpeaking(true);
        speakingRoutine = StartRoutine(WaitThenStopTalkingRoutine(t));
        var manager = DialogueManager.Instance;
        var panel = manager?.SubtitlePanel;
        if (panel != null)
        {
            manager!.subtitleSpeaker = this;
            panel.SetText(lineKey);
            panel.Show(true, true);
        }
        return t;
    }

    public void StopTalking()
    {
        if (speakingRoutine is { IsDone: false }) StopRoutine(speakingRoutine);
        speakingRoutine = null;
        // Only this figure's own subtitle goes: another figure may be showing one now.
        var manager = DialogueManager.Instance;
        if (manager != null && manager.subtitleSpeaker == this)
        {
            manager.subtitleSpeaker = null;
            manager.SubtitlePanel?.Show(false, true);
        }
        if (voice.IsAlive()) voice.Stop();
        SetSpeaking(false);
    }

    public virtual void PlayRandomClickDialogue()
    {
        var d = clickDialogues.GetRandomDialogue();
        if (d != null) startDialogue(d, true);
    }

    /// <summary>From now on the figure says one of its idle dialogues every half minute.</summary>
    public void StartIdleChatter()
    {
        if (_idleCountdown is { IsDone: false }) return;
        _idleCountdown = StartRoutine(IdleLineCountdown());
    }

    private void PlayRandomIdleDialogue()
    {
        var d = idleDialogues.GetRandomDialogue();
        if (d != null) startDialogue(d, true);
    }

    private static bool IsSantaMachineCompleted() =>
        ProgressIO.Instance.TryLoadData(out bool done, SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED) && done;

    private IEnumerator WaitThenStopTalkingRoutine(float waitTime)
    {
        while (true)
        {
            if (waitTime <= 0f)
            {
                speakingRoutine = null;
                StopTalking();
                yield break;
            }
            yield return null;
            waitTime -= Time.DeltaTime;
        }
    }

    // A dialogue asked for while anyone speaks waits on the manager, in the order asked; without queueing it is
    // dropped while this figure is still busy with its own.
    private void startDialogue(Dialogue charLines, bool queueUpIncaseOfBusy)
    {
        var manager = DialogueManager.Instance;
        if (manager == null)
        {
            Log.Warning("DialogueCharacter '" + Name + "': no dialogue manager in the scene, the dialogue is not played", this);
            return;
        }
        bool busy = dialogueRoutine is { IsDone: false } || manager.IsPlaying || manager.QueuedCount > 0;
        if (busy && !queueUpIncaseOfBusy) return;
        QueueUpDialogue(charLines, manager);
    }

    private void QueueUpDialogue(Dialogue charactersDialogue, DialogueManager manager) =>
        manager.Enqueue(charactersDialogue.lines, interruptable: false,
            sequence => { if (this.IsAlive()) dialogueRoutine = StartRoutine(CharacterDialogue(sequence)); });

    private IEnumerator CharacterDialogue(Routine sequence)
    {
        yield return sequence;
        yield return new WaitForSeconds(AfterDialogueSeconds);
        dialogueRoutine = null;
    }

    private IEnumerator IdleLineCountdown()
    {
        while (true)
        {
            yield return new WaitForSeconds(IdleChatterSeconds);
            PlayRandomIdleDialogue();
        }
    }

    private void SetSpeaking(bool speaking)
    {
        if (headAnimator.IsAlive() && headAnimator.HasParameter(IsSpeakingParameter)) headAnimator.SetBool(IsSpeakingParameter, speaking);
    }
}
