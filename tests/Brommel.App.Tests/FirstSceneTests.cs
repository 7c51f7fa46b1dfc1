/*
 * Checks how loading a first scene copes with a scene file that does not parse. Each test writes
 * small JSON scenes into a temporary content folder, then starts a headless host on that folder
 * and calls FirstScene.Load. It judges the result by the active scene's name, the application's
 * notice and the error log. Where a scene change or a click matters, the test steps the host
 * before it looks.
 */
using Brommel.App;
using Cog;

namespace Brommel.App.Tests;

/// <summary>A first scene whose file does not parse: said plainly, and another scene shown where one can be.</summary>
public sealed class FirstSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so a Menu written by one case cannot serve as the
    /// fallback in another.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "brommel-first-scene-" + Guid.NewGuid().ToString("N"));

    public FirstSceneTests() => Directory.CreateDirectory(Path.Combine(_content, "scenes"));

    /// <summary>
    /// Runs after the test body, when its using host has already been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    private void Scene(string name, string text) => File.WriteAllText(Path.Combine(_content, "scenes", name + ".json"), text);

    [Theory]
    // The broken scene asked for, what else the content holds → the scene shown ("" = none)
    [InlineData("Broken", true, "Menu")]
    [InlineData("Broken", false, "")]
    [InlineData("Menu", false, "")]   // the farm itself broken, nothing to fall back to
    public void ABrokenFirstScene_IsNamedInTheNoticeAndTheLog_AndAFallbackIsShownWhereThereIsOne(string requested, bool goodMenu, string shown)
    {
        // Cut off on its first line, hence the ":1:" expected in the notice.
        Scene(requested, "{ \"objects\": [ { \"name\": ");
        if (goodMenu) Scene("Menu", "{ \"objects\": [ { \"name\": \"Farm\" } ] }");
        using var host = new HeadlessHost(_content);

        bool ok = FirstScene.Load(host.Engine, requested);

        Assert.Equal(shown != "", ok);
        Assert.Equal(shown, host.Engine.Scenes.ActiveSceneName);
        var notice = host.Engine.Application.Notice!;
        Assert.Contains($"scenes/{requested}.json:1: the file does not parse", notice);
        Assert.Contains(ok ? $"Showing '{shown}' instead." : "No other scene could be shown", notice);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains($"scenes/{requested}.json", StringComparison.Ordinal));
        Assert.All(notice.Split('\n'), line => Assert.True(line.Length <= 90, line));
    }

    [Fact]
    public void TheNotice_GoesWithTheNextSceneChange()
    {
        Scene("Broken", "[");
        Scene("Menu", "{ \"objects\": [] }");
        Scene("Arches", "{ \"objects\": [] }");
        using var host = new HeadlessHost(_content);
        Assert.True(FirstScene.Load(host.Engine, "Broken"));
        // The notice must outlive this step, so that its absence later is down to the change to
        // Arches.
        host.Step();
        Assert.NotNull(host.Engine.Application.Notice);
        Assert.True(host.Engine.Scenes.LoadScene("Arches"));
        host.Step();
        Assert.Null(host.Engine.Application.Notice);
    }

    [Theory]
    // Whether the child pressed something before the start led on to the broken scene → the scene shown
    [InlineData(false, "Menu")]
    [InlineData(true, "Boot")]
    public void AStartThatLeadsOnToABrokenScene_FallsBackUntilTheChildsFirstPress(bool pressedFirst, string shown)
    {
        Brommel.GameContent.RegisterTypes();
        // With gotoLogoOnStart false, the test picks the moment to go on, after the optional
        // click.
        Scene("Boot", "{ \"objects\": [ { \"name\": \"Boot\", \"components\": [ { \"type\": \"LoadLogo\", \"fields\": { \"gotoLogoOnStart\": false } } ] } ] }");
        Scene("Logo", "{ \"objects\": [ ");
        Scene("Menu", "{ \"objects\": [] }");
        using var host = new HeadlessHost(_content);
        Assert.True(FirstScene.Load(host.Engine, "Boot"));
        host.Step();
        if (pressedFirst) host.Click(new System.Numerics.Vector2(10, 10));

        Brommel.Framework.Boot.LoadLogo.GoToLogo();
        host.Step(2);

        Assert.Equal(shown, host.Engine.Scenes.ActiveSceneName);
        // A missing notice compares as false, so the pressed case passes with no notice or with
        // one that does not name Logo.json; the error log must name it either way.
        Assert.Equal(!pressedFirst, host.Engine.Application.Notice?.Contains("scenes/Logo.json", StringComparison.Ordinal) == true);
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("scenes/Logo.json", StringComparison.Ordinal));
    }
}
