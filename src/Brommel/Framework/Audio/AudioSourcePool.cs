using Cog;

namespace Brommel.Framework.Audio;

/// <summary>
/// A fixed set of reusable effect sources, made once from the "Pooled2DAudioSource" and "Pooled3DAudioSource"
/// templates. A source is free whenever it is not playing; nothing is reserved. 3D sources can follow an object.
/// </summary>
public sealed class AudioSourcePool : Component
{
    public const string ContainerName = "Pooled3DAudioSources";
    public const string Template2D = "Pooled2DAudioSource";
    public const string Template3D = "Pooled3DAudioSource";

    private int _poolSize2D;
    private int _poolSize3D;
    private GameObject? _audioSourcePool;
    private Transform? _audioSourcePoolTransform;
    private AudioSource[] _audioSources2D = [];
    private AudioSource[] _audioSources3D = [];
    private Transform?[] _followTransforms = [];

    public bool isPoolsInitialized;

    public int PoolSize2D => _poolSize2D;
    public int PoolSize3D => _poolSize3D;
    public IReadOnlyList<AudioSource> Sources2D => _audioSources2D;
    public IReadOnlyList<AudioSource> Sources3D => _audioSources3D;
    public Transform? ContainerTransform => _audioSourcePoolTransform;

    public void InitPools(int audioPoolSize2D, int audioPoolSize3D)
    {
        if (isPoolsInitialized)
        {
            Log.Warning("AudioSourcePool has already been initialized!", this);
            return;
        }
        _poolSize2D = Math.Max(0, audioPoolSize2D);
        _poolSize3D = Math.Max(0, audioPoolSize3D);
        _audioSourcePool = Engine.CreateObject(ContainerName, Transform);
        _audioSourcePoolTransform = _audioSourcePool.Transform;

        _audioSources3D = new AudioSource[_poolSize3D];
        _followTransforms = new Transform?[_poolSize3D];
        var template3D = _poolSize3D > 0 ? Engine.Resources.Load<Prefab>(Template3D) : null;
        for (int i = 0; i < _poolSize3D; i++) _audioSources3D[i] = MakeSource(template3D, Template3D, spatial: true);

        _audioSources2D = new AudioSource[_poolSize2D];
        var template2D = _poolSize2D > 0 ? Engine.Resources.Load<Prefab>(Template2D) : null;
        for (int i = 0; i < _poolSize2D; i++) _audioSources2D[i] = MakeSource(template2D, Template2D, spatial: false);

        isPoolsInitialized = true;
    }

    private AudioSource MakeSource(Prefab? template, string name, bool spatial)
    {
        var copy = template != null ? Engine.Instantiate(template, _audioSourcePoolTransform) : null;
        var source = copy?.GetComponent<AudioSource>();
        if (source != null) return source;
        // A missing or broken template must not cost the game its sounds: a plain source stands in (the resource
        // lookup has already said what is missing).
        if (copy != null)
        {
            Log.Error($"AudioSourcePool: the template '{name}' has no AudioSource; using a plain one", this);
            Engine.DestroyImmediate(copy);
        }
        var go = Engine.CreateObject(name, _audioSourcePoolTransform);
        source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = spatial ? 1f : 0f;
        return source;
    }

    /// <summary>The first 2D source that is not playing, with its pitch set; none when all are busy.</summary>
    public AudioSource? GetPooled2DAudioSource(float pitch)
    {
        var sources = _audioSources2D;
        for (int i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            if (!s.IsAlive() || s.IsPlaying) continue;
            s.Pitch = pitch;
            return s;
        }
        return null;
    }

    /// <summary>The first 3D source that is not playing, placed at and following <paramref name="followTransform"/>; none when all are busy.</summary>
    public AudioSource? GetPooled3DAudioSource(Transform? followTransform)
    {
        var sources = _audioSources3D;
        for (int i = 0; i < sources.Length; i++)
        {
            var s = sources[i];
            if (!s.IsAlive() || s.IsPlaying) continue;
            if (followTransform != null)
            {
                _followTransforms[i] = followTransform;
                s.Transform.Position = followTransform.Position;
            }
            return s;
        }
        return null;
    }

    protected override void Update()
    {
        if (!isPoolsInitialized) return;
        for (int i = 0; i < _audioSources3D.Length; i++)
        {
            var target = _followTransforms[i];
            if (target == null) continue;
            var s = _audioSources3D[i];
            if (!target.GameObject.IsAlive())
            {
                // Stays where the target was last seen.
                _followTransforms[i] = null;
                continue;
            }
            if (s.IsAlive() && s.IsPlaying) s.Transform.Position = target.Position;
        }
    }

    public void StopAllSounds()
    {
        foreach (var s in _audioSources3D) if (s.IsAlive()) s.Stop();
        foreach (var s in _audioSources2D) if (s.IsAlive()) s.Stop();
    }

    /// <summary>Stops a playing source and puts it back at the world origin; its follow target stays.</summary>
    public void ReturnToPool(AudioSource? audioSource)
    {
        if (!audioSource.IsAlive() || !audioSource.IsPlaying) return;
        audioSource.Stop();
        audioSource.Transform.Position = System.Numerics.Vector3.Zero;
    }
}
