using System.Collections;
using System.Xml.Serialization;
using Brommel.Characters;
using Brommel.Framework.Saving;
using Brommel.Hub;
using Cog;
using Brommel.Framework.Localization;
using static Brommel.Framework.Localization.LocalizationKeys;

namespace Brommel.StartMenu;

/// <summary>
/// The start screen's little show: both figures pop in and greet the child, tell where the Santa machine stands,
/// step aside for the play button and the pointing hand, and now and then come back with a few more lines.
/// </summary>
public sealed class StartMenuIntroRoutine : Component
{
    public static readonly CharacterLine[] IntroLines = [new(CharacterName.Tassik, SM_TA_001a, true), new(CharacterName.Brommel, SM_BR_001a, true)];
    public static readonly CharacterLine[] BeforeMachineIsDoneDialogue =
    [
        new(CharacterName.Tassik, SM_TA_002, true), new(CharacterName.Brommel, SM_BR_002, true), new(CharacterName.Tassik, SM_TA_003, true),
        new(CharacterName.Brommel, SM_BR_003, true), new(CharacterName.Tassik, SM_TA_007, true),
    ];
    public static readonly CharacterLine[] AfterMachineIsDoneDialogue = [new(CharacterName.Brommel, SM_BR_004, true), new(CharacterName.Tassik, SM_TA_004, true), new(CharacterName.Brommel, SM_BR_005, true)];
    public static readonly CharacterLine[] FirstIdleLines = [new(CharacterName.Tassik, SM_TA_006, true), new(CharacterName.Brommel, SM_BR_006, true)];
    public static readonly CharacterLine[] SecondIdleLines = [new(CharacterName.Tassik, SM_TA_005, true), new(CharacterName.Brommel, SM_BR_007, true)];

    public StartMenuCharacter? tassikCharacter;
    public StartMenuCharacter? brommelCharacter;
    public GameObject? playbutton;
    public GameObject? clickingHand;

    [NonSerialized] public bool santaMachineComplete;
    [NonSerialized] public Routine? introRoutineHandle;
    /// <summary>Play was pressed: nothing of the intro may start any more.</summary>
    [NonSerialized] public bool interrupted;

    protected override void Start()
    {
        if (clickingHand.IsAlive()) clickingHand.SetActive(false);
        santaMachineComplete = IsSantaMachineComplete();
        tassikCharacter?.CharacterEnter(null);
        if (brommelCharacter.IsAlive()) brommelCharacter.CharacterEnter(StartIntro);
        else StartIntro();
    }

    // The inventor may finish entering after play was pressed; the intro must not begin then.
    private void StartIntro()
    {
        if (!interrupted && this.IsAlive()) introRoutineHandle = StartRoutine(IntroRoutine());
    }

    public void InterruptRoutine()
    {
        interrupted = true;
        if (introRoutineHandle != null) StopRoutine(introRoutineHandle);
        introRoutineHandle = null;
        var figures = new[] { brommelCharacter, tassikCharacter };
        foreach (var f in figures) if (f.IsAlive()) f.StopTalking();
        foreach (var f in figures) if (f.IsAlive()) f.CharacterExit(null);
        DialogueManager.Instance?.StopDialogue();
    }

    private IEnumerator IntroRoutine()
    {
        SetActive(playbutton, false);
        yield return PlayLines(IntroLines);
        yield return PlayLines(santaMachineComplete ? AfterMachineIsDoneDialogue : BeforeMachineIsDoneDialogue);
        yield return new WaitForSeconds(1f);
        Move(tassikCharacter, entering: false);
        SetActive(playbutton, true);
        yield return Move(brommelCharacter, entering: false);
        yield return new WaitForSeconds(2f);
        SetActive(clickingHand, true);
        yield return new WaitForSeconds(10f);

        yield return BothEnter();
        SetActive(playbutton, false);
        yield return PlayLines(FirstIdleLines);
        yield return new WaitForSeconds(2f);
        SetActive(playbutton, true);
        yield return new WaitForSeconds(1f);
        yield return BothExit();

        yield return new WaitForSeconds(30f);
        yield return BothEnter();
        SetActive(playbutton, false);
        yield return PlayLines(SecondIdleLines);
        yield return new WaitForSeconds(2f);
        SetActive(playbutton, true);
        yield return new WaitForSeconds(2f);
        yield return BothExit();

        yield return new WaitForSeconds(300f);
        yield return BothEnter();
        yield return new WaitForSeconds(1f);
        LookAside(true);
        yield return new WaitForSeconds(0.5f);
        LookAside(false);
        yield return new WaitForSeconds(1f);
        LookAside(true);
        yield return new WaitForSeconds(1f);
        LookAside(false);
        yield return new WaitForSeconds(1f);
        yield return BothExit();
        yield return null;
    }

    private IEnumerator PlayLines(CharacterLine[] lines)
    {
        var manager = DialogueManager.Instance;
        if (manager == null)
        {
            Log.Warning("StartMenuIntroRoutine: no dialogue manager, the lines are not said", this);
            yield break;
        }
        manager.canSkip = true;
        manager.StartDialogue(lines, true);
        if (manager.dialogueRoutine is { } sequence) yield return sequence;
    }

    private IEnumerator BothEnter()
    {
        Move(tassikCharacter, entering: true);
        yield return Move(brommelCharacter, entering: true);
    }

    private IEnumerator BothExit()
    {
        Move(tassikCharacter, entering: false);
        yield return Move(brommelCharacter, entering: false);
    }

    // The move runs on the figure, so play's exit can end it; a missing figure counts as there at once.
    private static Routine? Move(StartMenuCharacter? figure, bool entering) =>
        figure.IsAlive() ? figure.StartMove(entering) : null;

    private void LookAside(bool aside)
    {
        tassikCharacter?.SetEyesForward(!aside);
        brommelCharacter?.SetEyesForward(!aside);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }

    /// <summary>The Santa machine counts as complete when its record says so and every one of its parts is placed.</summary>
    public static bool IsSantaMachineComplete()
    {
        var io = ProgressIO.Instance;
        if (!io.TryLoadData(out bool played, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED) || !played) return false;
        if (!io.TryLoadData(out List<SantaMachinePartState>? parts, SaveFiles.SANTA_MACHINE_PARTS_DATA) || parts == null) return false;
        return parts.All(p => p.isPlaced);
    }

    /// <summary>What the start screen reads of one saved Santa machine slot: only whether it is filled.</summary>
    [XmlType("TomteMaskinPartData")]
    public sealed class SantaMachinePartState
    {
        public int tomteMaskinPartType;
        public bool isPlaced;
        public bool isPimbla;
    }
}
