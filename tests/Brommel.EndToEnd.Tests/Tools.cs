/*
 * Runs command-line programs as child processes against a chosen X display, turning a hang or a
 * non-zero exit code into an exception. Require checks beforehand that programs are on the PATH;
 * Run does the work and RunText decodes its bytes. No state is kept between calls.
 */
using System.Diagnostics;

namespace Brommel.EndToEnd.Tests;

/// <summary>Runs the X tools the tests drive the window with.</summary>
internal static class Tools
{
    public static void Require(params string[] programs)
    {
        foreach (var program in programs)
        {
            bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
                .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
            if (!found)
                throw new InvalidOperationException($"'{program}' is not installed; .ci/run installs it (xvfb, xauth, xdotool, x11-apps)");
        }
    }

    /// <summary>Runs a tool on a display and gives its standard output; throws when it fails.</summary>
    public static byte[] Run(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Set for the child only, so tests on different displays don't disturb each other.
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        using var output = new MemoryStream();
        // Both pipes are drained while the tool runs; one left unread could fill up and block the
        // tool until the timeout.
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        // A grandchild that inherited the pipes can hold them open after the tool exits, so end of
        // stream gets its own limit.
        if (!copy.Wait(TimeSpan.FromSeconds(30)) || !error.Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException($"{program} {string.Join(' ', args)} ended but kept its output open");
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.ToArray();
    }

    public static string RunText(string display, string program, params string[] args) =>
        System.Text.Encoding.UTF8.GetString(Run(display, program, args)).Trim();
}
