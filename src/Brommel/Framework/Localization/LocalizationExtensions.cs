using Cog;

namespace Brommel.Framework.Localization;

public static class LocalizationExtensions
{
    public const string InvalidText = "INVALID";

    /// <summary>
    /// Shows a looked-up text; a missing one shows "INVALID" and logs an error that points at the text element,
    /// so a wrong key is found on screen and in the log.
    /// </summary>
    public static void LocalizeText(this Text text, string? newText)
    {
        if (newText != null)
        {
            text.Content = newText;
            return;
        }
        text.Content = InvalidText;
        text.Engine.Log.Error("INVALID localization key! (click log entry to see what object caused it)", text);
    }
}
