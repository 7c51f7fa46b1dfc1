using System.Numerics;
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The reward picture that pops up after a first completion. It stays hidden until the celebration asks for it and
/// switches its object off once it has shrunk away, so it is shown at most once per scene visit.
/// </summary>
public sealed class RewardSystemTQ4 : Component
{
    public Sprite? rewardSprite;
    public Image? rewardImage;
    public bool spriteExists;
    /// <summary>From the picture's size in world units to the UI rectangle's size in canvas units.</summary>
    public float scaleMultiplication = 75f;
    [NonSerialized] public RectTransform? rectTransform;
    [NonSerialized] public Sequence? rewardSequence;

    protected override void Start()
    {
        spriteExists = rewardSprite != null;
        if (spriteExists && rewardImage != null) rewardImage.Sprite = rewardSprite;
        rectTransform = RectTransform.Of(GameObject);
        if (rewardImage != null) rewardImage.Enabled = false;
        if (rewardSprite != null) rectTransform.SizeDelta = rewardSprite.Size * scaleMultiplication;
    }

    public void PlayRewardSequence()
    {
        if (!spriteExists || rectTransform == null) return;
        if (rewardImage != null) rewardImage.Enabled = true;
        KillSequence();
        var t = rectTransform.Transform;
        rewardSequence = Engine.Tweens.Sequence()
            .Append(t.ScaleTo(Vector3.Zero, 0.75f).From())
            .Append(t.PunchScale(new Vector3(0.4f), 0.5f, 10, 0f))
            .InsertCallback(0.75f, () => AudioManager.Instance?.PlaySFX(SFX.Load(SFX.bikePartReward)));
    }

    public void EndRewardSequence()
    {
        if (!spriteExists || rectTransform == null) return;
        if (rewardImage != null) rewardImage.Enabled = true;
        KillSequence();
        rewardSequence = Engine.Tweens.Sequence()
            .Insert(0f, rectTransform.Transform.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.InBack));
        rewardSequence.OnComplete(() => GameObject.SetActive(false));
    }

    private void KillSequence()
    {
        if (rewardSequence is { IsActive: true }) rewardSequence.Kill();
        rewardSequence = null;
    }

    protected override void OnDestroy() => KillSequence();
}
