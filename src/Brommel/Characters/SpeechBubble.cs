using System.Collections;
using Brommel.Framework.Platform;
using Brommel.Framework.SceneFlow;
using Brommel.Inventions;
using Cog;

namespace Brommel.Characters;

/// <summary>
/// The bubble that shows what the invention should do, as a picture named after the scene, and waits for a tap
/// anywhere (or the back key) to report it through the invention's events.
/// </summary>
public sealed class SpeechBubble : Component, IPointerClickHandler, IAndroidBackButtonHandler
{
    public const string ConsequenceFolder = "ConsequenceBubbles/";
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    public GameObject? bubbleGroup;
    public Image? bubbleContent;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public bool listenForClick;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        SetContent();
        if (bubbleGroup.IsAlive()) bubbleGroup.SetActive(false);
    }

    public static string ConsequencePath(string sceneName) => ConsequenceFolder + sceneName;

    private void SetContent()
    {
        if (!bubbleContent.IsAlive()) return;
        // A scene without its picture keeps an empty bubble; that is left to the content checks, not the log.
        var path = ConsequencePath(SceneTransitionManager.CurrentSceneName);
        var resources = Engine.Resources;
        Sprite? picture = resources.HasLoader(typeof(Sprite)) && resources.FindFile(path, typeof(Sprite)) != null
            ? resources.Load<Sprite>(path)
            : null;
        bubbleContent.Sprite = picture;
        bubbleContent.PreserveAspect = true;
    }

    public void ShowSpeechBubble(bool show)
    {
        if (show)
        {
            if (bubbleGroup.IsAlive()) bubbleGroup.SetActive(true);
            Trigger(ShowTrigger);
            AndroidBackButtonListener.NotifyMe(this);
            StartRoutine(ListenForAnyTap());
        }
        else
        {
            listenForClick = false;
            Trigger(HideTrigger);
            AndroidBackButtonListener.RemoveMe(this);
        }
    }

    /// <summary>Called by the end event of the hide animation.</summary>
    public void OnHideComplete()
    {
        if (bubbleGroup.IsAlive()) bubbleGroup.SetActive(false);
    }

    private IEnumerator ListenForAnyTap()
    {
        listenForClick = true;
        yield return null;
        while (listenForClick)
        {
            if (PrimaryPointerWentDown())
            {
                listenForClick = false;
                OnPointerClick(null);
                yield break;
            }
            yield return null;
        }
    }

    private bool PrimaryPointerWentDown()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) return true;
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }

    public void OnPointerClick(PointerEventData? eventData)
    {
        listenForClick = false;
        InventionEventManager.Instance?.ThrowSpeechBubbleClickedEvent();
    }

    public void HandleAndroidBackButton() => OnPointerClick(null);

    private void Trigger(string name)
    {
        if (animator.IsAlive() && animator.HasParameter(name)) animator.SetTrigger(name);
        else if (name == HideTrigger) OnHideComplete();
    }

    protected override void OnDestroy() => AndroidBackButtonListener.RemoveMe(this);
}
