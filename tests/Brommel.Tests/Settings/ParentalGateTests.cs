/*
 * Plays a grown-up, or a child, answering the year-of-birth question of the parental gate by
 * keyboard and by on-screen keypad. AskedGate puts a gate on the fixture's screen, attaches
 * counters to its two events and brings the question up; the tests type a year, confirm or back
 * out, and compare the counters, the popup and the analytics events. Ages follow from the
 * fixture's calendar, which is fixed in 2026. A passed gate stays unlocked for its screen, so the
 * state checked here reaches beyond a single gate object.
 */
using Brommel.Framework.ParentalGate;
using Cog;

namespace Brommel.Tests.Settings;

public class ParentalGateTests
{
    /// <summary>A gate on the screen, with counters on its two events, already asked once.</summary>
    private static (SettingsFixture f, ParentalGate gate, int[] opened, int[] closed) AskedGate()
    {
        var f = new SettingsFixture();
        var gate = f.Engine.CreateObject("Gate").AddComponent<ParentalGate>();
        // One-element arrays let the listeners and the caller share a counter; plain integers
        // would be copied into the returned tuple and stay at zero.
        int[] opened = [0], closed = [0];
        gate.OnUnlockedGate.AddListener(() => opened[0]++);
        gate.OnClosedGate.AddListener(() => closed[0]++);
        gate.DoAgeVerification();
        f.Host.Step();
        // The question is already on the screen at this point. The caller takes over the fixture
        // and has to dispose it.
        return (f, gate, opened, closed);
    }

    // In 2026: 13 and 120 years open the gate, 12 and 121 do not; a wrong length or a non-number fails before any age.
    [Theory]
    [InlineData("2013", true, "age: 13")]
    [InlineData("1906", true, "age: 120")]
    [InlineData("2014", false, "age: 12")]
    [InlineData("1905", false, "age: 121")]
    [InlineData("201", false, "fail length: 201")]
    [InlineData("20x3", false, "fail int.parse: 20x3")]
    [InlineData("", false, "fail length: ")]
    public void TypedYear_OpensTheGateOnlyForThirteenToOneHundredTwenty(string typed, bool opens, string logLine)
    {
        var (f, _, opened, closed) = AskedGate();
        // A variable from a deconstruction cannot itself be declared with using, so this second
        // name disposes the fixture.
        using var _f = f;
        f.Host.Input.Type(typed);
        // The digits get a frame of their own, so they are in the field before Enter is pressed.
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.Contains(logLine, f.Host.Log.Messages(LogLevel.Info));
        if (opens)
        {
            Assert.Equal((1, 0), (opened[0], closed[0]));
            // The opened event has fired by now; the popup's disappearance is checked one frame
            // later.
            f.Host.Step();
            Assert.Null(f.GatePopup);
        }
        else
        {
            // The board shakes for a second before the gate reports failure and the popup goes.
            Assert.NotNull(f.GatePopup);
            Assert.Equal(0, closed[0]);
            f.RunFor(1.1f);
            Assert.Equal((0, 1), (opened[0], closed[0]));
            Assert.Null(f.GatePopup);
        }
        // One attempt writes exactly one event, whether it succeeds or fails, and its success
        // value matches the outcome.
        var e = Assert.Single(f.Events());
        Assert.Equal("UsedParentalGate", e.Name);
        Assert.Equal(opens, e.Data!.Value.GetProperty("success").GetBoolean());
    }

    [Fact]
    public void KeypadDigits_AreCappedAtFour_AndBackspaceAndOkWork()
    {
        var (f, gate, opened, _) = AskedGate();
        using var _f = f;
        // The 5 is refused because 1990 already fills the field. Backspace then leaves 199, and
        // Key2 makes it 1992, an age of 34.
        foreach (var k in new[] { "Key1", "Key9", "Key9", "Key0", "Key5" }) f.ClickKey(k);
        var field = f.GatePopup!.GetComponentInChildren<KeyboardText>()!;
        Assert.Equal("1990", field.CurrentResultString);
        f.ClickKey("Backspace");
        f.ClickKey("Key2");
        Assert.Equal("1992", field.CurrentResultString);
        f.ClickKey("OK");
        f.Host.Step();
        Assert.Equal(1, opened[0]);
        Assert.Null(f.Keypad);

        // Passed once: the next question on the same screen opens at once, without a popup or another event.
        gate.DoAgeVerification();
        f.Host.Step();
        Assert.Equal(2, opened[0]);
        Assert.Null(f.GatePopup);
        Assert.Single(f.Events());
    }

    [Fact]
    public void KeyboardBackspace_RubsOutTheLastDigit()
    {
        var (f, _, opened, _) = AskedGate();
        using var _f = f;
        // The fifth digit is dropped at the limit of four; one Backspace takes the 5 of 1985.
        f.Host.Input.Type("19857");
        f.Host.Step();
        f.Host.PressKey(Key.Backspace);
        f.Host.Step();
        f.Host.Input.Type("0");
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        // 1985 loses its 5, the typed 0 makes 1980, and 2026 less 1980 is 46.
        Assert.Contains("age: 46", f.Host.Log.Messages(LogLevel.Info));
        Assert.Equal(1, opened[0]);
    }

    [Fact]
    public void BackKey_ClosesThePopup_WithTheClosedEventAndNoAnalytics()
    {
        var (f, _, opened, closed) = AskedGate();
        using var _f = f;
        f.Host.Input.PressBack();
        f.Host.Step();
        f.Host.Step();
        // Backing out reports the closed event within two frames, without the one-second shake of
        // a wrong answer.
        Assert.Equal((0, 1), (opened[0], closed[0]));
        Assert.Null(f.GatePopup);
        Assert.Null(f.Keypad);
        Assert.Empty(f.Events());
    }

    [Fact]
    public void Cursor_ShowsAfterHalfASecond_ThenBlinksEveryHalfSecond()
    {
        var (f, _, _, _) = AskedGate();
        using var _f = f;
        var text = f.GatePopup!.GetComponentInChildren<KeyboardText>()!.GetComponent<Text>()!;
        f.Host.Input.Type("19");
        var shown = new List<bool>();
        for (int frame = 0; frame < 100; frame++)
        {
            f.Host.Step();
            // The field ends in a coloured bar while the cursor is visible, so the list holds one
            // on or off value per frame.
            shown.Add(text.Content.EndsWith("|</color>", StringComparison.Ordinal));
        }
        Assert.StartsWith("19", text.Content);
        // 60 frames a second: off for the first half second, then on and off in turns.
        int firstOn = shown.IndexOf(true);
        // Half a second is 30 frames, and the range leaves room for a frame or two of rounding.
        // IndexOf gives -1 if the cursor never shows, which fails here as well.
        Assert.InRange(firstOn, 29, 32);
        int firstOffAgain = shown.IndexOf(false, firstOn);
        Assert.InRange(firstOffAgain - firstOn, 29, 32);
    }

    [Fact]
    public void LeavingTheScreen_LocksTheGateAgain()
    {
        var (f, _, opened, _) = AskedGate();
        using var _f = f;
        f.Host.Input.Type("1980");
        f.Host.Step();
        f.Host.PressKey(Key.Enter);
        f.Host.Step();
        Assert.True(ParentalGate.IsUnlocked);
        f.Engine.Scenes.LoadSceneNow("Other");
        // No step is needed: the lock is back as soon as the scene has changed. Since the flag is
        // static, a new gate on the new screen has to ask again.
        Assert.False(ParentalGate.IsUnlocked);
        var gate = f.Engine.CreateObject("Gate").AddComponent<ParentalGate>();
        gate.DoAgeVerification();
        f.Host.Step();
        Assert.NotNull(f.GatePopup);
    }
}
