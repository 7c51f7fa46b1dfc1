using Brommel.Framework.Localization;

namespace Brommel.Characters;

/// <summary>One scripted line: who says it, which text and voice clip it is, and whether the speaker looks at the child.</summary>
public record struct CharacterLine
{
    public CharacterName characterName;
    public LocalizationKeys lineKey;
    public bool eyesForward;

    public CharacterLine(CharacterName character, LocalizationKeys line, bool eyesLookForward)
    {
        characterName = character;
        lineKey = line;
        eyesForward = eyesLookForward;
    }
}
