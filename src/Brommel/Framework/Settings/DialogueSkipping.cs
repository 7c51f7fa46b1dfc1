using Cog;

namespace Brommel.Framework.Settings;

/// <summary>
/// Something in the scene whose dialogue a tap may skip; the settings window switches skipping off while it is
/// open, so that taps on the window never skip a line. Scenes without such a thing are simply left alone.
/// </summary>
public interface ISkippableDialogue
{
    void SetSkipableDialogue(bool skip);
}

/// <summary>Sets whether a tap may skip on every dialogue owner the scene holds.</summary>
public static class DialogueSkipping
{
    public static void SetCanSkip(Engine engine, bool canSkip)
    {
        foreach (var dialogue in engine.Objects.FindObjectsOfType<ISkippableDialogue>()) dialogue.SetSkipableDialogue(canSkip);
    }
}
