/*
 * Plays shipped scenes through their on-screen controls and checks when the back button asks, when
 * the star and the next button appear, and what is left in the level records. Scene owns the host:
 * it loads an invention by name, with an empty Menu scene registered as the place to return to,
 * and steps one frame so the objects are ready. The cases then place parts, click buttons and run
 * the host long enough for a popup, run or transition to get where they need it before reading the
 * result.
 */
using System.Numerics;
using Brommel.Inventions;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>The controls in a shipped invention scene, driven with real clicks and drags on a wide screen.</summary>
public class InventionControlsSceneTests
{
    private sealed class Scene : IDisposable
    {
        public HeadlessHost Host { get; } = new(AudioFixture.ContentRoot(), width: 1280, height: 720);
        public Engine Engine => Host.Engine;

        /// <summary>
        /// The before callback runs after Menu is registered and before the invention loads, so a
        /// case can load Menu and write level records that the new scene then reads.
        /// </summary>
        public Scene(string name, Action<Engine>? before = null)
        {
            InventorySpreader.Reset();
            Engine.Scenes.Register("Menu", _ => { });
            before?.Invoke(Engine);
            Assert.True(Engine.Scenes.LoadSceneNow(name));
            Host.Step();
        }

        public IEnumerable<DetachedComponent> RealParts => InventionController.Instance!.detachedComponents!.Where(p => !p.isFake);

        public void Place(DetachedComponent part) => PartDrags.Place(Host, part);

        /// <summary>A real click in the middle of a UI object.</summary>
        public void Click(Component target)
        {
            // Corners 0 and 2 are diagonal opposites, so their mean is the centre whatever the
            // size of the object.
            var c = RectTransform.Of(target.GameObject).GetWorldCorners();
            var mid = (c[0] + c[2]) / 2;
            Host.Click(new Vector2(mid.X, mid.Y));
        }

        public void Dispose() => Host.Dispose();
    }

    // The next invention offered: the first other unfinished one of the hub in catalogue order that has a scene.
    // Read from the shipped content, so that each invention added to the hub does not rewrite these cases.
    private static string FirstOtherShipped(params string[] notThese) =>
        Brommel.Progress.InventionMapper.GetInventionsInGroup(Brommel.Progress.InventionMapper.GetGroupOfInvention("Arches"))
            .First(n => !notThese.Contains(n) && File.Exists(Path.Combine(AudioFixture.ContentRoot(), "scenes", n + ".json")));

    [Theory]
    [InlineData("Arches")]
    [InlineData("WilliamTell")]
    [InlineData("WakeUpBall")]
    public void BackAsksOnceAPartIsIn_ThenTheSolvedMachineBringsTheStarAndTheNextButton_AndTheStarLeadsHome(string scene)
    {
        string next = FirstOtherShipped(scene);
        Assert.NotEqual(scene, next);
        using var s = new Scene(scene);
        var back = s.Engine.Objects.FindObjectOfType<InventionBackButton>()!;
        var star = s.Engine.Objects.FindObjectOfType<InventionStar>()!;
        var skip = s.Engine.Objects.FindObjectOfType<SkipToNextInventionButton>(includeInactive: true)!;
        Assert.False(star.button!.ActiveSelf);
        Assert.False(skip.GameObject.ActiveSelf);
        Assert.Equal(next, skip.nextInventionSceneName);

        var parts = s.RealParts.ToArray();
        // One part in the machine is enough to make back ask. Cancelling must close the popup and
        // leave the scene as it was, so that the remaining parts can be placed below.
        s.Place(parts[0]);
        s.Click(back);
        s.Host.RunFor(0.6);
        var popup = s.Engine.Objects.FindObjectOfType<ConfirmPopup>()!;
        s.Click(popup.cancelButton!);
        s.Host.RunFor(0.6);
        Assert.Null(s.Engine.Objects.FindObjectOfType<ConfirmPopup>());

        foreach (var part in parts.Skip(1)) s.Place(part);
        s.Click(s.Engine.Objects.FindObjectOfType<StartStopInventionButton>()!.button!);
        s.Host.Step();
        // Goes 0.1 seconds past the end of the run. The next button is active by then but may
        // still be moving, so its resting position is checked only after another 0.6 seconds.
        s.Host.RunFor(InventionController.Instance!.waitTimeBeforeStop + 0.1);
        Assert.True(star.button.ActiveSelf);
        Assert.True(skip.GameObject.ActiveSelf);
        s.Host.RunFor(0.6);
        Assert.Equal(Vector3.Zero, RectTransform.Of(skip.GameObject).AnchoredPosition3D);

        // Completed in this visit: back would now leave without asking; the star does the same.
        Assert.True(back.hasCompletedInvention);
        s.Click(star.button.GetComponent<Button>()!);
        s.Host.Step();
        // The barn boards come down first; the farm loads once they cover the screen.
        var cover = s.Engine.Objects.FindObjectOfType<Brommel.Framework.SceneFlow.Crossfade>()!;
        Assert.Equal(scene, s.Engine.Scenes.ActiveSceneName);
        s.Host.RunFor(cover.transitionTime + 0.05);
        Assert.Equal("Menu", s.Engine.Scenes.ActiveSceneName);
        Assert.Empty(s.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void NextButton_ReadsTheHubsLevelRecords_AndSkipsTheFinishedInvention()
    {
        // Arches is recorded as complete before WilliamTell loads, so the next button must pass
        // over both the scene it is in and the finished one.
        using var s = new Scene("WilliamTell", e =>
        {
            Assert.True(e.Scenes.LoadSceneNow("Menu"));
            Brommel.Progress.LevelDataManager.Instance.SetLevelComplete(new Brommel.Progress.LevelData("Arches", true, Brommel.Progress.SantaMachineClothingReward.NONE, Brommel.Progress.SantaMachinePimblaReward.NONE));
        });
        var skip = s.Engine.Objects.FindObjectOfType<SkipToNextInventionButton>(includeInactive: true)!;
        Assert.Equal(FirstOtherShipped("WilliamTell", "Arches"), skip.nextInventionSceneName);
    }

    [Theory]
    [InlineData("Arches")]
    [InlineData("WakeUpBall")]
    public void LeavingByBack_AfterTheMachineWorked_ButBeforeItFinishedPlaying_KeepsTheCompletion(string scene)
    {
        using var s = new Scene(scene);
        // RealParts is a lazy query, so it is copied before placing starts to change the parts.
        foreach (var part in s.RealParts.ToArray()) s.Place(part);
        s.Click(s.Engine.Objects.FindObjectOfType<StartStopInventionButton>()!.button!);
        s.Host.Step(2);
        var back = s.Engine.Objects.FindObjectOfType<InventionBackButton>()!;
        Assert.True(back.hasCompletedInvention);
        Assert.True(InventionController.IsInventionRunning()); // still playing out
        s.Click(back);
        // No popup is answered here: if back asked, the invention would still be the active scene
        // after 1.2 seconds and the check would fail. The completion must be in the records
        // although the run was cut short.
        s.Host.RunFor(1.2);
        Assert.Equal("Menu", s.Engine.Scenes.ActiveSceneName);
        Assert.True(Brommel.Progress.LevelDataManager.Instance.IsLevelCompleted(scene));
    }
}
