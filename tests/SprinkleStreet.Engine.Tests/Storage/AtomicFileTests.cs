/*
 * Checks that AtomicFile.Write either replaces a file completely or leaves it as it was. Content
 * goes to a neighbouring path ending in TemporarySuffix before it takes the real name, so the
 * tests make the writer or that temporary path fail and then look at the old file and at what else
 * is in the directory.
 */
using System.Text;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("atomic-file-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private string PathOf(string name) => Path.Combine(_directory, name);

    private static Action<Stream> Content(string text) => stream => stream.Write(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var path = PathOf("scene.dat");
        // Longer than the new text on purpose: overwriting in place without truncating would leave
        // "newuch longer previous content".
        File.WriteAllText(path, "a much longer previous content");

        AtomicFile.Write(path, Content("new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_directory));
    }

    [Fact]
    public void Creates_a_missing_directory()
    {
        var path = Path.Combine(_directory, "saves", "deeper", "scene.dat");

        AtomicFile.Write(path, Content("x"));

        Assert.Equal("x", File.ReadAllText(path));
    }

    [Fact]
    public void A_writer_failing_midway_leaves_the_previous_file_unchanged()
    {
        var path = PathOf("scene.dat");
        File.WriteAllText(path, "previous");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes are already written when the exception comes, so the partial temporary
            // file has to be cleaned up too.
            stream.Write("half of the new con"u8);
            throw new IOException("No space left on device");
        }));

        // The writer's own exception reaches the caller with its message intact.
        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal("previous", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_directory));
    }

    [Fact]
    public void An_unwritable_temporary_file_leaves_the_previous_file_unchanged()
    {
        var path = PathOf("scene.dat");
        File.WriteAllText(path, "previous");
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);

        var failure = Record.Exception(() => AtomicFile.Write(path, Content("new")));

        // The exception type for opening a path that is a directory differs between platforms, so
        // both are accepted.
        Assert.True(failure is IOException or UnauthorizedAccessException, $"unexpected {failure}");
        Assert.Equal("previous", File.ReadAllText(path));
        // Cleanup after the failure must not remove something the write did not create.
        Assert.True(Directory.Exists(path + AtomicFile.TemporarySuffix));
    }
}
