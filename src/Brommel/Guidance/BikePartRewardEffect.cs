/*
 * Shows one picture out of a set and takes it away again, using scale and alpha tweens. Awake
 * records the images' alphas and hides the pictures. PlayEffect picks one by name and keeps it,
 * with its images, in fields that EndEffect reads to remove the same picture. Both store their
 * sequence in one field and kill the previous one first, so an old animation stops before a new
 * one drives the picture.
 */
using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Brommel.Progress;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The won bicycle part popping up over an invention: one picture per part, named after its part, grows in with a
/// wobble and a fanfare, and later shrinks away again.
/// </summary>
public sealed class BikePartRewardEffect : Component
{
    public Image[] bikeParts = [];
    [NonSerialized] public RectTransform? bikePartRectUsedInEffect;
    [NonSerialized] public Image[] bikePartImagesUsedInEffect = [];
    [NonSerialized] public Sequence? sequence;

    /// <summary>
    /// Alphas as found at Awake; EndEffect fades the images towards 0, so PlayEffect cannot read
    /// its target from them.
    /// </summary>
    private readonly Dictionary<Image, float> _restAlpha = new();

    protected override void Awake()
    {
        foreach (var picture in bikeParts)
        {
            if (picture == null) continue;
            foreach (var image in picture.GetComponentsInChildren<Image>(includeInactive: true)) _restAlpha.TryAdd(image, image.Color.A);
            picture.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (DevelopmentKeys.Down(this, Key.C)) PlayEffect(BikePartType.Saddle);
        else if (DevelopmentKeys.Down(this, Key.T)) EndEffect();
    }

    /// <summary>
    /// The match is exact and case-sensitive: Saddle needs an object named "Saddle". The first
    /// match wins, and null means there is none.
    /// </summary>
    public RectTransform? GetBikePart(BikePartType bikePartType)
    {
        string name = bikePartType.ToString();
        foreach (var picture in bikeParts)
            if (picture != null && string.Equals(picture.GameObject.Name, name, StringComparison.Ordinal)) return picture.RectTransform;
        return null;
    }

    public void PlayEffect(BikePartType bikePartType)
    {
        var rect = GetBikePart(bikePartType);
        if (rect == null)
        {
            Log.Warning("BikePartRewardEffect: no picture for " + bikePartType, this);
            return;
        }
        KillSequence();
        rect.GameObject.SetActive(true);
        bikePartRectUsedInEffect = rect;
        // Collected after activation, because this search is not told to include inactive objects.
        bikePartImagesUsedInEffect = rect.GameObject.GetComponentsInChildren<Image>().ToArray();
        var t = rect.Transform;
        // A zero scale would leave nothing to grow to, so it falls back to one.
        var rest = t.LocalScale == Vector3.Zero ? Vector3.One : t.LocalScale;
        t.LocalScale = rest;
        // Growth runs from 0 to 0.75 s and the wobble from there to 1.25 s, with the fanfare where
        // they meet; the fades below start at 0 and end at 0.5 s.
        var s = Engine.Tweens.Sequence()
            .Append(t.ScaleTo(Vector3.Zero, 0.75f).From())
            .Append(t.PunchScale(new Vector3(0.4f), 0.5f, 10, 0f))
            .InsertCallback(0.75f, () => AudioManager.Instance?.PlaySFX(SFX.Load(SFX.bikePartReward)));
        foreach (var image in bikePartImagesUsedInEffect)
        {
            var img = image;
            float alpha = _restAlpha.GetValueOrDefault(img, 1f);
            img.Color = img.Color.WithAlpha(0f);
            s.Insert(0f, Engine.Tweens.To(() => img.Color.A, a => img.Color = img.Color.WithAlpha(a), alpha, 0.5f).SetTarget(img));
        }
        sequence = s.SetOwner(this);
    }

    public void EndEffect()
    {
        var rect = bikePartRectUsedInEffect;
        if (rect == null || !rect.IsAlive()) return;
        KillSequence();
        var s = Engine.Tweens.Sequence();
        foreach (var image in bikePartImagesUsedInEffect)
        {
            var img = image;
            s.Insert(0f, Engine.Tweens.To(() => img.Color.A, a => img.Color = img.Color.WithAlpha(a), 0f, 1f).SetTarget(img));
        }
        var t = rect.Transform;
        var restScale = t.LocalScale;
        var go = rect.GameObject;
        // The shrink hides the picture at 0.5 s and only then restores its scale, which the next
        // PlayEffect reads as the size to grow to.
        s.Insert(0f, t.ScaleTo(Vector3.Zero, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            go.SetActive(false);
            t.LocalScale = restScale;
        }));
        sequence = s.SetOwner(this);
    }

    /// <summary>
    /// Stays true while the picture shrinks, until it is deactivated.
    /// </summary>
    public bool IsShowing => bikePartRectUsedInEffect != null && bikePartRectUsedInEffect.IsAlive() && bikePartRectUsedInEffect.GameObject.ActiveSelf;

    private void KillSequence()
    {
        if (sequence is { IsActive: true }) sequence.Kill();
        sequence = null;
    }

    protected override void OnDestroy() => KillSequence();
}
