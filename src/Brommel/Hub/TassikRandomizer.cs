using Cog;

namespace Brommel.Hub;

/// <summary>
/// The cat sits somewhere else on every visit: of the cat figures placed under the dialogue manager one is shown,
/// picked at random, and it is the one that speaks the cat's lines.
/// </summary>
public sealed class TassikRandomizer : Component
{
    [NonSerialized] public DialogueManager? dialogueManager;
    [NonSerialized] public readonly List<DialogueCharacter> tassikInstances = new();
    [NonSerialized] public DialogueCharacter? currentTassik;
    /// <summary>Where the pick comes from; the engine's source unless one is given.</summary>
    [NonSerialized] public Random? random;

    protected override void Awake()
    {
        dialogueManager = GetComponent<DialogueManager>();
        foreach (var c in GetComponentsInChildren<DialogueCharacter>())
            if (c.CharacterName == Brommel.Framework.Localization.CharacterName.Tassik) tassikInstances.Add(c);
        if (tassikInstances.Count == 0) Log.Warning("TassikRandomizer: no cat figure under '" + Name + "'", this);
        DisableAllInstances();
        ActivateRandomTassik();
    }

    public void SetActiveTassik(DialogueCharacter? tassik)
    {
        if (tassik == null) return;
        if (currentTassik.IsAlive()) DisableTassik(currentTassik);
        ActivateTassik(tassik);
    }

    private void DisableAllInstances()
    {
        foreach (var t in tassikInstances) DisableTassik(t);
        currentTassik = null;
    }

    private void ActivateRandomTassik()
    {
        if (tassikInstances.Count == 0) return;
        ActivateTassik(tassikInstances[(random ?? Engine.Random).Next(tassikInstances.Count)]);
    }

    private void ActivateTassik(DialogueCharacter? tassik)
    {
        if (tassik.IsAlive()) tassik.GameObject.SetActive(true);
        currentTassik = tassik;
        if (tassik.IsAlive() && dialogueManager.IsAlive()) dialogueManager.SwitchCharacter(tassik);
    }

    private static void DisableTassik(DialogueCharacter? tassik)
    {
        if (tassik.IsAlive()) tassik.GameObject.SetActive(false);
    }
}
