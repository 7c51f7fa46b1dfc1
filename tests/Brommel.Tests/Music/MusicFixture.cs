using Brommel.Framework.Audio;
using Brommel.Music;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Music;

/// <summary>
/// A headless engine whose scenes place the audio manager and the music manager from their prefabs, with the songs
/// replaced by short silent clips: the menu music and four radio songs of <see cref="SongSeconds"/>, and the silent slot.
/// </summary>
internal sealed class MusicFixture : IDisposable
{
    public const float SongSeconds = 2f;
    public static readonly string[] Songs = ["music/radio/Polka", "music/radio/Lullaby", "music/radio/March", "music/radio/Jazz"];

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public MusicFixture(string? dataFolder = null, Action<SettingsStore>? stored = null)
    {
        Host = new HeadlessHost(AudioFixture.ContentRoot(), dataFolder);
        stored?.Invoke(Engine.Settings);
        Engine.Resources.Provide("music/MenuTheme", AudioClip.Create("MenuTheme", (int)(SongSeconds * 1000), 1, 1000));
        foreach (var path in Songs) Engine.Resources.Provide(path, AudioClip.Create(path, (int)(SongSeconds * 1000), 1, 1000));
        foreach (var name in new[] { "StartMenu", "Menu", "Arches", "SantaMachine", "FarmMenu", "Outro" })
            Engine.Scenes.Register(name, e =>
            {
                e.Content.Instantiate("Prefabs/AudioManager");
                e.Content.Instantiate("Prefabs/MusicManager");
                if (name == "Menu") Radio = Radio.Create(e);
            });
    }

    public Radio? Radio { get; private set; }

    public MusicManager Manager => MusicManager.Instance ?? throw new InvalidOperationException("no music manager");
    public AudioSource Source => AudioManager.Instance!.music!;
    public string? PlayingClip => Source.IsPlaying ? Source.Clip?.Name : null;

    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.Step();
        Assert.Equal(scene, Engine.Scenes.ActiveSceneName);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The shed radio as the hub holds it: the radio, its animator with "isPlaying" and its notes.</summary>
internal sealed record Radio(RadioFunctionality Functionality, Animator Animator, ParticleSystem Notes)
{
    public static Radio Create(Engine e)
    {
        var go = e.CreateObject("Radio");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddParameter(RadioFunctionality.IsPlayingParameter, AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");
        controller.DefaultState = "Idle";
        animator.Controller = controller;
        var notes = e.CreateObject("Notes", go.Transform).AddComponent<ParticleSystem>();
        var radio = go.AddComponent<RadioFunctionality>();
        radio.animator = animator;
        radio.ParticleSystem = notes;
        return new Radio(radio, animator, notes);
    }

    public bool ShowsPlaying => Animator.GetBool(RadioFunctionality.IsPlayingParameter);
}
