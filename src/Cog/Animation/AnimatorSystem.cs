namespace Cog;

/// <summary>Advances every enabled animator at the animate stage of the frame, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly GapList<Animator> _animators = new();

    public FrameStage Stage => FrameStage.Animate;
    /// <summary>After tweens (order 0), before particles and the audio model.</summary>
    public int Order => 10;

    internal void Add(Animator a) => _animators.Add(a);

    internal void Remove(Animator a) => _animators.Remove(a);

    public void Step(Engine engine)
    {
        // Events may enable or disable animators meanwhile: the list only grows at the end, removals leave gaps.
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            try { a.Evaluate(a.DeltaFor(engine.Time)); }
            catch (Exception ex) { engine.Log.Error($"Animator on '{a.GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}", a); }
        }
        _animators.Compact();
    }
}
