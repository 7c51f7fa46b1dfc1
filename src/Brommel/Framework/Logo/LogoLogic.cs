/*
 * Plays the steps of Sequence in a routine while the next scene loads with its activation held
 * back. Start stores and changes the quality settings, begins the load, creates two audio sources
 * and starts LogoSounds. The end of that routine and a press seen in Update both lead to
 * DoTransition, whose flag lets only the first call through; the fade is given ShowNextScene as
 * its callback, which releases the held scene. LogoAnimation reads CueTimes, derived from the same
 * Sequence, so sounds and pictures share one timetable.
 */
using System.Collections;
using Brommel.Framework.Audio;
using Brommel.Framework.Boot;
using Brommel.Framework.SceneFlow;
using Cog;

namespace Brommel.Framework.Logo;

/// <summary>
/// The studio logo: its fixed sequence of sounds while the scene after the logo loads in the background; at the end
/// of the sequence, or at the first tap or key, the screen fades to black and the loaded scene is shown. Drawing
/// quality is lowered for the logo and given back when it ends.
/// </summary>
public sealed class LogoLogic : Component
{
    public const string BalloonClipPath = "Logo/Sounds/Ballong3";
    public const string JingleClipPath = "Logo/Sounds/Quorvantis";
    public const string Jump1ClipPath = "Logo/Sounds/F-hopp1";
    public const string Jump2ClipPath = "Logo/Sounds/F-hopp2";
    public const string PopClipPath = "Logo/Sounds/PopZ";
    public const string FlowerClipPath = "Logo/Sounds/KlockspelBlomma1";
    /// <summary>How fast the jingle's source fades when the logo is cut short: volume units a second.</summary>
    public const float AudioFadeRate = 8f;

    public enum Sound { Jump1, Jump2, Jingle, Pop, BalloonAndPop, Flower }

    /// <summary>One step of the sequence: the pitch to set (none: leave it), the sound, then the wait.</summary>
    public readonly record struct Step(float? Pitch, Sound Sound, float Wait);

    public const float FirstWait = 0.09f;

    /// <summary>
    /// Has to stand above CueTimes, because static initialisers run in textual order and
    /// ComputeCueTimes reads this array. LogoAnimation picks cues by position: 0 to 4 drive the
    /// balloon, the last one the flower's face, and those between them one petal each. Adding,
    /// removing or moving a step therefore changes which picture goes with which sound.
    /// </summary>
    public static readonly Step[] Sequence =
    [
        new(null, Sound.Jump1, 0.4f),
        new(null, Sound.Jump2, 0.4f),
        new(null, Sound.Jingle, 1.6f),
        new(0.7f, Sound.Pop, 0.3f),
        new(0.8f, Sound.BalloonAndPop, 0.3f),
        new(0.9f, Sound.Pop, 0.18f),
        new(1.0f, Sound.Pop, 0.1f),
        new(1.05f, Sound.Pop, 0.15f),
        new(1.1f, Sound.Pop, 0.18f),
        new(1.2f, Sound.Pop, 0.28f),
        new(1.3f, Sound.Pop, 0.21f),
        new(null, Sound.Flower, 2f),
    ];

    /// <summary>When each step of <see cref="Sequence"/> sounds, in seconds from the logo's start.</summary>
    public static IReadOnlyList<float> CueTimes { get; } = ComputeCueTimes();

    /// <summary>The whole sequence, after which the fade begins on its own.</summary>
    public static float SequenceLength => CueTimes[^1] + Sequence[^1].Wait;

    public float fadeTime = 0.5f;

    /// <summary>
    /// Both sources and the clips are filled in by Start, and a clip stays null when its resource
    /// is missing.
    /// </summary>
    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public AudioSource? balloonAudioSource;
    [NonSerialized] public AudioClip? balloonClip, quorvantisClip, f_jump1, f_jump2, plop, flower;
    [NonSerialized] public bool alreadyTransitioning;
    private Routine? logoSoundRoutine;
    private SceneLoadOperation? _nextScene;
    private int antiAliasing;
    private SkinWeights bones;
    /// <summary>
    /// Tells QualityReset that antiAliasing and bones hold real settings; without it, a component
    /// destroyed before Start would write their default values to the engine.
    /// </summary>
    private bool _qualityStored;

    /// <summary>The sound sequence is still running.</summary>
    public bool IsSequencePlaying => logoSoundRoutine is { IsDone: false };

    protected override void Start()
    {
        QualitySettingPresets();
        string next = AppSettings.AfterLogoScene;
        _nextScene = Engine.Scenes.LoadSceneAsync(next);
        // Holds the scene back after it has loaded, so it cannot replace the logo before
        // ShowNextScene allows it.
        if (_nextScene != null) _nextScene.AllowSceneActivation = false;
        else Log.Warning($"LogoLogic: the scene after the logo, '{next}', cannot be loaded; the logo leads to '{SceneTransitionManager.mainMenuSceneName}'", this);

        audioSource = AddComponent<AudioSource>();
        balloonAudioSource = AddComponent<AudioSource>();
        var groups = AudioManager.LoadMasterMixer(Engine)?.FindMatchingGroups("SFX");
        foreach (var source in new[] { audioSource, balloonAudioSource })
        {
            source.PlayOnAwake = false;
            // When several groups match, the last one is used; with no mixer or no match the
            // sources keep their default output.
            if (groups is { Length: > 0 }) source.OutputAudioMixerGroup = groups[^1];
        }
        balloonClip = LoadClip(BalloonClipPath);
        quorvantisClip = LoadClip(JingleClipPath);
        f_jump1 = LoadClip(Jump1ClipPath);
        f_jump2 = LoadClip(Jump2ClipPath);
        plop = LoadClip(PopClipPath);
        flower = LoadClip(FlowerClipPath);
        logoSoundRoutine = StartRoutine(LogoSounds());
    }

    protected override void Update()
    {
        if (alreadyTransitioning) return;
        var input = Engine.Input;
        // The touch count is checked first, so GetTouch(0) is asked only when a touch exists.
        bool pressed = input.AnyKeyDown || input.GetMouseButtonDown(MouseButton.Left)
            || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began);
        if (pressed) DoTransition();
    }

    protected override void OnDestroy() => QualityReset();

    public void DoTransition()
    {
        if (alreadyTransitioning) return;
        alreadyTransitioning = true;
        // Only a logo cut short needs its sound faded; LogoSounds clears its routine before it
        // calls here, so a sequence that ran to its end skips this.
        if (IsSequencePlaying) StartRoutine(FadeOutAudio());
        Fade.FadeScreen(0f, 1f, fadeTime, Color.Black, ShowNextScene);
    }

    public void QualitySettingPresets()
    {
        // The current values must be read before SetQualityGeneration overwrites them, or
        // QualityReset would restore the lowered ones.
        antiAliasing = Engine.Quality.AntiAliasing;
        bones = Engine.Quality.SkinWeights;
        _qualityStored = true;
        SetQualityGeneration(0, SkinWeights.FourBones);
    }

    public void SetQualityGeneration(int antiAL, SkinWeights blendW)
    {
        Engine.Quality.AntiAliasing = antiAL;
        Engine.Quality.SkinWeights = blendW;
    }

    public void QualityReset()
    {
        if (_qualityStored) SetQualityGeneration(antiAliasing, bones);
    }

    private void ShowNextScene()
    {
        Log.Info($"Logo: on to '{_nextScene?.SceneName ?? SceneTransitionManager.mainMenuSceneName}'");
        // A load that could not be started in Start leaves _nextScene null, and the main menu is
        // loaded directly instead.
        if (_nextScene != null) _nextScene.AllowSceneActivation = true;
        else Engine.Scenes.LoadScene(SceneTransitionManager.mainMenuSceneName);
    }

    private IEnumerator LogoSounds()
    {
        yield return new WaitForSeconds(FirstWait);
        foreach (var step in Sequence)
        {
            // Pitch belongs to the source and lasts until it is set again, so a step without one
            // plays at whatever the previous steps left.
            if (step.Pitch is { } pitch) audioSource!.Pitch = pitch;
            switch (step.Sound)
            {
                case Sound.Jump1: audioSource!.PlayOneShot(f_jump1); break;
                case Sound.Jump2: audioSource!.PlayOneShot(f_jump2); break;
                case Sound.Jingle: audioSource!.PlayOneShot(quorvantisClip); break;
                case Sound.Pop: audioSource!.PlayOneShot(plop); break;
                case Sound.BalloonAndPop:
                    // A second source lets the balloon sound at 1.5 while the pop of the same step
                    // keeps its own 0.8.
                    balloonAudioSource!.Pitch = 1.5f;
                    balloonAudioSource.PlayOneShot(balloonClip);
                    audioSource!.PlayOneShot(plop);
                    break;
                // Back to normal pitch, since the last pop left the source at 1.3.
                case Sound.Flower: audioSource!.Pitch = 1f; audioSource.PlayOneShot(flower); break;
            }
            yield return new WaitForSeconds(step.Wait);
        }
        // Cleared before DoTransition, which would otherwise take the sequence as still playing
        // and start FadeOutAudio.
        logoSoundRoutine = null;
        DoTransition();
    }

    // The balloon's own source is left to play out.
    private IEnumerator FadeOutAudio()
    {
        var source = audioSource!;
        // From full volume, 8 units a second reaches silence in 0.125 s, well inside the default
        // 0.5 s screen fade. The sequence keeps running meanwhile, so a step that falls due is
        // still played, but faded.
        while (source.Volume > 0f)
        {
            source.Volume = Math.Max(0f, source.Volume - AudioFadeRate * Time.DeltaTime);
            if (source.Volume > 0f) yield return null;
        }
        // Stopped only at silence; left running, the routine would go on playing its remaining
        // steps behind the black screen.
        if (logoSoundRoutine != null) StopRoutine(logoSoundRoutine);
        logoSoundRoutine = null;
        source.Stop();
    }

    private AudioClip? LoadClip(string path)
    {
        var clip = Engine.Resources.Load<AudioClip>(path);
        if (clip == null) Log.Warning($"LogoLogic: the sound '{path}' is missing; the logo goes on without it", this);
        return clip;
    }

    private static float[] ComputeCueTimes()
    {
        var times = new float[Sequence.Length];
        float t = FirstWait;
        for (int i = 0; i < Sequence.Length; i++)
        {
            // Recorded before the step's own wait is added, because that wait follows the sound:
            // 0.09, 0.49, 0.89, 2.49 and so on to 4.19 for the flower, whose 2 s bring
            // SequenceLength to 6.19.
            times[i] = t;
            t += Sequence[i].Wait;
        }
        return times;
    }
}
