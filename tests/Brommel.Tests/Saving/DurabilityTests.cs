using System.Text.RegularExpressions;
using Brommel.Framework.Saving;
using Brommel.Progress;

namespace Brommel.Tests.Saving;

/// <summary>
/// What the saving child asks of the kernel, traced: every file it replaces is renamed into place and then its
/// folder is flushed, so the rename itself is on disk before the save counts as done.
/// </summary>
public class DurabilityTests
{
    [Fact]
    public void EveryRename_IsFollowedByAFlushOfItsFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "brommel-durable-" + Guid.NewGuid().ToString("N"));
        var trace = root + ".trace";
        try
        {
            using (var process = SaveStressChild.Start(root, once: true, tracedInto: trace))
            {
                var errors = SaveStressChild.CollectErrors(process);
                process.StandardOutput.ReadToEnd();
                Assert.True(process.WaitForExit(120_000), "the traced child did not end");
                Assert.True(process.ExitCode == 0, "the traced child failed: " + string.Join('\n', errors));
            }

            var renamed = FlushedRenames(File.ReadAllLines(trace));
            string[] expected =
            [
                SaveFiles.LEVEL_DATA, SaveFiles.FIRST_TIME_LEVEL_COMPLETE, SaveFiles.PREVIOUS_SCENE_NAME,
                LevelProgressData.saveFileName, "settings", SaveStressRound.Counter,
            ];
            Assert.Equal(expected.Select(f => (f, true)), renamed.Select(r => (Path.GetFileName(r.target), r.flushed)));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
            File.Delete(trace);
        }
    }

    // The trace follows the main thread only (where the saves run), one whole call a line.
    private static readonly Regex Rename = new(@"^rename(?:at2?)?\(.*""[^""]*\.tmp"", (?:AT_FDCWD, )?""([^""]+)""(?:, \w+)?\) += 0");
    private static readonly Regex OpenFolder = new(@"^open(?:at)?\((?:AT_FDCWD, )?""([^""]+)"", O_RDONLY\) += (\d+)");
    private static readonly Regex Fsync = new(@"^fsync\((\d+)\) += 0");

    /// <summary>Each rename of a temporary file into place, and whether the folder of its target was then opened and flushed.</summary>
    private static List<(string target, bool flushed)> FlushedRenames(string[] lines)
    {
        var result = new List<(string target, bool flushed)>();
        for (int i = 0; i < lines.Length; i++)
        {
            var rename = Rename.Match(lines[i]);
            if (!rename.Success) continue;
            var target = rename.Groups[1].Value;
            var folder = Path.GetDirectoryName(target);
            string? folderFd = null;
            var flushed = false;
            for (int j = i + 1; j < lines.Length && !flushed; j++)
            {
                if (Rename.IsMatch(lines[j])) break;
                var open = OpenFolder.Match(lines[j]);
                if (open.Success && open.Groups[1].Value == folder) folderFd = open.Groups[2].Value;
                var fsync = Fsync.Match(lines[j]);
                if (fsync.Success && folderFd != null && fsync.Groups[1].Value == folderFd) flushed = true;
            }
            result.Add((target, flushed));
        }
        return result;
    }
}
