/*
 * Checks CommandLine.Parse by itself, without starting the app. Good input must return options and
 * leave the error writer empty; bad input must return null and write one line followed by the
 * usage text. Two tables supply most of the cases, and each case gets its own writer, so nothing
 * carries over between them.
 */
using Brommel.App;

namespace Brommel.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Joining six options in one string lets a case also prove that the options it did not name
    /// kept their defaults. Null shows as "-". The seed, language and size are not part of it, so
    /// the table below cannot notice a change in them.
    /// </summary>
    private static string Describe(AppOptions o) =>
        $"help={o.ShowHelp} version={o.ShowVersion} headless={o.Headless} frames={o.Frames} scene={o.Scene ?? "-"} data={o.DataDir ?? "-"}";

    /// <summary>
    /// The empty row fixes the defaults: frames is -1 when not given, which differs from an
    /// explicit 0. Values may follow as the next argument or after "=", and a repeated option keeps
    /// its last value, so 5 then 7 gives 7.
    /// </summary>
    public static TheoryData<string[], string> Good => new()
    {
        { [], "help=False version=False headless=False frames=-1 scene=- data=-" },
        { ["--help"], "help=True version=False headless=False frames=-1 scene=- data=-" },
        { ["-h"], "help=True version=False headless=False frames=-1 scene=- data=-" },
        { ["--version"], "help=False version=True headless=False frames=-1 scene=- data=-" },
        { ["--headless", "--frames", "10"], "help=False version=False headless=True frames=10 scene=- data=-" },
        { ["--headless", "--frames=0"], "help=False version=False headless=True frames=0 scene=- data=-" },
        { ["--scene", "Menu", "--data-dir", "/tmp/brommel"], "help=False version=False headless=False frames=-1 scene=Menu data=/tmp/brommel" },
        { ["--data-dir=/tmp/a b", "--scene=Outro"], "help=False version=False headless=False frames=-1 scene=Outro data=/tmp/a b" },
        { ["--frames", "5", "--frames", "7"], "help=False version=False headless=False frames=7 scene=- data=-" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void GoodInput_GivesTheOptions_AndWritesNothing(string[] args, string expected)
    {
        var error = new StringWriter();
        var options = CommandLine.Parse(args, error);
        Assert.NotNull(options);
        Assert.Equal(expected, Describe(options));
        Assert.Equal("", error.ToString());
    }

    /// <summary>
    /// A following option is not taken as a value, so "--frames --headless" lacks one, yet "-3" is
    /// taken and then refused by range. 99999999999 is beyond a 32-bit integer, as is 4294967296 (2
    /// to the power 32) for the seed. Language names are case-sensitive. The sizes 639x480 and
    /// 640x479 each miss the minimum by one pixel in one direction. "--trips 0" comes with --dev so
    /// that its range is what gets refused.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { ["--frobnicate"], "Unknown option '--frobnicate'." },
        { ["-x"], "Unknown option '-x'." },
        { ["Menu"], "Unexpected argument 'Menu'." },
        { ["--frames"], "Option --frames needs a value." },
        { ["--frames", "--headless"], "Option --frames needs a value." },
        { ["--frames", "ten"], "--frames needs a whole number of at least 0, not 'ten'." },
        { ["--frames", "-3"], "--frames needs a whole number of at least 0, not '-3'." },
        { ["--frames", "1.5"], "--frames needs a whole number of at least 0, not '1.5'." },
        { ["--frames", "99999999999"], "--frames needs a whole number of at least 0, not '99999999999'." },
        { ["--frames="], "Option --frames needs a value." },
        { ["--scene"], "Option --scene needs a value." },
        { ["--scene", ""], "Option --scene needs a value." },
        { ["--scene", "  "], "Option --scene needs a value." },
        { ["--data-dir"], "Option --data-dir needs a value." },
        { ["--data-dir", "a\0b"], "--data-dir needs a folder, but 'a\0b' is not a valid path." },
        { ["--headless=yes"], "Option --headless takes no value." },
        { ["--language", "swedish"], "--language needs a language name such as English, Swedish or German, not 'swedish'." },
        { ["--language", "35"], "--language needs a language name such as English, Swedish or German, not '35'." },
        { ["--seed", "soon"], "--seed needs a whole number, not 'soon'." },
        { ["--seed", "4294967296"], "--seed needs a whole number, not '4294967296'." },
        { ["--seed"], "Option --seed needs a value." },
        { ["--trips", "100"], "--trips is a development measurement and needs --dev." },
        { ["--dev", "--trips", "0"], "--trips needs a whole number of at least 1, not '0'." },
        { ["--size", "400x300"], "--size needs WIDTHxHEIGHT between 640x480 and 16384x16384, not '400x300'." },
        { ["--size", "639x480"], "--size needs WIDTHxHEIGHT between 640x480 and 16384x16384, not '639x480'." },
        { ["--size", "640x479"], "--size needs WIDTHxHEIGHT between 640x480 and 16384x16384, not '640x479'." },
    };

    /// <summary>
    /// Negative seeds are legal, unlike negative frame counts.
    /// </summary>
    [Theory]
    [InlineData("--seed=42", 42)]
    [InlineData("--seed=-7", -7)]
    public void ASeed_IsKept(string arg, int seed)
    {
        var error = new StringWriter();
        // If Parse refuses the input, the null-conditional access yields null and the comparison
        // fails with a clear message instead of a null reference exception.
        Assert.Equal(seed, CommandLine.Parse([arg], error)?.Seed);
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void BadInput_GivesOneClearLine_ThenTheUsage(string[] args, string line)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.Parse(args, error));
        // The whole text is compared, so a second error line, or anything after the usage, fails
        // the case.
        Assert.Equal(line + Environment.NewLine + CommandLine.HelpText, error.ToString());
    }

    [Fact]
    public void ADataDirThatIsAFile_IsRefused()
    {
        // GetTempFileName also creates the file, so the path exists and is a file by the time
        // Parse looks at it.
        var file = Path.GetTempFileName();
        try
        {
            var error = new StringWriter();
            Assert.Null(CommandLine.Parse(["--data-dir", file], error));
            Assert.StartsWith($"--data-dir needs a folder, but '{file}' is a file.{Environment.NewLine}Usage:", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
