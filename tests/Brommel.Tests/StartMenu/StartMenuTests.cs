/*
 * Runs the real start scene in a headless engine and checks what pressing play does to the intro,
 * the settings window and the change of scene. Open builds the host and loads the scene; each test
 * then steps frames until a condition holds, acts through a key, a button or a component, and
 * reads the result from components and the log. Save data and settings have to be in place before
 * the scene loads, which is why tests hand their save writing to Open as a callback.
 * DialogueManager and ProgressIO are reached through static instances, so a host must exist before
 * they are used.
 */
using Brommel.Framework.Saving;
using Brommel.Framework.Settings;
using Brommel.Hub;
using Brommel.StartMenu;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.StartMenu;

public class StartMenuTests
{
    /// <summary>The real start screen over the content folder, with the subtitles on so that their hiding shows.</summary>
    private static HeadlessHost Open(Action<ProgressIO>? saved = null)
    {
        // The order matters: the host comes first, then the subtitle setting and the save data,
        // and only then the scene, so that its start-up code finds both. The single step at the
        // end gives the loaded scene its first frame.
        var host = new HeadlessHost(AudioFixture.ContentRoot());
        host.Engine.Settings.SetInt(SettingsKeys.TextingSettingPPKey, 1);
        saved?.Invoke(ProgressIO.Instance);
        Assert.True(host.Engine.Scenes.LoadSceneNow("StartMenu"));
        host.Step();
        return host;
    }

    private static T Find<T>(HeadlessHost host) where T : Component => host.Engine.Objects.FindObjectOfType<T>()!;

    /// <summary>
    /// Single throws when no figure or more than one carries the name, so a renamed figure fails
    /// here and not in a later assertion.
    /// </summary>
    private static StartMenuCharacter Figure(HeadlessHost host, string name) =>
        host.Engine.Objects.FindObjectsOfType<StartMenuCharacter>().Single(c => c.Name == name);

    /// <summary>
    /// Counts the log entries whose message is exactly "Menu". The tests take this as the number of
    /// presses that were accepted, which the active scene's name alone could not tell.
    /// </summary>
    private static int PlayPresses(HeadlessHost host) => host.Log.Entries.Count(e => e.Message == "Menu");

    // The moments play is pressed: while the figures pop in (before any line), during the greeting, once both have
    // stepped aside for the pointing hand, and while they are back with their first idle lines.
    public static TheoryData<string, Func<HeadlessHost, bool>> Stages => new()
    {
        { "entering", h => Figure(h, "Brommel").IsEntering && DialogueManager.Instance!.currentSpeaker == null },
        { "greeting", h => DialogueManager.Instance!.IsPlaying },
        { "pointing hand", h => Find<StartMenuIntroRoutine>(h).clickingHand!.ActiveSelf },
        { "idle lines", h => Find<StartMenuIntroRoutine>(h).clickingHand!.ActiveSelf && DialogueManager.Instance!.IsPlaying },
    };

    /// <summary>
    /// The stages are predicates and not times, so the test follows the intro if its timing
    /// changes. "idle lines" asks for the hand and a playing dialogue together, because dialogue
    /// alone would already match the greeting.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stages))]
    public void Play_AtAnyStageOfTheIntro_StopsIt_SendsTheFiguresOut_AndOpensTheShed(string stage, Func<HeadlessHost, bool> reached)
    {
        using var host = Open();
        Assert.True(host.RunUntil(() => reached(host), 80), $"the intro reaches '{stage}'");
        var screen = Find<StartScreen>(host);
        var camera = host.Engine.Cameras.Main!;
        // Taken before the press, as the reference for both the "has not moved yet" and the "is
        // moving" check below.
        var start = camera.Transform.Position;

        // The key stays down for exactly one frame. Everything asserted next must therefore have
        // been stopped within that same frame.
        host.Input.Press(Key.Space);
        host.Step();
        host.Input.Release(Key.Space);

        var manager = DialogueManager.Instance!;
        Assert.False(manager.IsPlaying);
        Assert.False(manager.SubtitlePanel!.isShowing);
        Assert.False(manager.SubtitlePanel.shouldBeShowing);
        Assert.All(new[] { Figure(host, "Tassik"), Figure(host, "Brommel") }, f => Assert.False(f.isShowing));
        Assert.Null(Find<StartMenuIntroRoutine>(host).introRoutineHandle);

        // The camera waits its delay, then glides; its arrival opens the shed behind the barn boards.
        host.RunFor(screen.cameraMoveDelay - 0.05);
        // One frame plus the delay less 0.05 has passed since the press, so the camera must still
        // stand exactly where it started. The next 1.2 takes the clock well past the delay but not
        // to the end of the glide.
        Assert.Equal(start, camera.Transform.Position);
        // Nothing of the intro comes back during the glide, not even a figure that was still on its way in.
        host.RunFor(1.2);
        Assert.NotEqual(start, camera.Transform.Position);
        Assert.Null(Find<StartMenuIntroRoutine>(host).introRoutineHandle);
        Assert.False(manager.IsPlaying);
        Assert.All(new[] { Figure(host, "Tassik"), Figure(host, "Brommel") }, f => Assert.False(f.isShowing));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Menu", 10), "the shed opens");
        Assert.Equal(1, PlayPresses(host));
    }

    /// <summary>
    /// The second press is tried through the button and through Enter, after a frame in which the
    /// first could take effect. The count must stay at one and the shed must still open, so
    /// ignoring the repeat may not cancel the first press.
    /// </summary>
    [Fact]
    public void ASecondPress_DoesNothing()
    {
        using var host = Open();
        Assert.True(host.RunUntil(() => Find<StartScreen>(host).playButton!.GameObject.ActiveInHierarchy && Figure(host, "Tassik").isShowing, 80));
        var button = Find<StartScreen>(host).playButton!;
        button.Press();
        host.Step();
        button.Press();
        host.Input.Press(Key.Enter);
        host.Step();
        host.Input.Release(Key.Enter);
        Assert.Equal(1, PlayPresses(host));
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Menu", 10));
    }

    /// <summary>
    /// Each key gets one frame down and one frame up, so all three count as separate presses. The
    /// closing part shows that Enter does work once the window is inactive; without it, a key that
    /// never worked would pass too.
    /// </summary>
    [Fact]
    public void Enter_WhileTheSettingsWindowIsOpen_BelongsToTheWindow_AndPlaysOnlyOnceItIsClosed()
    {
        using var host = Open();
        Assert.True(host.RunUntil(() => Find<StartScreen>(host).playButton!.GameObject.ActiveInHierarchy, 80));
        var gear = Find<SettingsGear>(host);
        gear.OpenSettings();
        host.Step();
        Assert.True(gear.IsWindowOpen);
        foreach (var key in new[] { Key.Enter, Key.KeypadEnter, Key.Space })
        {
            host.Input.Press(key);
            host.Step();
            host.Input.Release(key);
            host.Step();
        }
        Assert.Equal(0, PlayPresses(host));

        gear.window!.SetActive(false);
        host.Step();
        host.Input.Press(Key.Enter);
        host.Step();
        host.Input.Release(Key.Enter);
        Assert.Equal(1, PlayPresses(host));
    }

    /// <summary>
    /// A null flag or an empty array writes nothing at all, which leaves that save entry absent.
    /// Part types count from 1, so { true, false, true } saves parts 1 and 3 as placed and part 2
    /// as not placed.
    /// </summary>
    private static void SaveMachine(ProgressIO io, bool? played, params bool[] placed)
    {
        if (played is { } p) io.SaveData(p, SaveFiles.SANTA_MACHINE_COMPLETED_PLAYED);
        if (placed.Length > 0)
            io.SaveData(placed.Select((v, i) => new StartMenuIntroRoutine.SantaMachinePartState { tomteMaskinPartType = i + 1, isPlaced = v }).ToList(),
                SaveFiles.SANTA_MACHINE_PARTS_DATA);
    }

    /// <summary>
    /// Only the first row has both the played flag and a list with every part placed. The empty
    /// array matters: no saved parts must count as incomplete, although an "all placed" test over
    /// an empty list would be true.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, true, true }, true)]
    [InlineData(true, new[] { true, false, true }, false)]
    [InlineData(false, new[] { true, true, true }, false)]
    [InlineData(true, new bool[0], false)]
    [InlineData(null, new[] { true, true }, false)]
    public void TheAfterCompletionDialogue_IsUsedOnlyWhenTheMachineIsDoneAndEveryPartPlaced(bool? played, bool[] placed, bool complete)
    {
        using var host = Open(io => SaveMachine(io, played, placed));
        Assert.Equal(complete, Find<StartMenuIntroRoutine>(host).santaMachineComplete);
    }

    /// <summary>
    /// No frame runs between the call and the assertion, so the callback has to run inside
    /// CharacterEnter itself. The wait makes sure the figure is showing and has finished entering,
    /// since otherwise the call could meet an entrance still under way.
    /// </summary>
    [Fact]
    public void EnteringAFigureThatIsIn_RunsItsCallbackAtOnce()
    {
        using var host = Open();
        var cat = Figure(host, "Tassik");
        Assert.True(host.RunUntil(() => cat.isShowing && !cat.IsEntering, 10));
        bool called = false;
        cat.CharacterEnter(() => called = true);
        Assert.True(called);
    }
}
