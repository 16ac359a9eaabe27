/*
 * Exercises a preferences store that keeps integers by key in one file of a directory. The tests
 * open a store, change it, then open another over the same directory, so what the second one
 * returns must have come from disk. xUnit builds a new instance of the class for each test case,
 * which gives every case its own directory and its own log. The log shows whether a problem was
 * reported, and reported once.
 */
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Engine.Tests.Services;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. MemoryOnlyStoreWritesNothing relies on the directory not
    /// existing yet, and Dispose has to check for it before deleting.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLoggerProvider log = new(LogLevel.Warning);

    private string FilePath => Path.Combine(directory, PreferencesStore.FileName);

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Theory]
    [InlineData("music")]
    [InlineData("with \"quotes\" and \\ backslash")]
    [InlineData("line\nbreak = tab\t{}")]
    [InlineData("ünïcødé 🍕")]
    [InlineData("")]
    public void SettingsSurviveARestart(string key)
    {
        var first = Open();
        first.SetInt(key, 42);
        first.SetInt("other", -7);

        // Nothing saves or closes the first store, so each SetInt must have written the file by
        // itself.
        var second = Open();

        Assert.True(second.HasKey(key));
        Assert.Equal(42, second.GetInt(key, 0));
        Assert.Equal(-7, second.GetInt("other", 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DeletedKeysStayDeletedAndGiveTheDefault()
    {
        var first = Open();
        first.SetInt("sound", 1);
        first.DeleteKey("sound");

        var second = Open();

        Assert.False(second.HasKey("sound"));
        Assert.Equal(5, second.GetInt("sound", 5));
    }

    [Theory]
    [InlineData("{\"music\": 1, ")] // truncated
    [InlineData("{\"music\": \"loud\"}")] // wrong type
    [InlineData("null")]
    [InlineData("\u0000\u0001garbage")]
    public void CorruptFileGivesDefaultsIsKeptAsideAndTheNextWriteReplacesIt(string content)
    {
        Directory.CreateDirectory(directory);
        File.WriteAllText(FilePath, content);

        var store = Open();
        // The truncated case does contain "music": 1, yet the default 3 is expected: nothing is
        // salvaged from a file that fails to parse.
        Assert.Equal(3, store.GetInt("music", 3));
        Assert.Single(log.Lines);

        store.SetInt("music", 0);
        store.SetInt("volume", 9);

        var reopened = Open();
        // The stored 0 differs from the default 3, so a lost key can't pass for a stored zero.
        Assert.Equal(0, reopened.GetInt("music", 3));
        Assert.Equal(9, reopened.GetInt("volume", 3));
        Assert.Equal(content, File.ReadAllText(FilePath + ".corrupt"));
        // Still the single line from the first open: the rewritten file loads without a new
        // report.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void FailedWriteLeavesTheOldFileAndIsRetried()
    {
        var store = Open();
        store.SetInt("music", 1);
        var before = File.ReadAllText(FilePath);
        Directory.CreateDirectory(FilePath + AtomicFile.TemporarySuffix); // the temporary file cannot be created

        store.SetInt("music", 2);

        Assert.Equal(before, File.ReadAllText(FilePath));
        // Memory holds the new value although the disk still has the old one.
        Assert.Equal(2, store.GetInt("music", 0));
        Assert.Single(log.Lines);

        Directory.Delete(FilePath + AtomicFile.TemporarySuffix);
        // No SetInt comes between, so Save itself must write the value left over from the failed
        // attempt.
        Assert.True(store.Save());
        Assert.Equal(2, Open().GetInt("music", 0));
    }

    [Fact]
    public void MemoryOnlyStoreWritesNothing()
    {
        var store = new PreferencesStore(null, log.CreateLogger("Preferences"));
        store.SetInt("music", 1);

        Assert.Equal(1, store.GetInt("music", 0));
        Assert.Null(store.FilePath);
        Assert.False(Directory.Exists(directory));
    }

    private PreferencesStore Open() => new(directory, log.CreateLogger("Preferences"));
}
