using Cog;

namespace Brommel.Hub;

/// <summary>Speaks one of several dialogues, never the same twice in a row.</summary>
public sealed class RandomDialogueAction : ShedAction
{
    public RandomDialogue dialogueOptions = new();

    public override Routine? Execute()
    {
        var d = dialogueOptions.GetRandomDialogue();
        if (d == null)
        {
            Running.Engine.Log.Warning("RandomDialogueAction: it has no dialogue to play, skipping over action...");
            return null;
        }
        return PlayLines(d.lines, nameof(RandomDialogueAction));
    }
}
