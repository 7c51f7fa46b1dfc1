using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace VoiceGen;

/// <summary>
/// Text to a finished clip: speech engine to WAV, then silence trimmed at both ends, pitch shifted, mono at
/// 22.05 kHz, normalised to -1 dBFS with a short pad so the first syllable is never clipped, then Vorbis at a
/// modest quality. Each step is a separate program so each can be run by hand when a clip sounds wrong.
/// </summary>
public static class ClipPipeline
{
    public const int SampleRate = 22050;
    public const string OggQuality = "-1";
    /// <summary>Part of every clip's hash: raise it when the steps below change.</summary>
    public const string Version = "pipeline-1 trim0.5% norm-1 pad0.05/0.15 22050 q-1";

    public static async Task RenderAsync(string text, VoiceProfile voice, string oggFile, CancellationToken cancel)
    {
        var work = Path.Combine(Path.GetTempPath(), "voicegen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var textFile = Path.Combine(work, "line.txt");
            var raw = Path.Combine(work, "raw.wav");
            var clean = Path.Combine(work, "clean.wav");
            await File.WriteAllTextAsync(textFile, text, new UTF8Encoding(false), cancel);
            await RunAsync("espeak-ng", voice.SpeechArguments(textFile, raw), cancel);
            await RunAsync("sox",
            [
                raw, "-r", SampleRate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-b", "16", clean,
                "silence", "1", "0.02", "0.5%", "reverse", "silence", "1", "0.02", "0.5%", "reverse",
                "pitch", voice.ShiftCents.ToString(CultureInfo.InvariantCulture),
                "norm", "-1", "pad", "0.05", "0.15",
            ], cancel);
            var temp = oggFile + ".tmp";
            await RunAsync("oggenc", ["-Q", "-q", OggQuality, "-o", temp, clean], cancel);
            File.Move(temp, oggFile, overwrite: true);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    private static async Task RunAsync(string program, IEnumerable<string> arguments, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var stderr = process.StandardError.ReadToEndAsync(cancel);
        _ = process.StandardOutput.ReadToEndAsync(cancel);
        await process.WaitForExitAsync(cancel);
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {(await stderr).Trim()}");
    }

    /// <summary>Whether the three programs are installed; names the missing ones.</summary>
    public static IReadOnlyList<string> MissingPrograms()
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return new[] { "espeak-ng", "sox", "oggenc" }
            .Where(p => !path.Any(dir => File.Exists(Path.Combine(dir, p)) || File.Exists(Path.Combine(dir, p + ".exe"))))
            .ToList();
    }
}
