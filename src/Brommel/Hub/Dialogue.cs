using Brommel.Characters;

namespace Brommel.Hub;

/// <summary>One exchange of lines, each spoken by the character the line names.</summary>
public sealed class Dialogue
{
    public CharacterLine[] lines = [];

    public Dialogue() { }

    public Dialogue(params CharacterLine[] dialogueLines) => lines = dialogueLines ?? [];
}
