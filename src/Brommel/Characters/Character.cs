using System.Collections;
using Brommel.Framework.Localization;
using Brommel.Framework.SceneFlow;
using Brommel.Guidance;
using Brommel.Inventions;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Characters;

/// <summary>
/// A talking figure: slides in and out, blinks while in view (the cat also flicks his tail), says voiced lines
/// with a subtitle and looks aside when a line asks for it. The figure's animations follow the parameters set here;
/// every animator of the figure that knows a parameter gets it, so the body, the mouth and the tail can each have
/// their own.
/// </summary>
public sealed class Character : Component, IPointerClickHandler
{
    public const string IsShowingParameter = "isShowing";
    public const string IsShowingFromStartParameter = "isShowingFromStart";
    public const string IsSpeakingParameter = "isSpeaking";
    public const string TailFlickTrigger = "TailFlick";
    /// <summary>The body's state while out of view; a snap out goes there at once.</summary>
    public const string HiddenState = "Hidden";
    /// <summary>The body's state while in view; a snap in goes there at once.</summary>
    public const string ShownState = "Shown";

    public const float BlinkClosedSeconds = 0.3f;
    public const float BlinkOpenSeconds = 0.15f;
    public const float SubtitleLingerSeconds = 1f;

    public Animator? animator;
    public Image? blink;
    public Image? eyesToSide;
    public CharacterName characterName;

    [NonSerialized] public bool isShowing;
    [NonSerialized] public bool isIdling;
    [NonSerialized] public bool speechInterrupted;
    [NonSerialized] public Action? onEnterComplete;
    [NonSerialized] public Action? onExitComplete;

    // The routines of this figure's current line and of its talk-then-leave, ended when a newer line takes over.
    private Routine? _lineRoutine;
    private Routine? _talkExitRoutine;
    // The subtitle panel's number of this figure's latest line (0: none), so leaving takes down only that line.
    private int _subtitleLine;

    private Voice _voice = null!;
    private InteractionLock _interactionLock = null!;
    private readonly List<Animator> _animators = new();

    public Voice voice => _voice;
    public InteractionLock Lock => _interactionLock;

    protected override void Awake()
    {
        ShowOverlay(blink, false);
        ShowOverlay(eyesToSide, false);
        _voice = GetComponent<Voice>() ?? AddComponent<Voice>();
        _interactionLock = GetComponent<InteractionLock>() ?? AddComponent<InteractionLock>();
        if (SceneTransitionManager.CurrentSceneIsFarmMenu() && !MenuStartsInUpPosition() && !SelectionMenuWillStartOpen())
            SnapToInPosition();
    }

    private static bool MenuStartsInUpPosition() => MainMenu.MainMenu.MenuStartsInUpPosition();
    private static bool SelectionMenuWillStartOpen() => SelectInventionMenu.centeredGroupOnStart != InventionGroupType.None;

    protected override void OnDisable()
    {
        // Deactivation ends every routine, so the idle loop must be startable again when the figure comes back.
        isIdling = false;
    }

    // ---- entering and leaving ----

    public bool IsShowing() => isShowing;

    public void Enter(Action? onComplete)
    {
        onEnterComplete = onComplete;
        SetBool(IsShowingParameter, true);
        isShowing = true;
        StartIdle();
    }

    public void SnapToInPosition()
    {
        SetBool(IsShowingFromStartParameter, true);
        SetBool(IsShowingParameter, true);
        isShowing = true;
        // The parameters alone would only snap from the starting state; a figure that already came and went must
        // not slide in instead.
        if (animator.IsAlive() && animator.IsActiveAndEnabled && animator.HasState(ShownState)) animator.Play(ShownState);
        StartIdle();
    }

    public void Exit(Action? onComplete)
    {
        onExitComplete = onComplete;
        SetBool(IsShowingParameter, false);
        isShowing = false;
        HideOwnSubtitle();
    }

    public void SnapToOutPosition()
    {
        SetBool(IsShowingFromStartParameter, false);
        SetBool(IsShowingParameter, false);
        isShowing = false;
        if (animator.IsAlive() && animator.IsActiveAndEnabled && animator.HasState(HiddenState)) animator.Play(HiddenState);
    }

    /// <summary>Called by the end event of the enter animation.</summary>
    public void OnEnterComplete() => onEnterComplete?.Invoke();

    /// <summary>Called by the end event of the exit animation.</summary>
    public void OnExitComplete() => onExitComplete?.Invoke();

    // ---- idling ----

    private void StartIdle()
    {
        if (isIdling || !IsActiveAndEnabled) return;
        StartRoutine(IdleRoutine());
    }

    private IEnumerator IdleRoutine()
    {
        isIdling = true;
        float blinkTimer = Between(2f, 5f);
        float tailTimer = Between(3f, 6f);
        while (true)
        {
            if (!isShowing)
            {
                isIdling = false;
                yield break;
            }
            if (blinkTimer <= 0f)
            {
                StartRoutine(BlinkRoutine(Engine.Random.Next(1, 3)));
                blinkTimer = Between(2f, 5f);
            }
            blinkTimer -= Time.DeltaTime;
            if (characterName == CharacterName.Tassik)
            {
                if (tailTimer <= 0f)
                {
                    SetTrigger(TailFlickTrigger);
                    tailTimer = Between(3f, 6f);
                }
                tailTimer -= Time.DeltaTime;
            }
            yield return null;
        }
    }

    private IEnumerator BlinkRoutine(int blinks)
    {
        for (int i = 0; i < blinks; i++)
        {
            ShowOverlay(blink, true);
            yield return new WaitForSeconds(BlinkClosedSeconds);
            ShowOverlay(blink, false);
            yield return new WaitForSeconds(BlinkOpenSeconds);
        }
    }

    private float Between(float min, float max) => min + Engine.Random.NextSingle() * (max - min);

    // ---- talking ----

    /// <summary>Says the line; the result is how long it lasts, or 0 when it has no recording (then nothing happens).</summary>
    public float Talk(LocalizationKeys lineKey)
    {
        float t = _voice.PlayVoiceClip(characterName, lineKey);
        if (!(t > 0f)) return t;
        // The earlier line is over: its routine must not close the mouth or drop the subtitle of this one.
        StopRoutine(_lineRoutine);
        SetBool(IsSpeakingParameter, true);
        speechInterrupted = false;
        var panel = Subtitles();
        panel?.SetText(lineKey);
        _subtitleLine = panel?.LineNumber ?? 0;
        _lineRoutine = StartRoutine(WaitThenStopTalking(t, SubtitleLingerSeconds, _subtitleLine));
        return t;
    }

    private IEnumerator WaitThenStopTalking(float waitTime, float extraDelay, int subtitleLine)
    {
        float remaining = waitTime;
        while (remaining > 0f && !speechInterrupted)
        {
            yield return null;
            remaining -= Time.DeltaTime;
        }
        SetBool(IsSpeakingParameter, false);
        yield return new WaitForSeconds(extraDelay);
        // Only this line's subtitle: the other figure may be speaking by now.
        Subtitles()?.HideLine(subtitleLine);
    }

    public void StopTalking()
    {
        speechInterrupted = true;
        SetBool(IsSpeakingParameter, false);
        _voice.Stop();
    }

    public void EnterTalkExit(LocalizationKeys lineKey)
    {
        // An earlier talk-then-leave would leave on its own line's schedule, in the middle of this one.
        StopRoutine(_talkExitRoutine);
        _talkExitRoutine = null;
        if (isShowing)
        {
            StopTalking();
            _talkExitRoutine = StartRoutine(TalkAndExit(lineKey));
        }
        else
        {
            Enter(() => _talkExitRoutine = StartRoutine(TalkAndExit(lineKey)));
        }
    }

    private IEnumerator TalkAndExit(LocalizationKeys lineKey)
    {
        float t = Talk(lineKey);
        if (t > 0f) yield return new WaitForSeconds(t);
        else yield return null;
        Exit(null);
    }

    public void SetEyesForward(bool lookForward) => ShowOverlay(eyesToSide, !lookForward);

    /// <summary>The figure takes the clicks that land on it, and does nothing with them.</summary>
    public void OnPointerClick(PointerEventData eventData) { }

    // ---- helpers ----

    private static TextPanel? Subtitles()
    {
        var panel = GameEventUI.Instance?.textPanel;
        return panel.IsAlive() ? panel : null;
    }

    private void HideOwnSubtitle()
    {
        if (_subtitleLine != 0) Subtitles()?.HideLine(_subtitleLine);
    }

    private static void ShowOverlay(Image? overlay, bool show)
    {
        if (overlay.IsAlive()) overlay.GameObject.SetActive(show);
    }

    private List<Animator> Animators()
    {
        _animators.Clear();
        if (animator.IsAlive()) _animators.Add(animator);
        foreach (var a in GetComponentsInChildren<Animator>(includeInactive: true))
            if (!_animators.Contains(a)) _animators.Add(a);
        return _animators;
    }

    private void SetBool(string parameter, bool value)
    {
        bool any = false;
        foreach (var a in Animators())
            if (a.HasParameter(parameter)) { a.SetBool(parameter, value); any = true; }
        if (!any && animator.IsAlive()) animator.SetBool(parameter, value);
    }

    private void SetTrigger(string parameter)
    {
        bool any = false;
        foreach (var a in Animators())
            if (a.HasParameter(parameter)) { a.SetTrigger(parameter); any = true; }
        if (!any && animator.IsAlive()) animator.SetTrigger(parameter);
    }
}
