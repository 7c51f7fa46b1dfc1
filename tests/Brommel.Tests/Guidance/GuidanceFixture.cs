using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Guidance;

/// <summary>
/// A headless engine over the real content, inside an invention scene of the given name, with the audio manager
/// and a canvas. Every effect clip is swapped for a short silent one so that each sound shows as one start.
/// </summary>
internal sealed class GuidanceFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AudioManager Audio { get; }
    public Canvas Canvas { get; }
    private readonly Dictionary<AudioSource, bool> _wasPlaying = new();

    /// <summary>Each effect started: seconds since <see cref="ResetClock"/>, its name and its pitch.</summary>
    public List<(float time, string name, float pitch)> Sounds { get; } = new();
    private float _clock;

    public GuidanceFixture(string sceneName = "Arches", float frameDelta = 0.01f)
    {
        Host = new HeadlessHost(AudioFixture.ContentRoot(), frameDelta: frameDelta);
        foreach (var sound in new[] { SFX.bikePartReward, SFX.medalAppear, SFX.medalAppear2, SFX.rewardPling, SFX.popoutPlop, SFX.buttonClick })
            Engine.Resources.Provide(SFX.resourcePath + sound, AudioClip.Create(sound, 50, 1, 1000));
        Engine.Scenes.Register(sceneName, _ => { });
        Engine.Scenes.LoadScene(sceneName);
        Host.Step();
        var manager = Engine.Content.Instantiate("Prefabs/AudioManager");
        Audio = manager!.GetComponent<AudioManager>()!;
        Canvas = Engine.CreateCanvas("Canvas");
        Step();
    }

    public void ResetClock()
    {
        _clock = 0;
        Sounds.Clear();
    }

    public void Step()
    {
        Host.Step();
        _clock += Host.FrameDelta;
        if (Audio.Pool == null) return;
        foreach (var source in Audio.Pool.Sources2D)
        {
            bool playing = source.IsPlaying;
            if (playing && !_wasPlaying.GetValueOrDefault(source)) Sounds.Add((_clock, source.Clip!.Name, source.Pitch));
            _wasPlaying[source] = playing;
        }
    }

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameDelta - 1e-4f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>A UI rectangle under the canvas (or under <paramref name="parent"/>).</summary>
    public RectTransform Rect(string name, Component? parent = null, Vector2 size = default) =>
        (parent ?? Canvas).CreateRect(name, size == default ? new Vector2(100, 100) : size);

    public static Sprite Picture(float widthUnits, float heightUnits) =>
        Sprite.Create(new Texture2D("reward", (int)(widthUnits * 100), (int)(heightUnits * 100)), 100f);

    public void Dispose() => Host.Dispose();
}
