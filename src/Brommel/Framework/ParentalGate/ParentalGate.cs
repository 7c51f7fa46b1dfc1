using Brommel.Framework.Analytics;
using Cog;

namespace Brommel.Framework.ParentalGate;

/// <summary>
/// Stands before something meant for grown-ups: a button calls <see cref="DoAgeVerification"/>, and what the gate
/// guards is bound to its unlocked event. Once passed, the gate stays open for every gate of the run until a gate
/// is destroyed (leaving the screen locks it again).
/// </summary>
public sealed class ParentalGate : Component
{
    public const string PopupResource = "ParentalGatePopup";

    // Each engine keeps its own flag, so the open gate of one run never opens another's.
    private static readonly EngineSlot<bool> _unlocked = new();

    [Serialized] private UiEvent _onUnlockedGate = new();
    [Serialized] private UiEvent _onClosedGate = new();

    public UiEvent OnUnlockedGate => _onUnlockedGate;
    public UiEvent OnClosedGate => _onClosedGate;

    /// <summary>Whether the gate has been passed in this run (since the last gate was destroyed).</summary>
    public static bool IsUnlocked => _unlocked.Value;

    /// <summary>The popup this gate opened and that is still up, if any.</summary>
    public ParentalGatePopup? OpenPopup { get; private set; }

    public void DoAgeVerification()
    {
        if (IsUnlocked)
        {
            _onUnlockedGate.Invoke();
            return;
        }
        if (OpenPopup.IsAlive()) return;
        var go = Engine.Content.Instantiate(PopupResource);
        var popup = go?.GetComponent<ParentalGatePopup>();
        if (popup == null)
        {
            Log.Error("ParentalGate: no popup at '" + PopupResource + "'", this);
            if (go != null) Engine.Destroy(go);
            return;
        }
        OpenPopup = popup;
        Log.Info("ParentalGate: asking for a year of birth");
        popup.Init(this);
    }

    public void OnParentalGateResponse(bool isSuccess)
    {
        AnalyticsBase.AnalyticsEvent("UsedParentalGate", new Dictionary<string, object> { ["success"] = isSuccess });
        if (isSuccess)
        {
            _unlocked.Set(Engine, true);
            Log.Info("unlocked gate");
            _onUnlockedGate.Invoke();
        }
        else
        {
            Log.Info("closed gate");
            _onClosedGate.Invoke();
        }
    }

    public void OnParentalGateClosed() => _onClosedGate.Invoke();

    protected override void OnDestroy()
    {
        _unlocked.Set(Engine, false);
    }
}
