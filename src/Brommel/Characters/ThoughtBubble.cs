/*
 * Shows and hides a trail of circles through two coroutines that ShowBubble starts. The appearing
 * one grows the circles in array order and records a tween for each; the hiding one takes the
 * number of recorded tweens as the measure of how far the trail got and shrinks from there back to
 * the first. They share that tween list and an interrupt flag, which hiding raises to stop further
 * circles from starting.
 */
using System.Collections;
using Brommel.Inventions;
using Cog;

namespace Brommel.Characters;

/// <summary>
/// A thought bubble whose trail of little circles pops up one after another; hiding it shrinks back only the
/// circles that had begun to appear, the last first. A tap on it is reported like a tap on the speech bubble.
/// </summary>
public sealed class ThoughtBubble : Component
{
    public const float TrailGrowSeconds = 0.5f;
    public const float TrailStepSeconds = 0.2f;
    public const float TrailShrinkSeconds = 0.3f;
    public const float TrailShrinkStepSeconds = 0.1f;

    public Image? bubbleContent;
    public GameObject? bubbleGroup;
    public Button? button;
    public RectTransform[] bubbleTrail = [];
    [NonSerialized] public bool interruptBubbleAppearRoutine;
    [NonSerialized] public List<Tween> bubbleTweeners = new();

    protected override void Start()
    {
        bubbleTweeners = new List<Tween>();
        if (button.IsAlive()) button.OnClick.AddListener(OnClick);
    }

    public void OnClick() => InventionEventManager.Instance?.ThrowSpeechBubbleClickedEvent();

    public void ShowBubble(bool show)
    {
        if (show)
        {
            if (bubbleGroup.IsAlive()) bubbleGroup.SetActive(true);
            interruptBubbleAppearRoutine = false;
            StartRoutine(AppearRoutine());
        }
        else
        {
            interruptBubbleAppearRoutine = true;
            StartRoutine(DisappearRoutine());
        }
    }

    private IEnumerator AppearRoutine()
    {
        foreach (var circle in bubbleTrail)
            if (circle.IsAlive()) circle.Transform.LocalScale = System.Numerics.Vector3.Zero;
        foreach (var circle in bubbleTrail)
        {
            if (circle.IsAlive())
                bubbleTweeners.Add(circle.Transform.ScaleTo(1f, TrailGrowSeconds).SetEase(Ease.OutBack));
            if (interruptBubbleAppearRoutine) yield break;
            // Shorter than the growth, so circles overlap: the second starts after about 0.2 s,
            // while the first grows until 0.5 s.
            float wait = TrailStepSeconds;
            while (wait > 0f && !interruptBubbleAppearRoutine)
            {
                yield return null;
                wait -= Time.DeltaTime;
            }
            if (interruptBubbleAppearRoutine) yield break;
        }
    }

    private IEnumerator DisappearRoutine()
    {
        if (bubbleTweeners.Count == 0) yield break;
        // A growth tween left running would keep writing the scale that the shrink below is
        // driving down.
        foreach (var tween in bubbleTweeners)
            if (!tween.IsComplete) tween.Kill();
        // Must be read before the list is cleared; clearing lets the next show count from zero.
        int n = bubbleTweeners.Count;
        bubbleTweeners.Clear();
        // With five circles and two tweens recorded, i runs 1, 0. The minimum keeps the index
        // inside the array.
        for (int i = Math.Min(n, bubbleTrail.Length) - 1; i >= 0; i--)
        {
            var circle = bubbleTrail[i];
            if (circle.IsAlive()) circle.Transform.ScaleTo(0f, TrailShrinkSeconds);
            float wait = TrailShrinkStepSeconds;
            while (wait > 0f)
            {
                yield return null;
                wait -= Time.DeltaTime;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (button.IsAlive()) button.OnClick.RemoveListener(OnClick);
    }
}
