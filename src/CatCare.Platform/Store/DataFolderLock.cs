namespace CatCare.Platform;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: a lock file held open without
/// sharing for as long as the game runs (an advisory whole-file lock on POSIX systems, a share lock on Windows).
/// The file is never deleted: removing it while another copy opens it would let two copies in.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    public enum Outcome { Held, InUse, Unavailable }

    private FileStream? _file;
    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Held: this copy owns the folder until disposed. InUse: another copy holds it. Unavailable: the lock file
    /// cannot be made for another reason (a read-only folder); <paramref name="problem"/> says why.
    /// </summary>
    public static Outcome TryAcquire(string directory, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Held;
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            problem = ex.Message;
            return Outcome.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK from the lock (11 on Linux, 35 on the BSDs and macOS); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException ex) =>
        ex is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && (OperatingSystem.IsWindows()
            ? ex.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35));

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
