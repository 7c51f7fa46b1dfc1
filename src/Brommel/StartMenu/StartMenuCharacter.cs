using System.Collections;
using Brommel.Hub;
using Cog;

namespace Brommel.StartMenu;

/// <summary>
/// A figure of the start screen: pops in and out through its "isShowing" animation, blinks (and the cat flicks his
/// tail) while in, looks aside on cue, and speaks the lines the dialogue manager gives its character.
/// </summary>
public sealed class StartMenuCharacter : DialogueCharacter
{
    public const string IsShowingParameter = "isShowing";
    public const string TailFlickTrigger = "TailFlick";
    public const float BlinkClosedSeconds = 0.3f, BlinkOpenSeconds = 0.15f;

    public Image? blink;
    public Image? eyesToSide;
    /// <summary>The mouth's animator, which moves while a line is said ("isSpeaking").</summary>
    public Animator? mouthAnimator;
    /// <summary>The tail's animator, for the cat's "TailFlick"; the head's when none.</summary>
    public Animator? tailAnimator;

    [NonSerialized] public bool isShowing;

    // A move in one direction ends the one in the other, so a figure sent out while entering stays out.
    private Routine? _moveRoutine;
    private bool _entering;
    private Routine? _idleRoutine;

    protected override void Start()
    {
        DialogueManager.Instance?.SwitchCharacter(this);
        Show(eyesToSide, false);
        Show(blink, false);
    }

    protected override void Update()
    {
        if (mouthAnimator.IsAlive() && mouthAnimator.HasParameter(IsSpeakingParameter))
            mouthAnimator.SetBool(IsSpeakingParameter, speakingRoutine is { IsDone: false });
    }

    /// <summary>On its way in (entered but not yet in place).</summary>
    public bool IsEntering => _entering && _moveRoutine is { IsDone: false };

    public void CharacterEnter(Action? functionUponEnter)
    {
        if (!isShowing) StartMove(entering: true, functionUponEnter);
        else functionUponEnter?.Invoke();
        isShowing = true;
    }

    public void CharacterExit(Action? functionUponExit)
    {
        // A figure still on its way in goes out again too, instead of finishing its entrance.
        if (isShowing || IsEntering) StartMove(entering: false, functionUponExit);
        else functionUponExit?.Invoke();
        isShowing = false;
    }

    /// <summary>Starts the entrance (or exit) on this figure, ending a move the other way; the handle can be waited for.</summary>
    public Routine StartMove(bool entering, Action? then = null)
    {
        _entering = entering;
        _moveRoutine = Replace(_moveRoutine, entering ? CharacterEnterRoutine(then) : CharacterExitRoutine(then));
        return _moveRoutine;
    }

    public IEnumerator CharacterEnterRoutine(Action? functionUponEnter)
    {
        SetShowing(true);
        yield return new WaitForSeconds(StateLength());
        yield return new WaitForSeconds(StateLength());
        isShowing = true;
        functionUponEnter?.Invoke();
        _idleRoutine = Replace(_idleRoutine, IdleRoutine());
    }

    public IEnumerator CharacterExitRoutine(Action? functionUponExit)
    {
        SetShowing(false);
        yield return new WaitForSeconds(StateLength());
        yield return new WaitForSeconds(StateLength());
        functionUponExit?.Invoke();
        isShowing = false;
    }

    public void SetEyesForward(bool lookForward) => Show(eyesToSide, !lookForward);

    private IEnumerator IdleRoutine()
    {
        var random = Engine.Random;
        float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);
        float blinkTimer = Between(2f, 5f), tailTimer = Between(3f, 6f);
        while (isShowing)
        {
            if (blinkTimer <= 0f)
            {
                StartRoutine(BlinkRoutine(random.Next(1, 3)));
                blinkTimer = Between(2f, 5f);
            }
            blinkTimer -= Time.DeltaTime;
            if (characterName == Framework.Localization.CharacterName.Tassik)
            {
                if (tailTimer <= 0f)
                {
                    var tail = tailAnimator.IsAlive() ? tailAnimator : headAnimator;
                    if (tail.IsAlive() && tail.HasParameter(TailFlickTrigger)) tail.SetTrigger(TailFlickTrigger);
                    tailTimer = Between(3f, 6f);
                }
                tailTimer -= Time.DeltaTime;
            }
            yield return null;
        }
    }

    private IEnumerator BlinkRoutine(int nrofBlinks)
    {
        for (int i = 0; i < nrofBlinks; i++)
        {
            Show(blink, true);
            yield return new WaitForSeconds(BlinkClosedSeconds);
            Show(blink, false);
            yield return new WaitForSeconds(BlinkOpenSeconds);
        }
    }

    private float StateLength() => headAnimator.IsAlive() ? headAnimator.GetCurrentAnimatorStateInfo(0).Length : 0f;

    private void SetShowing(bool showing)
    {
        if (headAnimator.IsAlive() && headAnimator.HasParameter(IsShowingParameter)) headAnimator.SetBool(IsShowingParameter, showing);
    }

    private Routine Replace(Routine? running, IEnumerator next)
    {
        if (running is { IsDone: false }) StopRoutine(running);
        return StartRoutine(next);
    }

    private static void Show(Image? image, bool show)
    {
        if (image.IsAlive()) image.GameObject.SetActive(show);
    }
}
