using Brommel.Hub;
using Brommel.Inventions;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>Development shortcuts of the Santa machine (only with cheats on): every creature at once, and the machine solved.</summary>
public sealed class SantaMachineCheats : Component
{
    public List<DetachedComponent?> Pimblas = new();

    protected override void Update()
    {
        if (!CheatSystem.cheatsOn) return;
        var input = Engine.Input;
        if (input.TouchCount == 6 || input.GetKeyDown(Key.Tab))
        {
            foreach (var p in Pimblas)
                if (p.IsAlive()) p.GameObject.SetActive(true);
        }
        if (input.TouchCount == 7 || input.GetKeyDown(Key.A)) InventionController.Instance?.AutoSolve();
    }
}
