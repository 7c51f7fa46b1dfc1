using Cog;

namespace Cog.Tests.Resources;

/// <summary>
/// Media (art, sounds) outlive the scene that loaded them while one of the last three scenes asked for them, so
/// going back and forth reads nothing again; what none of them asked for is let go, and other resources still go
/// at every scene change.
/// </summary>
public class KeptMediaTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    private sealed record Picture(string Text);

    private HeadlessHost Host()
    {
        var host = new HeadlessHost(contentRoot: content.Content);
        var res = host.Engine.Resources;
        res.RegisterLoader<Picture>([".txt"], r => new Picture(File.ReadAllText(r.FullPath)));
        res.KeepWhileRecent<Picture>();
        foreach (var name in new[] { "A", "B", "C", "D", "E", "F" }) host.Engine.Scenes.Register(name, _ => { });
        return host;
    }

    private static void Visit(HeadlessHost host, string scene)
    {
        Assert.True(host.Engine.Scenes.LoadSceneNow(scene));
    }

    public static TheoryData<string, string[], bool> Visits => new()
    {
        // the scenes visited after the one that loaded the picture ("*" asks for it there), whether it is the same one then
        { "the next scene", ["B"], true },
        { "three scenes on, none asking", ["B", "C", "D"], true },
        { "four scenes on, none asking", ["B", "C", "D", "E"], false },
        { "back and forth, asked on every visit", ["B", "A*", "B", "A*", "B", "A*", "B"], true },
        { "asked again two scenes on, then three more", ["B", "C*", "D", "E", "F"], true },
        { "asked again two scenes on, then four more", ["B", "C*", "D", "E", "F", "A"], false },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void APicture_IsKeptWhileOneOfTheLastThreeScenesAskedForIt(string what, string[] scenes, bool same)
    {
        using var host = Host();
        var res = host.Engine.Resources;
        Visit(host, "A");
        var first = res.Load<Picture>("Texts/hello");
        foreach (var s in scenes)
        {
            Visit(host, s.TrimEnd('*'));
            if (s.EndsWith('*')) Assert.Same(first, res.Load<Picture>("Texts/hello"));
        }
        var now = res.Load<Picture>("Texts/hello");
        Assert.True(same == ReferenceEquals(first, now), what);
        Assert.Equal("hello", now!.Text);
    }

    [Fact]
    public void OtherResources_AndFailedLoads_AreDroppedAtTheNextChange()
    {
        using var host = Host();
        var res = host.Engine.Resources;
        Visit(host, "A");
        var text = res.Load<TextAsset>("Texts/hello");
        var late = Path.Combine(content.Content, "Texts", "late-" + Guid.NewGuid().ToString("N") + ".txt");
        var latePath = "Texts/" + Path.GetFileNameWithoutExtension(late);
        Assert.Null(res.Load<Picture>(latePath));
        File.WriteAllText(late, "here now");
        try
        {
            Visit(host, "B");
            Assert.NotSame(text, res.Load<TextAsset>("Texts/hello"));
            Assert.Equal("here now", res.Load<Picture>(latePath)?.Text);
        }
        finally { File.Delete(late); }
    }

    [Fact]
    public void AKeptPicture_ThatIsUnloaded_IsReadAgain()
    {
        using var host = Host();
        var res = host.Engine.Resources;
        var first = res.Load<Picture>("Texts/hello");
        Assert.True(res.Unload(first));
        Visit(host, "B");
        Assert.NotSame(first, res.Load<Picture>("Texts/hello"));
    }
}
