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
        Engine.Current?.Log.Info("TQ3Analytics: started invention " + (Engine.Current?.Scenes.ActiveSceneName ?? ""));

    public static void OnCompletedInvention(float timeTaken) =>
        Engine.Current?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"TQ3Analytics: completed invention {Engine.Current?.Scenes.ActiveSceneName} in {timeTaken:0.0} s"));

    public static void OnAbortedInvention(float timePlayed) =>
        Engine.Current?.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"TQ3Analytics: aborted invention {Engine.Current?.Scenes.ActiveSceneName} after {timePlayed:0.0} s"));
}
