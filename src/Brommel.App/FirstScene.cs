using Cog;

namespace Brommel.App;

/// <summary>
/// Loads the scene a run starts in. A first scene that cannot be shown (its file does not parse) is named plainly
/// in the log and in the window's notice, and the game falls back to the usual first scene or the farm, so a
/// broken file never leaves a black window; only when nothing at all can be shown does the start fail.
/// </summary>
public static class FirstScene
{
    /// <summary>Loads <paramref name="requested"/> or a fallback; false (with the notice set) when no scene could be shown.</summary>
    public static bool Load(Engine engine, string requested)
    {
        if (engine.Scenes.LoadSceneNow(requested))
        {
            engine.Systems.Add(new StartGuard(requested));
            return true;
        }
        var problem = engine.Scenes.LastLoadProblem ?? $"Scene '{requested}': it could not be loaded";
        foreach (var fallback in Fallbacks(requested))
        {
            if (!engine.Scenes.Exists(fallback) || !engine.Scenes.LoadSceneNow(fallback)) continue;
            engine.Log.Error($"The first scene could not be shown ({problem}); '{fallback}' is shown instead");
            engine.Application.Notice = $"{Wrap(problem)}\nShowing '{fallback}' instead.";
            // The notice goes with the next scene change: by then the child has moved on.
            ClearNoticeOnNextChange(engine, skipFirst: false);
            engine.Systems.Add(new StartGuard(fallback));
            return true;
        }
        engine.Log.Error($"No scene could be shown: {problem}");
        engine.Application.Notice = $"{Wrap(problem)}\nNo other scene could be shown; the game closes.";
        return false;
    }

    /// <summary>
    /// The start leads on by itself (boot, logo, start screen): a scene further along that cannot be shown would
    /// leave the child on a scene that never moves on. Until the child's first press, such a failure falls back
    /// like a broken first scene; after it, a failed change leaves the child where they are.
    /// </summary>
    private sealed class StartGuard(string first) : IEngineSystem
    {
        private Engine? _engine;
        private bool _armed = true;

        public FrameStage Stage => FrameStage.AfterInput;

        public void Step(Engine engine)
        {
            if (_engine == null)
            {
                _engine = engine;
                engine.Scenes.SceneLoadFailed += OnFailed;
            }
            if (_armed && (engine.Input.AnyKeyDown || engine.Input.TouchCount > 0)) Disarm();
        }

        private void Disarm()
        {
            _armed = false;
            if (_engine != null) _engine.Scenes.SceneLoadFailed -= OnFailed;
        }

        private void OnFailed(string failed, string problem)
        {
            var engine = _engine!;
            var showing = engine.Scenes.ActiveSceneName;
            foreach (var fallback in Fallbacks(first).Prepend(first).Distinct(StringComparer.Ordinal))
            {
                if (fallback == failed || fallback == showing || !engine.Scenes.Exists(fallback)) continue;
                engine.Log.Error($"The start could not go on to '{failed}' ({problem}); '{fallback}' is shown instead");
                engine.Application.Notice = $"{Wrap($"Scene '{failed}': {problem}")}\nShowing '{fallback}' instead.";
                ClearNoticeOnNextChange(engine, skipFirst: true);
                Disarm();
                engine.Scenes.LoadScene(fallback);
                return;
            }
        }
    }

    // The notice goes with the next scene change after the one that shows the fallback.
    private static void ClearNoticeOnNextChange(Engine engine, bool skipFirst)
    {
        bool skip = skipFirst;
        void Clear(Scene _)
        {
            if (skip) { skip = false; return; }
            engine.Application.Notice = null;
            engine.Scenes.SceneLoaded -= Clear;
        }
        engine.Scenes.SceneLoaded += Clear;
    }

    /// <summary>The scenes tried after the requested one: the game's usual first scene, then the farm.</summary>
    public static IEnumerable<string> Fallbacks(string requested) =>
        new[] { AppMain.FirstScene, Brommel.Framework.SceneFlow.SceneTransitionManager.mainMenuSceneName }
            .Distinct(StringComparer.Ordinal)
            .Where(s => !string.Equals(s, requested, StringComparison.Ordinal));

    // Long file problems are broken at spaces so the window's panel stays inside the screen.
    private static string Wrap(string text, int width = 70)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }
}
