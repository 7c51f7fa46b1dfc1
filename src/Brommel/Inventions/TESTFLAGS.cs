using Cog;

namespace Brommel.Inventions;

/// <summary>
/// Development switches kept as a settings asset ("TESTFLAGS"). The game itself never follows them: every flag
/// reads false whatever the asset holds, so a forgotten switch cannot change a child's game.
/// </summary>
public sealed class TESTFLAGS : SettingsAsset
{
    public const string ResourceName = "TESTFLAGS";

    [ThreadStatic] private static TESTFLAGS? instance;
    [ThreadStatic] private static Engine? instanceEngine;

    public bool alwaysStartWithFreshProgress;
    public bool startWithCompleteProgress;
    public bool noStarsOrBrommelPlease;
    public bool skipIntro;

    /// <summary>The asset, loaded on first use; none when it is missing or no engine runs.</summary>
    public static TESTFLAGS? Instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine == null) return null;
            if (instance == null || !ReferenceEquals(instanceEngine, engine))
            {
                instance = engine.Resources.Load<TESTFLAGS>(ResourceName);
                instanceEngine = engine;
            }
            return instance;
        }
    }

    public static bool AlwaysStartWithFreshProgress => false;
    public static bool StartWithCompleteProgress => false;
    public static bool NoStarsOrBrommelPlease => false;
    public static bool SkipIntro => false;
}
