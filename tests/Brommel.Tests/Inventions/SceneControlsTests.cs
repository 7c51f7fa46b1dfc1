/*
 * Tests the back, star and next buttons, the confirm popup and the back key, each on a fresh
 * SceneControlsFixture. A test brings the scene into a state with hub events or with progress set
 * before loading, then acts by click, key or direct call. It steps frames and checks the active
 * scene, the popup, the click sounds and the abort events. Scene changes are checked after a
 * further step, and animations shortly before and after their expected end.
 */
using System.Numerics;
using Brommel.Framework.Platform;
using Brommel.Inventions;
using Brommel.Progress;
using Cog;

namespace Brommel.Tests.Inventions;

public class SceneControlsTests
{
    [Theory]
    // confirmExit set in the scene, a part placed, the machine completed → whether a popup asks first
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, false)]
    public void BackButton_AsksOnlyWhenBuildingHasStartedAndIsNotFinished(bool confirmExit, bool placed, bool completed, bool asks)
    {
        // The popup needs three things at once: confirmExit set, a part placed and the machine not
        // completed. Each row that expects none lacks just one of them.
        using var f = new SceneControlsFixture(confirmExit: confirmExit);
        if (placed) f.PlacePart();
        if (completed) f.Manager.ThrowCompletedInventionEvent();

        f.Click(SceneControlsFixture.BackButtonAt);
        f.Step();

        Assert.Equal(1, f.Clicks);
        Assert.Equal(asks, f.Popup != null);
        Assert.Equal(asks ? "Arches" : "Menu", f.ActiveScene);
        // Holds for the rows that go straight to the menu too: leaving without the popup reports
        // no aborted invention.
        Assert.Empty(f.Aborts);
    }

    [Fact]
    public void Popup_Confirm_LeavesForTheMenu_WithOneAbortEvent()
    {
        using var f = new SceneControlsFixture();
        f.PlacePart();
        // Gives the abort event a time to carry: these 2 s, the popup's half second and a few
        // single frames must land between 2 and 3 s.
        f.RunFor(2f);
        f.Click(SceneControlsFixture.BackButtonAt);
        var popup = f.Popup!;
        // It grows from nothing, overshooting a little on the way (out-back), in half a second.
        f.Step();
        Assert.InRange(popup.popupWindow!.Transform.LocalScale.X, 0f, 0.6f);
        f.RunFor(0.5f);
        Assert.True(popup.isOpen);
        Assert.Equal(1f, popup.popupWindow.Transform.LocalScale.X, 3);

        // Back pressed again while the popup is open: ignored, no second popup, no sound.
        f.Back.OnClickedBackButton();
        Assert.Single(f.Engine.Objects.FindObjectsOfType<ConfirmPopup>());
        Assert.Equal(1, f.Clicks);

        // The popup takes clicks once it is open; this second click sound brings the count to two.
        f.Click(SceneControlsFixture.ConfirmAt);
        f.Step();
        Assert.Equal("Menu", f.ActiveScene);
        Assert.Equal(2, f.Clicks);
        var seconds = Assert.Single(f.Aborts);
        Assert.InRange(seconds, 2f, 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Popup_CancelOrBackKey_ShrinksItAway_AndPlayGoesOn(bool byBackKey)
    {
        using var f = new SceneControlsFixture();
        f.PlacePart();
        f.BackKey();
        var popup = f.Popup!;
        f.RunFor(0.5f);

        if (byBackKey) f.BackKey();
        else f.Click(SceneControlsFixture.CancelAt);
        // Closing takes effect at once for the logic: the popup is no longer open and the back
        // button has let go of it, while the object itself lives on to shrink.
        Assert.False(popup.isOpen);
        Assert.Null(f.Back.confirmPopup);
        // Brackets the half-second shrink: still alive after about 0.4 s, gone after about 0.55 s.
        f.RunFor(0.4f);
        Assert.True(popup.IsAlive());
        f.RunFor(0.15f);
        Assert.False(popup.IsAlive());
        Assert.Equal("Arches", f.ActiveScene);
        Assert.Empty(f.Aborts);
        // One sound for opening and one for closing, whether the popup was closed by key or by
        // click.
        Assert.Equal(2, f.Clicks);

        // The back key belongs to the back button again: it asks once more.
        f.BackKey();
        Assert.NotNull(f.Popup);
        Assert.Equal("Arches", f.ActiveScene);
    }

    /// <summary>
    /// Writes its name into the shared list when called, so the list shows who answered and in
    /// which order.
    /// </summary>
    private sealed class Handler(List<string> calls, string name) : IAndroidBackButtonHandler
    {
        public void HandleAndroidBackButton() => calls.Add(name);
    }

    [Fact]
    public void BackKey_AnswersOnlyTheNewestHandler_UntilItLeaves()
    {
        using var f = new SceneControlsFixture();
        var calls = new List<string>();
        var a = new Handler(calls, "A");
        var b = new Handler(calls, "B");
        AndroidBackButtonListener.NotifyMe(a);
        AndroidBackButtonListener.NotifyMe(b);
        AndroidBackButtonListener.NotifyMe(a);
        // The scene's back button, a and b make three: registering a again adds no second entry
        // but makes it the newest. The first press therefore reaches A, and after a is removed the
        // next one reaches B.
        Assert.Equal(3, AndroidBackButtonListener.Listener.eventHandlers.Count);

        f.BackKey();
        AndroidBackButtonListener.RemoveMe(a);
        f.BackKey();
        AndroidBackButtonListener.RemoveMe(b);
        Assert.Equal(new[] { "A", "B" }, calls);
        Assert.Equal("Arches", f.ActiveScene);

        // Only the back button is left: with nothing placed it leaves at once.
        f.BackKey();
        f.Step();
        Assert.Equal("Menu", f.ActiveScene);
        // The new scene starts without a listener, and taking a handler off does not make one.
        AndroidBackButtonListener.RemoveMe(a);
        Assert.Null(f.Engine.Objects.Find(AndroidBackButtonListener.ObjectName));
    }

    [Fact]
    public void Star_ShowsAfterACompletedRunHasPlayed_AndLeadsToTheMenu()
    {
        using var f = new SceneControlsFixture();
        Assert.False(f.Star.ActiveSelf);
        f.Manager.ThrowCompletedInventionEvent();
        // Completing the machine is not enough; the star waits for the event that says the
        // finished machine has played.
        Assert.False(f.Star.ActiveSelf);
        f.Manager.ThrowCompletedInventionFinishedPlayingEvent();
        Assert.True(f.Star.ActiveSelf);

        f.Click(SceneControlsFixture.StarButtonAt);
        f.Step();
        Assert.Equal("Menu", f.ActiveScene);
    }

    [Fact]
    public void Star_OfAnInventionCompletedBefore_IsThereFromTheStart()
    {
        using var f = new SceneControlsFixture(before: _ =>
            LevelDataManager.Instance.SetLevelComplete(new LevelData("Arches", true, SantaMachineClothingReward.NONE, SantaMachinePimblaReward.NONE)));
        // No event was raised here: the level record stored before loading is enough to show the
        // star.
        Assert.True(f.Star.ActiveSelf);
    }

    [Theory]
    // scene, inventions completed before → the invention the next button names at the start, and the one it
    // opens once this machine has worked ("" = none)
    [InlineData("GardenDung", "", "GardenPotatoes", "GardenPotatoes")]
    [InlineData("GardenDung", "GardenPotatoes,GardenCarrot", "GardenBeetroot", "GardenBeetroot")]
    [InlineData("GardenDung", "GardenPotatoes,GardenCarrot,GardenBeetroot,GardenTomato,GardenFlower", "", "GardenCarrot")]
    [InlineData("GardenDung", "GardenPotatoes,GardenDung,GardenCarrot,GardenBeetroot,GardenTomato,GardenFlower", "GardenCarrot", "GardenCarrot")]
    [InlineData("GardenFlower", "GardenPotatoes,GardenDung,GardenCarrot,GardenBeetroot,GardenTomato,GardenFlower", "KitchenBun", "KitchenBun")]
    public void NextInvention_FollowsTheAreasProgress(string scene, string completed, string atStart, string next)
    {
        // Progress must be stored before the scene loads, because the button picks its first name
        // at the start. In the third row only GardenDung itself is still open, so there is no name
        // at first; once the machine has played, the answer is GardenCarrot, as in the row where
        // the whole garden was complete from the start.
        using var f = new SceneControlsFixture(scene, before: _ =>
        {
            foreach (var name in completed.Split(',', StringSplitOptions.RemoveEmptyEntries))
                ProgressManager.Instance.levelProgressData.SetInventionComplete(name);
        });
        var skip = f.Skip!;
        Assert.Equal(atStart, skip.nextInventionSceneName);
        Assert.False(skip.GameObject.ActiveSelf);

        f.Manager.ThrowCompletedInventionFinishedPlayingEvent();
        Assert.Equal(next, skip.nextInventionSceneName);
        Assert.Equal(next != "", skip.GameObject.ActiveSelf);
        // Called directly because the button stays inactive when there is no next invention; with
        // an empty name the call must leave the scene as it is.
        skip.OnClick();
        f.Step();
        Assert.Equal(next == "" ? scene : next, f.ActiveScene);
    }

    [Fact]
    public void NextButton_SlidesInAndOut()
    {
        using var f = new SceneControlsFixture("GardenDung");
        var skip = f.Skip!;
        var rect = RectTransform.Of(skip.GameObject);
        Assert.Equal(new Vector2(130, -130), rect.AnchoredPosition);

        SkipToNextInventionButton.Show(true);
        Assert.True(skip.GameObject.ActiveSelf);
        // The slide takes half a second: midway the button is strictly between its ends, and after
        // 0.51 s it rests at zero.
        f.RunFor(0.25f);
        Assert.InRange(rect.AnchoredPosition.X, 1f, 129f);
        f.RunFor(0.26f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        SkipToNextInventionButton.Show(false);
        // Sliding out keeps the button active until the movement ends, so it is still on at 0.45 s
        // and off at 0.51 s, back at its starting offset.
        f.RunFor(0.45f);
        Assert.True(skip.GameObject.ActiveSelf);
        f.RunFor(0.06f);
        Assert.False(skip.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(130, -130), rect.AnchoredPosition);
    }
}
