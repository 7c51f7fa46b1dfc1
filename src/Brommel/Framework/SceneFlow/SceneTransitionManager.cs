using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.SceneFlow;

/// <summary>
/// The one entry point for the game's own scene changes: the name of the scene being left is saved first (the hub
/// uses it to know which invention the child came back from), then the scene's cross-fade covers the screen, or
/// the change happens at once in a scene without one.
/// </summary>
public sealed class SceneTransitionManager : Component
{
    public const string mainMenuSceneName = "Menu";
    public const string startMenuSceneName = "StartMenu";
    public const string SantaMachineName = "SantaMachine";
    public const string outroSceneName = "Outro";
    public const string farmMenuSceneName = "FarmMenu";
    public const string bikeSceneName = "Bicycle";

    private static Engine CurrentEngine =>
        Running.Engine;

    protected override void Start() => Log.Info("SceneTransitionManager still needs to be reworked!");

    public static string CurrentSceneName => CurrentEngine.Scenes.ActiveSceneName;

    public static void LoadScene(string sceneName)
    {
        ProgressIO.Instance.SaveData(CurrentSceneName, SaveFiles.PREVIOUS_SCENE_NAME);
        var crossfade = FindCrossfade();
        if (crossfade != null) crossfade.LoadScene(sceneName);
        else CurrentEngine.Scenes.LoadScene(sceneName);
    }

    public static void StartMainMenu() => LoadScene(mainMenuSceneName);

    public static void StartFarmMenu() => LoadScene(farmMenuSceneName);

    public static void StartBikeBuildingScene() => LoadScene(bikeSceneName);

    public static void StartOutro() => LoadScene(outroSceneName);

    /// <summary>Opens an invention scene: through the scene's cross-fade when it has one, else like <see cref="LoadScene"/>.</summary>
    public static void StartInvention(string? inventionSceneName)
    {
        if (string.IsNullOrEmpty(inventionSceneName)) return;
        var crossfade = FindCrossfade();
        if (crossfade != null) crossfade.LoadScene(inventionSceneName);
        else LoadScene(inventionSceneName);
    }

    public static bool CurrentSceneIsMainMenu() => string.Equals(CurrentSceneName, mainMenuSceneName, StringComparison.Ordinal);

    public static bool CurrentSceneIsFarmMenu() => string.Equals(CurrentSceneName, farmMenuSceneName, StringComparison.Ordinal);

    public static bool CurrentSceneIsStartMenu() => string.Equals(CurrentSceneName, startMenuSceneName, StringComparison.Ordinal);

    public static bool CurrentSceneIsSantaMachine() => string.Equals(CurrentSceneName, SantaMachineName, StringComparison.Ordinal);

    // Looked up at each request: scenes without a cross-fade change instantly.
    private static Crossfade? FindCrossfade() => CurrentEngine.Objects.FindObjectOfType<Crossfade>();
}
