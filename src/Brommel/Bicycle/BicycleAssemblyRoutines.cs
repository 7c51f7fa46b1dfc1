using System.Collections;
using Brommel.Characters;
using Brommel.Framework.Audio;
using Brommel.Framework.Localization;
using Brommel.Framework.SceneFlow;
using Brommel.Game;
using Brommel.Guidance;
using Brommel.Progress;
using Cog;

namespace Brommel.Bicycle;

/// <summary>
/// The cat's part in the bicycle scene: the opening line chosen by what is won and fitted, an encouragement when the
/// won parts are all on, and, once the sixth part is fitted, the fanfare, the two characters' celebration and the
/// fade into the outro.
/// </summary>
public sealed class BicycleAssemblyRoutines : Component
{
    public const float EnterWaitSeconds = 0.75f;
    public const float OutroFadeSeconds = 1f;

    private static readonly EngineSlot<BicycleAssemblyRoutines> InstanceSlot = new();

    public static readonly CharacterLine[] BikeCompleteDialogue =
    [
        new(CharacterName.Tassik, LocalizationKeys.BikeCompleted1_Tassik, true),
        new(CharacterName.Brommel, LocalizationKeys.BikeCompleted2_Brommel, true),
        new(CharacterName.Tassik, LocalizationKeys.BikeCompleted3_Tassik, false),
        new(CharacterName.Brommel, LocalizationKeys.BikeCompleted4_Brommel, false),
    ];

    [NonSerialized] public Routine? waitAndExitRoutine;
    [NonSerialized] public LocalizationKeys openingLine;

    public static BicycleAssemblyRoutines? instance => InstanceSlot.Value;

    private static Character? Tassik => GameEventUI.Instance?.tassik is { } t && t.IsAlive() ? t : null;

    protected override void Awake()
    {
        InstanceSlot.Set(Engine, this);
        var bike = ProgressManager.Instance.bikeProgressData;
        // A finished bicycle can be built again: every visit after the first completion starts with all parts off.
        if (bike.IsBikeReplayUnlocked()) bike.DetachAllBikeParts();
    }

    protected override void Start()
    {
        openingLine = ChooseOpeningLine(ProgressManager.Instance.bikeProgressData);
        StartRoutine(IntroductionRoutine(openingLine));
    }

    protected override void OnDestroy() => InstanceSlot.Clear(Engine, this);

    public static LocalizationKeys ChooseOpeningLine(BicycleProgressData bike)
    {
        if (!bike.IsAnyBikePartUnlocked() || bike.AreAllUnlockedBikePartsAttached()) return LocalizationKeys.BikeInstruction_Tassik;
        if (bike.AreAllBikePartsUnlocked()) return LocalizationKeys.BikeLastPart_Tassik;
        return bike.GetNrofUnlockedBikeParts() == 1 ? LocalizationKeys.BikeFirstPart_Tassik : LocalizationKeys.BikeMoreParts_Tassik;
    }

    public IEnumerator IntroductionRoutine(LocalizationKeys lineKey)
    {
        var tassik = Tassik;
        if (tassik == null)
        {
            Log.Warning("BicycleAssemblyRoutines: the scene has no cat to talk", this);
            yield break;
        }
        tassik.Enter(null);
        yield return new WaitForSeconds(EnterWaitSeconds);
        float t = tassik.Talk(lineKey);
        StopWaitAndExitRoutine();
        waitAndExitRoutine = StartRoutine(WaitAndExitRoutine(t));
    }

    public IEnumerator WaitAndExitRoutine(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        Tassik?.Exit(null);
        waitAndExitRoutine = null;
    }

    public void StopWaitAndExitRoutine()
    {
        if (waitAndExitRoutine is { IsDone: false }) StopRoutine(waitAndExitRoutine);
        waitAndExitRoutine = null;
    }

    /// <summary>Every won part is on, but parts are still to be won: the cat says well done.</summary>
    public static void OnAttachedBikePart()
    {
        var routines = instance;
        var tassik = Tassik;
        if (routines == null || tassik == null) return;
        routines.StopWaitAndExitRoutine();
        tassik.StopTalking();
        if (tassik.IsShowing()) routines.Encourage(tassik);
        else tassik.Enter(() => { if (routines.IsAlive()) routines.Encourage(tassik); });
    }

    private void Encourage(Character tassik)
    {
        float t = tassik.Talk(LocalizationKeys.Encouragement1_Tassik);
        StopWaitAndExitRoutine();
        waitAndExitRoutine = StartRoutine(WaitAndExitRoutine(t));
    }

    public static void OnBikeAssemblyComplete()
    {
        TQ3Analytics.OnCompletedBike();
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.bikeCompleteFanfare));
        instance?.StopWaitAndExitRoutine();
        Tassik?.StopTalking();
        CharacterDialogue.StartDialogue(GetBikeCompleteDialogue(), StartOutro);
    }

    public static CharacterLine[] GetBikeCompleteDialogue() => (CharacterLine[])BikeCompleteDialogue.Clone();

    public static void StartOutro() =>
        Fade.FadeScreen(0f, 1f, OutroFadeSeconds, Color.Black, () =>
        {
            // A build without the outro goes back to the farm rather than to a scene that is not there.
            if (Running.Engine.Scenes.Exists(SceneTransitionManager.outroSceneName)) SceneTransitionManager.StartOutro();
            else SceneTransitionManager.StartFarmMenu();
        });
}
