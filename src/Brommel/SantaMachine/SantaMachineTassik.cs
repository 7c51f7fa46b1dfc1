/*
 * Runs a guide who comes in, idles, remarks on the child's moves and leaves, with isShowing as the
 * switch these parts share. Enter sets it and starts two routines side by side: one waits out the
 * entry animation and then runs the caller's callback, the other blinks and flicks the tail until
 * Exit clears the switch. Start hooks the event board, so a placed part or a started run leads to
 * React, which speaks only while he is showing and no dialogue is playing or queued.
 */
using System.Collections;
using Brommel.Framework.Localization;
using Brommel.Hub;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>Tassik in the Santa machine scene: comes in, idles with blinks and tail flicks, talks, leaves.</summary>
public sealed class SantaMachineTassik : DialogueCharacter, IPointerClickHandler
{
    public const string IsShowingParameter = "isShowing";
    public const string TailFlickTrigger = "TailFlick";
    public const float BlinkClosedSeconds = 0.3f;
    public const float BlinkOpenSeconds = 0.15f;
    /// <summary>
    /// Caps each of the two waits in EnterRoutine, so the callback comes after about 6 seconds at
    /// the latest: a state of 1.2 seconds is waited out in full, one of 10 is cut to 3.
    /// </summary>
    public const float MaxStateWaitSeconds = 3f;

    public Image? blink;
    public RandomDialogue wrongPlaceLines = new();
    public RandomDialogue rightPlaceLines = new();
    public RandomDialogue runningLines = new();
    public RandomDialogue missingPartLines = new();
    [NonSerialized] public bool isShowing;
    [NonSerialized] public bool isIdling;
    [NonSerialized] public Routine? movementRoutine;

    public SantaMachineTassik() => characterName = CharacterName.Tassik;

    protected override void Awake()
    {
        base.Awake();
        headAnimator = GetComponent<Animator>() ?? headAnimator;
    }

    /// <summary>Parts put back from the save when the scene opens are no news: remarks wait this long.</summary>
    public const float QuietAfterOpeningSeconds = 0.5f;

    private InventionEventManager? _events;
    private double _openedAt;

    protected override void Start()
    {
        base.Start();
        _openedAt = Time.TimeSinceStart;
        _events = InventionEventManager.Instance;
        if (_events == null) return;
        _events.placedComponentEvent += OnPlaced;
        _events.startInventionEvent += OnRunStarted;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_events.IsAlive())
        {
            _events.placedComponentEvent -= OnPlaced;
            _events.startInventionEvent -= OnRunStarted;
        }
        _events = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isShowing) PlayRandomClickDialogue();
    }

    private void OnPlaced(DetachedComponent part)
    {
        // A part placed 0.3 seconds after Start gets no remark; one placed at 0.5 or later does,
        // if React finds the floor free.
        if (Time.TimeSinceStart - _openedAt >= QuietAfterOpeningSeconds) React(rightPlaceLines);
    }

    /// <summary>
    /// With no controller the comparison with true fails, so the missing-part lines are used.
    /// </summary>
    private void OnRunStarted() => React(InventionController.Instance?.InventionIsSolved() == true ? runningLines : missingPartLines);

    /// <summary>A quick remark on what the child did; left out while anything else is being said.</summary>
    public void React(RandomDialogue lines)
    {
        var manager = DialogueManager.Instance;
        if (!isShowing || manager == null || manager.IsPlaying || manager.QueuedCount > 0) return;
        var d = lines.GetRandomDialogue();
        if (d != null) manager.Enqueue(d.lines, interruptable: true);
    }

    /// <summary>
    /// A call while an entry is still running is dropped together with its callback. The isIdling
    /// test keeps a quick return from starting a second idle loop beside one that has not yet
    /// noticed Exit.
    /// </summary>
    public void Enter(Action? functionUponEnter)
    {
        if (movementRoutine is { IsDone: false }) return;
        isShowing = true;
        if (!isIdling) StartRoutine(IdleRoutine());
        movementRoutine = StartRoutine(EnterRoutine(functionUponEnter));
    }

    public void Exit()
    {
        SetShowing(false);
        isShowing = false;
    }

    private IEnumerator EnterRoutine(Action? functionUponEnter)
    {
        SetShowing(true);
        yield return new WaitForSeconds(CurrentStateLength());
        // The length is read again because the first wait was measured on the state current when
        // the parameter was set; by now the animator may be in another.
        yield return new WaitForSeconds(CurrentStateLength());
        functionUponEnter?.Invoke();
        movementRoutine = null;
    }

    // A looping state of an odd controller must not keep him out for good.
    private float CurrentStateLength() => headAnimator.IsAlive() ? Math.Clamp(headAnimator.GetCurrentAnimatorStateInfo(0).Length, 0f, MaxStateWaitSeconds) : 0f;

    private void SetShowing(bool showing)
    {
        if (headAnimator.IsAlive() && headAnimator.HasParameter(IsShowingParameter)) headAnimator.SetBool(IsShowingParameter, showing);
    }

    private IEnumerator IdleRoutine()
    {
        isIdling = true;
        float blinkTimer = Between(2f, 5f);
        float tailTimer = Between(3f, 6f);
        while (isShowing)
        {
            blinkTimer -= Time.DeltaTime;
            tailTimer -= Time.DeltaTime;
            if (blinkTimer <= 0f)
            {
                // Next excludes its upper bound, so this gives one or two blinks. Two take 2 ×
                // (0.3 + 0.15) = 0.9 seconds, well inside the shortest pause of 2, so a series is
                // normally over before the next begins.
                StartRoutine(BlinkRoutine(Engine.Random.Next(1, 3)));
                blinkTimer = Between(2f, 5f);
            }
            if (tailTimer <= 0f && characterName == CharacterName.Tassik)
            {
                if (headAnimator.IsAlive() && headAnimator.HasParameter(TailFlickTrigger)) headAnimator.SetTrigger(TailFlickTrigger);
                tailTimer = Between(3f, 6f);
            }
            yield return null;
        }
        isIdling = false;
    }

    private IEnumerator BlinkRoutine(int blinks)
    {
        for (int i = 0; i < blinks; i++)
        {
            ShowBlink(true);
            yield return new WaitForSeconds(BlinkClosedSeconds);
            ShowBlink(false);
            yield return new WaitForSeconds(BlinkOpenSeconds);
        }
    }

    private void ShowBlink(bool closed)
    {
        if (blink.IsAlive()) blink.GameObject.SetActive(closed);
    }

    /// <summary>
    /// A draw of 0.5 between 2 and 5 gives 3.5.
    /// </summary>
    private float Between(float min, float max) => min + Engine.Random.NextSingle() * (max - min);
}
