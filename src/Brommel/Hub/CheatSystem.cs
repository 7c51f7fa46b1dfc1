using Cog;

namespace Brommel.Hub;

/// <summary>The switch for the hub's development keys: on only in a development run (--dev).</summary>
public static class CheatSystem
{
    /// <summary>The development keys of the hub work (in the running engine).</summary>
    public static bool cheatsOn => Running.EngineOrNull?.Application.DevelopmentMode == true;
}
