/*
 * Builds two tween sequences for a medal and its ribbon, one to show them and one to take them
 * away, and keeps the latest in medalSequence so that starting an effect can stop the one still
 * playing. PlayMedalRewardEffect first lets ActivateProperMedal pick the medal from the current
 * scene name, and EndMedalRewardEffect works on whatever medal holds by then. Sounds sit at fixed
 * times in the sequence, so changing a duration means moving the inserted callbacks too.
 */
using Brommel.Framework.Platform;
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The area medal: it slides in, spins ten times while growing, wobbles and lets its ribbon drop; the end effect
/// pulls the ribbon up and spins the medal away. Nothing in play starts it; a button, an animation event or the
/// R and E development keys do (only in a --dev run).
/// </summary>
public sealed class StarRewardEffect : Component
{
    public GameObject? medalsGroup;
    public RectTransform? medalTail;
    /// <summary>
    /// Overwritten by ActivateProperMedal when a tag matches the area; with no match it keeps the
    /// value it had.
    /// </summary>
    public RectTransform? medal;
    [NonSerialized] public Sequence? medalSequence;

    protected override void Update()
    {
        if (DevelopmentKeys.Down(this, Key.R)) PlayMedalRewardEffect();
        else if (DevelopmentKeys.Down(this, Key.E)) EndMedalRewardEffect();
    }

    public void PlayMedalRewardEffect()
    {
        // Must run before the null check, because it may be what sets medal.
        ActivateProperMedal();
        if (medal == null) return;
        KillSequence();
        // The tweens capture this local, so a later change of the field cannot redirect a running
        // sequence.
        var m = medal;
        // Appended steps run back to back: slide to 0.1 s, spin to 2.1 s, wobble to 2.6 s, then
        // the ribbon appears and drops until 3.35 s.
        var seq = Engine.Tweens.Sequence()
            .Append(Engine.Tweens.ToAxis(() => m.AnchoredPosition, p => m.AnchoredPosition = p, 0, 0f, 0.1f).SetTarget(m))
            .Append(m.Transform.RotateBy(new Vector3(0, 0, -3600f), 2f).SetEase(Ease.OutSine))
            .Append(m.Transform.PunchScale(new Vector3(0.2f), 0.5f, 10, 1f))
            .AppendCallback(() => ShowTail(true));
        if (medalTail != null)
        {
            var tail = medalTail;
            seq.Append(Engine.Tweens.ToAxis(() => tail.AnchoredPosition, p => tail.AnchoredPosition = p, 1, -98f, 0.75f)
                .SetEase(Ease.OutBounce).SetTarget(tail));
        }
        // From() makes the medal grow from zero to the scale it has now, over the first 1.5 s of
        // the slide and spin.
        seq.Insert(0f, m.Transform.ScaleTo(Vector3.Zero, 1.5f).From().SetEase(Ease.InSine))
            .InsertCallback(0f, () => Play(SFX.medalAppear2, 0.9f))
            .InsertCallback(0.2f, () => Play(SFX.medalAppear, 1f))
            .InsertCallback(2.0f, () => Play(SFX.rewardPling, 1f))
            .InsertCallback(2.65f, () => Play(SFX.popoutPlop, 1f));
        medalSequence = seq;
    }

    public void EndMedalRewardEffect()
    {
        if (medal == null) return;
        KillSequence();
        var m = medal;
        var seq = Engine.Tweens.Sequence();
        if (medalTail != null)
        {
            var tail = medalTail;
            seq.Append(Engine.Tweens.ToAxis(() => tail.AnchoredPosition, p => tail.AnchoredPosition = p, 1, 0f, 0.5f)
                .SetEase(Ease.OutQuart).SetTarget(tail));
        }
        else seq.AppendInterval(0.5f);
        // Either branch above fills the first 0.5 s, so the ribbon is hidden just as the medal
        // starts its six turns (2160 / 360) and shrinks, ending at 1.5 s.
        seq.InsertCallback(0.5f, () => ShowTail(false))
            .Insert(0.5f, m.Transform.RotateBy(new Vector3(0, 0, 2160f), 1f))
            .Insert(0.5f, m.Transform.ScaleTo(Vector3.Zero, 1f))
            .InsertCallback(0.4f, () => Play(SFX.medalAppear, 1.75f));
        seq.OnComplete(() =>
        {
            // The next play grows the medal to its current scale, so leaving it at zero would keep
            // it invisible.
            if (m.IsAlive()) m.Transform.LocalScale = Vector3.One;
            if (medalsGroup.IsAlive()) medalsGroup.SetActive(false);
        });
        medalSequence = seq;
    }

    /// <summary>Switches the group on and keeps only the medal of the current invention's area.</summary>
    internal void ActivateProperMedal()
    {
        if (medalsGroup == null) return;
        medalsGroup.SetActive(true);
        var area = InventionMapper.GetGroupOfInvention(SceneTransitionManager.CurrentSceneName);
        foreach (var tag in medalsGroup.GetComponentsInChildren<InventionGroupTag>())
        {
            if (tag.inventionGroup == area) medal = RectTransform.Of(tag.GameObject);
            else tag.GameObject.SetActive(false);
        }
    }

    private void ShowTail(bool show)
    {
        if (medalTail.IsAlive()) medalTail.GameObject.SetActive(show);
    }

    private static void Play(string sound, float pitch) => AudioManager.Instance?.PlaySFXWithPitch(SFX.Load(sound), pitch);

    private void KillSequence()
    {
        if (medalSequence is { IsPlaying: true }) medalSequence.Kill();
        medalSequence = null;
    }

    protected override void OnDestroy() => KillSequence();
}
