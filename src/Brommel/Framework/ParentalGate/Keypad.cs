using Cog;

namespace Brommel.Framework.ParentalGate;

/// <summary>The game's on-screen number keypad: ten digits, backspace and OK, each with a click.</summary>
public sealed class Keypad : Component
{
    public string text = "";
    public AudioSource? audioSource;
    public AudioClip? keyPressClip;

    private bool _isActive = true;

    /// <summary>False once OK has been pressed; the text field then ends its input.</summary>
    public bool isActive => _isActive;

    public void NumberButtonPressed(int input)
    {
        Click();
        text += input.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BackspacePressed()
    {
        Click();
        if (text.Length > 0) text = text[..^1];
    }

    public void OkPressed()
    {
        Click();
        _isActive = false;
    }

    private void Click()
    {
        if (audioSource != null && keyPressClip != null) audioSource.PlayOneShot(keyPressClip);
    }
}
