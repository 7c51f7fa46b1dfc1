using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// A yes/no popup loaded from the resources. Whoever opens it adds what its two buttons do; the popup itself adds
/// only the click sound, last, and lets the back key press its cancel button.
/// </summary>
public sealed class ConfirmPopup : Component, IAndroidBackButtonHandler
{
    public const float AnimationTime = 0.5f;

    public Button? confirmButton;
    public Button? cancelButton;
    public Button? screenOverlay;
    public RectTransform? popupWindow;
    public bool isOpen;

    private bool _registered;

    /// <summary>A new copy of the popup stored at <paramref name="resourcePath"/>; none (with an error) when it is missing or has no popup.</summary>
    public static ConfirmPopup? Open(string resourcePath)
    {
        var engine = Running.Engine;
        var prefab = engine.Resources.Load<Prefab>(resourcePath);
        if (prefab == null)
        {
            engine.Log.Error("ConfirmPopup: no popup at '" + resourcePath + "'");
            return null;
        }
        var go = engine.Instantiate(prefab);
        var popup = go?.GetComponent<ConfirmPopup>();
        if (popup == null)
        {
            engine.Log.Error("ConfirmPopup: '" + resourcePath + "' holds no ConfirmPopup");
            if (go != null) engine.Destroy(go);
        }
        return popup;
    }

    protected override void Start()
    {
        isOpen = true;
        popupWindow?.Transform.ScaleTo(Vector3.Zero, AnimationTime).From().SetEase(Ease.OutBack);
        cancelButton?.OnClick.AddListener(PlayClick);
        confirmButton?.OnClick.AddListener(PlayClick);
        AndroidBackButtonListener.NotifyMe(this);
        _registered = true;
    }

    private static void PlayClick() => AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));

    public void CloseAndDestroy()
    {
        if (!isOpen) return;
        isOpen = false;
        if (popupWindow == null)
        {
            Engine.Destroy(GameObject);
            return;
        }
        popupWindow.Transform.ScaleTo(Vector3.Zero, AnimationTime).SetEase(Ease.InBack)
            .SetOwner(this)
            .OnComplete(() => Engine.Destroy(GameObject));
    }

    /// <summary>The back key cancels.</summary>
    public void HandleAndroidBackButton() => cancelButton?.OnClick.Invoke();

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
    }
}
