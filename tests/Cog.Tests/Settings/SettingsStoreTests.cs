/*
 * Checks how settings are kept in memory, saved to a file and read back, including damaged,
 * oversized and unreadable files. Each test case works in its own temporary folder, and Open makes
 * a new store on the same file, which stands for a restart of the game. A store reads its file and
 * logs problems while it is being made, so tests put the file in place before they call Open and
 * then look in the captured log. Changes reach the disk only through Save, or when the engine
 * quits.
 */
using System.Globalization;
using Cog;

namespace Cog.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its own
    /// and cases cannot see each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cog-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new();
    private readonly CaptureLogSink _captured = new();

    public SettingsStoreTests()
    {
        // The folder and the sink have to be there before the first Open, because loading may
        // already log.
        Directory.CreateDirectory(_folder);
        _log.AddSink(_captured);
    }

    private string FilePath => Path.Combine(_folder, "settings");
    private SettingsStore Open() => new(_log, FilePath);

    /// <summary>
    /// Changes nothing on Windows, which has no Unix file modes, or when no file is at the path. A
    /// folder there counts as no file, so calling this is harmless in that case.
    /// </summary>
    private void SetOpenable(bool openable)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(FilePath)) return;
        File.SetUnixFileMode(FilePath, openable ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind, so that
        // cleaning up does not fail a test.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A value is returned only when it is read as the kind it was stored as: an int 3 read as a
    /// float gives the default 0.5, not 3. An empty string counts as stored, while NaN reads as the
    /// default.
    /// </summary>
    public static TheoryData<string, string, string> Reads => new()
    {
        // what was stored, how it is read, what comes back
        { "nothing", "int default 7", "7" },
        { "nothing", "float default 0.5", "0.5" },
        { "nothing", "string default 'x'", "x" },
        { "int 3", "int default 7", "3" },
        { "int 3", "float default 0.5", "0.5" },
        { "int 3", "string default 'x'", "x" },
        { "float 2.25", "float default 0.5", "2.25" },
        { "float 2.25", "int default 7", "7" },
        { "string 'hej'", "string default 'x'", "hej" },
        { "string 'hej'", "int default 7", "7" },
        { "string ''", "string default 'x'", "" },
        { "int -2147483648", "int default 7", "-2147483648" },
        { "float NaN", "float default 0.5", "0.5" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void EachKindIsReadWithAnExplicitDefault_AndSurvivesASave(string stored, string read, string expected)
    {
        // "nothing" matches no case, so the key stays unset and the read falls back to the
        // default.
        void Put(SettingsStore s)
        {
            switch (stored)
            {
                case "int 3": s.SetInt("k", 3); break;
                case "int -2147483648": s.SetInt("k", int.MinValue); break;
                case "float 2.25": s.SetFloat("k", 2.25f); break;
                case "float NaN": s.SetFloat("k", float.NaN); break;
                case "string 'hej'": s.SetString("k", "hej"); break;
                case "string ''": s.SetString("k", ""); break;
            }
        }
        // Every result is turned into culture-independent text so that one table can hold all
        // three kinds.
        string Get(SettingsStore s) => read switch
        {
            "int default 7" => s.GetInt("k", 7).ToString(CultureInfo.InvariantCulture),
            "float default 0.5" => s.GetFloat("k", 0.5f).ToString(CultureInfo.InvariantCulture),
            _ => s.GetString("k", "x"),
        };
        var store = Open();
        Put(store);
        Assert.Equal(expected, Get(store));
        Assert.True(store.Save());
        // A second store has only the file to go by, so this shows that the value survived and not
        // just that it was held in memory.
        Assert.Equal(expected, Get(Open()));
    }

    [Fact]
    public void HasKey_DeleteKey_AndDeleteAll()
    {
        var store = Open();
        Assert.False(store.HasKey("a"));
        store.SetInt("a", 1);
        store.SetString("b", "two");
        Assert.True(store.HasKey("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        store.Save();
        var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.True(reopened.HasKey("b"));
        // Deleting works on memory as setting does, so the Save after it is needed before a new
        // store comes up empty.
        reopened.DeleteAll();
        reopened.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void ChangesStayInMemoryUntilSaved()
    {
        var store = Open();
        store.SetInt("a", 1);
        // Setting a value does not even create the file, so another store opened now sees nothing.
        Assert.False(File.Exists(FilePath));
        Assert.False(Open().HasKey("a"));
        store.Save();
        Assert.True(Open().HasKey("a"));
    }

    [Fact]
    public void TheEngineSavesOnQuit_IntoTheSettingsFileOfItsFolders()
    {
        // The braces matter: leaving the block disposes the host, which quits the engine and
        // saves. The check inside shows that stepping a frame does not save.
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            host.Engine.Settings.SetFloat("volume", 0.75f);
            host.Step();
            Assert.False(File.Exists(Path.Combine(_folder, "settings")));
        }
        Assert.Equal(0.75f, Open().GetFloat("volume"));
    }

    [Fact]
    public void ASave_ReplacesTheFileWhole_ThroughATemporaryFileAndARename()
    {
        var store = Open();
        store.SetString("a", "old");
        store.Save();
        // Sharing for deletion lets the rename go through on Windows while this handle is open.
        // The handle stays with the old file even after another one has taken over its name.
        using var before = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var oldBytes = File.ReadAllBytes(FilePath);
        store.SetString("a", "new");
        store.Save();
        // The old file is left as it was (a rename put a new file in its place); nothing temporary stays behind.
        var stillOld = new byte[oldBytes.Length + 16];
        // The buffer is 16 bytes longer than the old content, so a file that had grown in place
        // would give a larger count. "old" and "new" have the same length, so an overwrite in
        // place would be caught by comparing the bytes.
        Assert.Equal(oldBytes.Length, before.Read(stillOld));
        Assert.Equal(oldBytes, stillOld[..oldBytes.Length]);
        Assert.Equal("new", Open().GetString("a"));
        Assert.Equal(new[] { "settings" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    public void FloatsAreWrittenAndReadInvariantly_UnderAnyCulture(string culture)
    {
        // The culture is put back in the finally block, so that a failing check does not leave it
        // changed for whatever runs next.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Both cultures write a decimal comma, so a float formatted with the current one would
            // come out as "1,5".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var store = Open();
            store.SetFloat("volume", 1.5f);
            store.SetFloat("tiny", 0.1f);
            store.Save();
            var text = File.ReadAllText(FilePath);
            Assert.Contains("1.5", text, StringComparison.Ordinal);
            Assert.Contains("0.1", text, StringComparison.Ordinal);
            Assert.DoesNotContain("1,5", text, StringComparison.Ordinal);
            var reopened = Open();
            Assert.Equal(1.5f, reopened.GetFloat("volume"));
            Assert.Equal(0.1f, reopened.GetFloat("tiny"));

            // A file written by hand checks reading on its own; a writer and a reader that shared
            // the same mistake would pass the round trip above.
            File.WriteAllText(FilePath, """{ "written": { "float": 0.75 } }""");
            Assert.Equal(0.75f, Open().GetFloat("written"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The cases cover broken syntax, an empty file, valid JSON whose root is not an object,
    /// control characters, and an object that lacks its last brace.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001\u0002garbage")]
    [InlineData("{ \"a\": { \"int\": 1 } ")]
    public void ADamagedFile_IsLogged_KeptAside_AndTheGameStartsWithDefaults(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Equal(4, store.GetInt("a", 4));
        var error = Assert.Single(_captured.Messages(LogLevel.Error));
        Assert.StartsWith($"Settings: the settings file '{FilePath}' is damaged (", error, StringComparison.Ordinal);
        // The end of the name varies, so it is matched by pattern and then compared with the path
        // given in the log line.
        var aside = Assert.Single(Directory.GetFiles(_folder, "settings.damaged-*"));
        Assert.EndsWith($"; starting with defaults, the old file is kept as '{aside}'", error, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The damaged file is moved and not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(FilePath));

        // The next save writes a fresh file and leaves the damaged one alone.
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void ADamagedFileFoundWhileTheEngineStarts_ReachesTheHostsLog()
    {
        // The engine reads the settings while it is made, before a host could add a sink afterwards.
        File.WriteAllText(FilePath, "{ not json");
        using var host = new HeadlessHost(dataFolder: _folder);
        // The host's log can hold this line only if its sink is attached before the engine reads
        // the settings.
        Assert.StartsWith($"Settings: the settings file '{FilePath}' is damaged (", Assert.Single(host.Log.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "odd": { "bool": true }, "good": { "int": 2 }, "huge": { "int": 99999999999 } }""", "'odd' with no readable value")]
    [InlineData("""{ "odd": 5, "good": { "int": 2 }, "huge": { "int": 99999999999 } }""", "'odd', which is not an object")]
    [InlineData("""{ "good": { "int": 2 }, "odd": [1, 2], "huge": { "int": 99999999999 } }""", "'odd', which is not an object")]
    [InlineData("""{ "good": { "int": 2 }, "huge": { "int": 99999999999 }, "odd": "loud" }""", "'odd', which is not an object")]
    public void AnEntryThatCannotBeUsed_IsSkippedWithAWarning_TheOthersStay(string file, string why)
    {
        File.WriteAllText(FilePath, file);
        var store = Open();
        Assert.Equal(2, store.GetInt("good"));
        // A number beyond the range of int is clamped and not skipped: 99999999999 becomes
        // 2147483647.
        Assert.Equal(int.MaxValue, store.GetInt("huge"));
        Assert.False(store.HasKey("odd"));
        // Comparing the whole list shows that the odd entry gives the only warning and that
        // clamping gives none.
        Assert.Equal(new[] { "Settings: ignoring entry " + why }, _captured.Messages(LogLevel.Warning));
        Assert.Empty(_captured.Messages(LogLevel.Error));
        Assert.Equal(new[] { "settings" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AnOversizedFile_IsNotRead_AndIsKeptAsideAsDamaged()
    {
        // The string alone is as long as the limit, so the text around it takes the file over. The
        // JSON is valid, which leaves size as the only ground for refusing it.
        File.WriteAllText(FilePath, "{ \"a\": { \"string\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\" } }");
        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Contains("too large for a settings file", Assert.Single(_captured.Messages(LogLevel.Error)), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_folder, "settings.damaged-*"));
    }

    /// <summary>Ways a settings file can be there and still not open; a file without permission stops nobody running as root.</summary>
    public static TheoryData<string> CannotBeOpened()
    {
        var data = new TheoryData<string> { "a folder in its place" };
        // The permission case is left out on Windows, where SetOpenable does nothing and the file
        // would open normally.
        if (!OperatingSystem.IsWindows() && Environment.UserName != "root") data.Add("no permission to read");
        return data;
    }

    [Theory]
    [MemberData(nameof(CannotBeOpened))]
    public void AFileThatCannotBeOpened_IsNotCalledDamaged_NeverMoved_AndNeverSavedOver(string how)
    {
        const string stored = """{ "kept": { "int": 5 } }""";
        if (how == "a folder in its place")
        {
            Directory.CreateDirectory(FilePath);
        }
        else
        {
            File.WriteAllText(FilePath, stored);
            SetOpenable(false);
        }
        try
        {
            var store = Open();
            Assert.Empty(store.Keys);
            var error = Assert.Single(_captured.Messages(LogLevel.Error));
            Assert.StartsWith($"Settings: the settings file '{FilePath}' cannot be read (", error, StringComparison.Ordinal);
            Assert.EndsWith("; using defaults for now, the file is left as it is", error, StringComparison.Ordinal);

            store.SetInt("new", 1);
            // A store that could not read its file must refuse to save, or the values still in the
            // file would be replaced by the single new one. File permissions would not prevent
            // that on Unix, where a rename over a file depends on the rights to its folder.
            Assert.False(store.Save());
            // Files and folders are both listed, because in one case the entry called "settings"
            // is a folder. A moved or temporary file would show up here as well.
            Assert.Equal(new[] { "settings" }, Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
            if (how != "a folder in its place")
            {
                // The test itself has to be able to read the file again before it can compare the
                // content and open a new store.
                SetOpenable(true);
                Assert.Equal(stored, File.ReadAllText(FilePath));
                Assert.Equal(5, Open().GetInt("kept"));
            }
        }
        finally
        {
            // Runs after a failed check too, so the file does not stay closed to its owner.
            SetOpenable(true);
        }
    }

    [Fact]
    public void ASaveThatCannotWrite_IsLogged_AndTheValuesStayInMemory()
    {
        // A folder where the settings file should be makes the rename fail.
        Directory.CreateDirectory(FilePath);
        // Opening already logs that the path cannot be read, so the check at the end picks out the
        // save error by how it starts and does not expect a single error overall.
        var store = Open();
        store.SetInt("a", 1);
        Assert.False(store.Save());
        // A failed save drops nothing, so the value can still be used and a later save can try
        // again.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Single(_captured.Messages(LogLevel.Error), m => m.StartsWith($"Settings: could not save '{FilePath}': ", StringComparison.Ordinal));
    }
}
