namespace House.Tests;

/// <summary>A file does one job: no source file of the engine, the game, the tools, the tests or the benchmarks grows past 400 lines.</summary>
public class FileSizeRulesTests
{
    public const int MaxLines = 400;

    [Fact]
    public void NoSourceFile_IsOverFourHundredLines()
    {
        var tooLong = SourceTree.CSharpFiles("src", "tools", "tests", "bench")
            .Select(f => (File: f, Lines: SourceTree.Lines(f).Length))
            .Where(f => f.Lines > MaxLines)
            .Select(f => $"{f.File}: {f.Lines} lines")
            .ToList();
        Assert.True(tooLong.Count == 0, $"Split these by subject (at most {MaxLines} lines a file):\n" + string.Join("\n", tooLong));
    }

    [Fact]
    public void TheTreeIsFound_WithTheEngineAndTheGameInIt()
    {
        var files = SourceTree.CSharpFiles("src").ToList();
        Assert.Contains("src/Cog/Loop/Engine.cs", files);
        Assert.Contains(files, f => f.StartsWith("src/Brommel/", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f.Contains("/obj/", StringComparison.Ordinal) || f.Contains("/bin/", StringComparison.Ordinal));
    }
}
