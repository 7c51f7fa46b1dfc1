using System.Globalization;
using Cog;

namespace Brommel.Framework.Analytics;

/// <summary>
/// The game's analytics hooks. Until the local event log exists they write what they would send to the engine's
/// log, so that the call sites stay where they belong.
/// </summary>
public static class TQ3Analytics
{
    public static void OnStartedInvention() =>
        Running.EngineOrNull?.Log.Info("TQ3Analytics: started invention " + (Running.EngineOrNull?.Scenes.ActiveSceneName ?? ""));

    public static void OnCompletedInvention(float timeTaken) =>
        Running.EngineOrNull?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"TQ3Analytics: completed invention {Running.EngineOrNull?.Scenes.ActiveSceneName} in {timeTaken:0.0} s"));

    public static void OnAbortedInvention(float timePlayed) =>
        Running.EngineOrNull?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"TQ3Analytics: aborted invention {Running.EngineOrNull?.Scenes.ActiveSceneName} after {timePlayed:0.0} s"));
}
