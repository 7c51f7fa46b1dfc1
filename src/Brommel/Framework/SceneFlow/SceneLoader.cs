using Cog;

namespace Brommel.Framework.SceneFlow;

/// <summary>Loads a scene at once when its button is clicked (no fade, no previous-scene record).</summary>
public sealed class SceneLoader : Component
{
    public string sceneToLoad = "";
    public Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button == null)
        {
            Log.Warning("SceneLoader on '" + Name + "' has no button on its object", this);
            return;
        }
        button.OnClick.AddListener(LoadScene);
    }

    private void LoadScene() => Engine.Scenes.LoadScene(sceneToLoad);
}
