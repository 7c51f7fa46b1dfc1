using Brommel.Progress;
using Cog;

namespace Brommel.Game;

/// <summary>
/// The game's analytics hooks: the moments of play that matter (an invention started, completed or abandoned, an
/// area chosen, the outro left, the subtitles toggled, the bicycle completed). They are called where those moments
/// happen and deliberately send nothing: the events that leave the game are the few sent through
/// <see cref="AnalyticsBase"/>, and play itself is not reported. Code of the same run that wants to know of such a
/// moment (a development overlay, a test) listens to <see cref="HookCalled"/>.
/// </summary>
public static class TQ3Analytics
{
    public delegate void HookEventHandler(string hook, object[] arguments);

    // Each engine has its own listeners, so a listener hears only its own run.
    private static readonly EngineSlot<HookEventHandler> Listeners = new();

    /// <summary>Raised with the hook's name and arguments each time a hook is called.</summary>
    public static event HookEventHandler? HookCalled
    {
        add => Listeners.Subscribe(value);
        remove => Listeners.Unsubscribe(value);
    }

    private static void Notify(string hook, params object[] arguments) => Listeners.Value?.Invoke(hook, arguments);

    public static void OnStartedInvention() => Notify(nameof(OnStartedInvention));

    public static void OnAbortedInvention(float timePlayed) => Notify(nameof(OnAbortedInvention), timePlayed);

    public static void OnCompletedInvention(float timeTaken) => Notify(nameof(OnCompletedInvention), timeTaken);

    public static void OnCompleteInventionReplay() => Notify(nameof(OnCompleteInventionReplay));

    public static void OnClickedAreaButton(InventionGroupType area) => Notify(nameof(OnClickedAreaButton), area);

    public static void OnQuitOutro(float watchedForSeconds, bool interactedWithBikeImage, bool interactedWithPancakeImage) =>
        Notify(nameof(OnQuitOutro), watchedForSeconds, interactedWithBikeImage, interactedWithPancakeImage);

    public static void OnCompletedAllInventions() => Notify(nameof(OnCompletedAllInventions));

    public static void OnToggledSubtitlesSetting(bool isOn) => Notify(nameof(OnToggledSubtitlesSetting), isOn);

    public static void OnResetProgress() => Notify(nameof(OnResetProgress));

    public static void OnCompletedBike() => Notify(nameof(OnCompletedBike));
}
