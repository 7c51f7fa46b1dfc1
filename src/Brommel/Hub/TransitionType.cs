/*
 * Tells an instant transition from a smooth one; an unset value is INSTANT.
 */
namespace Brommel.Hub;

public enum TransitionType
{
    INSTANT = 0,
    SMOOTH = 1,
}
