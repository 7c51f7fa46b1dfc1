using System.Collections;
using Cog;

namespace Brommel.Framework.SceneFlow;

public delegate void SkipEventHandler();

/// <summary>
/// A splash scene's way on: the next scene loads in the background while this one shows, and is let in after a
/// delay or at the first tap, behind a colour fade.
/// </summary>
public sealed class LoadLevelOnClick : Component
{
    public string nextLevel = "";
    public bool clickToSkip = true;
    public float loadLevelAfterSeconds = 2f;
    public bool fadeOut = true;
    public float fadeOutTime = 0.5f;
    public Color fadeOutColor = new(0, 0, 0, 1);
    public bool fadeIn = true;
    public float fadeInTime = 0.5f;
    public Color fadeInColor = new(0, 0, 0, 1);
    public bool isLoading;
    public float elapsedTime;

    private SceneLoadOperation? pendingLoad;

    /// <summary>Raised when the user skips by tapping.</summary>
    public static event SkipEventHandler? onSkipEvent;

    protected override void Start()
    {
        if (fadeIn) Fade.FadeScreen(1f, 0f, fadeInTime, fadeInColor, null);
        pendingLoad = Engine.Scenes.LoadSceneAsync(nextLevel);
        if (pendingLoad != null) pendingLoad.AllowSceneActivation = false;
    }

    protected override void Update()
    {
        if (isLoading) return;
        bool tap = clickToSkip && PrimaryPointerWentDown();
        if (tap || elapsedTime >= loadLevelAfterSeconds)
        {
            if (tap) onSkipEvent?.Invoke();
            isLoading = true;
            LoadNextLevel();
        }
        elapsedTime += Time.DeltaTime;
    }

    private bool PrimaryPointerWentDown()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) return true;
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }

    private void LoadNextLevel()
    {
        if (fadeOut) StartRoutine(FadeOutThenActivate());
        else Activate();
    }

    // A fade still running (the fade-in, when the tap comes early) would drop the fade-out request and with it the
    // activation, so the fade-out waits for it to end.
    private IEnumerator FadeOutThenActivate()
    {
        while (Fade.IsFading) yield return null;
        Fade.FadeScreen(0f, 1f, fadeOutTime, fadeOutColor, Activate);
    }

    private void Activate()
    {
        if (pendingLoad != null) pendingLoad.AllowSceneActivation = true;
    }
}
