/*
 * Checks the per-process folders that hold short-lived session saves under a temporary directory.
 * A TransientFolders takes that directory and a process id, hands out session paths below its
 * Root, and can remove either its own root or the roots left by ended processes. Files are written
 * through AtomicFile, which creates the folders on the way.
 */
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Engine.Tests.Services;

public sealed class TransientFoldersTests : IDisposable
{
    // No process has this id (ids stop far below it).
    private const int Ended = int.MaxValue;

    private readonly string temporary = Directory.CreateTempSubdirectory("transient-folders-").FullName;

    public void Dispose() => Directory.Delete(temporary, recursive: true);

    [Fact]
    public void Sessions_get_folders_of_their_own_inside_one_that_goes_with_everything_in_it()
    {
        var folders = new TransientFolders(temporary, Environment.ProcessId);
        Assert.True(folders.RemoveAll()); // nothing written yet: nothing to remove

        var first = folders.NewFolderPath();
        var second = folders.NewFolderPath();
        Assert.NotEqual(first, second);
        Assert.All([first, second], path => Assert.Equal(folders.Root, Path.GetDirectoryName(path)));
        // Asking for a path creates nothing; the folders appear with the first write into them.
        Assert.False(Directory.Exists(folders.Root));

        AtomicFile.Write(Path.Combine(first, "Shop.dat"), stream => stream.WriteByte(1));
        AtomicFile.Write(Path.Combine(second, "Shop.dat"), stream => stream.WriteByte(2));
        Assert.True(folders.RemoveAll());

        // Root must be gone as well, not just the two session folders.
        Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
    }

    [Fact]
    public void Only_the_folders_of_processes_that_have_ended_are_removed_as_leftovers()
    {
        // Has the length of a Guid in "N" format, 32 hex digits, which a leftover's name needs to
        // be recognised.
        var hex = new string('a', 32);
        var leftover = Folder($"SprinkleStreet-{Ended}-{hex}");
        string[] kept =
        [
            Folder($"SprinkleStreet-{Environment.ProcessId}-{hex}"), // a running process's
            Folder($"SprinkleStreet-{Ended}-not-one-of-ours"),
            Folder("SprinkleStreet"),
            Folder($"Other-{Ended}-{hex}"),
        ];
        // Given the id of an ended process, so its own root looks like a leftover by id and must
        // be spared because it belongs to this instance.
        var folders = new TransientFolders(temporary, Ended);
        AtomicFile.Write(Path.Combine(folders.NewFolderPath(), "Shop.dat"), stream => stream.WriteByte(1)); // its own, in use

        Assert.Equal(1, folders.RemoveLeftovers());

        Assert.False(Directory.Exists(leftover));
        // Directory enumeration promises no order, so both sides are sorted the same way before
        // comparing.
        Assert.Equal([.. kept.Append(folders.Root).Order(StringComparer.Ordinal)], Directory.EnumerateDirectories(temporary).Order(StringComparer.Ordinal));
        Assert.Equal(0, folders.RemoveLeftovers());
    }

    // A folder with a session's save in it, as a run leaves it.
    private string Folder(string name)
    {
        var folder = Path.Combine(temporary, name);
        AtomicFile.Write(Path.Combine(folder, Guid.NewGuid().ToString("N"), "Shop.dat"), stream => stream.WriteByte(1));
        return folder;
    }
}
