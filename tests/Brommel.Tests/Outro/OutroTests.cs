/*
 * Tests the outro in two ways. SlideShow builds a small scene of plain pictures, which lets the
 * timing of OutroImageManager be checked with chosen numbers. The other tests load the real Outro
 * scene through FarmMenuFixture and run time until the wanted picture or the credits become
 * active. They then check what is reported on leaving and where the star button leads.
 */
using System.Numerics;
using Brommel.Framework.Localization;
using Brommel.Game;
using Brommel.Outro;
using Brommel.Tests.Audio;
using Brommel.Tests.MainMenu;
using Cog;

namespace Brommel.Tests.Outro;

public sealed class OutroTests
{
    /// <summary>A slide show of plain pictures on a scene of its own, with a gramophone that starts quiet.</summary>
    private static (HeadlessHost host, OutroImageManager show, AudioSource record) SlideShow(int pictures, float stay, float fade)
    {
        var host = new HeadlessHost(AudioFixture.ContentRoot());
        host.Engine.Scenes.Register("Slides", e =>
        {
            var root = e.CreateObject("Show");
            // The root stays inactive while the components are added and wired, and is activated
            // last, so the show does not start with missing pictures or times.
            root.SetActive(false);
            var source = root.AddComponent<AudioSource>();
            // A clip of 60 seconds, 44,100 samples for each, outlasts every show in the tests.
            source.Clip = AudioClip.Create("record", 44100 * 60, 1, 44100);
            source.Volume = 0.3f;
            var gramophone = root.AddComponent<GrammophoneAudio>();
            var show = root.AddComponent<OutroImageManager>();
            show.switchImageAfterSeconds = stay;
            show.fadeTime = fade;
            show.grammophone = gramophone;
            for (int i = 0; i < pictures; i++)
            {
                var picture = e.CreateObject("Picture" + i);
                picture.AddComponent<SpriteRenderer>();
                show.outroImages.Add(picture.AddComponent<OutroImage>());
            }
            root.SetActive(true);
        });
        Assert.True(host.Engine.Scenes.LoadSceneNow("Slides"));
        host.Step();
        var manager = host.Engine.Objects.FindObjectOfType<OutroImageManager>()!;
        // The host is handed to the caller, who has to dispose it.
        return (host, manager, manager.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// The columns are pictures, stay, fade and the expected fade-in times. The first fade-in comes
    /// at 0.5 seconds and each later one after stay plus fade: 0.5 + 4 + 1 = 5.5, then 10.5; in the
    /// last row 0.5 + 6 + 0.5 = 7.
    /// </summary>
    public static TheoryData<int, float, float, float[]> Shows => new()
    {
        { 3, 4, 1, [0.5f, 5.5f, 10.5f] },
        { 1, 4, 1, [0.5f] },
        { 2, 6, 0.5f, [0.5f, 7f] },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void EachPictureFadesInOnTime_AndTheLastOneStays(int pictures, float stay, float fade, float[] fadeIns)
    {
        var (host, show, record) = SlideShow(pictures, stay, fade);
        using (host)
        {
            // Runs well past the moment when another switch would be due, so a last picture that
            // failed to stay would be noticed.
            host.RunFor(fadeIns[^1] + stay + fade + 5);
            Assert.Equal(fadeIns.Length, show.fadeInTimes.Count);
            for (int i = 0; i < fadeIns.Length; i++) Assert.InRange(show.fadeInTimes[i], fadeIns[i] - 0.02f, fadeIns[i] + 0.02f);
            var last = show.outroImages[^1];
            Assert.True(last.GameObject.ActiveSelf);
            Assert.Equal(1f, last.GetComponent<SpriteRenderer>()!.Color.A, 3);
            Assert.All(show.outroImages.SkipLast(1), p => Assert.False(p.GameObject.ActiveSelf));
            // Between pictures the gramophone's record comes up to full volume; a single picture leaves it alone.
            Assert.Equal(pictures > 1 ? 1f : 0.3f, record.Volume, 3);
        }
    }

    /// <summary>
    /// Returns the list at once and fills it later, as hooks are raised. Call it before the action
    /// whose hooks are wanted.
    /// </summary>
    private static List<(string hook, object[] args)> Hooks()
    {
        var hooks = new List<(string, object[])>();
        TQ3Analytics.HookCalled += (hook, args) => hooks.Add((hook, args));
        return hooks;
    }

    /// <summary>
    /// The columns are bike touches, gramophone presses and the two reported flags. The flags only
    /// tell whether there was a touch at all, so one and three presses both give true.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Touches => new()
    {
        { 0, 0, false, false },
        { 2, 0, true, false },
        { 0, 1, false, true },
        { 1, 3, true, true },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void LeavingTheOutro_ReportsTheTimeWatched_AndWhetherEachPictureWasTouched(int bikeTouches, int gramophonePresses, bool bike, bool pancake)
    {
        using var f = new FarmMenuFixture(load: false);
        Assert.True(f.Engine.Scenes.LoadSceneNow("Outro"));
        f.Host.Step();
        var hooks = Hooks();
        var bikePicture = f.One<BikeImage>();
        Assert.True(f.Host.RunUntil(() => bikePicture.GameObject.ActiveInHierarchy, 20));
        f.Host.RunFor(3); // both characters have said hello by themselves; that counts for nothing
        Assert.Equal(0, f.One<OutroAnalyticsHelper>().nrofBikeImageInteractions);
        for (int i = 0; i < bikeTouches; i++) f.Click(bikePicture.tassikSoundHotSpot!);
        var pancakes = f.One<PancakeImage>();
        // The pancake picture comes much later in the show, hence the longer limit; the wait ends
        // as soon as it is active.
        Assert.True(f.Host.RunUntil(() => pancakes.GameObject.ActiveInHierarchy, 90));
        f.Host.RunFor(1.5);
        var record = pancakes.grammophoneAudio!;
        for (int i = 0; i < gramophonePresses; i++)
        {
            // Half a second of playing moves the record beyond 0.1, so the check after the click
            // can tell a restart from a record that just went on.
            f.Host.RunFor(0.5);
            f.Click(pancakes.grammophoneButton!);
            Assert.True(record.IsPlaying);
            Assert.InRange(record.Time, 0f, 0.1f); // pressed, the record starts again from its beginning
        }
        // Read just before leaving. The reported time may be up to two seconds shorter, because
        // the engine's clock was already running before the outro began to count.
        double watched = f.Engine.Time.TimeSinceStart;
        f.Engine.Scenes.LoadSceneNow("FarmMenu");
        // Loading the next scene is what sends the report, and it must be sent exactly once.
        var quit = Assert.Single(hooks, h => h.hook == nameof(TQ3Analytics.OnQuitOutro));
        Assert.InRange((float)quit.args[0], (float)watched - 2f, (float)watched);
        Assert.Equal((bike, pancake), ((bool)quit.args[1], (bool)quit.args[2]));
    }

    [Fact]
    public void TheCreditsCarryEveryHeaderOfTheStringTable_RollUp_AndTheStarLeadsToTheFarm()
    {
        using var f = new FarmMenuFixture(load: false);
        Assert.True(f.Engine.Scenes.LoadSceneNow("Outro"));
        f.Host.Step();
        var roll = f.One<CreditsRoll>();
        Assert.True(f.Host.RunUntil(() => roll.GameObject.ActiveInHierarchy, 90));
        // One more step after activation gives the roll time to fill in its text.
        f.Host.Step();
        var text = roll.GetComponent<Text>()!.PlainText;
        var loc = Brommel.Framework.Localization.Localization.Instance;
        Assert.Contains(loc.Localize(LocalizationKeys.CreditsHeader)!, text, StringComparison.Ordinal);
        // Goes through the roll's own section list, so a header added there is covered without
        // changing the test.
        foreach (var (header, _) in CreditsRoll.Sections) Assert.Contains(loc.Localize(header)!, text, StringComparison.Ordinal);
        Assert.DoesNotContain("INVALID", text, StringComparison.Ordinal);
        float y0 = RectTransform.Of(roll.GameObject).AnchoredPosition.Y;
        f.Host.RunFor(5);
        // The roll moves by raising its anchored position, here by more than 10 units in five
        // seconds.
        Assert.True(RectTransform.Of(roll.GameObject).AnchoredPosition.Y > y0 + 10);

        // Single fails unless exactly one active button has this name, so the click cannot go to
        // the wrong one.
        var star = f.Engine.Objects.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "HomeButton");
        f.Click(star);
        Assert.True(f.Host.RunUntil(() => f.Engine.Scenes.ActiveSceneName == "FarmMenu", 5));
        Assert.Empty(f.Host.Log.Messages(LogLevel.Error));
    }
}
