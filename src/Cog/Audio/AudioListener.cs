using System.Numerics;

namespace Cog;

/// <summary>The ears of positioned sounds: distance and left/right are taken from this object's transform.</summary>
public sealed class AudioListener : Component
{
    private AudioSystem? _system;

    protected override void OnEnable()
    {
        _system = Engine.Systems.GetOrAdd(() => new AudioSystem());
        _system.AddListener(this);
    }

    protected override void OnDisable() => _system?.RemoveListener(this);
}

/// <summary>Where the listener stands this frame.</summary>
internal readonly record struct AudioListenerState(bool Exists, Vector3 Position, Vector3 Right);
