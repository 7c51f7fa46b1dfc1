namespace House.Tests;

/// <summary>
/// The game's shared framework (src/Brommel/Framework) sits under the game: the game's folders may use it, never
/// the other way round, so a framework folder can be understood, tested and reused without the game above it.
/// </summary>
public class FolderRulesTests
{
    private static readonly Lazy<FolderGraph> Game = new(() => new FolderGraph("src/Brommel", FolderGraph.GameFolder));

    [Fact]
    public void NoFrameworkFolder_UsesAFolderOfTheGame()
    {
        var offences = Game.Value.Uses
            .Where(f => f.Key.StartsWith("Framework/", StringComparison.Ordinal))
            .SelectMany(f => f.Value.Where(t => !t.Key.StartsWith("Framework/", StringComparison.Ordinal))
                .Select(t => $"{f.Key} -> {t.Key}: {t.Value}"))
            .ToList();
        Assert.True(offences.Count == 0, "The framework reaches up into the game:\n" + string.Join("\n", offences));
    }

    // Scene objects, their routines and the frame loop that runs them know each other by nature (a component starts
    // routines, the loop runs components): one subsystem in three folders.
    private static string EngineFolder(string file) =>
        FolderGraph.TopFolder(file) is "Loop" or "Scene" or "Routines" ? "Core" : FolderGraph.TopFolder(file);

    // The engine object holds every subsystem and every subsystem can reach it: it is where they are joined
    // (sounds registered as resources, scene unloads passed on), so its own uses and the uses of it say nothing
    // about how the subsystems stand to each other.
    private static readonly HashSet<string> JoiningTypes = ["Engine", "EngineOptions", "EngineServices"];

    [Fact]
    public void TheEnginesFolders_UseEachOtherInLayers_WithoutACycle()
    {
        var graph = new FolderGraph("src/Cog", EngineFolder, JoiningTypes);
        var cycles = graph.Cycles().Select(c =>
            string.Join(" <-> ", c) + ":\n  " + string.Join("\n  ", c.SelectMany(f => graph.Uses[f].Where(t => c.Contains(t.Key)).Select(t => $"{f} -> {t.Key}: {t.Value}"))));
        Assert.True(!cycles.Any(), "Folders of the engine that use each other (move the shared type down, the caller up):\n" + string.Join("\n", cycles));
        // The layers hold: the kernel needs only the leaves.
        Assert.Equal(["Input", "Logging", "Mathematics", "Timing"], graph.Uses["Core"].Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheGraph_SeesEveryWayAFileNamesAnotherFoldersType_AndNothingElse()
    {
        const string root = "/fixture/";
        var graph = new FolderGraph(FolderGraph.Compile(
        [
            (root + "Low/Thing.cs", "namespace Low; public sealed class Thing { public static int Count; } public enum Mood { Calm }"),
            (root + "Low/Extras.cs", "namespace Low; public static class Extras { public static int Twice(this int n) => 2 * n; }"),
            (root + "Low/Free.cs", "namespace Low; public static class Free { public static string Text = \"Up.Above\"; }"),
            (root + "Up/Above.cs", "namespace Up; using Low; public class Above { Thing? t; }"),
            (root + "Qualified/Q.cs", "namespace Qualified; public class Q { int n = Low.Thing.Count; }"),
            (root + "Aliased/A.cs", "namespace Aliased; using M = Low.Mood; public class A { M m = M.Calm; }"),
            (root + "Extended/E.cs", "namespace Extended; using Low; public class E { int n = 3.Twice(); }"),
            (root + "Commented/C.cs", "namespace Commented; // Low.Thing is only named here\npublic class C { string s = \"Low.Thing\"; }"),
        ]), root, FolderGraph.TopFolder);

        string Edges(string folder) => string.Join(",", graph.Uses[folder].Keys.Order(StringComparer.Ordinal));
        Assert.Equal("Low", Edges("Up"));
        Assert.Equal("Low", Edges("Qualified"));
        Assert.Equal("Low", Edges("Aliased"));
        Assert.Equal("Low", Edges("Extended"));
        Assert.Equal("", Edges("Commented"));
        Assert.Equal("", Edges("Low"));
        Assert.Empty(graph.Cycles());
    }

    [Fact]
    public void Cycles_AreTheGroupsOfFoldersThatReachEachOther()
    {
        const string root = "/fixture/";
        var graph = new FolderGraph(FolderGraph.Compile(
        [
            (root + "A/A.cs", "namespace A; public class TA { B.TB? b; }"),
            (root + "B/B.cs", "namespace B; public class TB { C.TC? c; }"),
            (root + "C/C.cs", "namespace C; public class TC { A.TA? a; D.TD? d; }"),
            (root + "D/D.cs", "namespace D; public class TD { }"),
        ]), root, FolderGraph.TopFolder);
        var cycle = Assert.Single(graph.Cycles());
        Assert.Equal(["A", "B", "C"], cycle);
    }

    [Fact]
    public void ASetAsideType_NeitherUsesNorIsUsed()
    {
        const string root = "/fixture/";
        var graph = new FolderGraph(FolderGraph.Compile(
        [
            (root + "Hub/Hub.cs", "namespace Hub; public class Root { Parts.Part? p; public Parts.Part? Helper; }"),
            (root + "Hub/Other.cs", "namespace Hub; public class Other { Parts.Part? p; }"),
            (root + "Parts/Part.cs", "namespace Parts; public class Part { Hub.Root? r; }"),
        ]), root, FolderGraph.TopFolder, new HashSet<string> { "Root" });
        Assert.Empty(graph.Uses["Parts"]);
        Assert.Equal(["Parts"], graph.Uses["Hub"].Keys);
        Assert.Empty(graph.Cycles());
    }

    [Theory]
    [InlineData("Framework/Audio/SFX.cs", "Framework/Audio")]
    [InlineData("Framework/Boot.cs", "Framework")]
    [InlineData("Characters/Voice.cs", "Characters")]
    [InlineData("Top.cs", ".")]
    public void GameFolders_AreTwoDeepUnderTheFrameworkAndOneElsewhere(string file, string folder) =>
        Assert.Equal(folder, FolderGraph.GameFolder(file));
}
