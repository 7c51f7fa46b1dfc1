using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// The back key (Escape, or the mouse's back button, on the desktop) as an event on a scene object, for screens
/// that bind what it does in their data, such as quitting from the first screen.
/// </summary>
public sealed class AndroidBackButton : Component
{
    // Each engine keeps its own switch; it starts on, so "not suppressed" is what the slot stores.
    private static readonly EngineSlot<bool> Suppressed = new();

    public UiEvent onEscapeClicked { get; } = new();

    /// <summary>While false, no back-button component raises its event (another screen has taken the key).</summary>
    public static bool invokeEvent
    {
        get => !Suppressed.Value;
        set => Suppressed.Value = !value;
    }

    protected override void Update()
    {
        if (invokeEvent && Input.BackPressed) onEscapeClicked.Invoke();
    }

    public void QuitApplication()
    {
        Log.Info("Quit by ESC/Android Back Button");
        Engine.Application.Quit();
    }
}
