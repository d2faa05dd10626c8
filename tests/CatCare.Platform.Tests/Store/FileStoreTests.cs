using System.Text;

namespace CatCare.Platform.Tests.Store;

public sealed class FileStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "catcare-store-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private FileStorePersistence Files() => new(_dir, _log);
    private string Main => Path.Combine(_dir, FileStorePersistence.FileName);
    private string Backup => Main + ".bak";
    private string[] SetAside() => Directory.GetFiles(_dir, "*.corrupt-*");

    private KeyValueStore Saved(params (string Key, object Value)[] values)
    {
        var s = new KeyValueStore(Files(), _log);
        foreach (var (k, v) in values)
        {
            if (v is int i) s.SetInt(k, i); else s.SetString(k, (string)v);
        }
        s.Save();
        s.Flush();
        return s;
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        Saved(("Coin", 600), ("Neg", -5), ("Name", "咪咪 \"quoted\"\n"), ("Empty", ""));
        var again = new KeyValueStore(Files(), _log);
        Assert.Equal((600, -5, "咪咪 \"quoted\"\n", "", true), (again.GetInt("Coin"), again.GetInt("Neg"), again.GetString("Name"), again.GetString("Empty"), again.HasKey("Empty")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void EachWriteKeepsThePreviousVersionAsBackupAndLeavesNoTemporaryFile()
    {
        var s = Saved(("Coin", 1));
        Assert.False(File.Exists(Backup));
        s.SetInt("Coin", 2); s.Save(); s.Flush();
        s.SetInt("Coin", 3); s.Save(); s.Flush();

        Assert.Equal(3, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
        Assert.Equal(2, FileStorePersistence.Parse(File.ReadAllBytes(Backup))["Coin"].Int);
        Assert.Equal(new[] { "save.json", "save.json.bak" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    public static TheoryData<string, byte[]> Corruptions()
    {
        var good = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":7},\"strings\":{\"Day\":\"2026-03-10\"}}");
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", Array.Empty<byte>() },
            { "zeros", new byte[64] },
            { "not utf-8", new byte[] { 0xFF, 0xFE, 0x7B, 0x00 } },
            { "root is a list", Encoding.UTF8.GetBytes("[1,2]") },
            { "int as text", Encoding.UTF8.GetBytes("{\"ints\":{\"Coin\":\"7\"}}") },
            { "fractional int", Encoding.UTF8.GetBytes("{\"ints\":{\"Coin\":7.5}}") },
            { "int too large", Encoding.UTF8.GetBytes("{\"ints\":{\"Coin\":99999999999}}") },
            { "ints not an object", Encoding.UTF8.GetBytes("{\"ints\":[7]}") },
            { "strings not an object", Encoding.UTF8.GetBytes("{\"strings\":\"x\"}") },
            { "text is a number", Encoding.UTF8.GetBytes("{\"strings\":{\"Day\":5}}") },
            { "text is null", Encoding.UTF8.GetBytes("{\"strings\":{\"Day\":null}}") },
        };
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptFileIsSetAsideAndTheBackupIsLoaded(string what, byte[] corrupt)
    {
        Saved(("Coin", 41));
        Saved(("Coin", 42)); // backup now holds 41
        File.WriteAllBytes(Main, corrupt);

        var s = new KeyValueStore(Files(), _log);

        Assert.Equal(41, s.GetInt("Coin"));
        var aside = Assert.Single(SetAside());
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.False(File.Exists(Main), what);
        Assert.Single(_log.TextsOf(LogLevel.Error));
    }

    [Fact]
    public void WithBothFilesCorruptTheGameStartsEmptyAndBothAreKept()
    {
        Saved(("Coin", 1));
        Saved(("Coin", 2));
        File.WriteAllText(Main, "{\"ints\":");
        File.WriteAllText(Backup, "garbage");

        var s = new KeyValueStore(Files(), _log);

        Assert.False(s.HasKey("Coin"));
        Assert.Equal(new[] { "garbage", "{\"ints\":" }, SetAside().Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Equal(2, _log.TextsOf(LogLevel.Error).Count());
    }

    [Fact]
    public void SavesAfterARecoveryNeverTouchTheSetAsideFile()
    {
        Saved(("Coin", 1));
        Saved(("Coin", 2));
        File.WriteAllText(Main, "{broken");
        var s = new KeyValueStore(Files(), _log);
        var aside = Assert.Single(SetAside());

        for (int i = 0; i < 3; i++) { s.SetInt("Coin", 10 + i); s.Save(); s.Flush(); }

        Assert.Equal("{broken", File.ReadAllText(aside));
        Assert.Single(SetAside());
        Assert.Equal(12, new KeyValueStore(Files(), _log).GetInt("Coin"));
    }

    [Fact]
    public void AMissingMainFileFallsBackToTheBackup()
    {
        Saved(("Coin", 1));
        Saved(("Coin", 2));
        File.Delete(Main);
        Assert.Equal(1, new KeyValueStore(Files(), _log).GetInt("Coin"));
        Assert.Empty(SetAside());
    }
}
