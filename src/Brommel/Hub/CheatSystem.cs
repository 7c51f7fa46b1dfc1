using Cog;

namespace Brommel.Hub;

/// <summary>The switch for the hub's development keys; only a development start (--dev) turns it on.</summary>
public static class CheatSystem
{
    private static readonly EngineSlot<bool> CheatsOn = new();

    /// <summary>The development keys of the hub work (of the running engine).</summary>
    public static bool cheatsOn
    {
        get => CheatsOn.Value;
        set => CheatsOn.Value = value;
    }
}
