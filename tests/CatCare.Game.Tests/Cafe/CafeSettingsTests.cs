/*
 * Holds the expected numbers of the four café rooms and compares them with what
 * CafeRoomSettings.ForLevel returns. Settings are joined into short strings, so a row of the table
 * reads like the design and a mismatch shows the whole list at once. A second test builds the
 * picture URLs that rooms put together from a prefix, a number and a suffix, and checks that the
 * packages contain them, since a wrong part would otherwise show up only on screen.
 */
using CatCare.Game.Cafe;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Cafe;

public class CafeSettingsTests
{
    // Each room as the design tables give it: prices, buy and level charm, level step, drains, upgrade rule,
    // price, next level, interlude, coin roll at entry, and the roster as sprite/love/payout.
    public static TheoryData<int, string, string, string, string, string> Rooms => new()
    {
        { 1, "200 233 399 412", "12 15 24 27", "12 15 24 27", "100 3 6 7 19888 2 05-NextHome-2 set",
          "1/25/5 2/25/5 3/25/5 3/25/5 2/25/5 1/25/5 3/25/5 2/25/5 4/30/5 3/25/5 1/30/5 4/30/5 2/25/5 4/30/5 1/30/5" },
        { 2, "400 433 599 612", "24 30 48 54", "24 30 48 54", "400 5 8 11 88888 3 05-NextHome-3 set",
          "1/25/5 2/25/5 5/50/15 3/25/5 2/25/5 5/50/15 3/25/5 2/25/5 4/30/5 3/25/5 1/30/5 4/30/5 2/25/5 4/30/5 1/30/5" },
        { 3, "800 833 999 1012", "44 50 68 60", "44 50 68 60", "1500 5 6 15 188888 4 05-NextHome-4 roll",
          "1/25/5 5/50/15 5/50/15 3/25/5 6/70/15 5/50/15 3/25/5 6/70/15 4/30/5 3/25/5 1/30/5 4/30/5 2/25/5 4/30/5 1/30/5" },
        { 4, "1000 1033 1199 1212", "54 60 78 84", "54 60 68 74", "2500 5 6 none 288888 5 05-NextHome-4 set",
          "1/25/5 5/50/15 5/50/15 6/70/15 6/70/15 5/50/15 3/25/5 6/70/15 6/70/15 3/25/5 1/30/5 5/50/15 6/70/15 4/30/5 1/30/5" },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EachRoomCarriesItsTable(int level, string prices, string buyCharm, string levelCharm, string rest, string roster)
    {
        var s = CafeRoomSettings.ForLevel(level);
        // The arrays count from 1, so entry 0 is skipped and not compared.
        string Join(int[] v) => string.Join(" ", v.Skip(1));
        Assert.Equal(level, s.Level);
        Assert.Equal(prices, Join(s.Prices));
        Assert.Equal(buyCharm, Join(s.BuyCharm));
        Assert.Equal(levelCharm, Join(s.LevelCharm));
        // Same order as the table's fifth column: in room 1, "100 3 6 7" is the level step, the
        // two drains and the story threshold. A null threshold is written as "none".
        Assert.Equal(rest, $"{s.LevelUpStep} {s.DrainGroupA} {s.DrainGroupB} {s.UpgradeThreshold?.ToString() ?? "none"} " +
                           $"{s.UpgradePrice} {s.NextLevel} {s.InterludeScene} {(s.RollCoinsAtEntry ? "roll" : "set")}");
        Assert.Equal(roster, string.Join(" ", s.Guests.Skip(1).Select(g => $"{g.Sprite}/{g.Love}/{g.Payout}")));
        // Rooms 1 and 2 use the classic rules, rooms 3 and 4 the gated ones.
        Assert.Equal(level >= 3 ? CafeRoomRules.Gated : CafeRoomRules.Classic, s.Rules);
        Assert.Equal($"ui://NuzoHome/Cat-0{level}-", s.CatPicturePrefix);
    }

    [Fact]
    public void EveryPictureTheRoomsBuildFromPartsResolves()
    {
        var game = TestAssets.Game();
        game.LoadScene("05-NuzoHome-1");
        var urls = new List<string> { CafeRoom.CatWaitPicture, CafeRoom.CatWait2Picture, CafeRoom.MoviePicture, CafeRoom.AddPicture };
        foreach (var level in new[] { 1, 2, 3, 4 })
        {
            var s = CafeRoomSettings.ForLevel(level);
            for (int t = 1; t <= 4; t++) urls.AddRange(new[] { s.CatPicture(t), s.ActivePicture(t) });
            // Guest pictures come in pairs, the running one and the one OutPicture derives from
            // it; entry 0 is skipped here too.
            foreach (var g in s.Guests.Skip(1))
                urls.AddRange(new[] { $"{CafeRoom.GuestPicturePrefix}{g.Sprite}-Run", CafeRoom.OutPicture($"{CafeRoom.GuestPicturePrefix}{g.Sprite}-Run") });
        }
        foreach (var url in urls.Distinct())
        {
            var parts = url["ui://".Length..].Split('/');
            Assert.True(game.UI.Packages.Get(parts[0])?.GetItem(parts[1]) != null, url);
        }
    }
}
