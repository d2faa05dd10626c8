/*
 * Runs KeyValueStore over FileStorePersistence in a temporary folder and checks what is on disk
 * after saves, damage and failures. Most tests call Saved to build up files, spoil one of them,
 * then open a new store on the same folder, which acts as a restart. Values, set-aside files and
 * log lines are then compared. The folder and the log belong to one test case, and Dispose removes
 * the folder.
 */
using System.Text;

namespace CatCare.Platform.Tests.Store;

public sealed class FileStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point, unique to the test case. Cases that never save leave no folder,
    /// which is why Dispose checks for it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "catcare-store-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A new instance on the same folder, so what a store built on it knows comes from the files
    /// alone.
    /// </summary>
    private FileStorePersistence Files() => new(_dir, _log);
    private string Main => Path.Combine(_dir, FileStorePersistence.FileName);
    private string Backup => Main + ".bak";
    /// <summary>
    /// Matches only files set aside as corrupt. Those that could not be read carry "unreadable" in
    /// their name and are searched for separately.
    /// </summary>
    private string[] SetAside() => Directory.GetFiles(_dir, "*.corrupt-*");

    /// <summary>
    /// Opens a store on whatever the folder holds, sets the values and writes them out before
    /// returning. Each call makes one write, so Saved(1) then Saved(2) leaves 2 in the main file
    /// and 1 in the backup.
    /// </summary>
    private KeyValueStore Saved(params (string Key, object Value)[] values)
    {
        var s = new KeyValueStore(Files(), _log);
        foreach (var (k, v) in values)
        {
            // A value that is not an int must be a string, or the cast throws.
            if (v is int i) s.SetInt(k, i); else s.SetString(k, (string)v);
        }
        s.Save();
        // The tests read the files straight afterwards, so the write has to be finished here.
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
        // The first write has no earlier file to keep.
        Assert.False(File.Exists(Backup));
        s.SetInt("Coin", 2); s.Save(); s.Flush();
        s.SetInt("Coin", 3); s.Save(); s.Flush();

        // After writing 1, 2 and 3 the main file holds 3 and the backup 2; the 1 is gone.
        Assert.Equal(3, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
        Assert.Equal(2, FileStorePersistence.Parse(File.ReadAllBytes(Backup))["Coin"].Int);
        // Listing the whole folder also shows that no temporary file remains.
        Assert.Equal(new[] { "save.json", "save.json.bak" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each row is a name for the failure message and the bytes that replace the main file. Some
    /// are not JSON at all, others are valid JSON that breaks one rule of the save format, such as
    /// a second "Coin" key or an int of 7.5.
    /// </summary>
    public static TheoryData<string, byte[]> Corruptions()
    {
        var good = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":7},\"strings\":{\"Day\":\"2026-03-10\"}}");
        // A file of our own shape with one fault in its values.
        byte[] Ours(string ints, string strings) => Encoding.UTF8.GetBytes($"{{\"version\":1,\"ints\":{ints},\"strings\":{strings}}}");
        byte[] Raw(string json) => Encoding.UTF8.GetBytes(json);
        var cutText = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"Coin\":1234},\"strings\":{\"UserID\":\"猫\"}}");
        var cut = cutText.ToList();
        // IndexOf gives the offset of the character's first byte, so adding 2 reaches its third
        // and last. Removing it leaves the quotes and braces whole, and only the text encoding is
        // wrong.
        cut.RemoveAt(cutText.AsSpan().IndexOf("猫"u8) + 2); // the text keeps only two bytes of its three: \xe7\x8c
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", Array.Empty<byte>() },
            { "zeros", new byte[64] },
            { "not utf-8", new byte[] { 0xFF, 0xFE, 0x7B, 0x00 } },
            { "a text cut inside a character", cut.ToArray() },
            { "a key cut inside a character", [.. "{\"version\":1,\"ints\":{\""u8, 0xE7, 0x8C, .. "\":1},\"strings\":{}}"u8] },
            { "a lone surrogate escape", Ours("{}", "{\"UserID\":\"\\ud800\"}") },
            { "a lone surrogate escape in a key", Ours("{\"\\udc00\":1}", "{}") },
            { "root is a list", Raw("[1,2]") },
            { "another program's file", Raw("{\"foo\":{}}") },
            { "no version", Raw("{\"ints\":{\"Coin\":7},\"strings\":{}}") },
            { "a newer version", Raw("{\"version\":2,\"ints\":{\"Coin\":7},\"strings\":{}}") },
            { "version as text", Raw("{\"version\":\"1\",\"ints\":{},\"strings\":{}}") },
            { "no ints", Raw("{\"version\":1,\"strings\":{}}") },
            { "no strings", Raw("{\"version\":1,\"ints\":{\"Coin\":7}}") },
            { "a field we never write", Raw("{\"version\":1,\"ints\":{},\"strings\":{},\"cloud\":{}}") },
            { "int as text", Ours("{\"Coin\":\"7\"}", "{}") },
            { "fractional int", Ours("{\"Coin\":7.5}", "{}") },
            { "int too large", Ours("{\"Coin\":99999999999}", "{}") },
            { "ints not an object", Ours("[7]", "{}") },
            { "strings not an object", Ours("{}", "\"x\"") },
            { "text is a number", Ours("{}", "{\"Day\":5}") },
            { "text is null", Ours("{}", "{\"Day\":null}") },
            { "a key twice", Ours("{\"Coin\":7,\"Coin\":8}", "{}") },
            { "a field twice", Raw("{\"version\":1,\"ints\":{\"Coin\":7},\"ints\":{},\"strings\":{}}") },
            { "a key both int and text", Ours("{\"Coin\":7}", "{\"Coin\":\"7\"}") },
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
        // The damaged bytes are kept exactly as they were.
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        // The corrupt file was moved, not copied, so its old name is free for the next write.
        Assert.False(File.Exists(Main), what);
        var line = Assert.Single(_log.Lines); // set aside and recovered, told once
        Assert.Equal(LogLevel.Error, line.Level);
        // The expected words mean "recovered from backup".
        Assert.Contains("已从备份恢复", line.Text);
    }

    [Fact]
    public void WithBothFilesCorruptTheGameStartsEmptyAndBothAreKept()
    {
        // Two saves, so that both a main file and a backup exist to be spoiled.
        Saved(("Coin", 1));
        Saved(("Coin", 2));
        File.WriteAllText(Main, "{\"ints\":");
        File.WriteAllText(Backup, "garbage");

        var s = new KeyValueStore(Files(), _log);

        Assert.False(s.HasKey("Coin"));
        // Ordinal order puts "g" before "{", whichever file was set aside first.
        Assert.Equal(new[] { "garbage", "{\"ints\":" }, SetAside().Select(File.ReadAllText).Order(StringComparer.Ordinal));
        // One error for each of the two files.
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

        // Several writes, because each one moves files around and any of them could disturb the
        // set-aside file.
        for (int i = 0; i < 3; i++) { s.SetInt("Coin", 10 + i); s.Save(); s.Flush(); }

        Assert.Equal("{broken", File.ReadAllText(aside));
        Assert.Single(SetAside());
        // The last round of the loop saved 10 + 2 = 12.
        Assert.Equal(12, new KeyValueStore(Files(), _log).GetInt("Coin"));
    }

    [Fact]
    public void AMissingMainFileFallsBackToTheBackup()
    {
        Saved(("Coin", 1));
        Saved(("Coin", 2));
        // A missing file leaves nothing to set aside, unlike a corrupt one, so only the backup's
        // value is expected.
        File.Delete(Main);
        Assert.Equal(1, new KeyValueStore(Files(), _log).GetInt("Coin"));
        Assert.Empty(SetAside());
    }

    [Fact]
    public void AByteOrderMarkInFrontOfASaveIsAccepted()
    {
        Saved(("Coin", 41), ("Name", "咪咪"));
        // Puts the three-byte UTF-8 mark in front of an otherwise valid save.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Main)]);

        var s = new KeyValueStore(Files(), _log);

        Assert.Equal((41, "咪咪"), (s.GetInt("Coin"), s.GetString("Name")));
        Assert.Empty(SetAside());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TheBackupIsThePreviousFileItselfSoAWriteNeedsRoomForTheNewFileOnly()
    {
        Saved(("Coin", 1));
        // A handle on the file as it is now: whatever is written through it shows where that file went.
        using (var previous = new FileStream(Main, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete))
        {
            // Writes while the handle is open. FileShare.Delete on that handle is what lets
            // Windows rename the file meanwhile.
            Saved(("Coin", 2));
            previous.Seek(0, SeekOrigin.End);
            // Goes to the file the handle was opened on, whatever its name is now. A copied backup
            // would not contain this text.
            previous.Write("\n#same file"u8);
        }

        Assert.EndsWith("#same file", File.ReadAllText(Backup)); // renamed, not copied
        // The new main file still parses, so the extra text did not land in it.
        Assert.Equal(2, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
    }

    public static TheoryData<string, Exception> ReadFailures() => new()
    {
        { "a failing disk", new IOException("Input/output error") },
        { "no read permission", new UnauthorizedAccessException("Access to the path is denied.") },
    };

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void AFileThatCannotBeReadIsLoggedWithItsRealReasonAndKeptFromTheNextSave(string what, Exception failure)
    {
        Saved(("Coin", 41));
        Saved(("Coin", 42));
        var unreadable = File.ReadAllBytes(Main);
        // Only reading the main file fails; the backup is read normally, so 41 can be recovered.
        var files = new FileStorePersistence(_dir, _log) { ReadFile = p => p == Main ? throw failure : File.ReadAllBytes(p) };

        var s = new KeyValueStore(files, _log);

        Assert.Equal(41, s.GetInt("Coin"));
        var error = Assert.Single(_log.Lines).Text;
        Assert.Contains("无法读取", error);
        Assert.Contains(failure.Message, error);
        // This word means "corrupt". A file that could not be read may be intact, so the log must
        // not call it damaged.
        Assert.DoesNotContain("损坏", error);
        Assert.Empty(SetAside());
        var aside = Assert.Single(Directory.GetFiles(_dir, "save.json.unreadable-*"));
        // Two saves: the first creates a new main file and the second pushes that one into the
        // backup. The unreadable file must survive both.
        s.SetInt("Coin", 43); s.Save(); s.Flush();
        s.SetInt("Coin", 44); s.Save(); s.Flush();
        Assert.True(unreadable.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), what);
    }

    [Fact]
    public void ABackupThatIsAFolderIsSetAsideSoWritesRecoverAndLeaveNoTemporary()
    {
        Saved(("Coin", 1));
        // A folder in the backup's place blocks the step that renames the previous save to that
        // name.
        Directory.CreateDirectory(Backup);
        // Content in the folder shows that it is moved aside whole and not emptied or deleted.
        File.WriteAllText(Path.Combine(Backup, "keep.txt"), "someone's file");

        // This write has to clear the folder away and still finish, leaving 2 in the main file and
        // 1 in a real backup.
        var s = Saved(("Coin", 2));

        Assert.Null(s.WriteProblem);
        Assert.Equal(2, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
        Assert.Equal(1, FileStorePersistence.Parse(File.ReadAllBytes(Backup))["Coin"].Int);
        var aside = Assert.Single(Directory.GetDirectories(_dir, "save.json.bak.unreadable-*"));
        Assert.Equal("someone's file", File.ReadAllText(Path.Combine(aside, "keep.txt")));
        Assert.False(File.Exists(Main + ".tmp"));
        Assert.Contains(_log.Lines, l => l.Text.Contains("文件夹"));
    }

    [Fact]
    public void ASaveThatIsAFolderIsNamedAsOneAtTheStartAndWhileRunning()
    {
        // at the start: set aside with a line that says what it is, and the backup is loaded
        Saved(("Coin", 1));
        Saved(("Coin", 2));
        File.Delete(Main);
        Directory.CreateDirectory(Main);
        var s = new KeyValueStore(Files(), _log);
        Assert.Equal(1, s.GetInt("Coin"));
        // The expected word means "folder".
        Assert.Contains("文件夹", Assert.Single(_log.TextsOf(LogLevel.Error)));
        Assert.Single(Directory.GetDirectories(_dir, "save.json.unreadable-*"));

        // made while the game runs: the write fails and says so, leaving no temporary behind
        Directory.CreateDirectory(Main);
        s.SetInt("Coin", 3); s.Save(); s.Flush();
        Assert.Equal("save.json 是一个文件夹", s.WriteProblem);
        Assert.False(File.Exists(Main + ".tmp"));
        // With the folder gone, Flush alone is enough: the failed value 3 is still pending and
        // needs no second Save.
        Directory.Delete(Main);
        s.Flush();
        Assert.Null(s.WriteProblem);
        Assert.Equal(3, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
    }

    [LinuxFact("/dev/full")]
    public void AFullDiskIsToldInThePlayersWordsUntilAWriteSucceedsAndLeavesNoTemporary()
    {
        var s = Saved(("Coin", 1));
        // The temporary lands on a device that is always full.
        File.CreateSymbolicLink(Main + ".tmp", "/dev/full");
        // Writing the temporary fails before the main file is replaced, so the save with 1 stays
        // in place.
        s.SetInt("Coin", 2); s.Save(); s.Flush();

        Assert.Equal("磁盘已满", s.WriteProblem);
        Assert.True(s.IsDirty);
        // File.Exists follows links, so LinkTarget is checked too: it finds a link left behind
        // even if its target could not be reached.
        Assert.False(File.Exists(Main + ".tmp") || new FileInfo(Main + ".tmp").LinkTarget != null);
        Assert.Equal(1, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
        // The link was removed after the failure, so this retry writes an ordinary temporary file.
        s.Flush();
        Assert.Null(s.WriteProblem);
        Assert.Equal(2, FileStorePersistence.Parse(File.ReadAllBytes(Main))["Coin"].Int);
    }

    /// <summary>
    /// The codes are HRESULTs on Windows and errno values elsewhere, so the rows pick one by
    /// platform. The last row has a code with no wording of its own and expects the general text,
    /// "cannot write the save file".
    /// </summary>
    public static TheoryData<Exception, string> WriteFailures() => new()
    {
        { new UnauthorizedAccessException("Access to the path is denied."), "没有写入权限" },
        { new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28), "磁盘已满" },
        { new IOException("Read-only file system", OperatingSystem.IsWindows() ? unchecked((int)0x80070013) : 30), "没有写入权限" },
        { new SaveIsFolderException("/x/save.json"), "save.json 是一个文件夹" },
        { new IOException("Input/output error", 5), "无法写入存档文件" },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWriteIsDescribedAsThePlayerCanActOnIt(Exception failure, string expected) =>
        Assert.Equal(expected, KeyValueStore.DescribeWriteFailure(failure));
}
