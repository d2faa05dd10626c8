using System.Text.Json;

namespace CatCare.Platform;

/// <summary>
/// The save file. Writes go to a temporary file that is flushed to disk and renamed over the old one,
/// after the old one was copied to the backup. A file that cannot be read is renamed aside, never
/// overwritten, and the backup is tried instead.
/// </summary>
public sealed class FileStorePersistence : IStorePersistence
{
    public const string FileName = "save.json";
    private readonly ILog _log;

    public FileStorePersistence(string directory, ILog log)
    {
        Directory = directory;
        _log = log;
    }

    public string Directory { get; }
    public string SavePath => Path.Combine(Directory, FileName);
    public string BackupPath => SavePath + ".bak";
    private string TempPath => SavePath + ".tmp";

    public IReadOnlyDictionary<string, StoreValue> Load()
    {
        if (TryRead(SavePath, out var values)) return values;
        if (TryRead(BackupPath, out values))
        {
            _log.Warning("存档已从备份恢复: " + BackupPath);
            return values;
        }
        return new Dictionary<string, StoreValue>();
    }

    private bool TryRead(string path, out Dictionary<string, StoreValue> values)
    {
        values = new();
        if (!File.Exists(path)) return false;
        try
        {
            values = Parse(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + Guid.NewGuid().ToString("N")[..6];
            try
            {
                File.Move(path, aside);
                _log.Error($"存档文件损坏，已另存为 {aside}: {ex.Message}");
            }
            catch (Exception moveEx)
            {
                _log.Error($"存档文件损坏且无法移开 {path}: {ex.Message}; {moveEx.Message}");
                throw new IOException("corrupt save file could not be moved aside: " + path, ex);
            }
            return false;
        }
    }

    internal static Dictionary<string, StoreValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("save root is not an object");
        var result = new Dictionary<string, StoreValue>();
        // A value of the wrong shape makes the file corrupt, like bad syntax does (never an exception the caller misses).
        if (root.TryGetProperty("ints", out var ints))
        {
            if (ints.ValueKind != JsonValueKind.Object) throw new InvalidDataException("ints is not an object");
            foreach (var p in ints.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)
                    ? StoreValue.Of(i)
                    : throw new InvalidDataException("not an int: " + p.Name);
        }
        if (root.TryGetProperty("strings", out var strings))
        {
            if (strings.ValueKind != JsonValueKind.Object) throw new InvalidDataException("strings is not an object");
            foreach (var p in strings.EnumerateObject())
                result[p.Name] = p.Value.ValueKind == JsonValueKind.String
                    ? StoreValue.Of(p.Value.GetString()!)
                    : throw new InvalidDataException("not a text: " + p.Name);
        }
        return result;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, StoreValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var (k, v) in values.Where(p => p.Value.Kind == StoreValueKind.Int).OrderBy(p => p.Key, StringComparer.Ordinal))
                w.WriteNumber(k, v.Int);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in values.Where(p => p.Value.Kind == StoreValueKind.String).OrderBy(p => p.Key, StringComparer.Ordinal))
                w.WriteString(k, v.Text);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public void Write(IReadOnlyDictionary<string, StoreValue> values)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var bytes = Serialize(values);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(SavePath))
        {
            // The backup is replaced by rename too, so it is never half written.
            var bakTmp = BackupPath + ".tmp";
            File.Copy(SavePath, bakTmp, overwrite: true);
            File.Move(bakTmp, BackupPath, overwrite: true);
        }
        File.Move(TempPath, SavePath, overwrite: true);
    }

    /// <summary>The user's data folder for this game.</summary>
    public static string DefaultDirectory()
    {
        string baseDir;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(baseDir, "CatCare");
    }
}
