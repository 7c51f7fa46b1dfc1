
namespace Cog.Raylib;

/// <summary>
/// A by-ear check of the sound device, without a window: a tone in the middle, then one from the left and one from
/// the right, then a rising one-shot at double pitch. Returns 0 when it ran (with or without a sound card).
/// </summary>
public static class SoundCheck
{
    public static int Run(TextWriter output)
    {
        var log = new Logger();
        log.AddSink(new TextWriterSink(output));
        var device = RaylibAudioDevice.Create(log);
        try
        {
            var engine = new Engine(new EngineOptions { Audio = device, Paths = AppPaths.UnderOneFolder(Path.Combine(Path.GetTempPath(), "cog-soundcheck")) });
            var tone = AudioTones.Sine("check-a", 440f, 0.6f);
            var go = engine.CreateObject("SoundCheck");
            var src = go.AddComponent<AudioSource>();
            src.Clip = tone;
            var steps = new (double at, Action act, string what)[]
            {
                (0.1, () => { src.PanStereo = 0; src.Play(); }, "centre"),
                (0.9, () => { src.PanStereo = -1; src.Play(); }, "left"),
                (1.7, () => { src.PanStereo = 1; src.Play(); }, "right"),
                (2.5, () => { src.PanStereo = 0; src.Pitch = 2; src.PlayOneShot(tone); }, "one-shot at pitch 2"),
            };
            int next = 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 3.2)
            {
                while (next < steps.Length && clock.Elapsed.TotalSeconds >= steps[next].at)
                {
                    output.WriteLine($"sound check: {steps[next].what}");
                    steps[next].act();
                    next++;
                }
                engine.Step();
                Thread.Sleep(16);
            }
            engine.Shutdown();
            output.WriteLine(device is RaylibAudioDevice r ? $"sound check: done, {r.FramesRendered} frames mixed" : "sound check: done (silent device)");
            return 0;
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }

    private sealed class TextWriterSink(TextWriter w) : ILogSink
    {
        public void Write(in LogEntry entry) => w.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}
