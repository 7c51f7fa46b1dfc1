/*
 * Guides a visit to the scene from arrival to the closing lines. Awake loads the saved flags and
 * fills the lookup tables, and Start relies on both when it works out the states, hooks the camera
 * and the event board, and brings the guide in; his first lines wait for the end of his entry.
 * From then on camera moves drive OnScreenSwitch, which greets and records progress, while the end
 * of the completed machine's run drives SetSantaMachineAsComplete, which saves the completion and
 * starts the closing routine that leaves the scene. OnDisable undoes the hooks.
 */
using System.Collections;
using Brommel.Framework.Saving;
using Brommel.Framework.SceneFlow;
using Brommel.Hub;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// Tassik as the Santa machine's guide: what he says on arrival and whenever a screen first comes into view in a
/// visit, chosen by the screen, the machine's progress and the wardrobe's; after the completed machine's first
/// full run, the closing dialogue and the way back to the shed.
/// </summary>
public sealed partial class SantaMachineTassikManager : Component
{
    public CameraController? cameraController;
    public Crossfade? crossfade;

    public RandomDialogue machinePartFirstEntry = new();
    public RandomDialogue machinePartNormalEntry = new();
    public RandomDialogue machinePartPimblesCollected = new();
    public RandomDialogue machinePartMachineCompleted = new();
    public RandomDialogue pimbleScreenFirstEntry = new();
    public RandomDialogue pimbleScreenNormalEntry = new();
    public RandomDialogue pimbleScreenPimblesCollected = new();
    public RandomDialogue pimbleScreenMachineCompleted = new();
    public RandomDialogue santaWardrobeFirstEntry = new();
    public RandomDialogue santaWardrobeNormalEntry = new();
    public RandomDialogue santaWardrobeCompletedFirstEntry = new();
    public RandomDialogue santaWardrobeCompleted = new();
    public Dialogue machineFirstCompletion = new();
    public Dialogue machineCompletedEntry = new();
    public Dialogue machineCompletedWardrobeNormalEntry = new();

    [NonSerialized] public readonly Dictionary<SantaMachineState, RandomDialogue> machinePartDialogues = new();
    [NonSerialized] public readonly Dictionary<SantaMachineState, RandomDialogue> pimbleScreenDialogues = new();
    [NonSerialized] public readonly Dictionary<SantaWardrobeState, RandomDialogue> santaWardrobeDialogues = new();
    [NonSerialized] public SantaMachineTassik? tassik;

    /// <summary>
    /// Completion and the played ending are kept as two flags because the scene can be left between
    /// them; completed without an ended closing routine start is what PlayDialogue looks for on the
    /// wardrobe screen.
    /// </summary>
    [NonSerialized] public bool completedEventThrown;
    [NonSerialized] public bool santaMachineEndBootHasPlayed;
    [NonSerialized] public bool santaMachineHasBeenPlayedOnce;
    [NonSerialized] public bool santaWardrobeHasBeenEntered;
    [NonSerialized] public bool firstClothingFullUnlockEntry = true;
    [NonSerialized] public SantaWardrobeState wardrobeState;
    [NonSerialized] public SantaMachineState santaMachineState;
    [NonSerialized] public SantaMachineScreen currentScreen = SantaMachineScreen.MACHINE_PART_SCREEN;
    /// <summary>
    /// The three visited flags are not saved, so each new visit to the scene may greet again.
    /// </summary>
    [NonSerialized] public bool machinePartScreenVisited;
    [NonSerialized] public bool firstScreenVisited;
    [NonSerialized] public bool santaMachineWardrobeVisited;

    /// <summary>The closing routine, while it runs (screen switches then start no dialogue).</summary>
    [NonSerialized] public Routine? closingRoutine;

    private InventionEventManager? _events;
    /// <summary>
    /// Holds the camera that was actually subscribed to, so OnDisable detaches from that one even
    /// if the public field has changed since.
    /// </summary>
    private CameraController? _camera;

    protected override void Awake()
    {
        Fill(machinePartDialogues, machinePartFirstEntry, machinePartNormalEntry, machinePartPimblesCollected, machinePartMachineCompleted);
        Fill(pimbleScreenDialogues, pimbleScreenFirstEntry, pimbleScreenNormalEntry, pimbleScreenPimblesCollected, pimbleScreenMachineCompleted);
        santaWardrobeDialogues[SantaWardrobeState.FIRST_ENTRY] = santaWardrobeFirstEntry;
        santaWardrobeDialogues[SantaWardrobeState.NORMAL_ENTRY] = santaWardrobeNormalEntry;
        santaWardrobeDialogues[SantaWardrobeState.COMPLETED_FIRST_ENTRY] = santaWardrobeCompletedFirstEntry;
        santaWardrobeDialogues[SantaWardrobeState.COMPLETED_NORMAL_ENTRY] = santaWardrobeCompleted;

        completedEventThrown = LoadFlag(SaveFiles.SANTA_MACHINE_COMPLETED);
        santaMachineEndBootHasPlayed = LoadFlag(SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED);
        santaMachineHasBeenPlayedOnce = LoadFlag(SaveFiles.SANTA_MACHINE_FIRST_PLAY);
        santaWardrobeHasBeenEntered = LoadFlag(SaveFiles.SANTA_WARDROBE_ENTERED);
        tassik = GetComponent<SantaMachineTassik>();
    }

    protected override void Start()
    {
        // The hub's event board and the camera are created with the scene, so they are sought once all exist.
        if (!completedEventThrown)
        {
            // Subscribed only while completion is still unsaved; in later visits _events stays
            // null and a full run does not start the closing again from here.
            _events = InventionEventManager.Instance;
            if (_events != null) _events.completedInventionFinishedPlayingEvent += SetSantaMachineAsComplete;
        }
        _camera = cameraController;
        if (_camera.IsAlive()) _camera.CameraMovedEvent += OnScreenSwitch;
        else Log.Warning("SantaMachineTassikManager: no camera controller; screens are not greeted", this);
        UpdateStates();

        var manager = DialogueManager.Instance;
        if (tassik != null) manager?.SwitchCharacter(tassik);
        if (tassik == null)
        {
            Log.Warning("SantaMachineTassikManager: no SantaMachineTassik on its object; Tassik says nothing", this);
            return;
        }
        // The callback runs after the entry, so PlayDialogue uses the screen in view at that
        // moment, which need not be the one he arrived on.
        tassik.Enter(() =>
        {
            if (santaMachineEndBootHasPlayed) PlayMachineCompleteDialogue();
            else PlayDialogue();
        });
    }

    protected override void OnDisable()
    {
        if (_camera.IsAlive()) _camera.CameraMovedEvent -= OnScreenSwitch;
        _camera = null;
        if (_events.IsAlive()) _events.completedInventionFinishedPlayingEvent -= SetSantaMachineAsComplete;
        _events = null;
    }

    public void PlayMachineCompleteDialogue() => DialogueManager.Instance?.StartDialogue(machineCompletedEntry.lines, true);

    public void OnScreenSwitch(int cameraPos)
    {
        var screen = (SantaMachineScreen)cameraPos;
        if (screen == currentScreen) return;
        // Moves between the two creature screens, in either direction, only update currentScreen:
        // 1 to 2 returns here and 2 to 1 returns below, with no greeting and no change of state.
        if (currentScreen == SantaMachineScreen.PIMBLA_SCREEN_1 && screen == SantaMachineScreen.PIMBLA_SCREEN_2)
        {
            currentScreen = screen;
            return;
        }
        bool backToFirstCreatureScreen = currentScreen == SantaMachineScreen.PIMBLA_SCREEN_2 && screen == SantaMachineScreen.PIMBLA_SCREEN_1;
        currentScreen = screen;
        if (backToFirstCreatureScreen) return;
        // Picks up rewards won, or a completion reached, since the states were last worked out.
        if (santaMachineHasBeenPlayedOnce) UpdateStates();
        // The closing lines have the floor until the scene leaves: a greeting now would cut them off.
        if (closingRoutine is not { IsDone: false }) PlayDialogue();
        // Recorded only after PlayDialogue, so the greeting still sees FIRST_ENTRY. In a new game,
        // going from screen 0 to 1 plays the first-entry creature lines, then saves the flag and
        // moves the state on. The wardrobe flag below follows the same order for the same reason.
        if (!santaMachineHasBeenPlayedOnce)
        {
            santaMachineHasBeenPlayedOnce = true;
            SaveFlag(SaveFiles.SANTA_MACHINE_FIRST_PLAY);
            UpdateStates();
        }
        if (!santaWardrobeHasBeenEntered && currentScreen == SantaMachineScreen.SANTA_WARDROBE_SCREEN)
        {
            santaWardrobeHasBeenEntered = true;
            SaveFlag(SaveFiles.SANTA_WARDROBE_ENTERED);
            UpdateStates();
        }
    }

    /// <summary>
    /// Detaches itself so a second full run in the same visit is not handled again, and saves the
    /// completion before closing so that it survives if the scene ends early.
    /// </summary>
    public void SetSantaMachineAsComplete()
    {
        completedEventThrown = true;
        if (_events.IsAlive()) _events.completedInventionFinishedPlayingEvent -= SetSantaMachineAsComplete;
        _events = null;
        SaveFlag(SaveFiles.SANTA_MACHINE_COMPLETED);
        StartClosing();
    }

    private void StartClosing()
    {
        // Both the finished run and the wardrobe screen can ask for the closing; while one is
        // running, the second request is ignored.
        if (closingRoutine is { IsDone: false }) return;
        closingRoutine = StartRoutine(ClosingRoutine());
    }

    private IEnumerator ClosingRoutine()
    {
        // Set and saved before the lines are spoken, so a closing cut short still counts as played
        // and the next arrival gets machineCompletedEntry.
        santaMachineEndBootHasPlayed = true;
        SaveFlag(SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED);
        var manager = DialogueManager.Instance;
        if (manager != null)
        {
            // Through StartDialogue, so a greeting already under way ends instead of playing alongside.
            manager.StartDialogue(machineFirstCompletion.lines, true);
            // The handle is kept locally, so the wait concerns this sequence even if the manager's
            // field later points to another. A null handle ends the wait at once.
            var lines = manager.dialogueRoutine;
            // Polled rather than awaited: a sequence someone else stops still ends the wait.
            while (lines is { IsDone: false }) yield return null;
        }
        tassik?.Exit();
        SceneTransitionManager.LoadScene(SceneTransitionManager.mainMenuSceneName);
    }

    /// <summary>
    /// Each state needs an entry, since PlayDialogue reads the tables by index and a missing key
    /// would throw; a new SantaMachineState value must be added here too.
    /// </summary>
    private static void Fill(Dictionary<SantaMachineState, RandomDialogue> map, RandomDialogue first, RandomDialogue normal, RandomDialogue collected, RandomDialogue completed)
    {
        map[SantaMachineState.FIRST_ENTRY] = first;
        map[SantaMachineState.NORMAL_ENTRY] = normal;
        map[SantaMachineState.PIMBLAS_COLLECTED_ENTRY] = collected;
        map[SantaMachineState.MACHINE_COMPLETED_ENTRY] = completed;
    }

    /// <summary>
    /// A flag that cannot be loaded counts as false, the same as one saved as false.
    /// </summary>
    private static bool LoadFlag(string file) => ProgressIO.Instance.TryLoadData(out bool value, file) && value;

    private static void SaveFlag(string file) => ProgressIO.Instance.SaveData(true, file);
}
