namespace Brommel.Hub;

public enum CameraDestination
{
    /// <summary>A given scene object's position.</summary>
    TRANSFORM = 0,
    /// <summary>The cat figure shown in the hub now.</summary>
    TASSIK = 1,
}
