using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace House.Tests;

/// <summary>
/// Which source folders use types declared in which others, as the compiler resolves every name: the engine and the
/// game are compiled together from their sources, and each name a file uses is traced to the file that declares
/// its type.
/// </summary>
internal sealed class FolderGraph
{
    private static readonly Lazy<Compilation> Sources = new(() => Compile(
        SourceTree.CSharpFiles("src/Cog", "src/Brommel").Select(f => Path.Combine(SourceTree.Root, f)).Select(f => (f, File.ReadAllText(f)))));

    /// <summary>For each folder, the folders it uses, and for each such edge one file and type that shows it.</summary>
    public Dictionary<string, Dictionary<string, string>> Uses { get; } = new(StringComparer.Ordinal);

    /// <param name="root">A project folder under the repository root, such as "src/Cog".</param>
    /// <param name="folderOf">Names the folder a file (relative to <paramref name="root"/>) belongs to.</param>
    public FolderGraph(string root, Func<string, string> folderOf, IReadOnlySet<string>? setAside = null)
        : this(Sources.Value, Path.Combine(SourceTree.Root, root) + Path.DirectorySeparatorChar, folderOf, setAside) { }

    /// <param name="prefix">The path before the part that <paramref name="folderOf"/> is given.</param>
    /// <param name="setAside">Types (by name) whose uses, and whose own uses, are left out of the graph.</param>
    public FolderGraph(Compilation compilation, string prefix, Func<string, string> folderOf, IReadOnlySet<string>? setAside = null)
    {
        string? FolderOf(string? path) =>
            path != null && path.StartsWith(prefix, StringComparison.Ordinal) ? folderOf(path[prefix.Length..].Replace('\\', '/')) : null;

        foreach (var tree in compilation.SyntaxTrees)
        {
            var folder = FolderOf(tree.FilePath);
            if (folder == null) continue;
            if (!Uses.TryGetValue(folder, out var edges)) Uses[folder] = edges = new(StringComparer.Ordinal);
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                if (type == null) continue;
                while (type.ContainingType != null) type = type.ContainingType;
                if (setAside != null && (setAside.Contains(type.Name) || EnclosingTypeNames(name).Any(setAside.Contains))) continue;
                foreach (var declaration in type.OriginalDefinition.DeclaringSyntaxReferences)
                {
                    var target = FolderOf(declaration.SyntaxTree.FilePath);
                    if (target != null && target != folder) edges.TryAdd(target, $"{Rel(tree.FilePath)} uses {type.Name}");
                }
            }
        }
    }

    private static IEnumerable<string> EnclosingTypeNames(SyntaxNode node) =>
        node.Ancestors().OfType<BaseTypeDeclarationSyntax>().Select(t => t.Identifier.Text);

    private static string Rel(string path) => Path.GetRelativePath(SourceTree.Root, path).Replace('\\', '/');

    /// <summary>The files (full path, text) compiled together against the base library, errors and all.</summary>
    public static Compilation Compile(IEnumerable<(string Path, string Text)> files)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // What the projects' ImplicitUsings give every file.
        const string implicitUsings = "global using System; global using System.Collections.Generic; global using System.IO; "
            + "global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";
        var trees = files
            .Select(f => CSharpSyntaxTree.ParseText(f.Text, options, f.Path))
            .Append(CSharpSyntaxTree.ParseText(implicitUsings, options))
            .ToList();
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        return CSharpCompilation.Create("Sources", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }

    /// <summary>The groups of two or more folders that reach each other (strongly connected components).</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<List<string>>();
        int next = 0;
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Uses.GetValueOrDefault(v)?.Keys ?? Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            } while (x != v);
            if (group.Count > 1) groups.Add(group.Order(StringComparer.Ordinal).ToList());
        }
        foreach (var v in Uses.Keys.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return groups;
    }

    /// <summary>The first folder of a path ("Audio/Mixer.cs" is in "Audio"); a file at the top is in ".".</summary>
    public static string TopFolder(string relative) => relative.Contains('/') ? relative[..relative.IndexOf('/')] : ".";

    /// <summary>Two levels under "Framework" ("Framework/Audio"), one elsewhere.</summary>
    public static string GameFolder(string relative)
    {
        var parts = relative.Split('/');
        if (parts.Length == 1) return ".";
        return parts[0] == "Framework" && parts.Length > 2 ? parts[0] + "/" + parts[1] : parts[0];
    }
}
