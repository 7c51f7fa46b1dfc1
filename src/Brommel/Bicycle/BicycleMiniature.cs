/*
 * Start draws the miniature from the saved bicycle progress, setting which parts show and whether
 * the animator's notify flag is on, and a progress reset runs the same two steps again. A tap goes
 * through OnClick, which checks that the farm's area button is showing, and then OnClickedButton,
 * which starts the scene change. The static instance slot is filled in Awake and cleared in
 * OnDestroy.
 */
using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Brommel.Game;
using Brommel.MainMenu;
using Brommel.Progress;
using Cog;

namespace Brommel.Bicycle;

/// <summary>
/// The little bicycle on the farm menu: it shows the parts already fitted and bobs for attention while won parts
/// wait to be fitted; a tap on it opens the bicycle scene.
/// </summary>
public sealed class BicycleMiniature : Component
{
    public const string NotifyParameter = "Notify";

    private static readonly EngineSlot<BicycleMiniature> InstanceSlot = new();

    public OpenSelectInventionMenuButton? areaButton;
    public GameObject? bicycleParts;
    [NonSerialized] public Animator? animator;

    private bool _opening;
    private bool _listensForReset;

    public static BicycleMiniature? Instance => InstanceSlot.Value;

    protected override void Awake()
    {
        InstanceSlot.Set(Engine, this);
        animator = GetComponent<Animator>();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        SetPartsVisibleOrNot();
        SetNotificationActiveOrNot();
        // The event is static and outlives this object, so OnDestroy must take the handler off;
        // the flag records that Start got this far.
        TQ3SettingsWindow.resetProgressEvent += OnResetProgress;
        _listensForReset = true;
    }

    protected override void OnDestroy()
    {
        if (_listensForReset) TQ3SettingsWindow.resetProgressEvent -= OnResetProgress;
        _listensForReset = false;
        InstanceSlot.Clear(Engine, this);
    }

    public void OnResetProgress()
    {
        SetPartsVisibleOrNot();
        SetNotificationActiveOrNot();
    }

    public void SetPartsVisibleOrNot()
    {
        if (bicycleParts == null) return;
        var bike = ProgressManager.Instance.bikeProgressData;
        bool replay = bike.IsBikeReplayUnlocked();
        foreach (var tag in bicycleParts.GetComponentsInChildren<BikePartTag>())
        {
            // Pieces tagged None, such as the frame, belong to no part and keep the state they
            // have.
            if (tag.bikePartType == BikePartType.None) continue;
            // Once replay is unlocked the whole bicycle shows, even though a new visit to the
            // bicycle scene detaches the saved parts.
            tag.GameObject.SetActive(replay || bike.IsBikePartAttachedToBike(tag.bikePartType));
        }
    }

    public void SetNotificationActiveOrNot()
    {
        var bike = ProgressManager.Instance.bikeProgressData;
        // With two parts won and one fitted this is true; fitting the second makes it false, as
        // does unlocking replay, whatever is still loose.
        bool notify = !bike.AreAllUnlockedBikePartsAttached() && !bike.IsBikeReplayUnlocked();
        if (animator.IsAlive()) animator.SetBool(NotifyParameter, notify);
    }

    public bool IsNotifying => animator.IsAlive() && animator.GetBool(NotifyParameter);

    public void OnClickedButton()
    {
        if (_opening) return;
        if (!Engine.Scenes.Exists(SceneTransitionManager.bikeSceneName))
        {
            Log.Info("BicycleMiniature: the bicycle scene is not built yet", this);
            return;
        }
        // Set only after the scene is known to exist, so a tap that finds no scene leaves later
        // taps working.
        _opening = true;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        SceneTransitionManager.StartBikeBuildingScene();
    }

    /// <summary>Only once the farm shows its buttons: in the sky the bicycle is out of reach.</summary>
    public void OnClick()
    {
        if (areaButton.IsAlive() && areaButton.GameObject.ActiveInHierarchy) OnClickedButton();
    }
}
