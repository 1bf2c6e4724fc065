/*
 * Exercises the lock that lets one holder at a time use a data folder. TryAcquire has three
 * outcomes here: null while another lock holds the folder, a lock with Held true, and a lock with
 * Held false plus a problem text when the lock file is a link. Disposing the first lock is what
 * lets a later call succeed.
 */
using TapSprint.Engine.Storage;

namespace TapSprint.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_until_the_first_is_let_go()
    {
        using (var first = DataFolderLock.TryAcquire(folder.Path, out var problem))
        {
            Assert.NotNull(first);
            Assert.True(first.Held, problem);

            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out _));
        }

        using var again = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(again);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_block_the_next_start()
    {
        folder.Write(DataFolderLock.FileName, "left by a crash");

        using var taken = DataFolderLock.TryAcquire(folder.Path, out _);

        Assert.True(taken?.Held);
    }

    [Fact]
    public void A_link_at_the_lock_file_is_not_followed()
    {
        using var outside = new TempFolder();
        // The link's target does not exist, so opening the lock file through it would create
        // "planted" in the other folder, which must stay empty.
        File.CreateSymbolicLink(folder.File(DataFolderLock.FileName), outside.File("planted"));

        using var taken = DataFolderLock.TryAcquire(folder.Path, out var problem);

        Assert.NotNull(taken);
        Assert.False(taken.Held);
        Assert.NotNull(problem);
        Assert.Empty(Directory.GetFileSystemEntries(outside.Path));
    }
}
