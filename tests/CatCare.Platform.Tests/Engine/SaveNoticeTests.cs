/*
 * Drives a GameEngine frame by frame over a store whose persistence can be told to fail, and
 * follows the text of engine.UI.Notice. Each step sets Disk.Failure, runs a frame and reads the
 * notice, so the steps depend on the state left by the ones before.
 */
using CatCare.Platform.Engine;

namespace CatCare.Platform.Tests.Engine;

/// <summary>While saves fail the player sees it on every screen, and the notice goes once a write succeeds.</summary>
public sealed class SaveNoticeTests
{
    /// <summary>
    /// Keeps nothing: Load is empty and Write only throws the current Failure, or succeeds when it
    /// is null.
    /// </summary>
    private sealed class Disk : IStorePersistence
    {
        public Exception? Failure;
        public IReadOnlyDictionary<string, StoreValue> Load() => new Dictionary<string, StoreValue>();
        public void Write(IReadOnlyDictionary<string, StoreValue> values)
        {
            if (Failure != null) throw Failure;
        }
    }

    [Fact]
    public void A_failing_save_shows_a_lasting_notice_over_scene_loads_until_a_write_succeeds()
    {
        var disk = new Disk();
        var log = new MemoryLog();
        var store = new KeyValueStore(disk, log);
        var context = new PlatformContext(store, new ManualClock(new DateTimeOffset(2026, 3, 10, 4, 0, 0, TimeSpan.Zero)), new SeededRandom(1), log);
        var engine = new GameEngine(context, new GameEngineOptions { AssetsDir = EngineFixture.Assets, ComponentAssemblies = [typeof(EngineFixture).Assembly] });
        engine.Boot("Alpha");
        engine.Frame(1 / 60f, null);
        Assert.Null(engine.UI.Notice);

        // The disk-full code differs by platform: an HRESULT on Windows, errno 28 elsewhere.
        disk.Failure = new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
        store.SetInt("Coin", 5);
        store.Save();
        engine.Frame(1 / 60f, null);
        Assert.Equal("存档失败：磁盘已满，进度暂存在内存中", engine.UI.Notice);

        engine.Scenes.SwitchTo("Beta");
        for (var i = 0; i < 30; i++) engine.Frame(1 / 60f, null);
        Assert.Equal("存档失败：磁盘已满，进度暂存在内存中", engine.UI.Notice); // lasting: tried again each frame, still shown
        // The write failed on many frames, yet the error is logged once.
        Assert.Single(log.TextsOf(LogLevel.Error));

        // No new Save call follows: the frame itself tries the pending write again, so the notice
        // changes with the cause.
        disk.Failure = new UnauthorizedAccessException("Access to the path is denied.");
        engine.Frame(1 / 60f, null);
        Assert.Equal("存档失败：没有写入权限，进度暂存在内存中", engine.UI.Notice);

        disk.Failure = null;
        engine.Frame(1 / 60f, null);
        Assert.Null(engine.UI.Notice);
        Assert.False(store.IsDirty);
    }
}
