using System.Text.Json;
using System.Text.Json.Nodes;
using Dustfall.Engine;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// A small JSON record of a desktop service in the data directory. A damaged file is moved aside
/// untouched (".bad-" + stamp) and the service starts afresh; writes go through a temporary file, so a
/// crash leaves the old record or the new one whole.
/// </summary>
public sealed class DesktopRecordFile
{
    private bool _failedOnce;

    public DesktopRecordFile(string path) => Path_ = path;

    public string Path_ { get; }

    /// <summary>The record's root object; an empty one when the file is missing or could not be read.</summary>
    public JsonObject Read()
    {
        if (!File.Exists(Path_)) return new JsonObject();
        try
        {
            if (JsonNode.Parse(File.ReadAllText(Path_)) is JsonObject o) return o;
            throw new JsonException("the root is not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            string aside = Path_ + ".bad-" + ((long)Calendar.Now).ToString(System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                if (File.Exists(aside)) aside += "-" + Guid.NewGuid().ToString("N")[..6];
                File.Move(Path_, aside);
                Log.Warn($"\"{Path_}\" could not be read ({e.Message}); it was kept as \"{aside}\" and a new record is started");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"\"{Path_}\" could not be read ({e.Message}) nor moved aside ({moveError.Message}); it is left as it is");
            }
            return new JsonObject();
        }
    }

    public void Write(JsonObject root)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path_)!);
            string tmp = Path_ + ".tmp";
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, Path_, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failedOnce) return;
            _failedOnce = true;
            Log.Warn($"Cannot write \"{Path_}\" ({e.Message}); the change is kept for this session only");
        }
    }
}
