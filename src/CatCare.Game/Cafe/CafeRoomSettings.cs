namespace CatCare.Game.Cafe;

/// <summary>How a room's guests walk: rooms 1 and 2 charm and pay at every counting station;
/// rooms 3 and 4 hold guests at three gates and pay once.</summary>
public enum CafeRoomRules { Classic, Gated }

/// <summary>One guest of a room's roster: its picture number, its love at the start of a walk, its payout.</summary>
public readonly record struct CafeGuest(int Sprite, int Love, int Payout);

/// <summary>Everything that differs between the four café rooms. The steps live once, in <see cref="CafeRoom"/> and its parts.</summary>
public sealed class CafeRoomSettings
{
    /// <summary>Addresses of the café's pictures start here; a cat's ends in its type ("Cat-01-" and 3).</summary>
    public const string PackageUrl = "ui://NuzoHome/";
    public required int Level { get; init; }
    public required CafeRoomRules Rules { get; init; }
    public required string CatPicturePrefix { get; init; }
    /// <summary>Purchase price per cat type 1..4 (index 0 unused); also the base of the level-up cost.</summary>
    public required int[] Prices { get; init; }
    /// <summary>The charm figure the buy pop-up shows, per type.</summary>
    public required int[] BuyCharm { get; init; }
    /// <summary>The charm figure the level-up pop-up multiplies by the level, per type.</summary>
    public required int[] LevelCharm { get; init; }
    /// <summary>The buy pop-up's label before the charm figure, per type.</summary>
    public required string[] CharmLabels { get; init; }
    /// <summary>The buy pop-up's second line, per type.</summary>
    public required string[] SecondLines { get; init; }
    /// <summary>The level-up pop-up's description "n96" per type, or null where the room leaves it alone.</summary>
    public string[]? Descriptions { get; init; }
    public required int LevelUpStep { get; init; }
    public required int DrainGroupA { get; init; }
    public required int DrainGroupB { get; init; }
    /// <summary>The story chapter reached (<see cref="Services.StoryProgress.Chapter"/>) from which the all-max state offers the upgrade; null: the room never offers it.</summary>
    public required int? UpgradeThreshold { get; init; }
    public required int UpgradePrice { get; init; }
    public required int NextLevel { get; init; }
    public required string InterludeScene { get; init; }
    /// <summary>Room 3 rolls the coin display from what it shows at entry; the others set it at once.</summary>
    public required bool RollCoinsAtEntry { get; init; }
    /// <summary>Guests 1..15 (index 0 unused).</summary>
    public required CafeGuest[] Guests { get; init; }

    public string SceneName => "05-NuzoHome-" + Level;
    public string CatPicture(int type) => CatPicturePrefix + type;
    public string ActivePicture(int type) => CatPicturePrefix + type + "-Active";

    private static readonly string[] ClassicSecondLines = { "", "铲屎速度:8", "铲屎速度:8", "铲屎速度:17", "铲屎速度:17" };
    private static readonly string[] Charm = { "", "魅力:", "魅力:", "魅力:", "魅力:" };

    private static CafeGuest[] Roster(params (int sprite, int love, int payout)[] g) =>
        new[] { default(CafeGuest) }.Concat(g.Select(x => new CafeGuest(x.sprite, x.love, x.payout))).ToArray();

    public static readonly CafeRoomSettings Room1 = new()
    {
        Level = 1, Rules = CafeRoomRules.Classic, CatPicturePrefix = PackageUrl + "Cat-01-",
        Prices = new[] { 0, 200, 233, 399, 412 }, BuyCharm = new[] { 0, 12, 15, 24, 27 }, LevelCharm = new[] { 0, 12, 15, 24, 27 },
        CharmLabels = Charm, SecondLines = ClassicSecondLines, LevelUpStep = 100, DrainGroupA = 3, DrainGroupB = 6,
        UpgradeThreshold = 7, UpgradePrice = 19888, NextLevel = 2, InterludeScene = "05-NextHome-2", RollCoinsAtEntry = false,
        Guests = Roster((1, 25, 5), (2, 25, 5), (3, 25, 5), (3, 25, 5), (2, 25, 5), (1, 25, 5), (3, 25, 5), (2, 25, 5),
            (4, 30, 5), (3, 25, 5), (1, 30, 5), (4, 30, 5), (2, 25, 5), (4, 30, 5), (1, 30, 5)),
    };

    public static readonly CafeRoomSettings Room2 = new()
    {
        Level = 2, Rules = CafeRoomRules.Classic, CatPicturePrefix = PackageUrl + "Cat-02-",
        Prices = new[] { 0, 400, 433, 599, 612 }, BuyCharm = new[] { 0, 24, 30, 48, 54 }, LevelCharm = new[] { 0, 24, 30, 48, 54 },
        CharmLabels = Charm, SecondLines = ClassicSecondLines, LevelUpStep = 400, DrainGroupA = 5, DrainGroupB = 8,
        UpgradeThreshold = 11, UpgradePrice = 88888, NextLevel = 3, InterludeScene = "05-NextHome-3", RollCoinsAtEntry = false,
        Guests = Roster((1, 25, 5), (2, 25, 5), (5, 50, 15), (3, 25, 5), (2, 25, 5), (5, 50, 15), (3, 25, 5), (2, 25, 5),
            (4, 30, 5), (3, 25, 5), (1, 30, 5), (4, 30, 5), (2, 25, 5), (4, 30, 5), (1, 30, 5)),
    };

    public static readonly CafeRoomSettings Room3 = new()
    {
        Level = 3, Rules = CafeRoomRules.Gated, CatPicturePrefix = PackageUrl + "Cat-03-",
        Prices = new[] { 0, 800, 833, 999, 1012 }, BuyCharm = new[] { 0, 44, 50, 68, 60 }, LevelCharm = new[] { 0, 44, 50, 68, 60 },
        CharmLabels = new[] { "", "魅力:", "魅力:", "魅力:", "卖萌值:" },
        SecondLines = new[] { "", "铲屎速度:8", "铲屎速度:8", "铲屎速度:17", "超级粘人的！" },
        Descriptions = new[] { "", "通过卖萌博取好感", "通过卖萌博取好感", "通过卖萌博取好感", "引人注目的能力，让更多人驻足观赏" },
        LevelUpStep = 1500, DrainGroupA = 5, DrainGroupB = 6,
        UpgradeThreshold = 15, UpgradePrice = 188888, NextLevel = 4, InterludeScene = "05-NextHome-4", RollCoinsAtEntry = true,
        Guests = Roster((1, 25, 5), (5, 50, 15), (5, 50, 15), (3, 25, 5), (6, 70, 15), (5, 50, 15), (3, 25, 5), (6, 70, 15),
            (4, 30, 5), (3, 25, 5), (1, 30, 5), (4, 30, 5), (2, 25, 5), (4, 30, 5), (1, 30, 5)),
    };

    public static readonly CafeRoomSettings Room4 = new()
    {
        Level = 4, Rules = CafeRoomRules.Gated, CatPicturePrefix = PackageUrl + "Cat-04-",
        Prices = new[] { 0, 1000, 1033, 1199, 1212 }, BuyCharm = new[] { 0, 54, 60, 78, 84 }, LevelCharm = new[] { 0, 54, 60, 68, 74 },
        CharmLabels = Charm,
        SecondLines = new[] { "", "铲屎速度:8", "铲屎速度:8", "铲屎速度:17", "再多玩会儿嘛" },
        Descriptions = new[] { "", "通过卖萌博取好感", "通过卖萌博取好感", "通过卖萌博取好感", "拥有时间暂停能力的神奇小猫" },
        LevelUpStep = 2500, DrainGroupA = 5, DrainGroupB = 6,
        // Room 4 is the last room: the all-max state never offers an upgrade, and its upgrade is not wired.
        UpgradeThreshold = null, UpgradePrice = 288888, NextLevel = 5, InterludeScene = "05-NextHome-4", RollCoinsAtEntry = false,
        Guests = Roster((1, 25, 5), (5, 50, 15), (5, 50, 15), (6, 70, 15), (6, 70, 15), (5, 50, 15), (3, 25, 5), (6, 70, 15),
            (6, 70, 15), (3, 25, 5), (1, 30, 5), (5, 50, 15), (6, 70, 15), (4, 30, 5), (1, 30, 5)),
    };

    public static CafeRoomSettings ForLevel(int level) => level switch { 2 => Room2, 3 => Room3, 4 => Room4, _ => Room1 };
}
