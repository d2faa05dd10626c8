/*
 * Checks the three outcomes of taking the lock on a data folder: held, in use and unavailable.
 * Each test works inside its own temporary folder, which Dispose deletes.
 */
namespace CatCare.Platform.Tests.Store;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("catcare-lock-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void OneHolderAtATimeAndTheFolderIsFreeAgainOnceReleased()
    {
        var data = Path.Combine(_dir.FullName, "data"); // made when missing
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(data, out var first, out _));

        // The first lock is still held by this same process, so the lock excludes a second holder
        // even there.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(data, out var second, out var problem));
        Assert.Null(second);
        Assert.False(string.IsNullOrEmpty(problem));

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(data, out var third, out _));
        third!.Dispose();
        // Releasing leaves the lock file behind, so its mere presence does not mean that the
        // folder is in use.
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockIsNotMistakenForAnotherCopy()
    {
        // An ordinary file at the path means that no folder can be made there.
        var notAFolder = Path.Combine(_dir.FullName, "file");
        File.WriteAllText(notAFolder, "");

        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(notAFolder, out var held, out var problem));
        Assert.Null(held);
        Assert.Contains("file", problem);
    }
}
