using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The invention scene's reference holder for the characters, bubbles and reward picture. For now it only takes
/// the controller's request to introduce the invention; the routines that carry the introduction come later.
/// </summary>
public sealed class GameEventUI : Component
{
    [ThreadStatic] private static GameEventUI? instance;

    public static GameEventUI? Instance
    {
        get
        {
            var i = instance;
            return i.IsAlive() && ReferenceEquals(i.Engine, Engine.Current) ? i : null;
        }
    }

    /// <summary>How many introductions were asked for in this scene (the introduction routine is not here yet).</summary>
    public int introductionsRequested;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void StartInventionIntroduction()
    {
        introductionsRequested++;
        Log.Info("GameEventUI: invention introduction requested");
    }
}
