/*
 * Selects which saved yes/no record ConditionalDialogueAction reads before it speaks.
 */
namespace Brommel.Hub;

public enum ConditionType
{
    ALL_INVENTION_COMPLETED = 0,
    SANTA_MACHINE_COMPLETED = 1,
}
