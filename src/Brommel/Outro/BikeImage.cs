using System.Collections;
using Cog;

namespace Brommel.Outro;

/// <summary>
/// The picture of the two friends on the mended bicycle. Each character says hello by itself once (the cat first,
/// Brommel two seconds later); after that every touch of a character makes its sound and is counted.
/// </summary>
public sealed class BikeImage : Component
{
    public const float BetweenHellosSeconds = 2f;

    public EventTrigger? brommelSoundHotspot;
    public EventTrigger? tassikSoundHotSpot;
    public OutroAnalyticsHelper? analyticsHelper;

    protected override void Start() => StartRoutine(Hellos());

    private IEnumerator Hellos()
    {
        ClickOnceThenCount(tassikSoundHotSpot);
        yield return new WaitForSeconds(BetweenHellosSeconds);
        ClickOnceThenCount(brommelSoundHotspot);
    }

    private void ClickOnceThenCount(EventTrigger? hotspot)
    {
        if (hotspot == null) return;
        hotspot.OnPointerClick(new PointerEventData());
        hotspot.AddListener(EventTriggerType.PointerClick, _ => (analyticsHelper ?? OutroAnalyticsHelper.Instance)?.OnInteractedWithBikeImage());
    }
}
