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
        if (engine.Scenes.LoadSceneNow(requested)) return true;
        var problem = engine.Scenes.LastLoadProblem ?? $"Scene '{requested}': it could not be loaded";
        foreach (var fallback in Fallbacks(requested))
        {
            if (!engine.Scenes.Exists(fallback) || !engine.Scenes.LoadSceneNow(fallback)) continue;
            engine.Log.Error($"The first scene could not be shown ({problem}); '{fallback}' is shown instead");
            engine.Application.Notice = $"{Wrap(problem)}\nShowing '{fallback}' instead.";
            // The notice goes with the next scene change: by then the child has moved on.
            void Clear(Scene _)
            {
                engine.Application.Notice = null;
                engine.Scenes.SceneLoaded -= Clear;
            }
            engine.Scenes.SceneLoaded += Clear;
            return true;
        }
        engine.Log.Error($"No scene could be shown: {problem}");
        engine.Application.Notice = $"{Wrap(problem)}\nNo other scene could be shown; the game closes.";
        return false;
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
