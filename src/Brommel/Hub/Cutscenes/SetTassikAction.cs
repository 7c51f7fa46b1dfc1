/*
 * Looks upward from the chosen figure for its TassikRandomizer and lets that do the switch, so the
 * step finishes at once and returns no routine.
 */
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Hub;

/// <summary>Makes a given cat figure the one shown (and speaking) in the shed.</summary>
public sealed class SetTassikAction : ShedAction
{
    public DialogueCharacter? tassik;

    public override Routine? Execute()
    {
        // A living figure with another CharacterName is turned away too, with the same warning as
        // an unset field.
        if (tassik.IsAlive() && tassik.CharacterName == CharacterName.Tassik)
        {
            var randomizer = tassik.GetComponentInParent<TassikRandomizer>(includeInactive: true);
            if (randomizer != null) randomizer.SetActiveTassik(tassik);
            else Running.Engine.Log.Warning("SetTassikAction: the cat figure has no TassikRandomizer above it, skipping over action...");
        }
        else
        {
            Running.Engine.Log.Warning("No Tassik has been set in the SetTassikAction, skipping over action...");
        }
        return null;
    }
}
