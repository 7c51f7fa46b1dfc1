/*
 * Covers content that is built from other content files: prefabs placed in scenes, prefabs created
 * at run time, and typed settings assets. The prefab tests share two JSON texts, where ExitPopup
 * nests Badge, and check that references resolve inside the right copy. Two further tests bound
 * the growth of prefabs, one for a cycle and one for sheer number. The settings test checks how
 * the requested type and the type named in the file are matched. Each test writes its own folder
 * before it starts a host.
 */
using Cog;

namespace Cog.Tests.Content;

public class PrefabAndSettingsTests
{
    /// <summary>
    /// References inside a prefab start at its own root: "Panel/Ok" is a grandchild and "." is the
    /// root itself. That keeps them valid whatever name or parent an instance gets.
    /// </summary>
    private const string Popup = """
        {
          "name": "ExitPopup",
          "components": [ { "type": "ContentProbe", "fields": { "count": 1, "label": "popup", "target": "Panel/Ok", "anchor": "." } } ],
          "children": [
            { "name": "Panel", "children": [ { "name": "Ok", "components": [ { "type": "ContentProbe", "fields": { "count": 2 } } ] } ] },
            { "name": "Badge", "prefab": "Parts/Badge" }
          ]
        }
        """;

    private const string Badge = """
        { "name": "Badge", "components": [ { "type": "ContentProbe", "fields": { "label": "badge" } } ] }
        """;

    /// <summary>
    /// The leading "prefabs/" is the folder for this kind of content and not part of the resource
    /// path, so the first file is loaded as "Prefabs/ExitPopup".
    /// </summary>
    private static ContentFolder WithPrefabs() =>
        new ContentFolder().Write("prefabs/Prefabs/ExitPopup.json", Popup).Write("prefabs/Parts/Badge.json", Badge);

    [Fact]
    public void PrefabInstance_InScene_TakesOverridesAndNestsPrefabs_AndSceneRefsReachIntoIt()
    {
        // Override paths use the names in the prefab, so "Badge" is found even though that
        // override renames it. References from the scene use the final names, hence "Popup/Star".
        // An override may also point out of the prefab, as "partner" does with "Holder".
        using var content = WithPrefabs().Scene("S", """
            [
              { "prefab": "Prefabs/ExitPopup", "name": "Popup", "transform": { "position": [5, 0] },
                "overrides": [
                  { "component": "ContentProbe", "fields": { "count": 10, "partner": "Holder" } },
                  { "path": "Panel/Ok", "active": false, "component": "ContentProbe", "fields": { "label": "ok" } },
                  { "path": "Badge", "name": "Star" }
                ],
                "children": [ { "name": "Extra" } ] },
              { "name": "Holder", "components": [ { "type": "ContentProbe", "fields": { "target": "Popup/Panel/Ok", "targets": ["Popup/Star"] } } ] }
            ]
            """);
        using var host = content.Host();
        host.Engine.Scenes.LoadSceneNow("S");
        Assert.Empty(host.ContentErrors());

        var popup = host.Object("Popup");
        var ok = host.Object("Popup/Panel/Ok");
        var root = popup.GetComponent<ContentProbe>()!;
        // The count of 1 gives way to the override's 10, while the label, which no override
        // mentions, keeps the prefab's value.
        Assert.Equal((10, "popup", 5f), (root.count, root.label, popup.Transform.LocalPosition.X));
        Assert.Same(ok, root.target);
        Assert.Same(popup.Transform, root.anchor);
        Assert.Same(host.Object("Holder").GetComponent<ContentProbe>(), root.partner);
        Assert.Equal((2, "ok", false), (ok.GetComponent<ContentProbe>()!.count, ok.GetComponent<ContentProbe>()!.label, ok.ActiveSelf));
        Assert.Equal("badge", host.Object("Popup/Star").GetComponent<ContentProbe>()!.label);
        Assert.NotNull(host.Object("Popup/Extra"));

        var holder = host.Object("Holder").GetComponent<ContentProbe>()!;
        Assert.Same(ok, holder.target);
        Assert.Same(host.Object("Popup/Star"), holder.targets.Single());
    }

    [Fact]
    public void Instantiate_AtRunTime_BuildsAFreshCopyWithAwakeAfterFields()
    {
        using var content = WithPrefabs().Scene("S", "[ { \"name\": \"Canvas\" } ]");
        using var host = content.Host();
        host.Engine.Scenes.LoadSceneNow("S");
        var prefab = host.Engine.Resources.Load<Prefab>("Prefabs/ExitPopup")!;
        var canvas = host.Object("Canvas").Transform;

        // The two entry points are compared: one takes a loaded Prefab, the other a resource path.
        var a = host.Engine.Instantiate(prefab, canvas)!;
        var b = host.Engine.Content.Instantiate("Prefabs/ExitPopup", canvas)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, canvas.ChildCount);
        var probe = a.GetComponent<ContentProbe>()!;
        Assert.Equal(1, probe.countAtAwake);
        Assert.Same(a.Transform.Find("Panel/Ok")!.GameObject, probe.targetAtAwake);
        // The reference of b must lead to its own child, not to the one in a, so references are
        // resolved per copy.
        Assert.Same(b.Transform.Find("Panel/Ok")!.GameObject, b.GetComponent<ContentProbe>()!.target);

        Assert.Null(host.Engine.Content.Instantiate("Prefabs/Missing"));
        Assert.Contains("Instantiate: no prefab 'Prefabs/Missing'", host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void PrefabThatContainsItself_IsCutOff()
    {
        // The cycle is A > B > A. The entry that closes it stands in B.json, so the error names
        // that file, and the objects A and A/B built before the cut remain.
        using var content = new ContentFolder()
            .Write("prefabs/Loop/A.json", "{ \"name\": \"A\", \"children\": [ { \"prefab\": \"Loop/B\" } ] }")
            .Write("prefabs/Loop/B.json", "{ \"name\": \"B\", \"children\": [ { \"prefab\": \"Loop/A\" } ] }")
            .Scene("S", "[ { \"prefab\": \"Loop/A\" } ]");
        using var host = content.Host();
        host.Engine.Scenes.LoadSceneNow("S");
        Assert.Equal("Content: prefabs/Loop/B.json:1: B/Loop/A: the prefab 'Loop/A' contains itself (Loop/A > Loop/B > Loop/A)", Assert.Single(host.ContentErrors()));
        Assert.NotNull(host.Object("A/B"));
    }

    [Fact]
    public void PrefabsThatMultiply_StopAtTheObjectLimit()
    {
        var content = new ContentFolder();
        // Writes a list of ten instances of one prefab. In full, P1 would give 1 + 10 + 100 + 1000
        // = 1111 objects, well over the limit of 500 set below.
        string Ten(string inner) => "[" + string.Join(", ", Enumerable.Repeat($"{{ \"prefab\": \"{inner}\" }}", 10)) + "]";
        content.Write("prefabs/P1.json", "{ \"name\": \"P1\", \"children\": " + Ten("P2") + " }")
            .Write("prefabs/P2.json", "{ \"name\": \"P2\", \"children\": " + Ten("P3") + " }")
            .Write("prefabs/P3.json", "{ \"name\": \"P3\", \"children\": " + Ten("P4") + " }")
            .Write("prefabs/P4.json", "{ \"name\": \"P4\" }")
            .Scene("S", "[ { \"prefab\": \"P1\" }, { \"name\": \"After\" } ]");
        using (content)
        using (var host = content.Host())
        {
            // Set before the load, because the limit applies to the build that the load starts.
            host.Engine.Content.MaxObjectsPerBuild = 500;
            host.Engine.Scenes.LoadSceneNow("S");
            Assert.Equal("Content: prefabs/P4.json:1: more than 500 objects in one build; the rest is left out", Assert.Single(host.ContentErrors()));
            // Counts an object together with its descendants; the sum over the roots must be
            // exactly 500, so the limit itself is still allowed.
            static int Count(Transform t) => 1 + t.Children.Sum(Count);
            Assert.Equal(500, host.Engine.Scenes.ActiveScene.RootObjects.Sum(r => Count(r.Transform)));
        }
    }

    [Fact]
    public void SettingsAsset_LoadsByPath_AsItsOwnType()
    {
        // The first file names its type; the second leaves it out and takes the type the caller
        // asks for.
        using var content = new ContentFolder()
            .Write("settings/APP_SETTINGS.json", """{ "type": "ProbeSettings", "fields": { "sceneAfterLogo": "StartMenu", "edition": 2, "ids": ["a", "b"] } }""")
            .Write("settings/Untyped.json", """{ "fields": { "volume": 0.5 } }""");
        using var host = content.Host();
        var s = host.Engine.Resources.Load<ProbeSettings>("APP_SETTINGS")!;
        Assert.Equal(("StartMenu", 2, "APP_SETTINGS"), (s.sceneAfterLogo, s.edition, s.Name));
        Assert.Equal(["a", "b"], s.ids);
        // A second load hands back the same instance, so changes made to a loaded asset are seen
        // by later callers.
        Assert.Same(s, host.Engine.Resources.Load<ProbeSettings>("APP_SETTINGS"));
        Assert.Equal(0.5f, host.Engine.Resources.Load<OtherSettings>("Untyped")!.volume);

        Assert.Null(host.Engine.Resources.Load<OtherSettings>("APP_SETTINGS"));
        Assert.Equal("Content: settings/APP_SETTINGS.json:1: the file holds a ProbeSettings, not a OtherSettings", Assert.Single(host.ContentErrors()));
        Assert.Null(host.Engine.Resources.Load<ProbeSettings>("app_settings"));
        // The path leads back to the existing file, yet climbing out with ".." gives null. The
        // error check comes before this load and the wrong-case one, so this test does not settle
        // whether they report anything.
        Assert.Null(host.Engine.Resources.Load<ProbeSettings>("../settings/APP_SETTINGS"));
    }
}
