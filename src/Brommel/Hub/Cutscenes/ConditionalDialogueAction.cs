/*
 * Maps the condition to a save file, reads the flag stored there and returns the routine of
 * PlayLines for the matching list.
 */
using Brommel.Characters;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Hub;

/// <summary>Speaks one set of lines or another, by a yes/no record of the game's progress.</summary>
public sealed class ConditionalDialogueAction : ShedAction
{
    public ConditionType currentCondition;
    public List<CharacterLine> conditionFulfilled = new();
    public List<CharacterLine> conditionNotFulfilled = new();

    public override Routine? Execute()
    {
        // Any value other than ALL_INVENTION_COMPLETED reads the Santa machine record.
        string file = currentCondition == ConditionType.ALL_INVENTION_COMPLETED
            ? SaveFiles.ALL_PIMBLES_COLLECTED
            : SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED;
        // A record that cannot be loaded counts as not fulfilled.
        bool fulfilled = ProgressIO.Instance.TryLoadData(out bool value, file) && value;
        return PlayLines(fulfilled ? conditionFulfilled : conditionNotFulfilled, nameof(ConditionalDialogueAction));
    }
}
