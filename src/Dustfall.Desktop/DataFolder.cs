namespace Dustfall.Desktop;

/// <summary>What the data directory allows.</summary>
public enum DataFolderState
{
    /// <summary>A folder the game can write: saves and the log go there.</summary>
    Writable,
    /// <summary>A folder (or a place for one) where nothing can be written: the game runs without saving.</summary>
    ReadOnly,
    /// <summary>The path names a file, or lies under one: the game cannot start with it.</summary>
    NotAFolder,
}

/// <summary>
/// Checks the data directory before the game starts: makes it and its save folder when missing, then
/// proves it can be written by writing a small file to the disk and removing it. Only an actual write
/// tells: permission bits say nothing for root, a read-only mount or a full disk.
/// </summary>
public static class DataFolder
{
    public const string ProbeFileName = ".dustfall-write-test";

    public readonly record struct Result(DataFolderState State, string? Problem);

    public static Result Check(string dataDir, string savesDir)
    {
        if (FileInTheWay(dataDir) is { } file)
            return new(DataFolderState.NotAFolder, file == dataDir
                ? $"The data directory \"{dataDir}\" is a file, not a folder. Give --data-dir a folder (it is made when missing)."
                : $"The data directory \"{dataDir}\" cannot be made: \"{file}\" is a file, not a folder. Give --data-dir a folder.");
        try
        {
            Directory.CreateDirectory(dataDir);
            Probe(dataDir);
            if (File.Exists(savesDir)) return new(DataFolderState.ReadOnly, $"\"{savesDir}\" is a file, where the save folder should be");
            Directory.CreateDirectory(savesDir);
            Probe(savesDir);
            return new(DataFolderState.Writable, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(DataFolderState.ReadOnly, e.Message);
        }
    }

    /// <summary>The path itself or the nearest existing ancestor when that is not a folder; none when the way is clear.</summary>
    private static string? FileInTheWay(string path)
    {
        for (string? p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static void Probe(string folder)
    {
        string probe = Path.Combine(folder, ProbeFileName);
        try
        {
            using var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write("ok\n"u8);
            fs.Flush(flushToDisk: true);
        }
        finally
        {
            try { File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
