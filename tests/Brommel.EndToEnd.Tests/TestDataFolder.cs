namespace Brommel.EndToEnd.Tests;

/// <summary>
/// A fresh data folder for one test's program runs, taken away when the test is done with it: a run leaves tens of
/// megabytes (logs, raster cache, pictures), and hundreds of runs a day fill the disk. Set BROMMEL_KEEP_TEST_DATA to
/// keep the folders for a look at a failing run's pictures.
/// </summary>
internal sealed class TestDataFolder : IDisposable
{
    public const string Prefix = "brommel-e2e-";

    public TestDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static implicit operator string(TestDataFolder dir) => dir.Path;

    public override string ToString() => Path;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("BROMMEL_KEEP_TEST_DATA") is { Length: > 0 }) return;
        Remove(Path);
    }

    // A folder the program still writes into (an ended test's stray child) can refuse once; what stays is
    // taken away by a later run's sweep of old folders.
    internal static void Remove(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
