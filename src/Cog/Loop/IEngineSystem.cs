namespace Cog;

/// <summary>Where in the frame a system runs; the numbers follow the written frame order in <see cref="Engine.Step"/>.</summary>
public enum FrameStage
{
    /// <summary>Right after the input snapshot (step 1).</summary>
    AfterInput = 1,
    /// <summary>After pending Starts: pointer events are dispatched here (step 2).</summary>
    PointerEvents = 2,
    /// <summary>Tweens, animators, particles and the audio model advance here (step 5).</summary>
    Animate = 5,
    /// <summary>After LateUpdate, before rendering (end of step 6).</summary>
    AfterLateUpdate = 6,
}

/// <summary>
/// An engine subsystem that runs at a fixed point of the frame and may track components of interest
/// (renderers, colliders, animators) as they are added and destroyed.
/// </summary>
public interface IEngineSystem
{
    FrameStage Stage { get; }
    /// <summary>Order among systems of the same stage, lower first.</summary>
    int Order => 0;
    void Step(Engine engine);
    void OnComponentAdded(Component component) { }
    void OnComponentRemoved(Component component) { }
}
