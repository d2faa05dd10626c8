using System.Runtime.InteropServices;

namespace CatCare.Platform;

/// <summary>
/// Flushes a folder's entries to disk, so a rename in it survives a power loss. Only POSIX systems need it;
/// elsewhere the file system keeps its own journal of renames and this does nothing.
/// </summary>
internal static class DurableFolder
{
    private const int ReadOnly = 0;
    private const int Invalid = 22;             // EINVAL: the file system cannot flush a folder
    private static readonly int NotSupported = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 45 : 95;

    public static void Sync(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(directory, ReadOnly);
        // A folder we may write into but not open is left to the system; the rename itself has happened.
        if (fd < 0) return;
        try
        {
            if (Fsync(fd) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno != Invalid && errno != NotSupported)
                    throw new IOException($"the folder {directory} could not be flushed to disk (errno {errno})");
            }
        }
        finally { Close(fd); }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
