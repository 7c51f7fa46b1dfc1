using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// Asks whether the device runs in a kids' home mode and writes the answer to the log; nothing else depends on it.
/// The desktop has no such mode, so the answer is always false.
/// </summary>
public sealed class CheckKidsHome : Component
{
    private static readonly EngineSlot<CheckKidsHome> Instance = new();

    public static CheckKidsHome? instance => Instance.Value;

    protected override void Start()
    {
        if (Instance.Get(Engine) is { } live && !ReferenceEquals(live, this))
        {
            Engine.Destroy(GameObject);
            return;
        }
        if (Transform.Parent == null) Engine.DontDestroyOnLoad(GameObject);
        Instance.Set(Engine, this);
        Query();
    }

    /// <summary>Whether the device is in a kids' home mode: never on the desktop.</summary>
    public static bool IsKidsHome() => false;

    private void Query() => Log.Info("kids mode is = " + (IsKidsHome() ? "True" : "False"));

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!ReferenceEquals(Instance.Get(Engine), this)) return;
        Log.Info("Game has focus again! ");
        Query();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (ReferenceEquals(Instance.Get(Engine), this)) Log.Info("Game is paused! ");
    }

    protected override void OnDestroy() => Instance.Clear(Engine, this);
}
