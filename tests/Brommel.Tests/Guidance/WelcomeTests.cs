/*
 * Starts the long welcome on a plain engine object and then lets it play out, interrupts it, or
 * leaves it playing after one second. The played flag is checked before the start, right after it
 * and again at the end, both through the routine's static query and through the settings file. The
 * closing reset has to clear both.
 */
using Brommel.Characters;
using Brommel.Framework.Saving;
using Brommel.Guidance;
using Brommel.Tests.Characters;
using Cog;

namespace Brommel.Tests.Guidance;

/// <summary>The long welcome is heard once: it counts as played, on disk, from the moment it starts.</summary>
public class WelcomeTests
{
    [Theory]
    [InlineData("heard to the end")]
    [InlineData("interrupted")]
    [InlineData("the game closed during it")]
    public void TheLongWelcome_IsMarkedPlayedOnDiskAsItStarts_AndStaysSo(string how)
    {
        using var f = new CharacterFixture(c =>
        {
            foreach (var line in GameIntroductionRoutine.LongWelcomeLines) c.Recording(line.lineKey.ToString(), "English", 0.5f);
        });
        var settingsFile = f.Engine.Settings.FilePath!;
        // A new store is built on each call, so the value has to come from the file and cannot
        // come from the engine's own settings object.
        bool StoredOnDisk() => new SettingsStore(new Logger(), settingsFile).GetInt(GameIntroductionRoutine.longWelcomeCompletedPPKey) == 1;
        var welcome = f.Engine.CreateObject("Menu").AddComponent<GameIntroductionRoutine>();
        f.Host.Step();
        Assert.False(GameIntroductionRoutine.IsLongWelcomeCompleted());
        var completed = 0;

        welcome.StartLongIntro(() => completed++);

        Assert.True(GameIntroductionRoutine.IsLongWelcomeCompleted());
        Assert.True(StoredOnDisk());
        switch (how)
        {
            case "heard to the end":
                // Each recording lasts 0.5 s, so 2.5 s per line leaves room for the pauses between
                // lines.
                f.Host.RunFor(GameIntroductionRoutine.LongWelcomeLines.Length * 2.5);
                Assert.Equal(1, completed);
                break;
            case "interrupted":
                f.Host.RunFor(1);
                welcome.InterruptDialogue();
                f.Host.RunFor(GameIntroductionRoutine.LongWelcomeLines.Length * 2.5);
                Assert.Equal(0, completed);
                break;
            default:
                f.Host.RunFor(1);
                break;
        }
        Assert.True(GameIntroductionRoutine.IsLongWelcomeCompleted());
        Assert.True(StoredOnDisk());

        GameIntroductionRoutine.ResetIntroFlags();
        Assert.False(GameIntroductionRoutine.IsLongWelcomeCompleted());
        Assert.False(StoredOnDisk());
    }
}
