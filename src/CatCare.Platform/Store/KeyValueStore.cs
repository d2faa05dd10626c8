namespace CatCare.Platform;

/// <summary>The game's persistent key-value store: int and string values with defaults.</summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Asks for a durable write; the frame's end performs it, so many saves in one frame cost one write.</summary>
    void Save();
    bool IsDirty { get; }
    /// <summary>Writes now when a save is pending.</summary>
    void Flush();
    /// <summary>Writes now when a save is pending or anything changed since the last write
    /// (the window closing or losing focus: nothing set is left behind).</summary>
    void FlushChanges();
    /// <summary>Why the last write failed, in a few words for the player; null while writes succeed.</summary>
    string? WriteProblem { get; }
}

public enum StoreValueKind { Int, String }

public readonly record struct StoreValue(StoreValueKind Kind, int Int, string? Text)
{
    public static StoreValue Of(int v) => new(StoreValueKind.Int, v, null);
    public static StoreValue Of(string v) => new(StoreValueKind.String, 0, v);
}

/// <summary>Where the values live between runs.</summary>
public interface IStorePersistence
{
    IReadOnlyDictionary<string, StoreValue> Load();
    void Write(IReadOnlyDictionary<string, StoreValue> values);
}

public class KeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoreValue> _values;
    private readonly IStorePersistence? _persistence;
    private readonly ILog? _log;

    public KeyValueStore(IStorePersistence? persistence = null, ILog? log = null)
    {
        _persistence = persistence;
        _log = log;
        _values = persistence == null ? new() : new Dictionary<string, StoreValue>(persistence.Load());
    }

    public bool IsDirty { get; private set; }
    public string? WriteProblem { get; private set; }
    /// <summary>How many durable writes have happened.</summary>
    public int WriteCount { get; private set; }
    public IReadOnlyDictionary<string, StoreValue> Values => _values;

    // A read of the wrong type gives the default, as a missing key does.
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoreValueKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) { _values[key] = StoreValue.Of(value); HasChanges = true; }
    public void SetString(string key, string value) { _values[key] = StoreValue.Of(value ?? ""); HasChanges = true; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) { if (_values.Remove(key)) HasChanges = true; }
    public void Save() => IsDirty = true;

    /// <summary>Something was set or deleted since the last write.</summary>
    public bool HasChanges { get; private set; }

    public void FlushChanges()
    {
        if (HasChanges) IsDirty = true;
        Flush();
    }

    public void Flush()
    {
        if (!IsDirty) return;
        IsDirty = false;
        HasChanges = false;
        WriteCount++;
        if (_persistence == null) return;
        try
        {
            _persistence.Write(_values);
            if (WriteProblem != null) _log?.Info("存档写入已恢复");
            WriteProblem = null;
        }
        catch (Exception ex)
        {
            // Keep the request so the next frame tries again; progress stays in memory meanwhile.
            // One error line per run of failures, not one a frame.
            IsDirty = true;
            HasChanges = true;
            if (WriteProblem == null) _log?.Error("存档写入失败: " + ex.Message);
            WriteProblem = DescribeWriteFailure(ex);
        }
    }

    /// <summary>The cause of a failed write as the player can act on it.</summary>
    public static string DescribeWriteFailure(Exception ex) => ex switch
    {
        SaveIsFolderException e => Path.GetFileName(e.Path) + " 是一个文件夹",
        UnauthorizedAccessException => "没有写入权限",
        IOException io when IsErrno(io, DiskFull) => "磁盘已满",
        IOException io when IsErrno(io, NoPermission) => "没有写入权限",
        _ => "无法写入存档文件",
    };

    // POSIX errno as the runtime reports it in HResult (ENOSPC, EDQUOT; EACCES, EPERM, EROFS), or the Windows
    // error codes behind HResult 0x8007xxxx (disk full, handle disk full; access denied, write protected).
    private static readonly int[] DiskFull = OperatingSystem.IsWindows() ? [112, 39] : OperatingSystem.IsLinux() ? [28, 122] : [28, 69];
    private static readonly int[] NoPermission = OperatingSystem.IsWindows() ? [5, 19] : [13, 1, 30];

    private static bool IsErrno(IOException ex, int[] codes) =>
        Array.IndexOf(codes, OperatingSystem.IsWindows() && (ex.HResult & 0xFFFF0000) == 0x80070000 ? ex.HResult & 0xFFFF : ex.HResult) >= 0;
}

/// <summary>An in-memory store for tests, optionally pre-filled.</summary>
public sealed class MemoryStore : KeyValueStore
{
    public MemoryStore() : base(null) { }
    public MemoryStore(IEnumerable<KeyValuePair<string, object>> initial) : base(null)
    {
        foreach (var (k, v) in initial)
        {
            if (v is int i) SetInt(k, i);
            else if (v is string s) SetString(k, s);
            else throw new ArgumentException($"store values are int or string: {k}");
        }
    }
}
