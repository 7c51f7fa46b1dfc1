using System.Numerics;
using Brommel.Framework.SceneFlow;
using Brommel.Progress;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// Opens the next invention straight away. It stays tucked away at first and slides in once a completing run has
/// played out, when there is a next invention to go to, so it never distracts from the machine being built.
/// </summary>
public sealed class SkipToNextInventionButton : Component
{
    public const float MoveTime = 0.5f;

    private static readonly EngineSlot<SkipToNextInventionButton> InstanceSlot = new();

    public static Vector3 inPosition = Vector3.Zero;
    public static Vector3 outPosition = new(130, -130, 0);

    [NonSerialized] public RectTransform? rectTfm;
    public string nextInventionSceneName = "";
    [NonSerialized] public Tween? buttonTween;

    private InventionEventManager? _events;

    /// <summary>The live button of the running engine, or none.</summary>
    public static SkipToNextInventionButton? Instance => InstanceSlot.Value;

    protected override void Start()
    {
        InstanceSlot.Set(Engine, this);
        rectTfm = RectTransform.Of(GameObject);
        SetNextInventionSceneNameIfPossible();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        _events = InventionEventManager.Instance;
        if (_events != null) _events.completedInventionFinishedPlayingEvent += OnInventionFinishedPlaying;
        GameObject.SetActive(false);
    }

    private void OnInventionFinishedPlaying()
    {
        // The machine has just worked, whether or not its record is written yet: with it the area may be done.
        var current = SceneTransitionManager.CurrentSceneName;
        nextInventionSceneName = NextInvention.Find(current, Engine.Scenes.Exists,
            n => string.Equals(n, current, StringComparison.Ordinal) || NextInvention.IsFinished(n));
        if (!string.IsNullOrEmpty(nextInventionSceneName)) Show(true);
    }

    public static void Show(bool show)
    {
        var button = Instance;
        if (button?.rectTfm == null) return;
        var rect = button.rectTfm;
        if (button.buttonTween is { IsActive: true }) button.buttonTween.Kill();
        if (show)
        {
            button.GameObject.SetActive(true);
            button.buttonTween = button.Engine.Tweens
                .To(() => rect.AnchoredPosition3D, p => rect.AnchoredPosition3D = p, inPosition, MoveTime)
                .SetEase(Ease.OutQuad).SetTarget(rect);
        }
        else
        {
            var go = button.GameObject;
            button.buttonTween = button.Engine.Tweens
                .To(() => rect.AnchoredPosition3D, p => rect.AnchoredPosition3D = p, outPosition, MoveTime)
                .SetEase(Ease.InQuad).SetTarget(rect)
                .OnComplete(() => go.SetActive(false));
        }
    }

    public void OnClick()
    {
        if (!string.IsNullOrEmpty(nextInventionSceneName)) SceneTransitionManager.StartInvention(nextInventionSceneName);
    }

    internal void SetNextInventionSceneNameIfPossible() =>
        nextInventionSceneName = GetNextInvention(SceneTransitionManager.CurrentSceneName);

    /// <summary>The invention this button should open after <paramref name="currentInvention"/>; empty when there is none.</summary>
    internal string GetNextInvention(string currentInvention) =>
        NextInvention.Find(currentInvention, Engine.Scenes.Exists, NextInvention.IsFinished);

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
        if (buttonTween is { IsActive: true }) buttonTween.Kill();
        buttonTween = null;
        if (_events.IsAlive()) _events.completedInventionFinishedPlayingEvent -= OnInventionFinishedPlaying;
    }
}
