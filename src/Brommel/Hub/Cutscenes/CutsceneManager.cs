/*
 * Turns the shed's update event into a running cutscene. Awake indexes the cutscene list by shed
 * state, OnEnable subscribes to pimbleProgress, and OnShedUpdated collects the optional close-up
 * steps and hands them to StartCutscene, which sets up the figures and starts PlayCutscene. That
 * routine runs the close-up and then the state's own steps through Run, yielding on what each
 * returns. The FIRST_TIME_LEVEL_COMPLETE record is read before the routine starts and cleared only
 * after the steps, so a routine stopped midway leaves it set.
 */
using System.Collections;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Plays the entry cutscene of the shed state of this visit, step by step, with the camera controls off. After a
/// first completion it first flies to that invention's creature, lets its sparkle fade and plays the completion
/// sound. Raises <see cref="cutsceneDoneEvent"/> at the end (the cat's idle chatter starts then).
/// </summary>
public sealed class CutsceneManager : Component
{
    public float pimbleParticleDelayTime = 1.5f;
    public AudioClip? pimbleCompleteSound;
    public TassikRandomizer? tassikRandomizer;
    public DialogueCharacter? firstEntryTassik;
    public DialogueCharacter? santaMachineTassik;
    public GameObject? brommel;
    public MenuController? menuControls;
    public PimbleProgress? pimbleProgress;
    public List<CutsceneData?> cutscenes = new();
    [NonSerialized] public readonly Dictionary<ShedState, CutsceneData> cutceneDictionary = new();

    /// <summary>
    /// Remembers the object the handler was added to, so OnDisable unsubscribes from that one even
    /// if pimbleProgress has been changed since.
    /// </summary>
    private PimbleProgress? _subscribed;

    /// <summary>Raised once at the end of a cutscene that existed for the state.</summary>
    public event Action? cutsceneDoneEvent;

    /// <summary>A cutscene is playing now.</summary>
    public bool IsPlaying { get; private set; }

    protected override void Awake()
    {
        Log.Info("CUTSCENEMANAGER AWAKE", this);
        foreach (var cutscene in cutscenes)
        {
            if (cutscene == null) continue;
            if (!cutceneDictionary.TryAdd(cutscene.cutsceneType, cutscene))
                Log.Warning("CutsceneManager Error: You have multiple cutscenens of the same type. Only the first one will be added", this);
        }
    }

    protected override void OnEnable()
    {
        if (!pimbleProgress.IsAlive())
        {
            Log.Error("CutsceneManager: no PimbleProgress is set, no cutscene will play", this);
            return;
        }
        pimbleProgress.OnShedUpdated += OnShedUpdated;
        _subscribed = pimbleProgress;
    }

    protected override void OnDisable()
    {
        if (_subscribed.IsAlive()) _subscribed.OnShedUpdated -= OnShedUpdated;
        _subscribed = null;
    }

    private void OnShedUpdated(object? sender, EventArgs e)
    {
        var extraActions = new List<ShedAction>();
        // The search for the creature runs only when the first-completion record loads and is
        // true, so its warning stays out of ordinary visits.
        if (ProgressIO.Instance.TryLoadData(out bool firstTime, SaveFiles.FIRST_TIME_LEVEL_COMPLETE) && firstTime
            && TryFindCurrentPimble(out var pimble))
        {
            // The order matters: the camera goes to the creature at the nearest zoom (1) first, so
            // that the fade and the sound happen with it in view.
            extraActions.Add(new CameraAction(TransitionType.INSTANT, pimble.Transform, 1f));
            extraActions.Add(new FadePimbleParticleAction(pimble, pimbleParticleDelayTime));
            extraActions.Add(new SoundEffectAction(pimbleCompleteSound, true));
        }
        StartCutscene(extraActions);
    }

    private bool TryFindCurrentPimble(out MenuPimble pimble)
    {
        // The result may be used only when the method returns true; on false it is null despite
        // its type.
        pimble = null!;
        if (!ProgressIO.Instance.TryLoadData(out string? previous, SaveFiles.PREVIOUS_SCENE_NAME) || previous == null) return false;
        // Switched-off creatures are searched too, and the level name must match the saved scene
        // name exactly, including case.
        foreach (var p in Engine.Objects.FindObjectsOfType<MenuPimble>(includeInactive: true))
        {
            if (!string.Equals(p.LevelName, previous, StringComparison.Ordinal)) continue;
            pimble = p;
            return true;
        }
        Log.Warning("Cutscenemanager: No pimble has the name of the previous scene name", this);
        return false;
    }

    private void StartCutscene(List<ShedAction> extraActions)
    {
        // Reached only through the event of pimbleProgress, so the field was set when the handler
        // was added.
        var s = pimbleProgress!.CurrentState;
        Log.Info("Trying to start cutscene: " + s, this);
        // In the two named states brommel is left as it is, not switched on.
        bool hide = s is not (ShedState.FIRST_ENTRY or ShedState.SANTA_MACHINE_COMPLETE);
        Log.Info("should we disable brommel : " + (hide ? "True" : "False"), this);
        if (hide && brommel.IsAlive()) brommel.SetActive(false);
        // Becomes a plain null when not alive, so the ?. calls below skip a destroyed randomizer
        // as well as an unset one.
        var randomizer = tassikRandomizer.IsAlive() ? tassikRandomizer : null;
        if (s == ShedState.FIRST_ENTRY) randomizer?.SetActiveTassik(firstEntryTassik);
        else if (s is ShedState.SANTA_MACHINE_PIMBLES_COLLECTED or ShedState.SANTA_MACHINE_COMPLETE) randomizer?.SetActiveTassik(santaMachineTassik);
        StartRoutine(PlayCutscene(s, extraActions));
    }

    public IEnumerator PlayCutscene(ShedState shedState, List<ShedAction> extraActions)
    {
        // Both ways out of this routine have to undo these two steps: clear IsPlaying and give the
        // controls back.
        IsPlaying = true;
        if (menuControls.IsAlive()) menuControls.DisableControls();
        foreach (var action in extraActions)
            yield return Run(action, "the close-up");

        if (!cutceneDictionary.TryGetValue(shedState, out var cutscene))
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cutscene {0} does not exist, exiting", shedState), this);
            if (menuControls.IsAlive()) menuControls.EnableControls();
            // The close-up has been seen: the next visit must not celebrate this invention again.
            if (extraActions.Count > 0) ProgressIO.Instance.SaveData(false, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
            IsPlaying = false;
            yield break;
        }

        Log.Info("Executing cutscene actions", this);
        foreach (var action in cutscene.shedActions)
        {
            if (action == null)
            {
                Log.Warning("CutsceneManager: cutscene " + shedState + " has an empty step, skipping over it...", this);
                continue;
            }
            Log.Info(action.GetType().Name, this);
            yield return Run(action, "cutscene " + shedState);
        }
        if (menuControls.IsAlive()) menuControls.EnableControls();
        ProgressIO.Instance.SaveData(false, SaveFiles.FIRST_TIME_LEVEL_COMPLETE);
        IsPlaying = false;
        // Raised last, so listeners find the controls on, the record saved and IsPlaying already
        // false.
        cutsceneDoneEvent?.Invoke();
    }

    public IEnumerator RunDelayTime(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
    }

    // What a step returns is waited for; a step that returns none, or fails, takes one frame.
    private object? Run(ShedAction action, string where)
    {
        // C# allows no yield return inside a try block with a catch, so the call sits in this
        // method. Only what Execute itself throws is caught; an error inside the returned routine
        // comes after this method has ended.
        try
        {
            return action.Execute();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("CutsceneManager: " + action.GetType().Name + " of " + where + " failed (" + ex.Message + "), going on with the next step", this);
            return null;
        }
    }
}
