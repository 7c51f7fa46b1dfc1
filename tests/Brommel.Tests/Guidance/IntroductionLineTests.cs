using Brommel.Guidance;
using Brommel.Tests.Characters;
using Cog;

namespace Brommel.Tests.Guidance;

/// <summary>The introduction's goal line is found by the scene's exact name; without one the cat leaves at once.</summary>
public class IntroductionLineTests
{
    [Theory]
    [InlineData("Arches", true)]
    [InlineData("arches", false)]   // a line is found by its exact letters
    [InlineData("Sandbox", false)]  // a scene no line was written for
    public void TheGoalLine_IsTheScenesOwn_OrTheCatSaysSoInTheLogAndLeavesAtOnce(string scene, bool hasLine)
    {
        using var f = new CharacterFixture(c => c.Recording("PB_TA_Arches", "English", 2f), scene);
        f.EventUI.StartInventionIntroduction();
        f.Host.RunFor(CharacterFixture.EnterSeconds + 0.1);

        var warnings = f.Host.Log.Messages(LogLevel.Warning).ToList();
        if (hasLine)
        {
            Assert.Empty(warnings);
            Assert.Equal("PB_TA_Arches_English", f.Tassik.voice.currentClip?.Name);
            Assert.NotNull(f.Engine.Objects.FindObjectOfType<IntroduceInventionRoutine>());
            return;
        }
        Assert.Equal(["LOCALISATION MISSING: PB_TA_" + scene], warnings);
        Assert.Null(f.Tassik.voice.currentClip);
        Assert.False(f.Tassik.IsShowing());
        Assert.Null(f.Engine.Objects.FindObjectOfType<IntroduceInventionRoutine>());
    }
}
