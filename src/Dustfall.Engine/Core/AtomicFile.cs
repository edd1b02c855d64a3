using System.Runtime.InteropServices;

namespace Dustfall.Engine;

/// <summary>
/// Replaces files so that a crash or a kill leaves either the old file or the new one, never a mix:
/// the bytes go to "name.tmp", reach the disk, and the temporary file is renamed over the target; the
/// folder is then synced so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes a file through its temporary file; on failure the temporary file is removed and the old file stays.</summary>
    /// <exception cref="IOException">or <see cref="UnauthorizedAccessException"/> when the file could not be written.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public static void Write(string path, byte[] bytes) => Write(path, fs => fs.Write(bytes));

    /// <summary>
    /// Removes temporary files left in a folder by a write that was cut short (the old file is still whole).
    /// Returns their names; a file that cannot be removed is left and not named.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFiles(string folder)
    {
        var removed = new List<string>();
        string[] files;
        try { files = Directory.GetFiles(folder, "*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return removed; }
        foreach (var f in files)
            if (TryDelete(f)) removed.Add(Path.GetFileName(f));
        return removed;
    }

    /// <summary>
    /// Flushes a folder's entries (a rename into it) to the disk where the system allows it; true when it did.
    /// Windows has no such call and needs none.
    /// </summary>
    public static bool SyncDirectory(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return false;
        try
        {
            int fd = Posix.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Posix.fsync(fd) == 0; }
            finally { Posix.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
