using System.Collections;
using Cog;

namespace Brommel.Framework.SceneFlow;

/// <summary>
/// A scene's animated cover: its animation state machine covers the screen while the parameter "FadeOut" is true
/// and uncovers it while false. A scene change through it waits for the cover before loading.
/// </summary>
public sealed class Crossfade : Component
{
    public const string FadeOutParameter = "FadeOut";

    /// <summary>Seconds a cover or an uncover takes; every wait of this component lasts this long.</summary>
    public float transitionTime = 1f;

    public Animator? transition;

    // The scene this cover came down for, until it loads or fails.
    private string? _loading;

    /// <summary>Covers the screen, then loads the scene; returns at once. A change that fails lifts the cover again.</summary>
    public void LoadScene(string sceneName) => StartRoutine(LoadSceneRoutine(sceneName));

    protected override void OnEnable() => Engine.Scenes.SceneLoadFailed += OnSceneLoadFailed;

    protected override void OnDisable() => Engine.Scenes.SceneLoadFailed -= OnSceneLoadFailed;

    private IEnumerator LoadSceneRoutine(string sceneName)
    {
        _loading = sceneName;
        SetFadeOut(true);
        yield return StartRoutine(Wait());
        // A name that is not a scene fails here and now; a file that does not parse fails at the frame's end.
        Engine.Scenes.LoadScene(sceneName);
    }

    private void OnSceneLoadFailed(string sceneName, string problem)
    {
        if (!string.Equals(_loading, sceneName, StringComparison.Ordinal)) return;
        _loading = null;
        Log.Warning($"Crossfade: '{sceneName}' could not be opened, so the cover lifts and the child stays here", this);
        FadeIn();
    }

    /// <summary>Uncovers the screen; the handle finishes when the uncover has had its time.</summary>
    public Routine FadeIn()
    {
        SetFadeOut(false);
        return StartRoutine(Wait());
    }

    /// <summary>Covers the screen; the handle finishes when the cover has had its time.</summary>
    public Routine FadeOut()
    {
        SetFadeOut(true);
        return StartRoutine(Wait());
    }

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(transitionTime);
    }

    private void SetFadeOut(bool value)
    {
        if (transition.IsAlive()) transition.SetBool(FadeOutParameter, value);
        else Log.Warning("Crossfade on '" + Name + "' has no transition animator; the scene changes without its cover", this);
    }
}
