using CatCare.Game.Home;
using CatCare.Game.Services;

namespace CatCare.Game.Tests.Services;

/// <summary>The services' part of a main-page entry, in the main page's order, after days away.</summary>
public class MainPageEntrySettlementTests : ServiceTestBase
{
    private void EnterMainPage(ref int coin)
    {
        MainPage.EnsureCatCompanionStartRecorded();
        CatCareProgressService.ProcessOnEnterMainPage(MainPage.GetCatCompanionDays(), false, ref coin);
        IngredientCollectionService.ProcessDailySpoilage(ref coin);
        IngredientCollectionService.ConsumePendingMainPageIngredientLogs(ref coin);
        CatBehaviorLogService.ProcessOnEnterMainPage(ref coin, allowIdleLogs: true);
    }

    [Fact]
    public void ReturnAfterFiveDays()
    {
        SetSaveC(4);
        SetIngredients(MaskOf(0, 17), (0, 40));
        Store.SetString("IngredientCollection_LastSpoilageDay", "2026-03-05");
        Store.SetString("MainPage_CatCompanionStartUtcSec", "1772000000");

        // Last night: a positive finance reading, and a café upgrade that won 15 fish oil.
        SetLocal(2026, 3, 9, 21, 0);
        CatCareProgressService.ApplyTarotDailyBuff(3, 3, "");
        IngredientCollectionService.GrantIngredient(17, 15, forceUnlock: true);
        IngredientCollectionService.QueuePendingMainPageIngredientLogs(new[] { new IngredientCollectionService.IngredientGrant(17, 15, true) });
        int before = 600;
        CatBehaviorLogService.AppendLog("旧的一行", 0, ref before);
        Store.Flush();
        int writes = Store.WriteCount;

        SetLocal(2026, 3, 10, 12, 0);
        int coin = 600;
        Random
            .Int(1)                 // today's request: the second unlocked ingredient
            .Float(0.9f)            // pass 1: fish oil 15 x 0.02, no loss
            .Float(0.9f, 0.1f)      // pass 2: chicken 38 x 0.1 = 3.8 (capped at 2); fish oil loses 1
            .Float(0.5f, 0.9f);     // pass 3: chicken 36 x 0.1; fish oil 14 x 0.02, no loss
        EnterMainPage(ref coin);

        Assert.Equal(0, Random.Remaining);
        Assert.Equal(600, coin);
        Assert.Equal(34, Stock(0));
        Assert.Equal(14, Stock(17));
        Assert.Equal(6, IngredientCollectionService.GetTodaySpoilDisplayCount(0));
        Assert.Equal((17, (int)CatCareProgressService.DailyRequestKind.Ingredient),
            (Store.GetInt("CatCare_RequestRecipeId"), Store.GetInt("CatCare_RequestType")));
        Assert.Equal(new[]
        {
            "解锁食材鱼油 x15",
            "食材新鲜鸡胸肉放太久，坏掉了 x2",
            "食材鱼油放太久，坏掉了 x1",
            "食材新鲜鸡胸肉放太久，坏掉了 x2",
            "食材新鲜鸡胸肉放太久，坏掉了 x2",
            "本周主题：换毛周：美毛加成（碎片更容易）；掉毛更脏",
            "主题周负面已化为：角落更干净",
            "爬架收益↑",
            "旧的一行",
        }, CatBehaviorLogService.GetLatestDisplayLines(9));
        Assert.False(Store.HasKey("CatCare_PendingMainPageLog"));
        Assert.False(Store.HasKey("IngredientCollection_PendingMainPageLogs"));
        Assert.True(CatBehaviorLogService.ConsumeTipCatT0OnEnterFlag());

        // Many saves in the entry, one write at the frame's end.
        Store.Flush();
        Assert.Equal(writes + 1, Store.WriteCount);

        // Twenty minutes later the cat has been alone long enough for two idle entries.
        Clock.AdvanceSeconds(1200);
        Random.Float(0.3f).Int(4).Float(0.7f).Int(1);
        EnterMainPage(ref coin);
        Assert.Equal(0, Random.Remaining);
        Assert.Equal(600 + 80 - 20, coin);
        Assert.Equal(coin, Coin);
        Assert.Equal(new[] { "打翻水杯，一地狼藉-20喵币", "蹭了蹭你的腿撒娇+80喵币" }, CatBehaviorLogService.GetLatestDisplayLines(2));
        Assert.Equal(10, CatBehaviorLogService.LoadLogs().Count);
        Assert.Equal(34, Stock(0));
    }
}
