namespace Dustfall.Framework.Save;

using System.Text.Json;
using Dustfall.Engine;

/// <summary>How objects become bytes in a save file and back; install one on the <see cref="SaveLoadManager"/>.</summary>
public interface ISaveLoadMethod
{
    void Save(object objectToSave, Stream saveFile);

    /// <summary>Reads an object of a type; throws on damaged data (the manager catches it).</summary>
    object? Load(Type objectType, Stream saveFile);
}

/// <summary>Saves as JSON (public fields and properties).</summary>
public sealed class SaveLoadMethodJson : ISaveLoadMethod
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = false };

    public void Save(object objectToSave, Stream saveFile) => JsonSerializer.Serialize(saveFile, objectToSave, objectToSave.GetType(), Options);

    public object? Load(Type objectType, Stream saveFile) => JsonSerializer.Deserialize(saveFile, objectType, Options);
}

/// <summary>
/// Writes objects to named files in the "Saves" folder under the application's persistent data path, through the
/// installed save method. A save goes to a temporary file first, so a failed write never damages the last good
/// save; a missing or unreadable file loads as nothing (the reason is logged).
/// </summary>
public static class SaveLoadManager
{
    public const string BaseFolderName = "Saves";

    private sealed class Settings { public ISaveLoadMethod method = new SaveLoadMethodJson(); }

    /// <summary>The current host's save method; JSON unless replaced.</summary>
    public static ISaveLoadMethod SaveLoadMethod
    {
        get => EngineHost.Current.State<Settings>().method;
        set => EngineHost.Current.State<Settings>().method = value ?? new SaveLoadMethodJson();
    }

    public static string DetermineSavePath(string folderName = "")
    {
        var root = Path.Combine(Application.persistentDataPath, BaseFolderName);
        return string.IsNullOrEmpty(folderName) ? root : Path.Combine(root, folderName);
    }

    public static string SavePathOf(string fileName, string folderName = "") => Path.Combine(DetermineSavePath(folderName), fileName);

    /// <summary>Saves an object; returns false (and logs why) when it could not be written.</summary>
    public static bool Save(object objectToSave, string fileName, string folderName = "")
    {
        var path = SavePathOf(fileName, folderName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, stream => SaveLoadMethod.Save(objectToSave, stream));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"SaveLoadManager: could not save '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Loads an object, or null for a missing or unreadable file.</summary>
    public static object? Load(Type objectType, string fileName, string folderName = "")
    {
        var path = SavePathOf(fileName, folderName);
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            return SaveLoadMethod.Load(objectType, stream);
        }
        catch (Exception e)
        {
            Log.Warn($"SaveLoadManager: '{path}' could not be read and loads as nothing: {e.Message}");
            return null;
        }
    }

    public static T? Load<T>(string fileName, string folderName = "") where T : class => Load(typeof(T), fileName, folderName) as T;

    public static void DeleteSave(string fileName, string folderName = "")
    {
        var path = SavePathOf(fileName, folderName);
        if (File.Exists(path)) File.Delete(path);
    }

    public static void DeleteSaveFolder(string folderName)
    {
        var path = DetermineSavePath(folderName);
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
