using Brommel.Framework.SceneFlow;
using Brommel.Progress;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// A sign on the farm that opens one invention scene through the scene flow (the name of the farm is recorded and
/// the cover comes down first). It wears its rosette once the hub's level records hold that invention.
/// </summary>
public sealed class InventionSign : Component, ISanityCheck
{
    /// <summary>The invention's scene name, as in the catalogue.</summary>
    public string inventionName = "";
    public Button? button;
    public GameObject? completedMark;

    private bool opening;

    public bool IsCompleted => !string.IsNullOrEmpty(inventionName) && LevelDataManager.Instance.IsLevelCompleted(inventionName);

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Open);
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoadFailed += OnSceneLoadFailed;

    protected override void OnDisable() => Engine.Scenes.SceneLoadFailed -= OnSceneLoadFailed;

    // The invention did not open: the sign may be tapped again.
    private void OnSceneLoadFailed(string sceneName, string problem) => opening = false;

    protected override void Start()
    {
        if (completedMark.IsAlive()) completedMark.SetActive(IsCompleted);
    }

    /// <summary>Opens the invention; a second tap while the cover comes down changes nothing.</summary>
    public void Open()
    {
        if (opening) return;
        if (string.IsNullOrEmpty(inventionName))
        {
            Log.Warning("InventionSign on '" + Name + "' names no invention", this);
            return;
        }
        opening = true;
        SceneTransitionManager.LoadScene(inventionName);
    }

    public void PerformSanityCheck()
    {
        if (InventionMapper.GetGroupOfInvention(inventionName) == InventionGroupType.None)
            Log.Error("InventionSign on '" + Name + "': '" + inventionName + "' is not an invention of the catalogue", this);
    }
}
