namespace Cog.Raylib;

/// <summary>Keeps the list of world renderers (sprites, texts) and global lights as components come and go.</summary>
internal sealed class RenderRegistry : IEngineSystem
{
    public readonly List<Renderer> Renderers = new();
    public readonly List<Light2D> Lights = new();

    public FrameStage Stage => FrameStage.AfterLateUpdate;
    public int Order => int.MaxValue;

    public void Step(Engine engine) { }

    public void OnComponentAdded(Component component)
    {
        if (component is Renderer r) Renderers.Add(r);
        else if (component is Light2D l) Lights.Add(l);
    }

    public void OnComponentRemoved(Component component)
    {
        if (component is Renderer r) Renderers.Remove(r);
        else if (component is Light2D l) Lights.Remove(l);
    }
}
