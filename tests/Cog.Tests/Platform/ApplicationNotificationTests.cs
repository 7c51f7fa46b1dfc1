/*
 * Checks that focus, pause and quit notifications reach both event handlers and components even
 * when some of them throw. Each event has a throwing handler, and a broken component stands beside
 * a working one, so a failure that stopped the round would leave gaps in the heard lists. The
 * expected log shows the order: event handlers first, then components. The settings file is read
 * again after the host is gone, to prove that quitting saved it.
 */
using Cog;

namespace Cog.Tests.Platform;

public class ApplicationNotificationTests
{
    private sealed class Listener : Component
    {
        /// <summary>
        /// Set only after AddComponent has returned, so it affects just the notifications sent
        /// later.
        /// </summary>
        public bool Fails;
        public List<string> Heard = new();

        protected override void OnApplicationFocus(bool hasFocus) => Hear("focus:" + (hasFocus ? "on" : "off"));
        protected override void OnApplicationPause(bool paused) => Hear("pause:" + (paused ? "on" : "off"));
        protected override void OnApplicationQuit() => Hear("quit");

        private void Hear(string what)
        {
            // Throws before the entry is added, so a broken listener hears nothing and shows up
            // only in the log.
            if (Fails) throw new InvalidOperationException("listener broke on " + what);
            Heard.Add(what);
        }
    }

    [Fact]
    public void AFailingListener_IsLogged_TheOthersStillHear_AndQuitStillSavesTheSettings()
    {
        using var temp = new TempDir("cog-notify-");
        var folder = temp.Path;
        try
        {
            string settingsFile;
            var heard = new List<string>();
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                var app = host.Engine.Application;
                // The broken object is created before the fine one, so the fine one must be
                // reached after a failure.
                host.Engine.CreateObject("broken").AddComponent<Listener>().Fails = true;
                var listener = host.Engine.CreateObject("fine").AddComponent<Listener>();
                app.FocusChanged += _ => throw new InvalidOperationException("handler broke");
                app.FocusChanged += f => heard.Add("event:focus:" + (f ? "on" : "off"));
                app.PauseChanged += _ => throw new InvalidOperationException("handler broke");
                app.Quitting += () => throw new InvalidOperationException("handler broke");
                app.Quitting += () => heard.Add("event:quit");
                host.Step();

                app.SetFocus(false);
                app.SetPaused(true);
                host.Engine.Settings.SetInt("kept", 7);
                settingsFile = host.Engine.Settings.FilePath!;
                // Called by hand inside the using block, so that the quit calls and their errors
                // can be checked while the host is still at hand.
                host.Engine.Shutdown();

                Assert.Equal(["focus:off", "pause:on", "quit"], listener.Heard);
                // There is no "event:pause" here, because the only pause handler is the one that
                // throws.
                Assert.Equal(["event:focus:off", "event:quit"], heard);
                // Only the first line of a logged error is compared, so further lines, such as a
                // stack trace, do not matter.
                Assert.Equal(
                    [
                        "A focus handler threw InvalidOperationException: handler broke",
                        "Listener.OnApplicationFocus on 'broken' threw InvalidOperationException: listener broke on focus:off",
                        "A pause handler threw InvalidOperationException: handler broke",
                        "Listener.OnApplicationPause on 'broken' threw InvalidOperationException: listener broke on pause:on",
                        "A quit handler threw InvalidOperationException: handler broke",
                        "Listener.OnApplicationQuit on 'broken' threw InvalidOperationException: listener broke on quit",
                    ],
                    host.Log.Messages(LogLevel.Error).Select(m => m.Split('\n')[0]));
            }
            // A new store has no memory of the value, so the 7 must come from the file.
            Assert.Equal(7, new SettingsStore(new Logger(), settingsFile).GetInt("kept"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
