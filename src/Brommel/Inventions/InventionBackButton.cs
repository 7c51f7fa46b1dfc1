using Brommel.Game;
using Brommel.Framework.Analytics;
using Brommel.Framework.Audio;
using Brommel.Framework.Platform;
using Brommel.Framework.SceneFlow;
using Brommel.Progress;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// Leaves the invention for the hub. When the child has started building and not yet finished, it asks first, so
/// a slip of the finger does not throw the work away; after a completion it leaves at once.
/// </summary>
public sealed class InventionBackButton : Component, IAndroidBackButtonHandler
{
    public const string ExitPopupResource = "Prefabs/ExitPopup";

    public bool confirmExit;
    public bool hasPlacedComponent;
    public bool hasCompletedInvention;
    [NonSerialized] public ConfirmPopup? confirmPopup;

    private InventionEventManager? _events;
    private bool _registered;

    protected override void Start()
    {
        _events = InventionEventManager.Instance;
        if (_events != null)
        {
            _events.completedInventionEvent += OnInventionComplete;
            _events.placedComponentEvent += OnPlacedComponent;
        }
        GetComponent<Button>()?.OnClick.AddListener(OnClickedBackButton);
        AndroidBackButtonListener.NotifyMe(this);
        _registered = true;
    }

    public void OnClickedBackButton()
    {
        if (confirmExit && confirmPopup.IsAlive()) return;
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        if (confirmExit && !hasCompletedInvention && hasPlacedComponent)
        {
            OpenConfirmPopup();
            return;
        }
        GoBackToMenu();
    }

    public void GoBackToMenu() => MenuReturn.ReturnFromInvention();

    public void OpenConfirmPopup()
    {
        confirmPopup = ConfirmPopup.Open(ExitPopupResource);
        if (confirmPopup == null) return;
        confirmPopup.confirmButton?.OnClick.AddListener(GoBackToMenu);
        confirmPopup.confirmButton?.OnClick.AddListener(ReportAbortInventionAnalyticsEvent);
        confirmPopup.cancelButton?.OnClick.AddListener(CancelAndCloseConfirmPopup);
    }

    public void CancelAndCloseConfirmPopup()
    {
        // The back key can reach a popup that is already closing; it has nothing left to close then.
        if (confirmPopup.IsAlive()) confirmPopup.CloseAndDestroy();
        confirmPopup = null;
    }

    public void ReportAbortInventionAnalyticsEvent() =>
        TQ3Analytics.OnAbortedInvention((float)Time.TimeSinceStart - InventionController.GetStartTime());

    public void OnInventionComplete() => hasCompletedInvention = true;

    public void OnPlacedComponent(DetachedComponent component) => hasPlacedComponent = true;

    /// <summary>The device's back key does what a click does.</summary>
    public void HandleAndroidBackButton() => OnClickedBackButton();

    protected override void OnDestroy()
    {
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
        if (_events.IsAlive())
        {
            _events.completedInventionEvent -= OnInventionComplete;
            _events.placedComponentEvent -= OnPlacedComponent;
        }
    }
}
