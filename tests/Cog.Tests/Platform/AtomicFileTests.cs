/*
 * Checks the file helpers behind safe saving, on real files in a temporary folder. The sweep may
 * delete only leftovers whose names fit its pattern and that nobody holds open; KeepCopy must give
 * one copy for one content; FlushFolder reports through its result whether it could flush.
 */
namespace Cog.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void TheStartUpSweep_RemovesOnlyUnheldTemporaryFilesOfItsOwnPattern()
    {
        using var dir = new TempDir("cog-atomic-");
        string At(string name) => Path.Combine(dir.Path, name);
        // The pattern is a dot, the file's name, a dot, eight lowercase hex digits and ".tmp".
        string[] stale = [".TQ4LevelData.0a1b2c3d.tmp", ".settings.ffffffff.tmp"];
        // Near misses that must survive: no leading dot, uppercase digits, seven digits instead of
        // eight, an extra ending, or no digits at all.
        string[] others =
        [
            "TQ4LevelData", ".TQ4LevelData.0A1B2C3D.tmp", ".TQ4LevelData.0a1b2c3.tmp", "TQ4LevelData.0a1b2c3d.tmp",
            ".TQ4LevelData.0a1b2c3d.tmp.old", ".hidden.tmp", "notes.tmp",
        ];
        foreach (var name in stale.Concat(others)) File.WriteAllText(At(name), name);
        // The name fits the pattern, so only the open handle can save this file from the sweep.
        const string held = ".TQ3ProgressData.12345678.tmp";
        var log = new Logger();
        var captured = new CaptureLogSink();
        log.AddSink(captured);

        // A save under way holds its temporary file as it writes it, as WriteAllBytes does.
        using (new FileStream(At(held), FileMode.CreateNew, FileAccess.Write, FileShare.None))
            Assert.Equal(stale.Length, AtomicFile.RemoveStaleTemporaryFiles(dir.Path, log));

        // Closing the stream does not delete the held file, so it is expected beside the others.
        Assert.Equal(others.Append(held).Order(StringComparer.Ordinal), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([$"Removed 2 temporary file(s) that an interrupted save left in '{dir.Path}'"], captured.Messages(LogLevel.Info));
        // A folder that does not exist counts as nothing removed and must not throw.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaryFiles(Path.Combine(dir.Path, "absent"), log));
    }

    [Fact]
    public void KeepCopy_KeepsOneCopyPerContent()
    {
        using var dir = new TempDir("cog-atomic-");
        var path = Path.Combine(dir.Path, "TQ4LevelData");
        File.WriteAllText(path, "first");
        var copy = AtomicFile.KeepCopy(path, "partial");
        // Unchanged content gives the same path again; changed content below must get a new one
        // and leave the first copy as it was.
        Assert.Equal(copy, AtomicFile.KeepCopy(path, "partial"));
        File.WriteAllText(path, "second");
        var another = AtomicFile.KeepCopy(path, "partial");
        Assert.NotEqual(copy, another);
        Assert.Equal("first", File.ReadAllText(copy!));
        Assert.Equal("second", File.ReadAllText(another!));
        Assert.Null(AtomicFile.KeepCopy(Path.Combine(dir.Path, "absent"), "partial"));
    }

    [Fact]
    public void FlushFolder_WorksOnAFolder_AndSaysWhenItCouldNot()
    {
        using var dir = new TempDir("cog-atomic-");
        if (OperatingSystem.IsWindows())
        {
            // On Windows the answer is false even for a folder that exists.
            Assert.False(AtomicFile.FlushFolder(dir.Path));
            return;
        }
        Assert.True(AtomicFile.FlushFolder(dir.Path));
        Assert.False(AtomicFile.FlushFolder(Path.Combine(dir.Path, "absent")));
    }
}
