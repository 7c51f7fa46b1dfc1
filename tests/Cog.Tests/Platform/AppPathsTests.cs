/*
 * Checks where AppPaths.Resolve puts the data, settings and logs, and that a HeadlessHost given a
 * folder uses the same layout. The cases feed a made-up environment through a lookup delegate, so
 * the process's own variables are neither read nor changed by them. Two layouts are expected: the
 * XDG folders, or data, settings and logs side by side under one named folder. The --data-dir
 * value wins over BROMMEL_DATA_DIR, which wins over the XDG variables.
 */
using Cog;

namespace Cog.Tests.Platform;

public class AppPathsTests
{
    private static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // Environment as "NAME=value;NAME=value", the --data-dir value (or none), and the data, settings and log places.
    public static TheoryData<string, string?, string, string, string> LinuxCases => new()
    {
        { "", null, $"{Home}/.local/share/Brommel", $"{Home}/.config/Brommel/settings", $"{Home}/.local/state/Brommel" },
        { "XDG_DATA_HOME=/x/data", null, "/x/data/Brommel", $"{Home}/.config/Brommel/settings", $"{Home}/.local/state/Brommel" },
        { "XDG_CONFIG_HOME=/x/cfg", null, $"{Home}/.local/share/Brommel", "/x/cfg/Brommel/settings", $"{Home}/.local/state/Brommel" },
        { "XDG_STATE_HOME=/x/state", null, $"{Home}/.local/share/Brommel", $"{Home}/.config/Brommel/settings", "/x/state/Brommel" },
        { "XDG_DATA_HOME=;XDG_CONFIG_HOME= ;XDG_STATE_HOME=", null, $"{Home}/.local/share/Brommel", $"{Home}/.config/Brommel/settings", $"{Home}/.local/state/Brommel" },
        { "XDG_DATA_HOME=rel/data;XDG_CONFIG_HOME=./cfg;XDG_STATE_HOME=~/state", null, $"{Home}/.local/share/Brommel", $"{Home}/.config/Brommel/settings", $"{Home}/.local/state/Brommel" },
        { "BROMMEL_DATA_DIR=/x/one", null, "/x/one/data", "/x/one/settings", "/x/one/logs" },
        { "BROMMEL_DATA_DIR=/x/one;XDG_DATA_HOME=/x/data", null, "/x/one/data", "/x/one/settings", "/x/one/logs" },
        { "BROMMEL_DATA_DIR=  ", null, $"{Home}/.local/share/Brommel", $"{Home}/.config/Brommel/settings", $"{Home}/.local/state/Brommel" },
        { "BROMMEL_DATA_DIR=/x/one", "/y/two", "/y/two/data", "/y/two/settings", "/y/two/logs" },
        { "XDG_DATA_HOME=/x/data", "/y/two/", "/y/two/data", "/y/two/settings", "/y/two/logs" },
        { "", "", $"{Home}/.local/share/Brommel", $"{Home}/.config/Brommel/settings", $"{Home}/.local/state/Brommel" },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void Folders_FollowXdg_UnlessOneFolderIsNamed(string environment, string? dataDir, string data, string settings, string logs)
    {
        if (!OperatingSystem.IsLinux()) return; // the XDG rules are the Linux rules
        // Empty input gives no entries, so every lookup returns null, while "XDG_CONFIG_HOME= "
        // gives a blank value, which must count as unset. The limit of 2 lets a value hold '='.
        // Naming a variable twice in one case would make ToDictionary throw.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var paths = AppPaths.Resolve("Brommel", dataDir, name => env.GetValueOrDefault(name));
        // One comparison covers the three places, so AppPaths has to compare by value.
        Assert.Equal(new AppPaths(data, settings, logs), paths);
    }

    [Fact]
    public void ARelativeDataDir_IsTakenFromTheCurrentFolder()
    {
        // The lookup returns null for any name, so only the argument can decide the result.
        var paths = AppPaths.Resolve("Brommel", "portable", _ => null);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "portable", "data"), paths.DataFolder);
    }

    [Fact]
    public void TheHeadlessHost_KeepsEverythingUnderItsOwnFolder()
    {
        // The new Guid gives a name no earlier run has used, so old settings cannot be picked up.
        var folder = Path.Combine(Path.GetTempPath(), "cog-paths-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(dataFolder: folder);
        Assert.Equal(Path.Combine(folder, "data"), host.Engine.Application.PersistentDataPath);
        Assert.Equal(Path.Combine(folder, "settings"), host.Engine.Settings.FilePath);
        Assert.Equal(Path.Combine(folder, "logs"), host.Engine.Application.Paths.LogFolder);
    }
}
