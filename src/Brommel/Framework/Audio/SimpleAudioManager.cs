using Cog;

namespace Brommel.Framework.Audio;

/// <summary>A single effect source made on demand, for places that have no audio manager at hand.</summary>
public sealed class SimpleAudioManager : Component
{
    public const string GeneratedObjectName = "SimpleAudioManager (Gen)";

    private static readonly EngineSlot<SimpleAudioManager> InstanceSlot = new(Create);

    private AudioSource? _audioSource;

    /// <summary>The live instance of the running engine, made on first use; none when no engine runs.</summary>
    public static SimpleAudioManager? Instance => Running.EngineOrNull is { } engine ? InstanceSlot.GetOrCreate(engine) : null;

    private static SimpleAudioManager Create(Engine engine)
    {
        var go = engine.CreateObject(GeneratedObjectName);
        var manager = go.AddComponent<SimpleAudioManager>();
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var groups = AudioManager.LoadMasterMixer(engine)?.FindMatchingGroups(AudioManager.SfxGroupPath);
        if (groups is { Length: > 0 }) source.OutputAudioMixerGroup = groups[0];
        manager._audioSource = source;
        return manager;
    }

    /// <summary>Plays the clip once over anything already sounding; gives its length in seconds (0 without a clip).</summary>
    public float Play(AudioClip? clip, float volume)
    {
        if (clip == null) return 0f;
        if (_audioSource.IsAlive()) _audioSource.PlayOneShot(clip, volume);
        return clip.Length;
    }

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }
}
