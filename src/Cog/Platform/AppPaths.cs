namespace Cog;

/// <summary>
/// The folders where the game keeps its state: persistent data (the save records), the settings store, and logs.
/// On Linux these follow the XDG base directories (empty or relative values are ignored); one override folder
/// puts all three under it for tests and portable use.
/// </summary>
public sealed record AppPaths(string DataFolder, string SettingsFile, string LogFolder)
{
    public const string DataDirEnvironmentVariable = "BROMMEL_DATA_DIR";

    /// <summary>Everything under one folder: "data/", "settings" and "logs/".</summary>
    public static AppPaths UnderOneFolder(string root)
    {
        var full = Path.GetFullPath(root);
        return new AppPaths(Path.Combine(full, "data"), Path.Combine(full, "settings"), Path.Combine(full, "logs"));
    }

    /// <summary>
    /// The standard folders for this platform, or one folder when <paramref name="dataDirOverride"/> or the
    /// environment variable names one.
    /// </summary>
    public static AppPaths Resolve(string product, string? dataDirOverride = null, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var single = !string.IsNullOrWhiteSpace(dataDirOverride) ? dataDirOverride : env(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(single)) return UnderOneFolder(single);

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new AppPaths(Path.Combine(roaming, product), Path.Combine(roaming, product, "settings"), Path.Combine(local, product));
        }
        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(home, "Library", "Application Support", product);
            return new AppPaths(support, Path.Combine(support, "settings"), Path.Combine(home, "Library", "Logs", product));
        }
        string Xdg(string variable, string fallback)
        {
            var v = env(variable);
            return !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        return new AppPaths(
            Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(".local", "share")), product),
            Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), product, "settings"),
            Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(".local", "state")), product));
    }
}
