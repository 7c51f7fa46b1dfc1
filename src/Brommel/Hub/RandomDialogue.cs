using Cog;

namespace Brommel.Hub;

/// <summary>
/// Alternative dialogues drawn at random, each once per round, and a new round never opens with the dialogue that
/// closed the previous one, so a child who taps twice never hears the same thing twice in a row. The dialogue that
/// closed a round is held back for the new round's first draw only, so every round still holds them all.
/// </summary>
public sealed class RandomDialogue
{
    public List<Dialogue> dialogues = new();

    // Kept as a list, not a hash set: the draw order then depends on the random source alone.
    [NonSerialized] public List<Dialogue> availableDialogues = new();
    [NonSerialized] public Dialogue? latestDialogue;

    /// <summary>Where the draws come from; the running engine's source unless one is given.</summary>
    [NonSerialized] public Random? random;

    private bool _holdBackLatest;

    public RandomDialogue() => RefillAvailableDialogues();

    public RandomDialogue(Dialogue[] dialogueArray)
    {
        dialogues = new List<Dialogue>(dialogueArray ?? []);
        RefillAvailableDialogues();
    }

    public Dialogue? GetRandomDialogue()
    {
        if (dialogues.Count == 0) return null;
        if (availableDialogues.Count == 0) RefillAvailableDialogues();
        // Authored lists may hold only empty entries.
        if (availableDialogues.Count == 0) return null;
        Dialogue picked;
        int held = _holdBackLatest && latestDialogue != null && availableDialogues.Count > 1 ? availableDialogues.IndexOf(latestDialogue) : -1;
        if (availableDialogues.Count == 1) picked = availableDialogues[0];
        else if (held >= 0)
        {
            int i = Draw(availableDialogues.Count - 1);
            picked = availableDialogues[i >= held ? i + 1 : i];
        }
        else picked = availableDialogues[Draw(availableDialogues.Count)];
        _holdBackLatest = false;
        RemoveDialogue(picked);
        latestDialogue = picked;
        return picked;
    }

    private int Draw(int count) => (random ?? Running.Random).Next(count);

    public Dialogue[] GetDialogues() => dialogues.ToArray();

    private void RefillAvailableDialogues()
    {
        availableDialogues.Clear();
        foreach (var d in dialogues)
            if (d != null && !availableDialogues.Contains(d)) availableDialogues.Add(d);
        _holdBackLatest = true;
    }

    private void RemoveDialogue(Dialogue dialogue) => availableDialogues.Remove(dialogue);
}
