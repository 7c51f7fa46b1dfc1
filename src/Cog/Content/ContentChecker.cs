/*
 * Builds or parses the content files in a headless engine and gathers what goes wrong into one
 * sorted list without duplicates. Run takes scenes, prefabs, settings, other JSON files and SVG
 * art in turn. Problems arrive by two routes: the loader's Diagnostic event, which carries file
 * and line, and log sinks that catch what components and other loaders write; the message prefixes
 * and _checkLines keep one problem from being counted by both. Built objects pass through
 * CheckAndRemove while their batch is still open, and origin tracking must be on before the first
 * build so that findings can name a line.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Cog;

/// <summary>
/// Loads every scene, prefab and settings asset under a content folder without running any game logic (objects are
/// built inside an object batch and removed before it ends, so no Awake runs) and collects every problem: the
/// loader's errors, resource paths that do not exist with exactly that letter case, and the findings of each
/// component's authoring check. Components without one get a generic check for empty slots in lists of references.
/// </summary>
public sealed partial class ContentChecker
{
    private readonly string _root;
    private readonly List<ContentDiagnostic> _findings = new();
    /// <summary>
    /// Holds the full text of each finding, so two problems are the same only if file, line, object
    /// path and message agree.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public ContentChecker(string contentRoot) => _root = Path.GetFullPath(contentRoot);

    public IReadOnlyList<ContentDiagnostic> Findings => _findings;
    /// <summary>
    /// Counted anew on each read. Findings can also hold warnings, which the loader's event
    /// delivers too.
    /// </summary>
    public int ErrorCount => _findings.Count(f => f.Level == LogLevel.Error);
    public int FilesChecked { get; private set; }

    public ContentChecker Run()
    {
        using var host = new HeadlessHost(_root);
        var engine = host.Engine;
        var content = engine.Content;
        // Both steps come before any reading: the event does not repeat what was raised before a
        // handler was added, and NoteOrigin records nothing while tracking is off.
        content.Diagnostic += Add;
        content.TrackOrigins(true);

        content.RescanScenes();
        foreach (var name in content.SceneFileNames.Order(StringComparer.Ordinal).ToArray())
        {
            FilesChecked++;
            var file = content.SceneFile(name)!;
            // Disposal runs in reverse, so the log capture ends and reports first and the batch
            // closes last, when CheckAndRemove has already destroyed the roots.
            using (engine.Objects.BeginBatch())
            using (new OtherErrors(this, engine, content.DisplayName(file)))
            {
                var roots = content.BuildSceneFile(file, engine.Scenes.ActiveScene);
                CheckAndRemove(engine, roots);
            }
        }

        foreach (var file in Files(ContentLoader.PrefabFolder))
        {
            FilesChecked++;
            var path = ResourcePath(ContentLoader.PrefabFolder, file);
            var prefab = engine.Resources.Load<Prefab>(path);
            if (prefab == null)
            {
                // A file that cannot be read or parsed was already reported by LoadPrefab. This
                // covers a path that Normalise changes or refuses, for which the file's own name
                // is the problem.
                if (ResourceManager.Normalise(path) != path)
                    Add(new ContentDiagnostic(LogLevel.Error, content.DisplayName(file), 1, "", "the file name cannot be used as a resource path"));
                continue;
            }
            using (engine.Objects.BeginBatch())
            using (new OtherErrors(this, engine, content.DisplayName(file)))
            {
                // InstantiateInto opens no batch itself and relies on the one held here. The new
                // BuildChain starts without enclosing prefabs.
                var root = content.InstantiateInto(prefab, null, content.NewReport(), new BuildChain());
                if (root != null) CheckAndRemove(engine, [root]);
            }
        }

        foreach (var file in Files(ContentLoader.SettingsFolder))
        {
            FilesChecked++;
            var report = content.NewReport();
            var doc = content.ReadFile(file, report);
            // ReadFile has already reported why there is no document.
            if (doc == null) continue;
            var display = content.DisplayName(file);
            // Without a type, ReadSettings would fall back to SettingsAsset itself and could not
            // check the fields against the concrete class. A document that is not an object goes
            // on to ReadSettings, which reports that.
            if (doc.Kind == JsonKind.Object && doc["type"] == null)
                Add(new ContentDiagnostic(LogLevel.Error, display, doc.Line, "", "a settings file names its \"type\", so that it can be checked"));
            else content.ReadSettings(doc, typeof(SettingsAsset), display, report);
        }

        // Other data files load through their own loaders (clips, controllers, mixers...): whatever they log as an
        // error counts. Any other JSON file must at least be readable.
        foreach (var file in Directory.EnumerateFiles(_root, "*.json", ContentLoader.WithinContent).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(_root, file).Replace('\\', '/');
            // The first path segment decides: scenes/a/b.json was handled above, while a file
            // directly in the root has its own name as its segment and is checked here.
            var top = relative.Split('/')[0];
            if (top is ContentLoader.SceneFolder or ContentLoader.PrefabFolder or ContentLoader.SettingsFolder) continue;
            FilesChecked++;
            var type = engine.Resources.TypeForFileName(relative);
            if (type == null)
            {
                content.ReadFile(file, content.NewReport());
                continue;
            }
            var extension = engine.Resources.CompoundExtension(type, relative)!;
            var display = content.DisplayName(file);
            var sink = new CaptureLogSink();
            engine.Log.AddSink(sink);
            object? asset;
            // The resource path is the file name without the loader's whole extension, so
            // anim/Gear.clip.json is asked for as anim/Gear.
            try { asset = engine.Resources.Load(relative[..^extension.Length], type); }
            finally { engine.Log.RemoveSink(sink); }
            // Lines starting with "Content: " came from a ContentReport, which has also raised
            // them through Diagnostic with their real line.
            foreach (var e in sink.Entries)
                if (e.Level == LogLevel.Error && !e.Message.StartsWith("Content: ", StringComparison.Ordinal))
                    Add(new ContentDiagnostic(LogLevel.Error, display, 1, "", e.Message));
            // This test counts the "Content: " lines as well, so the general message appears only
            // when a load fails without logging any error.
            if (asset == null && !sink.Entries.Any(e => e.Level == LogLevel.Error))
                Add(new ContentDiagnostic(LogLevel.Error, display, 1, "", $"the file does not load as {type.Name}"));
        }
        // Art is drawn from its shapes only: letters written as SVG text never show, so they must be drawn as paths.
        foreach (var file in Directory.EnumerateFiles(_root, "*.svg", ContentLoader.WithinContent).Order(StringComparer.Ordinal))
        {
            FilesChecked++;
            var svg = File.ReadAllText(file);
            int at = svg.IndexOf("<text", StringComparison.Ordinal);
            if (at >= 0)
                Add(new ContentDiagnostic(LogLevel.Error, content.DisplayName(file), 1 + svg.AsSpan(0, at).Count('\n'), "",
                    "SVG <text> is not drawn; draw the letters as paths"));
        }
        // The sort is stable, so findings on the same line stay in the order they were found.
        // ToList must run before Clear, because the query reads _findings lazily.
        var sorted = _findings.OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line).ToList();
        _findings.Clear();
        _findings.AddRange(sorted);
        return this;
    }

    private IEnumerable<string> Files(string folder)
    {
        var dir = Path.Combine(_root, folder);
        // A content folder need not have each subfolder, and listing a missing one would throw.
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.json", ContentLoader.WithinContent).Order(StringComparer.Ordinal)
            : [];
    }

    /// <summary>
    /// The file ui/Panel.json inside the prefab folder becomes ui/Panel, the form that
    /// Resources.Load takes.
    /// </summary>
    private string ResourcePath(string folder, string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Path.Combine(_root, folder), file), null).Replace('\\', '/');

    private void Add(ContentDiagnostic d)
    {
        // A prefab placed many times reports the same problem each time; once is enough.
        if (_seen.Add(d.ToString())) _findings.Add(d);
    }

    /// <summary>Errors that components log while a file is built (a setter refusing a value) count as findings of that file.</summary>
    private sealed class OtherErrors : IDisposable
    {
        private readonly ContentChecker _checker;
        private readonly Engine _engine;
        private readonly string _file;
        private readonly CaptureLogSink _sink = new();

        /// <summary>
        /// Capture starts here and lasts until Dispose, which turns the collected lines into
        /// findings, so the object must be created before the build begins.
        /// </summary>
        public OtherErrors(ContentChecker checker, Engine engine, string file)
        {
            _checker = checker;
            _engine = engine;
            _file = file;
            engine.Log.AddSink(_sink);
        }

        public void Dispose()
        {
            _engine.Log.RemoveSink(_sink);
            foreach (var e in _sink.Entries)
                if (e.Level == LogLevel.Error && !_checker._checkLines.Contains(e.Message)
                    // The loader already reported these with their line.
                    && !e.Message.StartsWith("Content: ", StringComparison.Ordinal) && !e.Message.StartsWith("Resources: ", StringComparison.Ordinal))
                {
                    var origin = e.Context is Component c ? _engine.Content.OriginOf(c) : null;
                    var path = (e.Context as GameObject)?.HierarchyPath ?? (e.Context as Component)?.GameObject.HierarchyPath ?? "";
                    _checker.Add(origin is { } o
                        ? new ContentDiagnostic(LogLevel.Error, o.file, o.line, o.path, e.Message)
                        : new ContentDiagnostic(LogLevel.Error, _file, 1, path, e.Message));
                }
        }
    }

    // Lines written by authoring checks, already reported with their component's line.
    private readonly HashSet<string> _checkLines = new(StringComparer.Ordinal);

    // ---------------------------------------------------------------- authoring checks

    private void CheckAndRemove(Engine engine, IReadOnlyList<GameObject> roots)
    {
        // All roots are checked before any is destroyed, so a check that looks at objects under
        // another root still finds them.
        foreach (var root in roots)
        {
            if (!root.IsAlive()) continue;
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                CheckComponent(engine, c);
        }
        foreach (var root in roots) engine.DestroyImmediate(root);
    }

    private void CheckComponent(Engine engine, Component c)
    {
        var origin = engine.Content.OriginOf(c) ?? ("?", 0, c.GameObject.HierarchyPath);
        var check = SanityCheckMethod(c.GetType());
        if (check != null)
        {
            var sink = new CaptureLogSink();
            engine.Log.AddSink(sink);
            // Invoke wraps whatever the check throws, so the inner exception is the one to report.
            // Catching it lets the remaining components be checked, and lines logged before the
            // throw are still collected below.
            try { check.Invoke(c, null); }
            catch (TargetInvocationException ex)
            {
                var inner = ex.InnerException ?? ex;
                Add(new ContentDiagnostic(LogLevel.Error, origin.Item1, origin.Item2, origin.Item3,
                    $"{c.GetType().Name}.PerformSanityCheck threw {inner.GetType().Name}: {inner.Message}"));
            }
            finally { engine.Log.RemoveSink(sink); }
            // The level is not looked at: each captured line counts as an error. The raw text goes
            // into _checkLines before the markup is stripped, because OtherErrors caught the same
            // raw line and compares against it.
            foreach (var e in sink.Entries)
            {
                _checkLines.Add(e.Message);
                Add(new ContentDiagnostic(LogLevel.Error, origin.Item1, origin.Item2, origin.Item3, StripMarkup(e.Message)));
            }
            return;
        }
        foreach (var member in TypeModel.Of(c.GetType()).Ordered)
        {
            if (!IsReferenceList(member.Type)) continue;
            // A list that is itself null is passed over; only slots inside an existing list count.
            if (member.Get(c) is not System.Collections.IEnumerable items) continue;
            foreach (var item in items)
            {
                // A reference to a destroyed object counts as empty just as null does, and a
                // Transform is judged by its GameObject.
                if (item is null || (item is EngineObject eo && eo.IsDestroyed) || (item is Transform t && t.GameObject.IsDestroyed))
                {
                    Add(new ContentDiagnostic(LogLevel.Error, origin.Item1, origin.Item2, origin.Item3,
                        $"{c.GetType().Name} on gameobject {c.GameObject.Name} has empty slots in its {member.Name} list! Clean up!"));
                    // One finding per list is enough, however many slots are empty.
                    break;
                }
            }
        }
    }

    private static MethodInfo? SanityCheckMethod(Type t)
    {
        // Going through the interface also reaches an explicit implementation, which a lookup by
        // public name would miss. A null result sends the component to the generic list check.
        if (typeof(ISanityCheck).IsAssignableFrom(t))
            return typeof(ISanityCheck).GetMethod(nameof(ISanityCheck.PerformSanityCheck));
        // The game's own check interface need not derive from ours: a public PerformSanityCheck() is enough.
        return t.GetMethod("PerformSanityCheck", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
    }

    private static bool IsReferenceList(Type t)
    {
        // Takes the element type of an array or list, or null for other types: GameObject[]
        // qualifies, string[] and a single GameObject field do not.
        Type? el = t.IsArray ? t.GetElementType() : ValueReader.IsListType(t, out var e) ? e : null;
        return el != null && (el == typeof(GameObject) || el == typeof(Transform) || typeof(Component).IsAssignableFrom(el));
    }

    /// <summary>
    /// Removes opening and closing color tags, with any attributes, and keeps the text between
    /// them.
    /// </summary>
    private static string StripMarkup(string message) => Markup().Replace(message, "");

    [GeneratedRegex("</?color[^>]*>")]
    private static partial Regex Markup();
}
