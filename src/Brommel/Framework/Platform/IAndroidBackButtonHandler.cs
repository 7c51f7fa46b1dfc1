namespace Brommel.Framework.Platform;

/// <summary>Something that answers the device's back key (Escape on the desktop) while it is at the top of the stack.</summary>
public interface IAndroidBackButtonHandler
{
    void HandleAndroidBackButton();
}
