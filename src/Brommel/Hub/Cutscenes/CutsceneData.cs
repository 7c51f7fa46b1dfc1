namespace Brommel.Hub;

/// <summary>The cutscene of one shed state: its steps in order.</summary>
public sealed class CutsceneData
{
    public string name = "";
    public ShedState cutsceneType;
    public List<ShedAction?> shedActions = new();

    public void SetName(string newName) => name = newName;
}
