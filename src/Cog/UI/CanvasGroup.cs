namespace Cog;

/// <summary>
/// Fades, locks or lets pointers through a whole UI subtree: <see cref="Alpha"/> multiplies the drawn alpha of
/// every graphic below, <see cref="Interactable"/> false makes every widget below non-interactive, and
/// <see cref="BlocksRaycasts"/> false lets pointers pass through its graphics. Nested groups multiply, unless a
/// group sets <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : _alpha;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>What the groups on and above an object say: combined alpha, interactable, blocks raycasts.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Resolve(GameObject go)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g._alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (alpha, interactable, blocks);
    }
}
