using Cog.Raylib;
using Cog.Raylib.Bench;

// Window benchmarks; they need a display (for example: xvfb-run -s "-screen 0 1920x1080x24" dotnet run ...).
var problem = DisplayCheck.FindProblem();
if (problem != null)
{
    Console.Error.WriteLine(problem);
    return RaylibHost.NoDisplayExitCode;
}
if (args.Contains("--bare-window")) return StartupBench.BareWindow();
int code = 0;
if (!args.Contains("--startup-only")) code = FrameBench.Run(rounds: 5, frames: 200, width: 1280, height: 720);
if (code == 0 && !args.Contains("--frames-only")) code = StartupBench.Run(runs: 5);
return code;
