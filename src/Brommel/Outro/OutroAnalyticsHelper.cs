/*
 * Gathers the touches that BikeImage and PancakeImage pass on, either through their own reference
 * or through Instance, together with the time since Start. The report goes out once, from
 * OnDestroy, so the counters must hold their values until then.
 */
using Brommel.Game;
using Cog;

namespace Brommel.Outro;

/// <summary>Notes how long the outro was watched and whether its two pictures were touched, and reports it on leaving.</summary>
public sealed class OutroAnalyticsHelper : Component
{
    private static readonly EngineSlot<OutroAnalyticsHelper> InstanceSlot = new();

    [NonSerialized] public double startTime;
    [NonSerialized] public int nrofBikeImageInteractions;
    [NonSerialized] public int nrofPancakeImageInteractions;

    public static OutroAnalyticsHelper? Instance => InstanceSlot.Value;

    protected override void Awake() => InstanceSlot.Set(Engine, this);

    protected override void Start() => startTime = Time.TimeSinceStart;

    public void OnInteractedWithBikeImage() => nrofBikeImageInteractions++;

    public void OnInteractedWithPancakeImage() => nrofPancakeImageInteractions++;

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
        // The counts shrink to yes or no: five bicycle touches and no pancake touch report true,
        // then false.
        TQ3Analytics.OnQuitOutro((float)(Time.TimeSinceStart - startTime), nrofBikeImageInteractions > 0, nrofPancakeImageInteractions > 0);
    }
}
