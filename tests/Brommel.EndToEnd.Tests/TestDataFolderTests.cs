namespace Brommel.EndToEnd.Tests;

/// <summary>A test's data folder goes with the test, with what the program wrote into it.</summary>
public sealed class TestDataFolderTests
{
    [Fact]
    public void TheFolderAProgramRanInIsGoneWhenTheTestIsDoneWithIt()
    {
        string path;
        using (var data = AppProcess.NewDataDir())
        {
            path = data.Path;
            using var app = new AppProcess(null, data);
            Assert.Equal(3, app.WaitForExit());
            Assert.NotEmpty(Directory.EnumerateFileSystemEntries(path)); // the run's log, at least
        }
        Assert.False(Directory.Exists(path), $"{path} is left behind");
    }
}
