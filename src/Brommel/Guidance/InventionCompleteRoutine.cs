using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Audio;
using Brommel.Framework.Localization;
using Brommel.Inventions;
using Brommel.Progress;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The celebration of an invention's completion: the cat comes in to cheer, and on the invention's first completion
/// the reward picture pops up with its glow while the cat names the reward. Added by <see cref="GameEventUI"/> on
/// the scene's first completion; removes itself when the cat has gone.
/// </summary>
public sealed class InventionCompleteRoutine : Component
{
    public const float PauseBeforeRewardSeconds = 0.5f;
    public const float GlowFadeInSeconds = 1f;
    public const float GlowFadeOutSeconds = 3f;
    public const float PauseAfterRewardLineSeconds = 1f;

    // The bags outlive scenes, so consecutive completions run through every line before any repeats.
    private static readonly EngineSlot<RandomPool> EncouragementBag = new();
    private static readonly EngineSlot<RandomPool> ClothesBag = new();
    private static readonly EngineSlot<RandomPool> PimblaBag = new();

    /// <summary>The bags of the running engine; none until a line was drawn from it (or after it was emptied).</summary>
    public static RandomPool? randomEncouragementPool { get => EncouragementBag.Value; set => EncouragementBag.Value = value; }
    public static RandomPool? randomClothesEncouragement { get => ClothesBag.Value; set => ClothesBag.Value = value; }
    public static RandomPool? randomPimblaEncouragement { get => PimblaBag.Value; set => PimblaBag.Value = value; }

    private static readonly LocalizationKeys[] EncouragementLines =
        [LocalizationKeys.IN_TA_003a, LocalizationKeys.IN_TA_003b, LocalizationKeys.IN_TA_003d, LocalizationKeys.IN_TA_003e, LocalizationKeys.IN_TA_003c];
    private static readonly LocalizationKeys[] PimblaLines =
        [LocalizationKeys.IN_TA_005, LocalizationKeys.IN_TA_006, LocalizationKeys.IN_TA_007];
    // Five draws over four lines: the first clothes line is heard twice as often as the others.
    private static readonly LocalizationKeys[] ClothesLines =
        [LocalizationKeys.IN_TA_009, LocalizationKeys.IN_TA_010, LocalizationKeys.IN_TA_011, LocalizationKeys.IN_TA_012, LocalizationKeys.IN_TA_009];

    public GameEventUI? eventUI;
    public bool giveReward;

    private InventionEventManager? _subscribedManager;
    private bool _started;

    private Character? Tassik => eventUI != null && eventUI.tassik.IsAlive() ? eventUI.tassik : null;

    // Subscribed at creation, not on the first frame: a run whose pieces report no length finishes in the same
    // frame in which it completes.
    protected override void Awake()
    {
        eventUI = GameEventUI.Instance;
        if (eventUI != null && !eventUI.hasLevelBeenCompleteBefore)
        {
            giveReward = true;
            Log.Info("reward we will give", this);
        }
        _subscribedManager = InventionEventManager.Instance;
        if (_subscribedManager != null)
        {
            _subscribedManager.completedInventionFinishedPlayingEvent += OnInventionFinishedPlaying;
            _subscribedManager.brommelCanEnterEvent += OnBrommelCanEnter;
        }
    }

    /// <summary>A machine whose clips say so lets the cat walk in during the chain reaction.</summary>
    public void OnBrommelCanEnter() => BeginOnce();

    public void OnInventionFinishedPlaying() => BeginOnce();

    private void BeginOnce()
    {
        Unsubscribe();
        if (_started) return;
        _started = true;
        StartInventionCompleteRoutine();
    }

    public void StartInventionCompleteRoutine()
    {
        var tassik = Tassik;
        if (tassik == null)
        {
            Log.Warning("InventionCompleteRoutine: the scene has no cat to celebrate with", this);
            Engine.Destroy(this);
            return;
        }
        // A cat already standing in view plays no entrance, so nothing would call back: he cheers at once.
        bool standing = tassik.IsShowing() && tassik.animator.IsAlive() && tassik.animator.CurrentStateName == Character.ShownState;
        // A quick child can solve the machine before the introduction is over; the cheer takes over the cat.
        var introduction = GetComponent<IntroduceInventionRoutine>();
        if (introduction.IsAlive() && !introduction.introductionInterrupted) introduction.EndIntroduction();
        if (standing)
        {
            tassik.Enter(null);
            StartRoutine(BrommelEncourageRoutine());
            return;
        }
        tassik.Enter(() =>
        {
            // The callback stays stored on the character; a later entrance of the cat must not cheer again.
            if (this.IsAlive() && IsActiveAndEnabled) StartRoutine(BrommelEncourageRoutine());
        });
    }

    private IEnumerator BrommelEncourageRoutine()
    {
        var tassik = Tassik;
        float t = tassik?.Talk(GetRandomEncouragement()) ?? 0f;
        yield return new WaitForSeconds(t);
        if (!giveReward)
        {
            if (Tassik is { } leaving) leaving.Exit(() => Engine.Destroy(this));
            else Engine.Destroy(this);
            yield break;
        }
        if (InventionRecords.IsFarmInvention(Engine.Scenes.ActiveSceneName))
        {
            // A farm invention gives no clothes or creatures: its reward is the bicycle part its area wins.
            var part = Engine.Objects.FindObjectOfType<FarmProgressRecorder>()?.bikePartToWin ?? BikePartType.None;
            if (part == BikePartType.None)
            {
                if (Tassik is { } leaving) leaving.Exit(() => Engine.Destroy(this));
                else Engine.Destroy(this);
                yield break;
            }
            yield return new WaitForSeconds(PauseBeforeRewardSeconds);
            StartRoutine(BikePartRewardRoutine(part));
            yield break;
        }
        yield return new WaitForSeconds(PauseBeforeRewardSeconds);
        var holder = Engine.Objects.FindObjectOfType<LevelDataHolder>();
        var line = holder != null && holder.IsRewardPimbla() ? GetRandomPimblaEncouragement() : GetRandomClothesEncouragement();
        StartRoutine(ReceiveRewardAndTalkAfter(line));
    }

    private IEnumerator ReceiveRewardAndTalkAfter(LocalizationKeys line)
    {
        var reward = eventUI?.rewardTQ4;
        var glow = eventUI?.glowEffect;
        if (reward.IsAlive()) reward.PlayRewardSequence();
        if (glow.IsAlive()) glow.StartGlow(GlowFadeInSeconds);
        yield return new WaitForSeconds(GlowFadeInSeconds);
        float t = Tassik?.Talk(line) ?? 0f;
        yield return new WaitForSeconds(t + PauseAfterRewardLineSeconds);
        if (reward.IsAlive()) reward.EndRewardSequence();
        if (glow.IsAlive()) glow.EndGlow(GlowFadeOutSeconds);
        Tassik?.Exit(null);
        Engine.Destroy(this);
    }

    /// <summary>The won bicycle part pops up with its glow while Brommel comes in to marvel at it.</summary>
    private IEnumerator BikePartRewardRoutine(BikePartType part)
    {
        var effect = eventUI?.bikePartReward;
        var glow = eventUI?.glowEffect;
        var brommel = eventUI != null && eventUI.brommel.IsAlive() ? eventUI.brommel : null;
        if (effect.IsAlive()) effect.PlayEffect(part);
        if (glow.IsAlive()) glow.StartGlow(GlowFadeInSeconds);
        Tassik?.Exit(null);
        brommel?.Enter(null);
        yield return new WaitForSeconds(GlowFadeInSeconds);
        float t = brommel.IsAlive() ? brommel.Talk(LocalizationKeys.BikePart_Brommel) : 0f;
        yield return new WaitForSeconds(t + PauseAfterRewardLineSeconds);
        if (effect.IsAlive()) effect.EndEffect();
        if (glow.IsAlive()) glow.EndGlow(GlowFadeOutSeconds);
        if (brommel.IsAlive()) brommel.Exit(null);
        Engine.Destroy(this);
    }

    public static LocalizationKeys GetRandomEncouragement() => Draw(EncouragementBag, EncouragementLines);

    public static LocalizationKeys GetRandomPimblaEncouragement() => Draw(PimblaBag, PimblaLines);

    public static LocalizationKeys GetRandomClothesEncouragement()
    {
        Running.EngineOrNull?.Log.Warning("we are missing IN_TA_013");
        return Draw(ClothesBag, ClothesLines);
    }

    /// <summary>Draws 1 .. n from the bag, refilling it first when it is absent or has run dry.</summary>
    private static LocalizationKeys Draw(EngineSlot<RandomPool> slot, LocalizationKeys[] lines)
    {
        var engine = Running.Engine;
        var bag = slot.Get(engine);
        if (bag == null || bag.IsEmpty()) slot.Set(engine, bag = new RandomPool(lines.Length, 1, engine.Random));
        return lines[bag.GetRandomNumber() - 1];
    }

    private void Unsubscribe()
    {
        if (_subscribedManager.IsAlive())
        {
            _subscribedManager.completedInventionFinishedPlayingEvent -= OnInventionFinishedPlaying;
            _subscribedManager.brommelCanEnterEvent -= OnBrommelCanEnter;
        }
        _subscribedManager = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
