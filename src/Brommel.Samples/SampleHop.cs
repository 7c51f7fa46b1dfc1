using Cog;

namespace Brommel.Samples;

/// <summary>A gentle endless hop, done with a tween.</summary>
public sealed class SampleHop : Component
{
    protected override void Start() =>
        Transform.LocalMoveYTo(Transform.LocalPosition.Y + 0.3f, 0.4f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
}
