using Brommel.Characters;
using Cog;

namespace Brommel.Hub;

/// <summary>Speaks lines; the cutscene waits until the last is said.</summary>
public sealed class DialogueAction : ShedAction
{
    public List<CharacterLine> characterLines = new();

    public override Routine? Execute() => PlayLines(characterLines, nameof(DialogueAction));
}
