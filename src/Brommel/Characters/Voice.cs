using Brommel.Framework.Audio;
using Brommel.Framework.Localization;
using Cog;

namespace Brommel.Characters;

/// <summary>
/// Plays a character's recorded lines in the best language that has recordings. Only the clip of the current line
/// stays in memory: each new line lets go of the one before.
/// </summary>
public sealed class Voice : Component
{
    /// <summary>The languages that have recordings, in order of preference after the text language.</summary>
    public static readonly IReadOnlyList<SystemLanguage> voicedLanguages = [SystemLanguage.English, SystemLanguage.Swedish, SystemLanguage.German];

    public const string resourcePath = "Voices/";

    private static readonly EngineSlot<SystemLanguage?> VoicedLanguage = new();

    /// <summary>The language whose recordings every voice plays.</summary>
    public static SystemLanguage voicedLanguage
    {
        get => VoicedLanguage.Value ?? SystemLanguage.English;
        set => VoicedLanguage.Value = value;
    }

    [NonSerialized] public AudioClip? currentClip;
    [NonSerialized] public AudioSource? audioSource;

    private bool _subscribed;

    protected override void Awake()
    {
        audioSource = CreateSource();
        voicedLanguage = VoicedOrEnglish(Localization.Instance.CurrentLanguage);
        LocalizationEventManager.onLanguageChangedEvent += HandleLanguageChangedEvent;
        _subscribed = true;
    }

    private AudioSource CreateSource()
    {
        var template = Engine.Resources.Load<Prefab>(AudioSourcePool.Template2D);
        var copy = template != null ? Engine.Instantiate(template, Transform) : null;
        var source = copy?.GetComponent<AudioSource>();
        if (source == null)
        {
            // Without the template the voice still speaks, through a plain source (the resource lookup said why).
            if (copy != null) Engine.DestroyImmediate(copy);
            source = Engine.CreateObject(AudioSourcePool.Template2D, Transform).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        source.SpatialBlend = 0f;
        return source;
    }

    public static string ClipPath(LocalizationKeys key, SystemLanguage language) =>
        resourcePath + language + "/" + key + "_" + language;

    private static SystemLanguage VoicedOrEnglish(SystemLanguage language) =>
        voicedLanguages.Contains(language) ? language : SystemLanguage.English;

    public void HandleLanguageChangedEvent(SystemLanguage newLanguage)
    {
        voicedLanguage = VoicedOrEnglish(newLanguage);
        Log.Info("using language " + voicedLanguage);
    }

    /// <summary>Plays the line's recording; the result is its length in seconds, 0 when it has none.</summary>
    public float PlayVoiceClip(CharacterName character, LocalizationKeys voiceClipKey)
    {
        var path = ClipPath(voiceClipKey, voicedLanguage);
        ReleaseCurrentClip();
        currentClip = LoadClip(Engine, path);
        if (currentClip == null) return 0f;
        return Play(currentClip);
    }

    public float PlayUnlocalizedVoiceClip(AudioClip? clip)
    {
        ReleaseCurrentClip();
        currentClip = clip;
        if (clip == null) return 0f;
        return Play(clip);
    }

    public void Stop()
    {
        if (audioSource.IsAlive() && audioSource.IsPlaying) audioSource.Stop();
    }

    /// <summary>How long the line's recording in the voiced language is; 0 when it has none.</summary>
    public static float GetVoiceClipLength(LocalizationKeys localizationKey)
    {
        var engine = Running.EngineOrNull;
        if (engine == null) return 0f;
        return LoadClip(engine, ClipPath(localizationKey, voicedLanguage))?.Length ?? 0f;
    }

    // A line without a recording is an ordinary case (callers treat it as nothing said), so it is not logged.
    private static AudioClip? LoadClip(Engine engine, string path) =>
        engine.Resources.FindFile(path, typeof(AudioClip)) == null ? null : engine.Resources.Load<AudioClip>(path);

    private float Play(AudioClip clip)
    {
        if (!audioSource.IsAlive()) return clip.Length;
        audioSource.Clip = clip;
        audioSource.Play();
        return clip.Length;
    }

    private void ReleaseCurrentClip()
    {
        if (audioSource.IsAlive())
        {
            audioSource.Stop();
            audioSource.Clip = null;
        }
        if (currentClip != null)
        {
            Engine.Resources.Unload(currentClip);
            currentClip = null;
        }
    }

    protected override void OnDestroy()
    {
        ReleaseCurrentClip();
        if (_subscribed) LocalizationEventManager.onLanguageChangedEvent -= HandleLanguageChangedEvent;
        _subscribed = false;
    }
}
