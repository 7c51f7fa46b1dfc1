using System.Collections;
using Brommel.Framework.Audio;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Music;

/// <summary>
/// What plays as background music across scenes. Song 0 is the menu music and 1 … n the radio songs (an empty entry
/// is the radio switched off). Songs follow one another with a short pause, the start screen repeats its song, and
/// inside other scenes the music carries on at half volume, so it simply continues when the child is back.
/// </summary>
public sealed class MusicManager : Component
{
    /// <summary>The settings-store key of the song last started.</summary>
    public const string saveFileName = "RadioSongUsed";
    public const float PauseBetweenSongsSeconds = 3f;
    public const float FadeInSeconds = 3f;
    public const float OtherSceneVolume = 0.5f;
    /// <summary>Scenes with a theme of their own: the music manager holds its song there.</summary>
    public static readonly string[] OwnThemeScenes = [SceneTransitionManager.SantaMachineName, SceneTransitionManager.outroSceneName];
    public const string FarmMenuSceneName = "FarmMenu";

    private static readonly EngineSlot<MusicManager> InstanceSlot = new();

    public List<AudioClip?> radioMusic = new();
    public AudioClip? menuMusic;

    [NonSerialized] public AudioSource? musicSource;
    [NonSerialized] public bool isMusicPaused;
    [NonSerialized] public int currentSongPlaying;
    [NonSerialized] public bool comingFromInvention;
    private Routine? waitUntilSongFinishedRoutine;
    private bool _subscribed;
    private bool _warnedNoSource;

    public static MusicManager? Instance => InstanceSlot.Value;

    /// <summary>The end-of-song wait is running (at most one ever does).</summary>
    public bool IsWaitingForSongEnd => waitUntilSongFinishedRoutine is { IsDone: false };

    protected override void Awake()
    {
        var existing = InstanceSlot.Get(Engine);
        if (existing.IsAlive() && existing != this)
        {
            Engine.Destroy(GameObject);
            return;
        }
        InstanceSlot.Set(Engine, this);
        radioMusic.Insert(0, menuMusic);
        TakeMusicSource();
        if (Transform.Parent == null) Engine.DontDestroyOnLoad(GameObject);
        else Log.Warning("MusicManager: not a root object, so it ends with its scene", this);
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Engine.Scenes.SceneLoaded -= OnSceneLoaded;
        InstanceSlot.Clear(Engine, this);
    }

    /// <summary>Starts song <paramref name="song"/> (wrapped into the list); with <paramref name="loop"/> a silent slot is skipped.</summary>
    public void PlaySong(int song, bool loop)
    {
        var source = TakeMusicSource();
        int count = radioMusic.Count;
        if (count == 0) return;
        currentSongPlaying = ((song % count) + count) % count;
        // The start screen's own song is no choice of the child's: were it stored, the radio song picked in the
        // shed would be forgotten every time the game starts, before the shed reads it.
        if (!SceneTransitionManager.CurrentSceneIsStartMenu()) Engine.Settings.SetInt(saveFileName, currentSongPlaying);
        var clip = radioMusic[currentSongPlaying];
        if (source != null) source.Clip = clip;
        StopSongEndWait();
        // A new song is never held: a pause from a scene with its own theme ends here.
        if (isMusicPaused && source != null) source.UnPause();
        isMusicPaused = false;
        if (clip == null)
        {
            source?.Stop();
            // The skip starts the next song and its wait; carrying on here would start a second wait beside it.
            if (loop) PlaySong(currentSongPlaying + 1, false);
            return;
        }
        if (source == null) return;
        var audio = AudioManager.Instance;
        if (audio != null && audio.music == source) audio.PlayMusic(FadeInSeconds);
        else source.Play();
        waitUntilSongFinishedRoutine = StartRoutine(PlayAdioUntilFinish(source));
    }

    public void PlayNextSong(bool loop) => PlaySong(currentSongPlaying + 1, loop);

    /// <summary>The current entry is the silent slot (or there is no song at all).</summary>
    public bool IsCurrentClipNull()
    {
        var source = TakeMusicSource();
        return source == null || source.Clip == null;
    }

    public void PauseAudio()
    {
        if (isMusicPaused) return;
        TakeMusicSource()?.Pause();
        isMusicPaused = true;
    }

    public void ResumeAudio()
    {
        if (!isMusicPaused) return;
        TakeMusicSource()?.UnPause();
        isMusicPaused = false;
    }

    /// <summary>The music source's volume (1 in the menus, half elsewhere).</summary>
    public float MusicVolume => TakeMusicSource()?.Volume ?? 0f;

    private void SetVolume(float volume)
    {
        var source = TakeMusicSource();
        if (source != null) source.Volume = volume;
    }

    private void StopSongEndWait()
    {
        if (waitUntilSongFinishedRoutine != null) StopRoutine(waitUntilSongFinishedRoutine);
        waitUntilSongFinishedRoutine = null;
    }

    private IEnumerator PlayAdioUntilFinish(AudioSource source)
    {
        while ((source.IsAlive() && source.IsPlaying) || isMusicPaused) yield return null;
        Log.Info("wait for song play done");
        yield return new WaitForSeconds(PauseBetweenSongsSeconds);
        waitUntilSongFinishedRoutine = null;
        AfterSongFinishedPlaying();
    }

    private void AfterSongFinishedPlaying()
    {
        if (SceneTransitionManager.CurrentSceneIsStartMenu()) PlaySong(currentSongPlaying, false);
        else PlaySong(currentSongPlaying + 1, true);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!this.IsAlive()) return;
        SetVolume(1f);
        string name = scene.Name;
        if (name == SceneTransitionManager.mainMenuSceneName)
        {
            if (comingFromInvention) ResumeAudio();
            else LoadSongAndPlayIt();
            comingFromInvention = false;
        }
        else if (name == SceneTransitionManager.startMenuSceneName)
        {
            var source = TakeMusicSource();
            if (currentSongPlaying != 0 || source == null || !source.IsPlaying) PlaySong(0, true);
            else ResumeAudio();
            comingFromInvention = false;
        }
        else if (name == FarmMenuSceneName)
        {
            // The farm menu is a menu: the song goes on at full volume, and on to the hub as it is.
            comingFromInvention = true;
        }
        else if (Array.IndexOf(OwnThemeScenes, name) >= 0)
        {
            PauseAudio();
            comingFromInvention = true;
        }
        else
        {
            SetVolume(OtherSceneVolume);
            comingFromInvention = true;
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Music in '{name}': song {currentSongPlaying}{(isMusicPaused ? ", held" : "")}, volume {MusicVolume:0.##}"));
    }

    private void LoadSongAndPlayIt()
    {
        currentSongPlaying = StoredSong();
        if (currentSongPlaying != 0)
        {
            PlaySong(currentSongPlaying, false);
            return;
        }
        ResumeAudio();
        // Started straight in the hub (or the menu music ended meanwhile): the menu music begins.
        var source = TakeMusicSource();
        if (source != null && !source.IsPlaying && !IsWaitingForSongEnd) PlaySong(0, true);
    }

    /// <summary>The remembered song; a value of the wrong type starts the first radio song.</summary>
    private int StoredSong()
    {
        var settings = Engine.Settings;
        if (!settings.HasKey(saveFileName)) return 0;
        const int wrongType = int.MinValue;
        int stored = settings.GetInt(saveFileName, wrongType);
        if (stored != wrongType) return stored;
        Log.Warning($"MusicManager: the stored '{saveFileName}' is not a whole number; the first radio song plays", this);
        return 1;
    }

    private AudioSource? TakeMusicSource()
    {
        if (musicSource.IsAlive()) return musicSource;
        var source = AudioManager.Instance?.music;
        if (!source.IsAlive())
        {
            if (!_warnedNoSource) Log.Warning("MusicManager: no audio manager with a music source; the music is silent", this);
            _warnedNoSource = true;
            return null;
        }
        // The end of a song is the cue for the next one, so the source must not loop on its own.
        source.Loop = false;
        musicSource = source;
        return source;
    }
}
