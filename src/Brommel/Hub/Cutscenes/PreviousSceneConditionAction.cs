/*
 * Makes three checks in turn before speaking: a previous scene name must be saved, it must equal
 * previousSceneName, and dialogueOptions must yield a dialogue. Failing one of them logs the
 * reason and returns null, so the cutscene moves on with nothing to wait for.
 */
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Hub;

/// <summary>Speaks one of its dialogues only when the child comes from the named scene.</summary>
public sealed class PreviousSceneConditionAction : ShedAction
{
    public string previousSceneName = "";
    public RandomDialogue dialogueOptions = new();

    public override Routine? Execute()
    {
        var log = Running.Engine.Log;
        if (!ProgressIO.Instance.TryLoadData(out string? previous, SaveFiles.PREVIOUS_SCENE_NAME) || previous == null)
        {
            log.Info("PreviousSceneConditionAction: No data found for previous scene. Returning null.. ");
            return null;
        }
        // The comparison is ordinal, so the saved name must match exactly, including upper and
        // lower case.
        if (!string.Equals(previous, previousSceneName, StringComparison.Ordinal))
        {
            log.Info("PreviousSceneConditionAction: Previous scene name does not match condition. Returning null.. ");
            return null;
        }
        var d = dialogueOptions.GetRandomDialogue();
        if (d == null)
        {
            log.Warning("PreviousSceneConditionAction: it has no dialogue to play, skipping over action...");
            return null;
        }
        return PlayLines(d.lines, nameof(PreviousSceneConditionAction));
    }
}
