namespace Cog;

/// <summary>
/// For development: a key that loads the active scene again from disk (its file and prefabs are reread), so scene
/// data can be edited while the game runs. Added by <see cref="ContentLoader.EnableReloadKey"/>.
/// </summary>
internal sealed class SceneReloadKey(Key key) : IEngineSystem
{
    public FrameStage Stage => FrameStage.AfterInput;

    public void Step(Engine engine)
    {
        if (!engine.Input.GetKeyDown(key)) return;
        engine.Log.Info($"Reloading scene '{engine.Scenes.ActiveSceneName}' from disk");
        engine.Scenes.ReloadActive();
    }
}
