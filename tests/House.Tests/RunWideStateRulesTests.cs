using System.Text.RegularExpressions;

namespace House.Tests;

/// <summary>
/// Run-wide state lives in the engine (EngineSlot) and every random draw comes from the engine's seeded source, so
/// two engines in one process stay apart and a seed repeats a run. These catch the old ways coming back.
/// </summary>
public partial class RunWideStateRulesTests
{
    // The engine's own note of which engine this thread runs is the one thread-static field; everything else
    // hangs off the engine it names.
    private static readonly string[] ThreadStaticAllowed = ["src/Cog/Loop/Engine.cs"];

    [GeneratedRegex(@"\[\s*(System\.)?ThreadStatic(Attribute)?\s*[\],(]")]
    private static partial Regex ThreadStatic();

    [GeneratedRegex(@"\bRandom\.Shared\b|\bnew\s+(System\.)?Random\s*\(\s*\)")]
    private static partial Regex UnseededRandom();

    public static TheoryData<string, string> Rules => new()
    {
        { "thread-static", "a [ThreadStatic] field (keep run-wide state in an EngineSlot<T>)" },
        { "unseeded-random", "Random.Shared or an unseeded new Random() (draw from Engine.Random or Running.Random)" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void NoSourceFile_BreaksTheRule(string rule, string what)
    {
        var pattern = rule == "thread-static" ? ThreadStatic() : UnseededRandom();
        var allowed = rule == "thread-static" ? ThreadStaticAllowed : [];
        var found = new List<string>();
        foreach (var file in SourceTree.CSharpFiles("src", "tools"))
        {
            if (allowed.Contains(file)) continue;
            var lines = SourceTree.Lines(file);
            for (int i = 0; i < lines.Length; i++)
                if (pattern.IsMatch(SourceTree.Code(lines[i]))) found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, $"Found {what}:\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("[ThreadStatic] private static Foo? instance;", "thread-static", true)]
    [InlineData("    [ThreadStaticAttribute] static int n;", "thread-static", true)]
    [InlineData("[System.ThreadStatic, Foo] static int n;", "thread-static", true)]
    [InlineData("// [ThreadStatic] was the old way", "thread-static", false)]
    [InlineData("int turns = Random.Shared.Next(2, 4);", "unseeded-random", true)]
    [InlineData("var r = new Random();", "unseeded-random", true)]
    [InlineData("var r = new System.Random( );", "unseeded-random", true)]
    [InlineData("var r = new Random(seed);", "unseeded-random", false)]
    [InlineData("var r = Engine.Random.Next(3);", "unseeded-random", false)]
    public void TheRules_SeeWhatTheyAreFor(string line, string rule, bool breaks)
    {
        var pattern = rule == "thread-static" ? ThreadStatic() : UnseededRandom();
        Assert.Equal(breaks, pattern.IsMatch(SourceTree.Code(line)));
    }
}
