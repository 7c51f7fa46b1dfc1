using System.Runtime.CompilerServices;
using Cog;

namespace Brommel.Inventions;

/// <summary>
/// Development switches kept as a settings asset ("TESTFLAGS"). The game itself never follows them: every flag
/// reads false whatever the asset holds, so a forgotten switch cannot change a child's game.
/// </summary>
public sealed class TESTFLAGS : SettingsAsset
{
    public const string ResourceName = "TESTFLAGS";

    // A missing asset is remembered as such, so it is looked for once per engine.
    private static readonly EngineSlot<StrongBox<TESTFLAGS?>> InstanceSlot =
        new(engine => new StrongBox<TESTFLAGS?>(engine.Resources.Load<TESTFLAGS>(ResourceName)));

    public bool alwaysStartWithFreshProgress;
    public bool startWithCompleteProgress;
    public bool noStarsOrBrommelPlease;
    public bool skipIntro;

    /// <summary>The asset, loaded on first use; none when it is missing or no engine runs.</summary>
    public static TESTFLAGS? Instance => Running.EngineOrNull is { } engine ? InstanceSlot.GetOrCreate(engine).Value : null;

    public static bool AlwaysStartWithFreshProgress => false;
    public static bool StartWithCompleteProgress => false;
    public static bool NoStarsOrBrommelPlease => false;
    public static bool SkipIntro => false;
}
