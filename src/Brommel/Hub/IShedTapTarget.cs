namespace Brommel.Hub;

/// <summary>Something in the shed besides rooms and characters that a tap acts on (the radio).</summary>
public interface IShedTapTarget
{
    void OnShedTap();
}
