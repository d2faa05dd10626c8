using System.Text.Json;
using System.Text.Unicode;

namespace CatCare.Platform;

/// <summary>
/// The save file. A write goes to a temporary file that is flushed to disk; the current file is then renamed to
/// the backup and the temporary renamed into its place, and the folder is flushed after each rename. Nothing is
/// ever copied, so a write needs room for the new file only. A file that cannot be read, or that holds anything
/// but the shape this class writes, is renamed aside, never overwritten, and the backup is tried instead.
/// </summary>
public sealed class FileStorePersistence : IStorePersistence
{
    public const string FileName = "save.json";
    private const int Version = 1;
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    private readonly ILog _log;

    public FileStorePersistence(string directory, ILog log)
    {
        Directory = directory;
        _log = log;
    }

    public string Directory { get; }
    /// <summary>How a file's bytes are read; tests put a failing disk here.</summary>
    internal Func<string, byte[]> ReadFile { get; init; } = File.ReadAllBytes;
    public string SavePath => Path.Combine(Directory, FileName);
    public string BackupPath => SavePath + ".bak";
    private string TempPath => SavePath + ".tmp";

    public IReadOnlyDictionary<string, StoreValue> Load()
    {
        if (TryRead(SavePath, out var values, out var mainProblem)) return values;
        bool fromBackup;
        string? backupProblem;
        try { fromBackup = TryRead(BackupPath, out values, out backupProblem); }
        catch (IOException)
        {
            if (mainProblem != null) _log.Error(mainProblem);
            throw;
        }
        if (fromBackup)
        {
            // One line for the whole story: what happened to the main file, and where the progress came from.
            if (mainProblem == null) _log.Warning("存档已从备份恢复: " + BackupPath);
            else _log.Error($"{mainProblem}; 已从备份恢复: {BackupPath}");
            return values;
        }
        if (mainProblem != null) _log.Error(mainProblem);
        if (backupProblem != null) _log.Error(backupProblem);
        return new Dictionary<string, StoreValue>();
    }

    /// <summary>False with no problem when the file is absent; false with the problem, once it is set aside, when it is bad.</summary>
    private bool TryRead(string path, out Dictionary<string, StoreValue> values, out string? problem)
    {
        values = new();
        problem = null;
        if (System.IO.Directory.Exists(path))
        {
            // A folder under the save's name (made by hand or by another program) would block every write.
            problem = SetAside(path, "unreadable", "存档位置是一个文件夹而不是文件", path + " is a folder, not a file");
            return false;
        }
        byte[] bytes;
        try { bytes = ReadFile(path); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return false; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not the content's fault (no permission, a failing disk): say so, and still keep it from the next save.
            problem = SetAside(path, "unreadable", "存档文件无法读取", ex.Message);
            return false;
        }
        try
        {
            values = Parse(bytes);
            return true;
        }
        catch (InvalidDataException ex)
        {
            problem = SetAside(path, "corrupt", "存档文件损坏", ex.Message);
            return false;
        }
    }

    private string SetAside(string path, string why, string what, string reason)
    {
        var aside = $"{path}.{why}-{DateTime.UtcNow:yyyyMMddHHmmss}-{Guid.NewGuid().ToString("N")[..6]}";
        try
        {
            if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, aside);
            else File.Move(path, aside);
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            // Going on would overwrite it with the next save: stop instead.
            _log.Error($"{what}且无法移开 {path}: {reason}; {moveEx.Message}");
            throw new IOException($"the save file {path} could not be read ({reason}) nor moved aside ({moveEx.Message})", moveEx);
        }
        try { DurableFolder.Sync(Directory); }
        catch (IOException) { } // the file is aside already; the next write flushes the folder again
        return $"{what}，已另存为 {aside}: {reason}";
    }

    /// <summary>The values of a save file; <see cref="InvalidDataException"/> for anything this class did not write.</summary>
    internal static Dictionary<string, StoreValue> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        // The reader lets bad bytes inside a text through until the text is read; check the whole file first.
        if (!Utf8.IsValid(json.Span)) throw new InvalidDataException("not valid UTF-8");
        try
        {
            // A repeated key is not ours either: one of its values would be lost with the next save.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
            return ParseRoot(doc.RootElement);
        }
        catch (JsonException ex) { throw new InvalidDataException(ex.Message, ex); }
        // A text that cannot become a string, e.g. a lone surrogate escape "\ud800".
        catch (InvalidOperationException ex) { throw new InvalidDataException(ex.Message, ex); }
    }

    private static Dictionary<string, StoreValue> ParseRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("save root is not an object");
        JsonElement? version = null, ints = null, strings = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "version": version = p.Value; break;
                case "ints": ints = p.Value; break;
                case "strings": strings = p.Value; break;
                default: throw new InvalidDataException("unknown field: " + p.Name);
            }
        }
        // Only the shape written below is ours; anything else (another program's file, a newer game's) stays untouched.
        if (version is not { ValueKind: JsonValueKind.Number } v || !v.TryGetInt32(out var n) || n != Version)
            throw new InvalidDataException("unknown save version: " + (version?.GetRawText() ?? "none"));
        if (ints is not { ValueKind: JsonValueKind.Object } intsObj) throw new InvalidDataException("ints is missing or not an object");
        if (strings is not { ValueKind: JsonValueKind.Object } stringsObj) throw new InvalidDataException("strings is missing or not an object");

        var result = new Dictionary<string, StoreValue>();
        foreach (var p in intsObj.EnumerateObject())
            result[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)
                ? StoreValue.Of(i)
                : throw new InvalidDataException("not an int: " + p.Name);
        foreach (var p in stringsObj.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException("not a text: " + p.Name);
            if (!result.TryAdd(p.Name, StoreValue.Of(p.Value.GetString()!))) throw new InvalidDataException("both an int and a text: " + p.Name);
        }
        return result;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, StoreValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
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
        if (System.IO.Directory.Exists(SavePath)) throw new SaveIsFolderException(SavePath);
        // The current file becomes the backup by a rename, which a folder in the backup's place refuses on
        // every write; it is moved aside like an unreadable save so the sequence recovers.
        if (System.IO.Directory.Exists(BackupPath)) _log.Warning(SetAside(BackupPath, "unreadable", "存档备份位置是一个文件夹而不是文件", BackupPath + " is a folder, not a file"));
        var bytes = Serialize(values);
        try
        {
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // The current file itself becomes the backup: its bytes were flushed when it was written, the rename
            // needs no room, and the folder is flushed so the backup's name is on disk before the new file takes
            // the main name. A crash between the renames leaves no save.json and the backup, which the start loads.
            if (File.Exists(SavePath))
            {
                File.Move(SavePath, BackupPath, overwrite: true);
                DurableFolder.Sync(Directory);
            }
            File.Move(TempPath, SavePath, overwrite: true);
            DurableFolder.Sync(Directory);
        }
        catch
        {
            // A temporary left behind only takes room the next try needs; the values are still in memory.
            try { File.Delete(TempPath); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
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

/// <summary>A folder stands where the save file belongs, so no write can take its place.</summary>
public sealed class SaveIsFolderException(string path) : IOException(path + " is a folder, not a save file")
{
    public string Path { get; } = path;
}
