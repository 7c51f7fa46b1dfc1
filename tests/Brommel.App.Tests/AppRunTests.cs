/*
 * Starts the app in-process through AppMain.Run and judges it by its exit code, its two captured
 * writers and the files it leaves on disk. The test framework builds a new instance for every
 * case, so each has its own writers and its own folder name, and Dispose deletes that folder
 * afterwards. Tests that start the game pass the folder as --data-dir, except the one that sets
 * the environment variable instead.
 */
using Brommel.App;
using Cog;

namespace Brommel.App.Tests;

/// <summary>The app as a user starts it, headless, with its output captured. One class: the environment is shared.</summary>
public sealed class AppRunTests : IDisposable
{
    /// <summary>
    /// Only a name is made here. A test that needs a file in the folder before the run creates the
    /// folder itself; the others leave that to the app.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brommel-app-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        // The help, version and bad-input cases make no folder, so Delete throws
        // DirectoryNotFoundException; that is an IOException and is swallowed below.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The writers are not emptied between calls, so after a second run in one test they hold the
    /// output of both.
    /// </summary>
    private int Run(params string[] args) => AppMain.Run(args, _out, _err);

    [Fact]
    public void Help_PrintsTheUsage()
    {
        Assert.Equal(AppMain.Success, Run("--help"));
        Assert.Equal(CommandLine.HelpText, _out.ToString());
        Assert.Equal("", _err.ToString());
        // The placeholders are part of the match: renaming N in "--frames N" fails here. A new
        // option is covered only once it is added to this list.
        foreach (var option in new[] { "--help", "--version", "--headless", "--frames N", "--scene NAME", "--data-dir DIR", "BROMMEL_DATA_DIR" })
            Assert.Contains(option, CommandLine.HelpText, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedSettingsFile_IsReportedInTheRunsOwnLog_AndTheRunGoesOn()
    {
        Directory.CreateDirectory(_folder);
        // The file has to be in place before the run, under the name the app looks for in its data
        // folder.
        File.WriteAllText(Path.Combine(_folder, "settings"), "{ not json");
        Assert.Equal(AppMain.Success, Run("--headless", "--frames", "1", "--data-dir", _folder));
        Assert.Contains("the settings file", _err.ToString(), StringComparison.Ordinal);
        Assert.Contains("is damaged", _err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Version_PrintsTheVersion()
    {
        Assert.Equal(AppMain.Success, Run("--version"));
        Assert.Equal("Brommel 0.1.0" + Environment.NewLine, _out.ToString());
    }

    /// <summary>
    /// The strings of each row are gathered into args, so the second row arrives as two arguments.
    /// </summary>
    [Theory]
    [InlineData("--nope")]
    [InlineData("--frames", "x")]
    public void BadInput_ExitsWithTwo_AndPrintsNothingToOutput(params string[] args)
    {
        Assert.Equal(AppMain.UsageError, Run(args));
        Assert.Equal("", _out.ToString());
        Assert.EndsWith(CommandLine.HelpText, _err.ToString(), StringComparison.Ordinal);
        // EndsWith above has proved that the usage text closes the output, so cutting off its
        // length leaves just the error, which must be a single line.
        Assert.Single(_err.ToString()[..^CommandLine.HelpText.Length].Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Headless_RunsTheFramesAsked_AndWritesItsLogFileInTheLogFolder()
    {
        Assert.Equal(AppMain.Success, Run("--headless", "--frames", "5", "--data-dir", _folder));
        // Split and ReadAllLines give whole lines, so this text must fill a line by itself, in the
        // log file too; a prefix such as a time would fail the test.
        const string line = "Ran 5 frames of 'Logo' headless";
        Assert.Contains(line, _out.ToString().Split(Environment.NewLine));
        var log = Path.Combine(_folder, "logs", "Brommel.log");
        Assert.Contains(line, File.ReadAllLines(log));

        // A second run keeps the first run's log beside the new one.
        Assert.Equal(AppMain.Success, Run("--headless", "--frames=2", "--data-dir", _folder));
        Assert.Contains("Ran 2 frames of 'Logo' headless", File.ReadAllLines(log));
        // The frame counts differ, 5 and 2, so finding the 5 here shows that the first run's log
        // was moved and not overwritten.
        Assert.Contains(line, File.ReadAllLines(Path.Combine(_folder, "logs", "Brommel-prev.log")));
    }

    [Fact]
    public void Headless_StartsInTheSceneNamed()
    {
        Assert.Equal(AppMain.Success, Run("--headless", "--frames", "1", "--scene", "Farm", "--data-dir", _folder));
        Assert.Contains("Ran 1 frames of 'Farm' headless", _out.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_WithALanguage_SwitchesToIt_AndRemembersIt()
    {
        Assert.Equal(AppMain.Success, Run("--headless", "--frames", "1", "--language", "German", "--data-dir", _folder));
        // A fresh store on the same folder sees only what the run saved to disk.
        var settings = new SettingsStore(new Logger(), AppPaths.UnderOneFolder(_folder).SettingsFile);
        Assert.Equal("German", settings.GetString("BC2_LOCALIZATION"));
        Assert.DoesNotContain("Localization", _err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_WithAnUnknownScene_NamesTheScenes_AndExitsWithTwo()
    {
        Assert.Equal(AppMain.UsageError, Run("--headless", "--scene", "Nowhere", "--data-dir", _folder));
        var err = _err.ToString();
        Assert.StartsWith("There is no scene 'Nowhere'; the scenes are: ", err, StringComparison.Ordinal);
        // Only the first line is searched, so a scene name in the usage text below it cannot
        // satisfy the check.
        Assert.Contains("Farm", err.Split(Environment.NewLine)[0], StringComparison.Ordinal);
        Assert.EndsWith(CommandLine.HelpText, err, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDataDirEnvironmentVariable_PutsEverythingUnderOneFolder()
    {
        // Null when the variable was not set; passing null back in the finally block removes it
        // again.
        var saved = Environment.GetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, _folder);
            // No --data-dir is given, so the variable is the only thing that leads the run to this
            // folder.
            Assert.Equal(AppMain.Success, Run("--headless", "--frames", "1"));
            Assert.True(File.Exists(Path.Combine(_folder, "logs", "Brommel.log")));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, saved);
        }
    }

    [Fact]
    public void ALogFolderThatCannotBeWritten_StillLetsTheGameRun()
    {
        Directory.CreateDirectory(_folder);
        // A plain file holding the name "logs" stops a directory of that name from being created,
        // without relying on permissions.
        File.WriteAllText(Path.Combine(_folder, "logs"), "a file where the log folder should be");
        Assert.Equal(AppMain.Success, Run("--headless", "--frames", "1", "--data-dir", _folder));
        Assert.Contains("[warning] No log file in ", _err.ToString(), StringComparison.Ordinal);
        Assert.Contains("Ran 1 frames of 'Logo' headless", _out.ToString(), StringComparison.Ordinal);
    }
}
