namespace Cog;

/// <summary>
/// A push button: a click (press and release on it, from the pointer event system) calls <see cref="OnClick"/>'s
/// listeners in order, while the button is interactable. <c>OnClick.Invoke()</c> presses it from code whatever its
/// state.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != MouseButton.Left) return;
        Press();
    }

    /// <summary>What a click does: the listeners, only while active and interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
