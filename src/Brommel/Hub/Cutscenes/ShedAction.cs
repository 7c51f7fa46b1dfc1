using Cog;

namespace Brommel.Hub;

/// <summary>
/// One step of a shed cutscene. <see cref="Execute"/> does the step and returns the routine to wait for, or none
/// (the cutscene then goes on a frame later).
/// </summary>
public class ShedAction
{
    public string name = "";

    public virtual Routine? Execute()
    {
        Running.Engine.Log.Info("Executing");
        return null;
    }

    public void SetName(string newName) => name = newName;

    /// <summary>Plays lines through the scene's dialogue manager as cutscene lines do: skippable, beside anything playing.</summary>
    protected static Routine? PlayLines(IReadOnlyList<Brommel.Characters.CharacterLine>? lines, string action)
    {
        var manager = DialogueManager.Instance;
        if (manager == null)
        {
            Running.Engine.Log.Warning(action + ": there is no dialogue manager in the scene, its lines are not played");
            return null;
        }
        return manager.StartCutsceneDialogue(lines?.ToArray() ?? [], interruptable: true);
    }
}
