using Brommel.Framework.Platform;
using Brommel.Inventions;
using Brommel.Progress;
using Cog;

namespace Brommel.Bicycle;

/// <summary>
/// A loose bicycle part beside the bicycle. A part not won yet is not there at all (the bicycle shows the gap); a
/// won part already fitted sits on the bicycle; a won part still loose waits to be dragged on, and fitting it is
/// recorded at once.
/// </summary>
public sealed class DetachedBikePart : Component
{
    public BikePartType bikePartType;
    [NonSerialized] public DetachedComponent? detachedComponent;

    private InventionEventManager? _events;

    protected override void Start()
    {
        detachedComponent = GetComponent<DetachedComponent>();
        if (detachedComponent == null)
        {
            Log.Warning("DetachedBikePart on '" + Name + "' has no loose part next to it", this);
            return;
        }
        var bike = ProgressManager.Instance.bikeProgressData;
        var matching = detachedComponent.matchingObject;
        if (!bike.IsBikePartUnlocked(bikePartType))
        {
            if (matching.IsAlive()) matching.SetActive(false);
            GameObject.SetActive(false);
            return;
        }
        if (bike.IsBikePartAttachedToBike(bikePartType))
        {
            Log.Info("Bike part is attached!", this);
            GameObject.SetActive(false);
            return;
        }
        if (matching.IsAlive()) matching.SetActive(false);
        _events = InventionEventManager.Instance;
        if (_events != null) _events.placedComponentEvent += OnAttachedBikePart;
    }

    protected override void Update()
    {
        if (DevelopmentKeys.Down(this, Key.B) && detachedComponent != null && detachedComponent.isDetached) detachedComponent.SnapToInventionPos();
    }

    protected override void OnDestroy()
    {
        if (_events.IsAlive()) _events.placedComponentEvent -= OnAttachedBikePart;
        _events = null;
    }

    public void OnAttachedBikePart(DetachedComponent placedComponent)
    {
        if (!ReferenceEquals(placedComponent, detachedComponent)) return;
        var bike = ProgressManager.Instance.bikeProgressData;
        bike.AttachBikePart(bikePartType);
        if (!bike.AreAllUnlockedBikePartsAttached()) return;
        if (!bike.AreAllBikePartsUnlocked())
        {
            BicycleAssemblyRoutines.OnAttachedBikePart();
            return;
        }
        BicycleAssemblyRoutines.OnBikeAssemblyComplete();
        bike.UnlockBikeReplay();
        Engine.Settings.Save();
    }
}
