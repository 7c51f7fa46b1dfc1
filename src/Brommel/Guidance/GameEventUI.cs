using Brommel.Characters;
using Cog;

namespace Brommel.Guidance;

/// <summary>
/// The invention scene's reference holder for the characters, bubbles and reward picture. For now it takes the
/// controller's request to introduce the invention and holds what the characters and their dialogue reach through
/// it; the routines that carry the introduction and the celebration come later.
/// </summary>
public sealed class GameEventUI : Component
{
    [ThreadStatic] private static GameEventUI? instance;

    public GlowFadeEffect? glowEffect;
    public StarRewardEffect? starReward;
    public SpeechBubble? speechBubble;
    public Character? brommel;
    public Character? tassik;
    public RewardSystemTQ4? rewardTQ4;
    public TextPanel? textPanel;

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

    /// <summary>Both characters under one key, or neither: refused while either is held by anybody.</summary>
    public bool TryLockCharacters(string key)
    {
        if (!brommel.IsAlive() || !tassik.IsAlive()) return false;
        if (brommel.Lock.IsLocked || tassik.Lock.IsLocked) return false;
        brommel.Lock.TryTakeLock(key);
        tassik.Lock.TryTakeLock(key);
        return true;
    }
}
