using System.Collections;
using Brommel.Framework.Boot;
using Brommel.Framework.Settings;
using Cog;

namespace Brommel.Framework.Audio;

/// <summary>
/// The long-lived owner of the master mixer, the music source and the pool of effect sources. Every one-shot effect
/// of the game goes through <see cref="PlaySFX"/>; the first manager created wins and any later one removes itself.
/// </summary>
public sealed class AudioManager : Component
{
    public const string MasterMixerResource = "BC2_MasterMixer";
    public const string SfxGroupPath = "Master/SFXSetting/SFX";
    public const string MusicLevelParameter = "musicLevel";
    public const string SfxLevelParameter = "sfxLevel";

    private static readonly EngineSlot<AudioManager> InstanceSlot = new();

    public AudioMixer? masterMixer;
    public AudioSource? music;
    /// <summary>Snapshot names in <see cref="masterMixer"/>; the snapshots themselves are looked up at start-up.</summary>
    public string musicSnapshotName = "Music";
    public string noMusicSnapshotName = "NoMusic";
    [NonSerialized] public AudioMixerSnapshot? musicSnapshot;
    [NonSerialized] public AudioMixerSnapshot? noMusicSnapshot;
    public int audioPoolSize2D = 5;
    public int audioPoolSize3D = 5;

    private AudioSourcePool? _audioSourcePool;
    private bool _isDuplicate;

    /// <summary>The live manager of the running engine; none while no manager exists.</summary>
    public static AudioManager? Instance => InstanceSlot.Value;

    /// <summary>The manager's own pool of effect sources.</summary>
    public AudioSourcePool? Pool => _audioSourcePool;

    /// <summary>The master mixer, kept loaded across scenes so every user shares one instance and its levels.</summary>
    public static AudioMixer? LoadMasterMixer(Engine engine) => engine.Resources.LoadPersistent<AudioMixer>(MasterMixerResource);

    protected override void Awake()
    {
        var existing = InstanceSlot.Get(Engine);
        if (existing.IsAlive() && existing != this)
        {
            _isDuplicate = true;
            Engine.Destroy(GameObject);
            return;
        }
        InstanceSlot.Set(Engine, this);

        if (AppSettings.UsesAudioManager) Engine.DontDestroyOnLoad(GameObject);
        else Log.Warning("AudioManager will only live in the Menu scene and then be destroyed. This can be changed in APP_SETTINGS.", this);

        // The scene may have set the mixer from the same resource; pinning it keeps that one instance for later scenes.
        var shared = LoadMasterMixer(Engine);
        masterMixer ??= shared;
        if (masterMixer != null)
        {
            musicSnapshot ??= masterMixer.FindSnapshot(musicSnapshotName);
            noMusicSnapshot ??= masterMixer.FindSnapshot(noMusicSnapshotName);
            if (musicSnapshot == null || noMusicSnapshot == null)
                Log.Warning($"AudioManager: the mixer '{masterMixer.Name}' lacks the snapshot '{(musicSnapshot == null ? musicSnapshotName : noMusicSnapshotName)}'; music fades do nothing", this);
        }
        if (!music.IsAlive())
        {
            Log.Warning("AudioManager: no music source set; using a new one", this);
            var go = Engine.CreateObject("Music", Transform);
            music = go.AddComponent<AudioSource>();
            music.PlayOnAwake = false;
            music.Loop = true;
            var musicGroups = masterMixer?.FindMatchingGroups("Music");
            if (musicGroups is { Length: > 0 }) music.OutputAudioMixerGroup = musicGroups[^1];
        }

        _audioSourcePool = AddComponent<AudioSourcePool>();
        _audioSourcePool.InitPools(audioPoolSize2D, audioPoolSize3D);
    }

    protected override void Start()
    {
        if (_isDuplicate || masterMixer == null) return;
        masterMixer.SetFloat(SfxLevelParameter, VolumeConverter.LinearToDecibel(SettingsWindow.GetStoredSfxLevel()));
        masterMixer.SetFloat(MusicLevelParameter, VolumeConverter.LinearToDecibel(SettingsWindow.GetStoredMusicLevel()));
    }

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    public void PlaySFX(AudioClip? clip) => PlaySFXWithPitch(clip, 1f);

    public void PlaySFXWithPitch(AudioClip? clip, float pitch)
    {
        if (clip == null || _audioSourcePool == null) return;
        // All sources busy: the effect is dropped, by design without a word.
        var source = _audioSourcePool.GetPooled2DAudioSource(pitch);
        if (source == null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays on a 3D source that sits at, and follows, <paramref name="sourceTransform"/>.</summary>
    public void PlaySFX3D(AudioClip? clip, Transform? sourceTransform)
    {
        if (clip == null || _audioSourcePool == null) return;
        var source = _audioSourcePool.GetPooled3DAudioSource(sourceTransform);
        if (source == null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays the clip and finishes after its length, whether or not a source was free.</summary>
    public Routine StartSFXWaitRoutine(AudioClip? clip) => StartRoutine(SfxWait(clip));

    private IEnumerator SfxWait(AudioClip? clip)
    {
        PlaySFXWithPitch(clip, 1f);
        yield return new WaitForSeconds(clip?.Length ?? 0f);
    }

    /// <summary>Restarts the music from the beginning and fades it in over <paramref name="timeToReach"/> seconds.</summary>
    public void PlayMusic(float timeToReach)
    {
        if (music.IsAlive()) music.Stop();
        noMusicSnapshot?.TransitionTo(0f);
        if (music.IsAlive()) music.Play();
        musicSnapshot?.TransitionTo(timeToReach);
    }

    /// <summary>Fades the music out; the source keeps playing unheard.</summary>
    public void FadeOutMusic(float timeToReach) => noMusicSnapshot?.TransitionTo(timeToReach);
}
