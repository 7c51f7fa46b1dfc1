using System.Collections;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// One possible consequence of a machine piece: when its condition holds at the start of a run, its clip plays
/// on its animator, optionally after a delay and optionally cut short (the animator is sent to "Stopped").
/// </summary>
public sealed class AnimationCondition : Condition, Initable
{
    public const string StoppedState = "Stopped";

    public AnimationClip? animationClip;
    public Animator? animator;
    public float startAtTime;
    public float playForSeconds;
    [NonSerialized] public bool receivedStopEvent;
    [NonSerialized] public bool inited;

    private InventionEventManager? _manager;
    // The play this condition's routines belong to; a stop or a new play makes every older routine give up, also
    // when both come within one frame.
    private int _play;

    protected override void Start() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        if (startAtTime > 0f || playForSeconds > 0f)
        {
            _manager = InventionEventManager.Instance;
            if (_manager != null) _manager.stopInventionEvent += StopInventionEventHandler;
        }
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive()) _manager.stopInventionEvent -= StopInventionEventHandler;
        _manager = null;
    }

    public void StopInventionEventHandler()
    {
        receivedStopEvent = true;
        _play++;
    }

    public override void PerformSanityCheck()
    {
        base.PerformSanityCheck();
        // A condition without both is passed over at play time; the piece then falls back to an earlier one.
        if (!animator.IsAlive())
            this.Log("AnimationCondition on gameobject " + GameObject.Name + " has no animator! Clean up!");
        if (animationClip == null)
            this.Log("AnimationCondition on gameobject " + GameObject.Name + " has no animation clip! Clean up!");
        else if (animator.IsAlive() && animator.Controller != null && !animator.HasState(animationClip.Name))
            this.Log("AnimationCondition on gameobject " + GameObject.Name + " plays " + animationClip.Name + ", which its animator has no state for! Clean up!");
        else if (animator.IsAlive() && animator.Controller != null && !animator.HasState(StoppedState))
            this.Log("AnimationCondition on gameobject " + GameObject.Name + " uses an animator without a Stopped state! Clean up!");
    }

    public bool PlayAnimation(out Animator? animatorWithClip, out float animationLength)
    {
        receivedStopEvent = false;
        int play = ++_play;
        animationLength = 0f;
        animatorWithClip = animator;
        if (!animator.IsAlive() || animationClip == null) return false;
        if (startAtTime > 0f)
        {
            StartRoutine(DelayedAnimatorPlayRoutine(play));
            animationLength = startAtTime + (playForSeconds > 0f ? playForSeconds : animationClip.Length);
        }
        else if (playForSeconds > 0f)
        {
            StartRoutine(PlayForSecondsRoutine(play));
            animationLength = playForSeconds;
        }
        else
        {
            animator.Play(animationClip.Name, -1, 0f);
            animationLength = animationClip.Length;
        }
        return true;
    }

    public IEnumerator DelayedAnimatorPlayRoutine(int play)
    {
        float elapsed = 0f;
        while (true)
        {
            if (play != _play) yield break;
            if (elapsed >= startAtTime) break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (playForSeconds > 0f) StartRoutine(PlayForSecondsRoutine(play));
        else animator?.Play(animationClip!.Name, -1, 0f);
    }

    public IEnumerator PlayForSecondsRoutine(int play)
    {
        animator?.Play(animationClip!.Name, -1, 0f);
        float elapsed = 0f;
        while (true)
        {
            // Stopped or played again: the machine's stop has silenced its sounds already.
            if (play != _play) yield break;
            if (elapsed >= playForSeconds) break;
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // The cut: the clip's looping sounds end with it, not when the whole machine stops.
        if (animator.IsAlive()) animator.GetComponent<AnimationEvents>()?.OnAnimationPlayedForSeconds();
        animator?.Play(StoppedState, -1, 0f);
    }
}
