/*
 * Tests saving, loading, checking for and deleting a scene's state on a real file system. Each
 * test works in a fresh temporary directory, with a logger that captures lines so that the number
 * and level of warnings can be checked along with the result. Failures are provoked with real
 * obstacles: truncated bytes, a directory or named pipe where a file belongs, or a directory
 * occupying the temporary file's name. The calls are expected to report trouble through false or
 * null plus a warning rather than an exception. A scene may have two files, the record and an
 * extra file, and several tests pin how trouble with one affects the other.
 */
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Storage;
using SprinkleStreet.Game.Saving;
using static SprinkleStreet.Game.Tests.Saving.SaveSamples;

namespace SprinkleStreet.Game.Tests.Saving;

public sealed class SceneStateFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("scene-state-").FullName;
    private readonly string _dataDirectory;
    private readonly CapturingLoggerProvider _log = new();
    private readonly ILogger _logger;

    /// <summary>
    /// The data directory sits one level below the temporary root, so a file written outside it,
    /// for instance through "../escaped", still lands where the tests can see it and Dispose can
    /// remove it.
    /// </summary>
    public SceneStateFileTests()
    {
        _logger = _log.CreateLogger(nameof(SceneStateFile));
        _dataDirectory = Path.Combine(_root, "data");
        Directory.CreateDirectory(_dataDirectory);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string SavePath(string scene) => Path.Combine(_dataDirectory, scene + ".dat");

    [Fact]
    public void A_saved_scene_loads_back_from_its_own_file()
    {
        var saved = Full();

        Assert.True(SceneStateFile.Save(_dataDirectory, "PizzaShop", saved, _logger));

        Assert.True(File.Exists(SavePath("PizzaShop")));
        Assert.True(SceneStateFile.Exists(_dataDirectory, "PizzaShop"));
        Assert.False(SceneStateFile.Exists(_dataDirectory, "CakeShop"));
        AssertSameLevel(saved, SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger)!);
        // The record must be the only file left, so a leftover temporary file or an unasked-for
        // extra file fails here.
        Assert.Equal([SavePath("PizzaShop")], Directory.GetFiles(_dataDirectory));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Saving_again_replaces_the_whole_file()
    {
        SceneStateFile.Save(_dataDirectory, "PizzaShop", Full(), _logger);
        // An empty record encodes to fewer bytes than the full one, so if saving overwrote the
        // file in place, the old tail would remain and the byte comparison would fail.
        var smaller = new MyLevelData(0, 0, 0, 0, 0) { CameraX = 1f };

        SceneStateFile.Save(_dataDirectory, "PizzaShop", smaller, _logger);

        Assert.Equal(Encode(smaller), File.ReadAllBytes(SavePath("PizzaShop")));
    }

    [Fact]
    public void No_file_means_nothing_to_restore_and_nothing_logged()
    {
        Assert.Null(SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_damaged_file_gives_nothing_to_restore_with_one_warning_and_stays_on_disk()
    {
        // The first 100 bytes end partway through the record, as if writing had been cut short.
        var damaged = Encode(Full())[..100];
        File.WriteAllBytes(SavePath("PizzaShop"), damaged);

        Assert.Null(SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger));

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(SavePath("PizzaShop"), line.Message);
        // Loading must neither delete nor rewrite a file it cannot read.
        Assert.Equal(damaged, File.ReadAllBytes(SavePath("PizzaShop")));
    }

    [Fact]
    public void A_directory_in_place_of_the_file_counts_as_no_file()
    {
        // File.Exists is false for a directory, so both calls should treat the scene as never
        // saved.
        Directory.CreateDirectory(SavePath("PizzaShop"));

        Assert.False(SceneStateFile.Exists(_dataDirectory, "PizzaShop"));
        Assert.Null(SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger));
    }

    [Theory]
    [InlineData(SceneStateFile.Extension)]
    [InlineData(SceneExtraStateFile.Extension)]
    public async Task A_named_pipe_in_place_of_a_file_is_refused_with_one_warning_without_opening_it(string extension)
    {
        // The record is saved first so that, when the pipe replaces the extra file, there is still
        // a good record to load. File.Delete then clears the record in the first case and does
        // nothing in the second, where no extra file was written.
        SceneStateFile.Save(_dataDirectory, "PizzaShop", Full(), _logger);
        var pipe = Path.Combine(_dataDirectory, "PizzaShop" + extension);
        File.Delete(pipe);
        // This needs the Unix mkfifo command. Waiting for it to exit makes sure that the pipe
        // exists before the load starts.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            await mkfifo.WaitForExitAsync();
        }

        // Opening a pipe waits for a writer: a load that opened it would never return.
        var load = Task.Run(() => SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger, out var extra) is { } data ? (data, extra) : default);
        // The load runs on another thread so that this wait can give up after 10 seconds. When the
        // load returns null, the tuple is default and both parts are null.
        var (data, extra) = await load.WaitAsync(TimeSpan.FromSeconds(10)); // a TimeoutException: the load hangs on the pipe

        var line = Assert.Single(_log.Lines);
        Assert.Contains(pipe, line.Message);
        Assert.Contains("not a regular file", line.Message);
        // A pipe in place of the record leaves nothing to restore, but one in place of the extra
        // file costs only the extra state: the record still loads.
        if (extension == SceneStateFile.Extension)
        {
            Assert.Null(data);
        }
        else
        {
            AssertSameLevel(Full(), data!);
            Assert.Null(extra);
        }
    }

    [Fact]
    public void A_save_that_fails_midway_leaves_the_previous_file_unchanged()
    {
        SceneStateFile.Save(_dataDirectory, "PizzaShop", Full(), _logger);
        var before = File.ReadAllBytes(SavePath("PizzaShop"));
        Directory.CreateDirectory(SavePath("PizzaShop") + AtomicFile.TemporarySuffix); // the temporary file cannot be created

        // The new record differs from the old one, so the byte comparison below would notice even
        // a completed overwrite.
        Assert.False(SceneStateFile.Save(_dataDirectory, "PizzaShop", new MyLevelData(0, 0, 0, 0, 0), _logger));

        Assert.Equal(before, File.ReadAllBytes(SavePath("PizzaShop")));
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
        AssertSameLevel(Full(), SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger)!);
    }

    [Fact]
    public void A_save_whose_extra_file_cannot_be_written_says_it_failed_and_still_writes_the_record()
    {
        var extraPath = Path.Combine(_dataDirectory, "PizzaShop" + SceneExtraStateFile.Extension);
        var extra = new SceneExtraState(new Dictionary<string, System.Text.Json.JsonElement> { ["glass"] = System.Text.Json.JsonDocument.Parse("[1]").RootElement });
        Directory.CreateDirectory(extraPath + AtomicFile.TemporarySuffix); // the extra file's temporary file cannot be created

        // The result covers both files: it is false because the extra file failed, although the
        // record itself was written.
        Assert.False(SceneStateFile.Save(_dataDirectory, "PizzaShop", Full(), extra, _logger));

        AssertSameLevel(Full(), SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger)!);
        // Counted after the load, so this also shows that loading a record without its extra file
        // adds no warning of its own.
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(extraPath, warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// All four combinations are tried, including the one where neither file exists: deleting a
    /// scene with no saved state counts as success and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Starting_afresh_removes_the_record_and_its_extra_file_and_leaves_other_scenes(bool record, bool extra)
    {
        var extraPath = Path.Combine(_dataDirectory, "PizzaShop.extra.json");
        if (record)
        {
            SceneStateFile.Save(_dataDirectory, "PizzaShop", Full(), _logger);
        }

        if (extra)
        {
            File.WriteAllText(extraPath, "{}");
        }

        // A second scene in the same directory shows that deletion goes by the scene's own names;
        // its record must be the only file left.
        SceneStateFile.Save(_dataDirectory, "CakeShop", Full(), _logger);

        Assert.True(SceneStateFile.Delete(_dataDirectory, "PizzaShop", _logger));

        Assert.Equal([SavePath("CakeShop")], Directory.GetFiles(_dataDirectory));
        Assert.Null(SceneStateFile.Load(_dataDirectory, "PizzaShop", _logger));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_record_that_cannot_be_removed_keeps_its_extra_file_with_it()
    {
        // A directory at the record's path stands for a record that cannot be removed.
        Directory.CreateDirectory(SavePath("PizzaShop"));
        var extraPath = Path.Combine(_dataDirectory, "PizzaShop.extra.json");
        File.WriteAllText(extraPath, "{}");

        Assert.False(SceneStateFile.Delete(_dataDirectory, "PizzaShop", _logger));

        // The extra file may go only once the record is gone; otherwise a failed delete would
        // leave a record that has lost its extra state.
        Assert.True(File.Exists(extraPath));
        Assert.Contains("not removed", Assert.Single(_log.Lines).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers an empty name, the parent directory and both kinds of separator. The backslash is
    /// refused even on systems where it is an ordinary file name character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../escaped")]
    [InlineData("nested/scene")]
    [InlineData("nested\\scene")]
    public void A_scene_name_that_would_leave_the_data_directory_is_refused(string scene)
    {
        Assert.False(SceneStateFile.TryGetPath(_dataDirectory, scene, out _, out _));
        Assert.False(SceneStateFile.Save(_dataDirectory, scene, Full(), _logger));
        Assert.Null(SceneStateFile.Load(_dataDirectory, scene, _logger));
        Assert.False(SceneStateFile.Exists(_dataDirectory, scene));
        Assert.False(SceneStateFile.Delete(_dataDirectory, scene, _logger));

        // Save, Load and Delete are the calls given the logger, and together they leave three
        // lines; TryGetPath and Exists take no logger.
        Assert.Equal(3, _log.Lines.Count);
        // The search starts at the root above the data directory and covers directories as well as
        // files, so the data directory must be the only entry: nothing was created inside it or
        // beside it.
        Assert.Empty(Directory.GetFileSystemEntries(_root, "*", SearchOption.AllDirectories).Except([_dataDirectory]));
    }
}
