using Brommel.Guidance;
using Brommel.Tests.Characters;
using Cog;

namespace Brommel.Tests.Guidance;

/// <summary>
/// The introduction's goal line is found by the scene's exact name; without one the cat says so in the log and keeps
/// the goal picture up until the child taps it or picks up a part.
/// </summary>
public class IntroductionLineTests
{
    [Theory]
    [InlineData("Arches", true)]
    [InlineData("arches", false)]   // a line is found by its exact letters
    [InlineData("Sandbox", false)]  // a scene no line was written for
    public void TheGoalLine_IsTheScenesOwn_OrTheCatSaysSoInTheLogAndShowsOnlyThePicture(string scene, bool hasLine)
    {
        using var f = new CharacterFixture(c => c.Recording("PB_TA_Arches", "English", 2f), scene);
        var bubble = BubbleTests.AddSpeechBubble(f);
        f.EventUI.speechBubble = bubble.Speech;
        f.EventUI.StartInventionIntroduction();
        f.Host.RunFor(CharacterFixture.EnterSeconds + 0.1);

        var warnings = f.Host.Log.Messages(LogLevel.Warning).ToList();
        Assert.True(bubble.Group.ActiveSelf && bubble.Speech.listenForClick);
        Assert.True(f.Tassik.IsShowing());
        Assert.NotNull(f.Engine.Objects.FindObjectOfType<IntroduceInventionRoutine>());
        if (hasLine)
        {
            Assert.Empty(warnings);
            Assert.Equal("PB_TA_Arches_English", f.Tassik.voice.currentClip?.Name);
            return;
        }
        Assert.Equal(["LOCALISATION MISSING: PB_TA_" + scene], warnings);
        Assert.Null(f.Tassik.voice.currentClip);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("part")]
    [InlineData("Brommel")]
    public void WithoutAGoalLine_ThePictureStaysUpUntilTheChildActs(string how)
    {
        using var f = new CharacterFixture(scene: "Sandbox");
        var bubble = BubbleTests.AddSpeechBubble(f);
        f.EventUI.speechBubble = bubble.Speech;
        f.EventUI.StartInventionIntroduction();
        // Far longer than any line and its pause: nothing but the child ends it.
        f.Host.RunFor(CharacterFixture.EnterSeconds + 30);
        Assert.True(bubble.Group.ActiveSelf && bubble.Speech.listenForClick);
        Assert.True(f.Tassik.IsShowing());

        switch (how)
        {
            case "tap": f.Host.Tap(f.Anywhere); break;
            case "part": f.Events.ThrowPickedUpComponentEvent(); break;
            default: f.Events.ThrowCharacterClickedEvent(Brommel.Framework.Localization.CharacterName.Brommel); break;
        }
        f.Host.RunFor(CharacterFixture.ExitSeconds + 0.1);

        Assert.False(bubble.Group.ActiveSelf);
        Assert.False(bubble.Speech.listenForClick);
        Assert.False(f.Tassik.IsShowing());
        Assert.Null(f.Engine.Objects.FindObjectOfType<IntroduceInventionRoutine>());
        Assert.Equal(["LOCALISATION MISSING: PB_TA_Sandbox"], f.Host.Log.Messages(LogLevel.Warning));
    }
}
