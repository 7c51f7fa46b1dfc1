/*
 * Moves the logo's pictures by LogoLogic.CueTimes, which is computed from the sound sequence, so
 * changing a wait there shifts the pictures too. Awake notes where the balloon belongs and hides
 * the parts; Start then runs Timeline, which waits for one cue after another and starts short
 * routines that ease an object's position, scale or rotation. These routines run side by side, and
 * a missing object ends just its own routine while the timeline goes on.
 */
using System.Collections;
using System.Numerics;
using Cog;

namespace Brommel.Framework.Logo;

/// <summary>
/// The studio logo's pictures, in step with the logo's sounds: a balloon hops in twice, floats up under the jingle
/// while the studio's name appears, stretches and pops, and a flower grows where it was, its six petals popping open
/// one by one at the rising pops before its face rings out with the glockenspiel.
/// </summary>
public sealed class LogoAnimation : Component
{
    public GameObject? balloon;
    public GameObject? burst;
    public GameObject? stem;
    public GameObject? flowerCenter;
    public List<GameObject?> petals = new();
    public GameObject? wordmark;
    public float hopHeight = 150f;
    public Vector3 balloonStart = new(-620, 40, 0);

    /// <summary>
    /// The balloon's position before Awake moves it to balloonStart; the second hop lands here and
    /// Float rises from it.
    /// </summary>
    private Vector3 _balloonHome;

    protected override void Awake()
    {
        if (balloon.IsAlive())
        {
            _balloonHome = balloon.Transform.LocalPosition;
            balloon.Transform.LocalPosition = balloonStart;
        }
        Hide(burst);
        // Flattened in height alone and left active, because Grow changes the scale and does not
        // activate its object.
        if (stem.IsAlive()) stem.Transform.LocalScale = new Vector3(1, 0, 1);
        Hide(flowerCenter);
        foreach (var p in petals) Hide(p);
        if (wordmark.IsAlive()) wordmark.Transform.LocalScale = Vector3.Zero;
    }

    protected override void Start() => StartRoutine(Timeline());

    private IEnumerator Timeline()
    {
        var cues = LogoLogic.CueTimes;
        float t = 0;
        // Shares t with Timeline, so times count from the start of the routine and are not pauses:
        // a frame that overshoots one cue shortens the next wait instead of delaying everything
        // after it.
        IEnumerator WaitUntil(float time)
        {
            while (t < time) { yield return null; t += Time.DeltaTime; }
        }
        var step = Vector3.Lerp(balloonStart, _balloonHome, 0.5f);
        yield return WaitUntil(cues[0]);
        // The flight is timed at 0.38 s against the 0.4 s between the first two cues, since both
        // hops write the balloon's position.
        StartRoutine(Hop(balloon, balloonStart, step, hopHeight, 0.38f));
        yield return WaitUntil(cues[1]);
        StartRoutine(Hop(balloon, step, _balloonHome, hopHeight * 0.8f, 0.38f));
        yield return WaitUntil(cues[2]);
        StartRoutine(Float(balloon, _balloonHome, 1.5f));
        yield return WaitUntil(cues[2] + 0.25f);
        StartRoutine(PopIn(wordmark, 0.6f, 1f));
        yield return WaitUntil(cues[3]);
        StartRoutine(Squash(balloon, 0.25f));
        yield return WaitUntil(cues[4]);
        // Float leaves the balloon about 50 units above home and a little to one side, so the
        // burst takes its position from there.
        var burstAt = balloon.IsAlive() ? balloon.Transform.LocalPosition : _balloonHome;
        Hide(balloon);
        StartRoutine(Burst(burstAt));
        StartRoutine(Grow(stem, 0.35f));
        StartRoutine(PopIn(flowerCenter, 0.2f, 0.55f));
        // With twelve cues, indices 5 to 10 open one petal each and the last is kept for the
        // flower's face; petals beyond the sixth would stay hidden.
        for (int i = 0; i < petals.Count && 5 + i < cues.Count - 1; i++)
        {
            yield return WaitUntil(cues[5 + i]);
            StartRoutine(PopIn(petals[i], 0.18f, 1f));
        }
        yield return WaitUntil(cues[^1]);
        // Starts from 0.55, the size the earlier PopIn ended at, so the face swells instead of
        // vanishing and growing again.
        StartRoutine(PopIn(flowerCenter, 0.35f, 1f, from: 0.55f));
        if (wordmark.IsAlive()) wordmark.Transform.PunchScale(0.12f, 0.6f, 6, 1f);
    }

    private IEnumerator Hop(GameObject? go, Vector3 from, Vector3 to, float height, float duration)
    {
        if (!go.IsAlive()) yield break;
        var target = go.Transform;
        for (float e = 0; e < duration; e += Time.DeltaTime)
        {
            float s = e / duration;
            // The term 4s(1 - s) is 0 at both ends and 1 halfway. With a height of 150, a quarter
            // of the way gives 0.75, or 112.5 above the straight line.
            target.LocalPosition = Vector3.Lerp(from, to, s) + new Vector3(0, height * 4 * s * (1 - s), 0);
            // Stretched while flying, round again at the top.
            float stretch = 1 + 0.12f * MathF.Abs(1 - 2 * s);
            // Width is the inverse of height, which keeps the area constant: at take-off 1.12 tall
            // and about 0.89 wide.
            target.LocalScale = new Vector3(1 / stretch, stretch, 1);
            yield return null;
        }
        target.LocalPosition = to;
        yield return Squash(go, 0.12f);
    }

    private IEnumerator Squash(GameObject? go, float duration)
    {
        if (!go.IsAlive()) yield break;
        var target = go.Transform;
        for (float e = 0; e < duration; e += Time.DeltaTime)
        {
            // Half a sine wave: k runs from 0 up to 0.18 at mid-time (1.18 wide, 0.82 tall) and
            // back to 0.
            float k = MathF.Sin(MathF.PI * e / duration) * 0.18f;
            target.LocalScale = new Vector3(1 + k, 1 - k, 1);
            yield return null;
        }
        target.LocalScale = Vector3.One;
    }

    private IEnumerator Float(GameObject? go, Vector3 home, float duration)
    {
        if (!go.IsAlive()) yield break;
        var target = go.Transform;
        // Also stops once the balloon is hidden, so a late frame does not keep moving it.
        for (float e = 0; e < duration && go.ActiveInHierarchy; e += Time.DeltaTime)
        {
            float s = e / duration;
            // Rises fast and then slows: halfway through the time the lift is already 37.5 of 50.
            float lift = 50 * (1 - (1 - s) * (1 - s));
            target.LocalPosition = home + new Vector3(14 * MathF.Sin(e * 5), lift, 0);
            target.LocalEulerAngles = new Vector3(0, 0, 6 * MathF.Sin(e * 4));
            yield return null;
        }
    }

    private IEnumerator Burst(Vector3 at)
    {
        if (!burst.IsAlive()) yield break;
        var t = burst.Transform;
        burst.SetActive(true);
        t.LocalPosition = at;
        const float duration = 0.3f;
        for (float e = 0; e < duration; e += Time.DeltaTime)
        {
            t.LocalScale = new Vector3(0.3f + 1.2f * e / duration);
            t.LocalEulerAngles = new Vector3(0, 0, 40 * e / duration);
            yield return null;
        }
        burst.SetActive(false);
    }

    private IEnumerator Grow(GameObject? go, float duration)
    {
        if (!go.IsAlive()) yield break;
        var target = go.Transform;
        for (float e = 0; e < duration; e += Time.DeltaTime)
        {
            target.LocalScale = new Vector3(1, OutBack(e / duration), 1);
            yield return null;
        }
        target.LocalScale = Vector3.One;
    }

    private IEnumerator PopIn(GameObject? go, float duration, float to, float from = 0f)
    {
        if (!go.IsAlive()) yield break;
        var target = go.Transform;
        go.SetActive(true);
        for (float e = 0; e < duration; e += Time.DeltaTime)
        {
            target.LocalScale = new Vector3(from + (to - from) * OutBack(e / duration));
            yield return null;
        }
        target.LocalScale = new Vector3(to);
    }

    /// <summary>
    /// Easing that overshoots and settles: 0 gives 0, 0.5 gives about 1.09 and 1 gives 1. Callers
    /// therefore pass their target size for a moment before they set it exactly.
    /// </summary>
    private static float OutBack(float s)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float x = s - 1;
        return 1 + c3 * x * x * x + c1 * x * x;
    }

    private static void Hide(GameObject? go)
    {
        if (!go.IsAlive()) return;
        go.Transform.LocalScale = Vector3.Zero;
        go.SetActive(false);
    }
}
