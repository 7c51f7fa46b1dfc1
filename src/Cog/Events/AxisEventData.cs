using System.Numerics;

namespace Cog;

/// <summary>Which way a navigation move goes; None when the arrow keys are idle.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

/// <summary>A navigation move (arrow keys) sent to the selected object.</summary>
public sealed class AxisEventData : BaseEventData
{
    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
    public Vector2 MoveVector { get; set; }
}
