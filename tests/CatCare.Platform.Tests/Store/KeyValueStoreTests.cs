/*
 * Checks when a key-value store passes its values to persistence and what its typed reads return.
 * Some tests use MemoryStore alone, some drive a whole game built by EngineFixture, and the rest
 * put KeyValueStore over fake persistences that count writes or throw on demand. The rule under
 * test has two steps: Save marks a write as pending, and a later Flush, frame end, focus loss,
 * pause or shutdown carries it out. A failed write stays pending, so a later flush can repeat it.
 */
namespace CatCare.Platform.Tests.Store;

public class KeyValueStoreTests
{
    /// <summary>
    /// Load starts with Coin at 5, so reading 5 before any set proves that the store took its
    /// values from Load. Write throws before it touches Writes or Last, so a failed attempt is not
    /// counted.
    /// </summary>
    private sealed class CountingPersistence : IStorePersistence
    {
        public int Writes;
        public bool Fail;
        public Dictionary<string, StoreValue> Last = new();
        public IReadOnlyDictionary<string, StoreValue> Load() => new Dictionary<string, StoreValue> { ["Coin"] = StoreValue.Of(5) };
        public void Write(IReadOnlyDictionary<string, StoreValue> values)
        {
            if (Fail) throw new IOException("disk full");
            Writes++;
            // Copies the values, so sets made in the store afterwards cannot change what the test
            // sees as last written.
            Last = new(values);
        }
    }

    [Fact]
    public void ReadsGiveTheValueOfTheirTypeOrTheDefault()
    {
        var s = new MemoryStore();
        s.SetInt("n", 3);
        s.SetString("t", "猫");
        // A key holding the other type reads like an absent one: GetInt("t", 9) finds text and
        // gives 9, GetString("n", "d") finds a number and gives "d". With no default passed, the
        // results are 0 and "".
        Assert.Equal((3, 0, 9, "猫", "", "d", "d"),
            (s.GetInt("n"), s.GetInt("absent"), s.GetInt("t", 9), s.GetString("t"), s.GetString("absent"), s.GetString("n", "d"), s.GetString("absent", "d")));
    }

    [Fact]
    public void SetsAreVisibleAtOnceAndDeleteRemovesTheKey()
    {
        var s = new MemoryStore();
        s.SetInt("k", 1);
        Assert.True(s.HasKey("k"));
        // A key holds one value of one type, so setting text replaces the number and the integer
        // read falls back to 0.
        s.SetString("k", "now text");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("now text", s.GetString("k"));
        s.DeleteKey("k");
        // Deleting a key that is already gone must not throw.
        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
        Assert.Equal(4, s.GetInt("k", 4));
        Assert.False(s.IsDirty); // none of this asked for a write
    }

    [Fact]
    public void AHundredSavesInOneFrameAreOneWriteAtTheFramesEnd()
    {
        var game = EngineFixture.Game();
        game.Find("btnGo")!.AddClick(() =>
        {
            for (int i = 0; i < 100; i++) { game.Store.SetInt("Coin", i); game.Store.Save(); }
            // Still 0 inside the click handler, after all 100 saves, because the write waits until
            // the frame ends.
            Assert.Equal(0, game.Store.WriteCount);
        });
        game.TapAt(150, 150);
        Assert.Equal(1, game.Store.WriteCount);
        // Stepping on with no new Save must not repeat the write.
        game.Step(5);
        Assert.Equal(1, game.Store.WriteCount);
    }

    [Theory]
    [InlineData("focus lost", 1)]
    [InlineData("focus back", 0)]
    [InlineData("paused", 1)]
    [InlineData("resumed", 0)]
    [InlineData("shutdown", 1)]
    public void FocusLossPauseAndShutdownWriteAPendingSave(string what, int writes)
    {
        var game = EngineFixture.Game();
        // A Save with no value set still leaves a write pending. Gaining focus or resuming does
        // not carry it out, so those cases expect 0.
        game.Store.Save();
        switch (what)
        {
            case "focus lost": game.SendFocus(false); break;
            case "focus back": game.SendFocus(true); break;
            case "paused": game.SendPause(true); break;
            case "resumed": game.SendPause(false); break;
            case "shutdown": game.Engine.Shutdown(); break;
        }
        Assert.Equal(writes, game.Store.WriteCount);
    }

    [Theory]
    [InlineData("focus lost", 1)]
    [InlineData("paused", 1)]
    [InlineData("shutdown", 1)]
    [InlineData("frame end", 0)]
    public void ClosingOrLeavingWritesValuesSetWithoutASave(string what, int writes)
    {
        var game = EngineFixture.Game();
        game.Store.SetInt("UserWorkerID", 3); // set, never saved
        switch (what)
        {
            case "focus lost": game.SendFocus(false); break;
            case "paused": game.SendPause(true); break;
            case "shutdown": game.Engine.Shutdown(); break;
            case "frame end": game.Step(3); break;
        }
        Assert.Equal(writes, game.Store.WriteCount);
        game.Engine.Shutdown(); // nothing new: no second write
        // Comes to 1 in all four cases. After "frame end" nothing has been written, so Shutdown
        // makes the first write; in the others the write has already happened and Shutdown adds
        // none.
        Assert.Equal(Math.Max(writes, 1), game.Store.WriteCount);
    }

    [Fact]
    public void NothingIsWrittenWithoutASave()
    {
        var p = new CountingPersistence();
        var s = new KeyValueStore(p);
        Assert.Equal(5, s.GetInt("Coin"));
        s.SetInt("Coin", 6);
        // The value has changed but no Save was called, so this flush must leave the persistence
        // alone.
        s.Flush();
        Assert.Equal(0, p.Writes);
        s.Save();
        s.Flush();
        // The flush before this one cleared the pending write, so the count stays at 1.
        s.Flush();
        Assert.Equal(1, p.Writes);
        Assert.Equal(6, p.Last["Coin"].Int);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTriedAgainAtTheNextFlush()
    {
        var p = new CountingPersistence { Fail = true };
        var log = new MemoryLog();
        var s = new KeyValueStore(p, log);
        s.Save();
        s.Flush();
        // The exception from Write does not reach the caller of Flush. IsDirty staying true is
        // what lets the next flush retry without another Save.
        Assert.True(s.IsDirty);
        Assert.Single(log.TextsOf(LogLevel.Error));
        p.Fail = false;
        s.Flush();
        Assert.False(s.IsDirty);
        Assert.Equal(1, p.Writes);
    }
}

public class FailingStoreTests
{
    /// <summary>
    /// Fails from the start and loads nothing, so the store under test is empty until the test sets
    /// a value.
    /// </summary>
    private sealed class FlakyPersistence : IStorePersistence
    {
        public bool Fail = true;
        public int Writes;
        public IReadOnlyDictionary<string, StoreValue> Load() => new Dictionary<string, StoreValue>();
        public void Write(IReadOnlyDictionary<string, StoreValue> values)
        {
            if (Fail) throw new IOException("disk full");
            Writes++;
        }
    }

    [Fact]
    public void AFailingWriteIsRetriedEachFrameWithOneErrorLine()
    {
        var log = new MemoryLog();
        var p = new FlakyPersistence();
        var store = new KeyValueStore(p, log);
        store.SetInt("Coin", 5);
        store.Save();
        // Five flushes stand for five frames with a failing disk. The log must still hold a single
        // error line, not one per attempt.
        for (int i = 0; i < 5; i++) store.Flush();
        Assert.True(store.IsDirty);
        Assert.Single(log.TextsOf(LogLevel.Error));
        p.Fail = false;
        store.Flush();
        Assert.Equal(1, p.Writes);
        Assert.False(store.IsDirty);
        // The first successful write after failures logs this text at Info level, so rewording the
        // message in the store breaks the test.
        Assert.Contains("存档写入已恢复", log.TextsOf(LogLevel.Info));
    }
}
