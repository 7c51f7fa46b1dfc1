using Cog;

namespace Brommel.Hub;

/// <summary>How one kind of camera transition moves: its time and the curve from elapsed fraction to distance.</summary>
public sealed class CameraMovement
{
    public string name = "";
    public TransitionType transitionType;
    public float transitionTime;
    public AnimationCurve? curve;

    public TransitionType TransitionType => transitionType;
    public float TransitionTime => transitionTime;
    public AnimationCurve? Curve => curve;

    public void SetName() => name = transitionType.ToString();
}
