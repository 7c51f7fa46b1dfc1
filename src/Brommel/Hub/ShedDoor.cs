using Cog;

namespace Brommel.Hub;

/// <summary>
/// A door of the shed into another scene: open (and its loader working) once its scene is in the game and enough
/// creature groups are complete; shut otherwise, when a tap only jiggles its latch.
/// </summary>
public sealed class ShedDoor : Component
{
    public const string LockedSound = "DoorLocked";

    public SceneLoader3D? loader;
    public PimbleProgress? progress;
    /// <summary>Complete creature groups the door waits for (1: the tutorial group).</summary>
    public int groupsNeeded;
    public GameObject? shut;
    public GameObject? open;

    private PimbleProgress? _subscribed;

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        loader ??= GetComponent<SceneLoader3D>();
        if (loader != null) loader.shutSound = LockedSound;
        // Shut until the shed has counted what is done (its first frame).
        Show(false);
        if (progress.IsAlive())
        {
            progress.OnShedUpdated += OnShedUpdated;
            _subscribed = progress;
        }
        else if (groupsNeeded == 0) Refresh(0);
    }

    protected override void OnDestroy()
    {
        if (_subscribed.IsAlive()) _subscribed.OnShedUpdated -= OnShedUpdated;
        _subscribed = null;
    }

    private void OnShedUpdated(object? sender, EventArgs e) => Refresh(progress.IsAlive() ? progress.CompleteGroupCount() : 0);

    /// <summary>Opens or shuts the door for this many complete groups.</summary>
    public void Refresh(int completeGroups)
    {
        bool isOpen = loader != null && loader.SceneExists && completeGroups >= groupsNeeded;
        Show(isOpen);
        Log.Info("ShedDoor: '" + Name + "' is " + (isOpen ? "open" : "shut"), this);
    }

    private void Show(bool isOpen)
    {
        IsOpen = isOpen;
        if (loader != null) loader.isShut = !isOpen;
        if (shut.IsAlive()) shut.SetActive(!isOpen);
        if (open.IsAlive()) open.SetActive(isOpen);
    }
}
