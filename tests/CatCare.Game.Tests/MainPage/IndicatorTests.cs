/*
 * Checks the main page's side buttons: today's request, the witchcraft effect, the weekly theme
 * and the honors badge. Each test puts the progress keys into a store before Enter, since the page
 * decides on entry which buttons to show. It then clicks a button, or calls its handler directly
 * when the button is hidden, and reads the toast or the visible state.
 */
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using static CatCare.Game.Tests.MainPageTests.MainPageHarness;

namespace CatCare.Game.Tests.MainPageTests;

public class IndicatorTests
{
    /// <summary>SaveC 2 with today's request already set: the plain fish meal (recipe 1).</summary>
    private static MemoryStore StoreWithRequest(int satiation = 60)
    {
        // The request day equals the day of the test clock, so the stored request counts as
        // today's. Zero coins and a satiation of 60 keep the cat healthy unless a test asks for 0.
        var store = QuietStore(satiation: satiation, coin: 0);
        store.SetInt("SaveC", 2);
        store.SetString("CatCare_RequestDay", "2026-03-10");
        store.SetInt("CatCare_RequestType", 0);
        store.SetInt("CatCare_RequestRecipeId", 1);
        store.SetInt("CatCare_RequestDone", 0);
        return store;
    }

    /// <summary>
    /// Gives null both without a pop-out and for a pop-out that is not a toast.
    /// </summary>
    private static string? Toast(HeadlessGame g) => g.Page().PopOut?.GetChild("ComTip")?.Text;

    [Fact]
    public void TheRequestShowsItsPictureAndTellsItselfInAToast()
    {
        var game = Enter(StoreWithRequest());
        var demands = (UIComponent)game.Child("demands");
        Assert.True(demands.Visible);
        Assert.Equal("ui://Kibblet/CatFood-02", demands.GetChild("icon")!.Icon);
        Assert.Equal("今日诉求", demands.GetChild("caption")!.Text);
        game.Click("demands");
        Assert.Equal("想吃「海鲜鱼餐」", Toast(game));
    }

    [Fact]
    public void WhileSickTheRequestIsHiddenAndIgnoresTaps()
    {
        var store = StoreWithRequest(satiation: 0);
        store.SetString(MainPage.KeyZeroSince, Stamp(NowSec - 90000));
        var game = Enter(store);
        Assert.False(game.Child("demands").Visible);
        // A hidden button cannot be clicked, so the handler is called to show that it refuses by
        // itself.
        game.Page().OnDemandsClicked();
        Assert.Null(game.Page().PopOut);
    }

    [Fact]
    public void WitchcraftShowsItsButtonHidesTheRequestAndGoesWhenExpired()
    {
        var clock = Clock();
        var store = StoreWithRequest();
        store.SetInt("CatCare_FeedEffectId", (int)CatCareProgressService.FeedEffectType.WitchCraft);
        // Expires 600 seconds from the start. Until then the witch button takes the place of the
        // request, although the request is still stored.
        store.SetString("CatCare_FeedEffectExpireUtcSec", Stamp(NowSec + 600));
        var game = Enter(store, clock: clock);
        Assert.Equal((true, false), (game.Child("witch").Visible, game.Child("demands").Visible));
        game.Click("witch");
        Assert.StartsWith("女巫的料理", Toast(game));
        // Moves only the clock, one second past the end. The click that follows notices the
        // expiry, hides the button and brings the request back.
        clock.AdvanceSeconds(601);
        game.Click("witch");
        Assert.False(game.Child("witch").Visible);
        Assert.True(game.Child("demands").Visible);
    }

    [Fact]
    public void FulfillingTheRequestCelebratesOnItsButtonThenToasts()
    {
        var store = StoreWithRequest();
        // One portion of recipe 1, the requested dish, in slot 0; item1 feeds it.
        store.SetInt(CatFoodSlotService.PrefsSlotRecipePrefix + 0, 1);
        store.SetInt(CatFoodSlotService.PrefsSlotCountPrefix + 0, 1);
        var game = Enter(store, new SeededRandom(2));
        game.Click("btn_feed").Click("item1");
        var demands = game.Child("demands");
        // Done is saved at once, while the toast waits for the animation, so leaving early would
        // not lose the result.
        Assert.Equal(1, store.GetInt("CatCare_RequestDone"));
        Assert.True(game.Page().IsDemandsCelebrating);
        Assert.NotEqual("你回应了小猫的期盼", Toast(game));
        game.Advance(0.2f);
        // Halfway the button is enlarged. At 0.4 seconds it is hidden with scale and alpha back at
        // 1, so it looks normal when it is next shown.
        Assert.InRange(demands.ScaleX, 1.2f, 1.55f);
        game.Advance(0.2f);
        Assert.False(game.Page().IsDemandsCelebrating);
        Assert.Equal((false, 1f, 1f), (demands.Visible, demands.ScaleX, demands.Alpha));
        Assert.Equal("你回应了小猫的期盼", Toast(game));
    }

    [Fact]
    public void ARequestFulfilledWhileItsButtonIsHiddenToastsAtOnce()
    {
        var game = Enter(QuietStore());
        Assert.False(game.Child("demands").Visible);
        // With no button to animate, the toast must not wait for an animation.
        game.Page().PlayDemandsCompleteCelebration();
        Assert.Equal("你回应了小猫的期盼", Toast(game));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheWeeklyThemeButtonOpensWithTheStory(int saveC)
    {
        var store = QuietStore();
        store.SetInt("SaveC", saveC);
        // Besides the greeting chance, missed with 0.9, this entry is given an integer draw that
        // the quiet entries do without.
        var game = Enter(store, new ScriptedRandom().Int(0).Float(0.9f));
        var week = (UIComponent)game.Child("Week");
        // The static progress service is asked for the theme below, so it has to answer from this
        // game's context.
        PlatformContext.Use(game.Context);
        Assert.Equal(saveC >= 4, week.Visible);
        if (saveC < 4)
        {
            // Below 4 the button is hidden, and its handler must open nothing either.
            game.Page().OnWeekBtnClicked();
            Assert.Null(game.Page().PopOut);
            return;
        }
        Assert.Equal(CatCareProgressService.GetWeeklyThemeIconUrl(), week.GetChild("icon")!.Icon);
        Assert.Equal(CatCareProgressService.GetWeeklyThemeName(), week.GetChild("title")!.Text);
        game.Click("Week");
        Assert.NotNull(game.Page().PopOut);
    }

    [Theory]
    [InlineData(0, 0)]   // nothing cooked yet
    [InlineData(1, 1)]   // the first recipe discovered: "初次下锅" can be claimed
    [InlineData(-1, 0)]  // ...and once claimed, nothing is left to claim
    public void TheHonorsButtonMarksSomethingToClaim(int discovered, int page)
    {
        var store = QuietStore();
        // Bit 0 stands for the first recipe here and for the first achievement in the claimed
        // mask. The case -1 sets both, so the reward is earned but already taken and the page
        // returns to 0.
        if (discovered != 0) store.SetInt("RecipeCollection_DiscoveredMask", 1);
        if (discovered < 0) store.SetInt("HonorAchievement_ClaimedMask", 1);
        var game = Enter(store);
        Assert.Equal(page, game.Page("btn_Honors"));
        Assert.Equal(page == 1, ((UIComponent)game.Child("btn_Honors")).GetChild("badge")!.IsShownInTree);
    }
}
