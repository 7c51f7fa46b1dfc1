/*
 * Covers the analytics event log: one-shot events, the text of a line, time stamps, the turnover
 * of a full file and the off switch. Tests that write events build a SettingsFixture, send them
 * through the static AnalyticsBase and then look at the stored settings or the log files. Line
 * format and time stamp depend on their arguments alone and need no fixture.
 */
using Brommel.Framework.Analytics;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Tests.Settings;

public class AnalyticsTests
{
    [Fact]
    public void OneShotEvent_IsSentOnce_UntilItsKeyIsDeleted()
    {
        using var f = new SettingsFixture();
        Assert.True(AnalyticsBase.OneShotEvent("X"));
        Assert.False(AnalyticsBase.OneShotEvent("X"));
        Assert.Equal(1, f.Engine.Settings.GetInt("AN_X"));
        // The stored flag is what blocks a repeat, so deleting it lets the same name through
        // again.
        f.Engine.Settings.DeleteKey("AN_X");
        Assert.True(AnalyticsBase.OneShotPressedButtonEvent("X", "Play"));
        Assert.Equal(["X", "X"], f.EventNames());
        Assert.Null(f.Events()[0].Data);
        Assert.Equal("Play", f.Events()[1].Data!.Value.GetProperty("pressedButton").GetString());
    }

    [Fact]
    public void ALine_HoldsTimeNameAndTypedParameters_AndNothingElse()
    {
        var line = AnalyticsEventLog.Format("E", new Dictionary<string, object>
        {
            ["text"] = "a\"b", ["count"] = 3, ["on"] = true, ["seconds"] = 1.5f,
        }, new DateTimeOffset(2026, 12, 24, 18, 0, 0, TimeSpan.FromHours(1)));
        // 18:00 at one hour ahead of UTC becomes 17:00Z, the quote inside the text is escaped, and
        // the line ends with a newline.
        Assert.Equal("{\"time\":\"2026-12-24T17:00:00Z\",\"event\":\"E\",\"data\":{\"text\":\"a\\u0022b\",\"count\":3,\"on\":true,\"seconds\":1.5}}\n", line);
    }

    [Fact]
    public void UnixTime_CountsWholeSecondsSince1970()
    {
        Assert.Equal(86400, AnalyticsBase.UnixTimeStamp(new DateTimeOffset(1970, 1, 2, 0, 0, 0, TimeSpan.Zero)));
        // The 999 milliseconds are cut off, not rounded up.
        Assert.Equal(86400, AnalyticsBase.UnixTimeStamp(new DateTimeOffset(1970, 1, 2, 0, 0, 0, 999, TimeSpan.Zero)));
    }

    [Fact]
    public void TheLog_TurnsOverAtItsSize_KeepingOneOlderFile()
    {
        using var f = new SettingsFixture();
        var log = AnalyticsBase.EventLog!;
        var filler = new string('x', 1000);
        // Each line is longer than its 1000-byte filler, so this count passes the limit. The 20
        // extra lines are too few to fill a second file, which would cost the oldest lines.
        int lines = (int)(AnalyticsEventLog.MaxBytes / 1000) + 20;
        for (int i = 0; i < lines; i++) AnalyticsBase.SimpleEvent("Fill", "pad", filler);
        Assert.True(File.Exists(log.OlderFilePath));
        // The older file stops less than one line, roughly 1100 bytes, short of the limit.
        Assert.InRange(new FileInfo(log.OlderFilePath).Length, AnalyticsEventLog.MaxBytes - 1100, AnalyticsEventLog.MaxBytes);
        Assert.InRange(new FileInfo(log.FilePath).Length, 1, AnalyticsEventLog.MaxBytes);
        Assert.Equal(lines, File.ReadAllLines(log.FilePath).Length + File.ReadAllLines(log.OlderFilePath).Length);
    }

    [Fact]
    public void SwitchedOff_NothingIsWritten()
    {
        using var f = new SettingsFixture();
        f.Engine.Settings.SetInt(SettingsKeys.AnalyticsLogPPKey, 0);
        AnalyticsBase.AnalyticsEvent("OpenedSettingsWindow");
        Assert.False(File.Exists(AnalyticsBase.EventLog!.FilePath));
    }
}
