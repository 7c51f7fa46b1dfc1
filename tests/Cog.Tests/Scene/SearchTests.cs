/*
 * Checks which components and objects a search returns, and in which order, on one fixed tree that
 * mixes inactive objects, a disabled component and an object that survives loads. Tree builds it
 * afresh for each case, and Names turns a result into the names of the owning objects, so the
 * expected value is one string that fixes content and order together. Component searches are
 * driven by a table of query texts that a switch maps to calls. Separate tests cover finding by
 * name and what destruction removes.
 */
using Cog;

namespace Cog.Tests.Scene;

public class SearchTests
{
    // root [R]
    //   a (inactive)
    //     a1 [R]
    //   b [R]
    //     b1 [R, disabled]
    //     b2 (inactive) [R]
    // root2 [R]
    // keeper (survives loads) [R]
    private static World Tree()
    {
        var w = new World();
        var root = w.Obj("root");
        var a = w.Obj("a", root);
        var a1 = w.Obj("a1", a);
        var b = w.Obj("b", root);
        var b1 = w.Obj("b1", b);
        var b2 = w.Obj("b2", b);
        var root2 = w.Obj("root2");
        var keeper = w.Obj("keeper");
        // The keeper leaves the active scene here, so searches over all objects must look beyond
        // that scene; they list it last, after root2.
        w.Engine.DontDestroyOnLoad(keeper);
        // Object a is left without a Recorder on purpose: a search that starts there can only
        // report something above or below it.
        foreach (var go in new[] { root, a1, b, b1, b2, root2, keeper }) w.Rec(go);
        // A disabled component on an active object is still found, unlike a component on an
        // inactive object. The cases that list b1 without asking for inactive ones rest on this.
        b1.GetComponent<Recorder>()!.Enabled = false;
        // a1 is never switched off itself and is inactive only through a.
        a.SetActive(false);
        b2.SetActive(false);
        return w;
    }

    private static string Names(IEnumerable<Component> found) => string.Join(' ', found.Select(c => c.GameObject.Name));

    /// <summary>
    /// Each text must match an arm of the switch in the test exactly. The order is depth first, so
    /// b1 comes before root2 although root2 is higher in the tree.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "children of root", "root b b1" },
        { "children of root, inactive too", "root a1 b b1 b2" },
        { "children of b, inactive too", "b b1 b2" },
        { "children of an inactive object", "" },
        { "children of an inactive object, inactive too", "a1" },
        { "first in children of root", "root" },
        { "first in children of a, inactive too", "a1" },
        { "all of a type", "root b b1 root2 keeper" },
        { "all of a type, inactive too", "root a1 b b1 b2 root2 keeper" },
        { "first of a type, inactive too", "root" },
        { "in parent of b1 (itself: disabled components count)", "b1" },
        { "in parent of a1", "root" },
        { "in parent of a1, inactive too", "a1" },
        { "children of b into a list that held root's", "b b1" },
        { "components of b into a list that held root's", "b" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ComponentSearches_GoDepthFirst_SelfFirst(string query, string expected)
    {
        using var w = Tree();
        var o = w.Engine.Objects;
        // Find sees active objects only, so a and a1 are reached from root through Transform.Find,
        // which also walks inactive children. A new case that starts at another inactive object
        // needs its own arm.
        GameObject Go(string n) => n switch
        {
            "a" => o.Find("root")!.Transform.Find("a")!.GameObject,
            "a1" => o.Find("root")!.Transform.Find("a/a1")!.GameObject,
            _ => o.Find(n)!,
        };
        IEnumerable<Component> found = query switch
        {
            "children of root" => Go("root").GetComponentsInChildren<Recorder>(),
            "children of root, inactive too" => Go("root").GetComponentsInChildren<Recorder>(true),
            "children of b, inactive too" => Go("b").GetComponentsInChildren<Recorder>(true),
            "children of an inactive object" => Go("a").GetComponentsInChildren<Recorder>(),
            "children of an inactive object, inactive too" => Go("a").GetComponentsInChildren<Recorder>(true),
            "first in children of root" => One(Go("root").GetComponentInChildren<Recorder>()),
            "first in children of a, inactive too" => One(Go("a").GetComponentInChildren<Recorder>(true)),
            "all of a type" => o.FindObjectsOfType<Recorder>(),
            "all of a type, inactive too" => o.FindObjectsOfType<Recorder>(includeInactive: true),
            "first of a type, inactive too" => One(o.FindObjectOfType<Recorder>(true)),
            "in parent of b1 (itself: disabled components count)" => One(Go("b1").GetComponentInParent<Recorder>()),
            "in parent of a1" => One(Go("a1").GetComponentInParent<Recorder>()),
            "in parent of a1, inactive too" => One(Go("a1").GetComponentInParent<Recorder>(true)),
            "children of b into a list that held root's" => Refill(list => Go("b").GetComponentsInChildren(false, list)),
            "components of b into a list that held root's" => Refill(list => Go("b").GetComponents(list)),
            _ => throw new ArgumentOutOfRangeException(nameof(query)),
        };
        Assert.Equal(expected, Names(found));
        // A miss becomes an empty sequence, which Names turns into "", so single results and lists
        // are compared in the same way.
        static IEnumerable<Component> One(Component? c) => c == null ? [] : [c];
        // Filling a list replaces what it held, so one list can be reused frame after frame.
        IEnumerable<Component> Refill(Action<List<Recorder>> fill)
        {
            // The list starts out holding root's recorder. If filling only appended, the result
            // for b's children would read "root b b1" instead of "b b1".
            var list = Go("root").GetComponents<Recorder>();
            fill(list);
            return list;
        }
    }

    /// <summary>
    /// A bare name matches at any depth, a name with slashes is followed as a path, and an inactive
    /// object is missed either way.
    /// </summary>
    [Theory]
    [InlineData("root", "root")]
    [InlineData("b1", "b1")]
    [InlineData("keeper", "keeper")]
    [InlineData("root/b/b1", "b1")]
    [InlineData("a", null)]
    [InlineData("a1", null)]
    [InlineData("b2", null)]
    [InlineData("root/a/a1", null)]
    [InlineData("nothing", null)]
    [InlineData("", null)]
    public void FindByName_SeesActiveObjectsOnly(string name, string? expected)
    {
        using var w = Tree();
        Assert.Equal(expected, w.Engine.Objects.Find(name)?.Name);
    }

    [Fact]
    public void DestroyedObjectsAndComponents_AreNotFound()
    {
        using var w = Tree();
        var b = w.Engine.Objects.Find("b")!;
        // Destroying b takes b1 and b2 with it, so all three are missing from the list below.
        w.Engine.DestroyImmediate(b);
        // Only the component is destroyed here, and root2 itself stays.
        w.Engine.DestroyImmediate(w.Engine.Objects.Find("root2")!.GetComponent<Recorder>());
        Assert.Null(w.Engine.Objects.Find("b1"));
        // Inactive objects are included, so a name can be missing only because of the destruction,
        // and a1 still shows up.
        Assert.Equal("root a1 keeper", Names(w.Engine.Objects.FindObjectsOfType<Recorder>(includeInactive: true)));
    }
}
