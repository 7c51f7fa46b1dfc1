/*
 * Shows or hides one arrow by passing each change on to its image faders and to whether the button
 * can be pressed. The fades do nothing when isShowing already has the wanted value, while
 * SetVisible applies its state regardless.
 */
using Cog;

namespace Brommel.MainMenu;

/// <summary>The left or right arrow of the invention selection: fades away while the row moves, back when it rests.</summary>
public sealed class ScrollInventionMenuButton : Component
{
    [NonSerialized] public bool isShowing = true;
    [NonSerialized] public Button? button;
    [NonSerialized] public ImageFader[] imageFaders = [];

    public Button? Button => button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        imageFaders = GetComponentsInChildren<ImageFader>(includeInactive: true).ToArray();
    }

    public void SetVisible(bool isVisible)
    {
        if (button != null) button.Interactable = isVisible;
        foreach (var fader in imageFaders)
        {
            if (isVisible) fader.SetOriginalAlpha();
            else fader.SetZeroAlpha();
        }
        isShowing = isVisible;
    }

    public void FadeIn(float duration)
    {
        if (isShowing) return;
        isShowing = true;
        if (button != null) button.Interactable = true;
        foreach (var fader in imageFaders) fader.FadeIn(duration);
    }

    public void FadeOut(float duration)
    {
        if (!isShowing) return;
        // Flag and button change before the fade, so from its first moment neither a tap nor the
        // arrow key, which checks isShowing, can step the row again.
        isShowing = false;
        if (button != null) button.Interactable = false;
        foreach (var fader in imageFaders) fader.FadeOut(duration);
    }
}
