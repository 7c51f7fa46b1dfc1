using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Tests.Audio;

/// <summary>A headless engine over the real content folder, with the audio manager placed as scenes place it.</summary>
internal sealed class AudioFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public AudioFixture(string? contentRoot = null, Action<SettingsStore>? stored = null)
    {
        Host = new HeadlessHost(contentRoot ?? ContentRoot());
        stored?.Invoke(Engine.Settings);
    }

    public static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "BC2_MasterMixer.mixer.json"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A manager from the prefab, past its first frame.</summary>
    public AudioManager StartManager()
    {
        var go = Engine.Content.Instantiate("Prefabs/AudioManager");
        Assert.NotNull(go);
        Host.Step();
        return go!.GetComponent<AudioManager>()!;
    }

    /// <summary>A silent clip of the given length, put into the resources as "SFX/<paramref name="name"/>".</summary>
    public AudioClip Clip(string name, float seconds)
    {
        var clip = AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);
        Engine.Resources.Provide("SFX/" + name, clip);
        return clip;
    }

    public AudioMixer Mixer => AudioManager.LoadMasterMixer(Engine)!;

    public float Parameter(string name)
    {
        Assert.True(Mixer.GetFloat(name, out var v));
        return v;
    }

    public void Dispose() => Host.Dispose();
}
