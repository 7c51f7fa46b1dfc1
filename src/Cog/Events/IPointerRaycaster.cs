using System.Numerics;

namespace Cog;

/// <summary>
/// One object under a screen point, as a raycaster reports it. <paramref name="SortingLayer"/> and
/// <paramref name="SortingOrder"/> order hits within one raycaster (higher on top); <paramref name="Distance"/> is
/// along the camera's ray (0 for overlay canvases).
/// </summary>
public readonly record struct PointerHit(GameObject GameObject, float Distance, int SortingLayer, int SortingOrder, Vector3 WorldPosition, Camera? Camera);

/// <summary>
/// Finds what lies under a screen point. The pointer event system asks every raycaster, highest
/// <see cref="Priority"/> first (UI canvases before the world), and takes the first hit.
/// </summary>
public interface IPointerRaycaster
{
    int Priority { get; }
    /// <summary>Adds the hits at <paramref name="screenPosition"/>, top-most first.</summary>
    void Raycast(Vector2 screenPosition, List<PointerHit> results);
}
