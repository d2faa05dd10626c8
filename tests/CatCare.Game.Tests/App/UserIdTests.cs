/*
 * Tests how the loading scene creates the player's UserID from the stored worker number, and that
 * it moves on to the prologue even when creation fails. The ID is stored as decimal text, so the
 * tests parse it and shift out single bit fields.
 */
using CatCare.Game.Services;
using CatCare.Platform;

namespace CatCare.Game.Tests.App;

public class UserIdTests
{
    [Fact]
    public void UserIdCarriesTheStoredWorkerNumber()
    {
        var store = new MemoryStore();
        store.SetInt("UserWorkerID", 21);
        var game = TestAssets.Game(store).LoadScene("01-CreateLoading");
        var id = long.Parse(game.Store.GetString("UserID"));
        // The worker number fills seven bits, hence the mask 127; the datacenter number next to it
        // has one bit.
        Assert.Equal(21, (id >> SnowflakeIdGenerator.WorkerIdShift) & 127);
        Assert.Equal(1, (id >> SnowflakeIdGenerator.DatacenterIdShift) & 1);
        Assert.Contains(game.LogLines, l => l.Text == "用户ID已保存到本地");
        game.Step();
        Assert.Equal("03-Event-1-0", game.SceneName);
    }

    [Fact]
    public void FailingGeneratorStoresMinusOneAndStillGoesOn()
    {
        var store = new MemoryStore();
        // 500 lies outside 0 to 127, so the generator logs an error when it is set up and another
        // when an ID is asked for.
        store.SetInt("UserWorkerID", 500);
        var game = TestAssets.Game(store).LoadScene("01-CreateLoading").Step();
        Assert.Equal("-1", game.Store.GetString("UserID"));
        Assert.Contains(game.LogLines, l => l.Level == LogLevel.Error && l.Text == "ID生成器初始化失败: Worker ID 必须在 0 到 127 之间");
        Assert.Contains(game.LogLines, l => l.Level == LogLevel.Error && l.Text == "ID生成器未初始化");
        Assert.Equal("03-Event-1-0", game.SceneName);
    }

    [Fact]
    public void WithoutAStoredWorkerTheEmptyTextDecides()
    {
        var game = TestAssets.Game().LoadScene("01-CreateLoading");
        var id = long.Parse(game.Store.GetString("UserID"));
        // The remainder lies between -31 and 31, so Math.Abs brings it to 0 to 31, which fits the
        // seven worker bits.
        Assert.Equal(Math.Abs(StableHash.Hash32("") % 32), (id >> 12) & 127);
    }
}
