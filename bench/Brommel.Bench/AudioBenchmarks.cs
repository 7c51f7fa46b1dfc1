/*
 * Times effect playback on one headless host. Setup keeps the manager from an instantiated prefab,
 * one loaded clip and a bare source holding that same clip, so both start benchmarks play
 * identical audio. Those two stop the sound within the call, so the next call starts from silence;
 * the frame benchmarks instead set the pool's state and then step the host.
 */
using BenchmarkDotNet.Attributes;
using Brommel.Framework.Audio;
using Cog;

namespace Brommel.Bench;

/// <summary>
/// Playing a pooled effect through the audio manager beside starting a clip on a bare source (the floor), and one
/// frame with five effects sounding beside a silent frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioBenchmarks
{
    private HeadlessHost _host = null!;
    private AudioManager _manager = null!;
    private AudioClip _clip = null!;
    private AudioSource _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameContent.RegisterTypes();
        _host = new HeadlessHost(ContentRoot());
        var go = _host.Engine.Content.Instantiate("Prefabs/AudioManager")!;
        _host.Step();
        _manager = go.GetComponent<AudioManager>()!;
        _clip = SFX.Load(SFX.placePartRight)!;
        _bare = _host.Engine.CreateObject("Bare").AddComponent<AudioSource>();
        _bare.PlayOnAwake = false;
        _bare.Clip = _clip;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void StartClipOnBareSource()
    {
        _bare.Play();
        _bare.Stop();
    }

    [Benchmark]
    public void PlaySfxThroughPool()
    {
        _manager.PlaySFX(_clip);
        _manager.Pool!.StopAllSounds();
    }

    [Benchmark]
    public void FrameSilent()
    {
        _manager.Pool!.StopAllSounds();
        _host.Step();
    }

    [Benchmark]
    public void FrameWithFiveEffects()
    {
        var pool = _manager.Pool!;
        // Only a source that has fallen silent triggers a new effect, so most of the cost stays
        // with the frame. Indexing needs at least five entries in Sources2D.
        for (int i = 0; i < 5; i++)
            if (!pool.Sources2D[i].IsPlaying) _manager.PlaySFX(_clip);
        _host.Step();
    }

    private static string ContentRoot()
    {
        // Climbs from the build output towards the drive root; Parent is null there, which ends
        // the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "BC2_MasterMixer.mixer.json"))) return c;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
