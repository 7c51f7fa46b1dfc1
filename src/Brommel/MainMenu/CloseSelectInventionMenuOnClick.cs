using Cog;

namespace Brommel.MainMenu;

/// <summary>The area around the pages: a tap there closes the invention selection.</summary>
public sealed class CloseSelectInventionMenuOnClick : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => SelectInventionMenu.Close();
}
