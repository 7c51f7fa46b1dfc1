/*
 * Renders MIDI bytes to an OGG file and measures the result. Render checks for its tools, then
 * passes the song through a temporary folder: fluidsynth writes headerless samples, ReadRaw loads
 * them, Master trims and levels them, Wav stores them and oggenc encodes them. Samples are
 * interleaved stereo floats throughout, so frame i sits at 2i and 2i+1. A missing tool, a failed
 * program or a silent rendering throws, and the folder is deleted either way.
 */
using System.Diagnostics;

namespace MusicBox;

/// <summary>
/// MIDI to OGG: FluidSynth plays the file offline through the General MIDI sound font, the samples are trimmed,
/// levelled and faded here, and oggenc encodes them. Only authoring needs these programs; the OGG files are committed.
/// </summary>
internal static class Renderer
{
    public const int Rate = 44100;
    public const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    /// <summary>Music sits under the effects (whose loudest 50 ms are near -15 dBFS) and the voices.</summary>
    public const double TargetRmsDb = -21, PeakCeilingDb = -3.2;

    public static Levels Render(byte[] midi, string oggPath)
    {
        foreach (var tool in new[] { "fluidsynth", "oggenc" })
            if (!OnPath(tool)) throw new InvalidOperationException($"'{tool}' is not installed (Debian: fluidsynth fluid-soundfont-gm vorbis-tools)");
        if (!File.Exists(SoundFont)) throw new InvalidOperationException($"no sound font at {SoundFont} (Debian: fluid-soundfont-gm)");

        var dir = Directory.CreateTempSubdirectory("musicbox-");
        try
        {
            var mid = Path.Combine(dir.FullName, "song.mid");
            var raw = Path.Combine(dir.FullName, "song.raw");
            var wav = Path.Combine(dir.FullName, "song.wav");
            File.WriteAllBytes(mid, midi);
            Run("fluidsynth", "-ni", "-q", "-g", "0.5", "-r", Rate.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "-T", "raw", "-O", "s16", "-F", raw, SoundFont, mid);
            var samples = ReadRaw(raw);
            samples = Master(samples);
            Wav.WriteStereo(wav, samples, Rate);
            Directory.CreateDirectory(Path.GetDirectoryName(oggPath)!);
            Run("oggenc", "-Q", "-q", "4", "-o", oggPath, wav);
            // These levels describe the samples before encoding, not the decoded OGG file.
            return Levels.Of(samples);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>Starts on the first sound, ends when the tail has died away, levelled to the target, never clipping.</summary>
    public static float[] Master(float[] s)
    {
        int frames = s.Length / 2;
        float Threshold(double db) => (float)Math.Pow(10, db / 20);
        int first = 0, last = frames - 1;
        // -60 dB is an amplitude of 0.001 and -66 dB about 0.0005; the lower stop level lets the
        // tail ring longer.
        float start = Threshold(-60), stop = Threshold(-66);
        while (first < frames && Math.Max(Math.Abs(s[2 * first]), Math.Abs(s[2 * first + 1])) < start) first++;
        while (last > first && Math.Max(Math.Abs(s[2 * last]), Math.Abs(s[2 * last + 1])) < stop) last--;
        if (last <= first) throw new InvalidDataException("the rendering is silent");
        // Begin a few milliseconds early so the first attack is whole.
        first = Math.Max(0, first - Rate / 200);
        var outS = s.AsSpan(2 * first, 2 * (last - first + 1)).ToArray();

        var lv = Levels.Of(outS);
        // The smaller gain wins, so the peak ceiling beats the loudness target. With RMS -30 and
        // peak -8 the choice is 9 or 4.8 dB; 4.8 is used and the RMS ends near -25.2.
        double gainDb = Math.Min(TargetRmsDb - lv.RmsDb, PeakCeilingDb - lv.PeakDb);
        float gain = (float)Math.Pow(10, gainDb / 20);
        // The fade-in is 220 frames, about 5 ms. The fade-out is 1.5 s, or a quarter of a piece
        // shorter than 6 s.
        int n = outS.Length / 2, fadeIn = Rate / 200, fadeOut = Math.Min(n / 4, Rate * 3 / 2);
        for (int i = 0; i < n; i++)
        {
            float g = gain;
            if (i < fadeIn) g *= (float)i / fadeIn;
            int fromEnd = n - 1 - i;
            // Only the dying tail is faded, so the loop back to the start never clicks.
            if (fromEnd < fadeOut) g *= (float)fromEnd / fadeOut;
            outS[2 * i] *= g;
            outS[2 * i + 1] *= g;
        }
        return outS;
    }

    private static float[] ReadRaw(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // A frame is two 16-bit samples, 4 bytes; dividing first drops an incomplete last frame.
        var s = new float[bytes.Length / 4 * 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return s;
    }

    private static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
        // Both pipes must be drained at once: if one filled up while the other was being read, the
        // program would block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} failed ({p.ExitCode}): {err.Result.Trim()}");
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}

internal readonly record struct Levels(double Seconds, double PeakDb, double RmsDb, double LoudestDb)
{
    /// <summary>Peak, RMS and the loudest 400 ms window of interleaved stereo samples.</summary>
    public static Levels Of(float[] s)
    {
        double sum = 0, peak = 0;
        foreach (var v in s) { sum += (double)v * v; peak = Math.Max(peak, Math.Abs(v)); }
        // 400 ms is 17640 frames, or 35280 samples over both channels.
        int window = Renderer.Rate * 2 * 2 / 5;
        double loudest = 0, run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            run += (double)s[i] * s[i];
            // The running sum drops the sample that leaves the window, so one pass covers every
            // position. Input shorter than a window never sets loudest, which then reads -144 dB.
            if (i >= window) run -= (double)s[i - window] * s[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, run / window);
        }
        return new Levels(s.Length / 2.0 / Renderer.Rate, Db(peak), Db(Math.Sqrt(sum / Math.Max(1, s.Length))), Db(Math.Sqrt(loudest)));
    }

    private static double Db(double v) => v <= 0 ? -144 : 20 * Math.Log10(v);
}

internal static class Wav
{
    public static void WriteStereo(string path, float[] interleaved, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        // Two bytes per sample. The RIFF size is 36 more, as it counts the header after its first
        // 8 bytes.
        int bytes = interleaved.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        // A 16-byte format block: PCM, two channels, the rate, bytes per second, 4 bytes per
        // frame, 16 bits per sample.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in interleaved) w.Write((short)Math.Clamp(Math.Round(v * 32767), -32768, 32767));
    }
}
