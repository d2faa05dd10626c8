/*
 * Checks that the names, prices and wording the café rooms rely on are really in their layouts.
 * The room tests load the scene of one level and search its live panel, while the pop-out test
 * creates both pop-outs directly from the package. A part renamed in a layout thus fails here by
 * name.
 */
using CatCare.Game.Home;
using CatCare.Game.Cafe;

namespace CatCare.Game.Tests.Cafe;

public class CafeContentTests
{
    [Theory]
    [InlineData(1, typeof(NuzoHome01))]
    [InlineData(2, typeof(NuzoHome02))]
    [InlineData(3, typeof(NuzoHome03))]
    [InlineData(4, typeof(NuzoHome04))]
    public void EveryNameARoomLooksUpIsInItsLayout(int level, Type controller)
    {
        var game = TestAssets.Game().LoadScene("05-NuzoHome-" + level);
        // Reflection finds the list only if the controller itself declares it as a public static
        // field; GetField does not return inherited static fields, and the lookup would then fail
        // on null.
        var names = (string[])controller.GetField("LayoutNames")!.GetValue(null)!;
        Assert.All(names, n => Assert.NotNull(MainPage.FindNamedObjectRecursive(game.Panel, n)));
        // The comparison is by exact type, so a controller of another room or a derived class does
        // not count.
        Assert.Contains(game.Engine.Scenes.LiveObjects, o => o.Components.Any(c => c.GetType() == controller));
        // Lines about sound are let through; any other line of level Warning or above fails the
        // room.
        Assert.DoesNotContain(game.LogLines, l => l.Level >= CatCare.Platform.LogLevel.Warning && !l.Text.Contains("sound"));
    }

    // The price lives twice, in the room's settings and on its button: they must agree, and the button says
    // what it costs in. The rooms are stages of one corner café, so their names never mention another shop.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void UpgradeButtonNamesTheRoomsPriceInMiaoCoins(int level)
    {
        var game = TestAssets.Game().LoadScene("05-NuzoHome-" + level);
        var price = CafeRoomSettings.ForLevel(level).UpgradePrice;
        Assert.Equal($"扩建 · {price} 喵币", game.Find("btn_ToNext")!.Text);
        foreach (var n in new[] { "roomName", "roomSub", "hint0", "hint1" })
        {
            var text = game.Find(n)!.Text;
            Assert.DoesNotContain("店", text);
            Assert.DoesNotContain("猫咖", text);
        }
    }

    [Fact]
    public void BothPopOutsHoldEveryPartTheRoomFills()
    {
        var game = TestAssets.Game().LoadScene("05-NuzoHome-1");
        var buy = (CatCare.Platform.UI.UIComponent)CatCare.Platform.UI.UIPackage.CreateObject("NuzoHome", CafeRoom.BuyPopOut)!;
        foreach (var n in new[] { "BtnBuyCat01", "BtnBuyCat02", "Skill-1-1", "Skill-1-2", "Skill-2-1", "Skill-2-2", "btn_Close" })
            Assert.NotNull(MainPage.FindNamedObjectRecursive(buy, n));
        var up = (CatCare.Platform.UI.UIComponent)CatCare.Platform.UI.UIPackage.CreateObject("NuzoHome", CafeRoom.LevelUpPopOut)!;
        // Here n96 is the description text, which some cats replace and others leave as the layout
        // has it.
        foreach (var n in new[] { "Lv", "Lv-next", "Skill-1", "Skill-1-next", "Skill-2", "Skill-2-next", "CostCoin", "icon", "n96", "Btn-LvUP", "btn-Dele", "btn_Close" })
            Assert.NotNull(MainPage.FindNamedObjectRecursive(up, n));
        // The room turns this controller to page 1 when the coins cover the level-up and to page 0
        // when they don't.
        Assert.NotNull(up.GetController("c2"));
    }
}
