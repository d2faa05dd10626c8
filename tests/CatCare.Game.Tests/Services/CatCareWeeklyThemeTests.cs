/*
 * Checks the weekly theme and the daily tarot buff, two rules that meet in one place: a positive
 * buff of today turns the week's debuff into a bonus. The base class supplies the local clock, the
 * store and the SetWeek, SetBuff and SetSaveC helpers, and a test sets this state first and then
 * calls the static service. Story progress gates the effects, so most theme tests begin with
 * SetSaveC(4), the lowest value that opens them.
 */
using CatCare.Game.Services;
using static CatCare.Game.Services.CatCareProgressService;

namespace CatCare.Game.Tests.Services;

public class CatCareWeeklyThemeTests : ServiceTestBase
{
    /// <summary>
    /// Weeks are counted from Monday 1 January 2024 and six themes repeat. 5 February is 35 days
    /// on, week 5, so Care; 12 February is 42 days on, week 6, which wraps to Coat. 10 March 2026
    /// is 799 days on, week 114, and 114 is a multiple of 6, so Coat again. Week -1 gives the same
    /// theme as week 1.
    /// </summary>
    [Theory]
    [InlineData(2023, 12, 25, WeeklyTheme.Gut)]   // week -1 after truncation toward zero
    [InlineData(2023, 12, 26, WeeklyTheme.Coat)]  // the six days before the epoch count as week 0
    [InlineData(2023, 12, 31, WeeklyTheme.Coat)]
    [InlineData(2024, 1, 1, WeeklyTheme.Coat)]
    [InlineData(2024, 1, 7, WeeklyTheme.Coat)]
    [InlineData(2024, 1, 8, WeeklyTheme.Gut)]
    [InlineData(2024, 2, 5, WeeklyTheme.Care)]
    [InlineData(2024, 2, 12, WeeklyTheme.Coat)]
    [InlineData(2026, 3, 10, WeeklyTheme.Coat)]
    public void ThemeFollowsLocalCalendarWeeks(int y, int m, int d, WeeklyTheme expected)
    {
        SetLocal(y, m, d);
        Assert.Equal(expected, GetWeeklyTheme());
    }

    /// <summary>
    /// One second apart: the theme must change with the local date, although the UTC date is still
    /// the 7th.
    /// </summary>
    [Fact]
    public void ThemeTurnsOverAtLocalMidnightNotUtc()
    {
        SetLocal(2024, 1, 7, 23, 59, 59);
        Assert.Equal(WeeklyTheme.Coat, GetWeeklyTheme());
        SetLocal(2024, 1, 8, 0, 0, 0); // still Sunday in UTC
        Assert.Equal(WeeklyTheme.Gut, GetWeeklyTheme());
    }

    [Fact]
    public void EveryThemeHasItsOwnTextsAndIcon()
    {
        SetSaveC(10);
        var titles = new HashSet<string>();
        var icons = new HashSet<string>();
        foreach (var theme in Enum.GetValues<WeeklyTheme>())
        {
            SetWeek(theme);
            Assert.Equal(theme, GetWeeklyTheme());
            GetWeeklyThemeCopy(out var title, out var flavor, out var buff, out var debuff);
            // Title, flavour, bonus, debuff and converted text must all be filled for each theme,
            // since they are put together into labels.
            Assert.All(new[] { title, flavor, buff, debuff, GetWeeklyThemeConvertedBuffText() }, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.Equal(title, GetWeeklyThemeName());
            Assert.EndsWith("周", title);
            titles.Add(title);
            icons.Add(GetWeeklyThemeIconUrl());
        }
        // Sets drop duplicates, so six entries prove that no two themes share a title.
        Assert.Equal(6, titles.Count);
        Assert.Equal(Enumerable.Range(1, 6).Select(i => $"ui://Kibblet/Week-{i:00}"), icons.Order());
    }

    [Fact]
    public void LockedThemesStillComputeButChangeNothing()
    {
        // One below the unlock value of 4. The positive buff is set as well, to show that it can't
        // convert anything while themes are locked.
        SetSaveC(3);
        SetWeek(WeeklyTheme.Work);
        SetBuff(TarotBuffType.Love, positive: true);
        Assert.False(IsWeeklyThemeUnlocked());
        Assert.Equal(WeeklyTheme.Work, GetWeeklyTheme());
        Assert.All(Enum.GetValues<WeeklyTheme>(), t => Assert.False(IsWeeklyTheme(t)));
        Assert.All(Enum.GetValues<FeedEffectType>(), e => Assert.Equal(1f, WeeklyThemeMultiplier(e)));
        Assert.False(IsWeeklyThemeTriggeredByRecipe(111));
        Assert.False(IsWeeklyThemeConvertedBuffActive());
        Assert.False(IsWeeklyThemeDebuffActive());
        // A locked theme counts as suppressed even though no conversion is active, so suppressed
        // must not be read as converted.
        Assert.True(IsWeeklyThemeDebuffSuppressed());
        // The label still names the week and its bonus but leaves the debuff out.
        Assert.Equal("打工周：撸猫馆加成", GetWeeklyThemeLabel());
    }

    [Theory]
    [InlineData(WeeklyTheme.Coat, FeedEffectType.CoatFragment)]
    [InlineData(WeeklyTheme.Gut, FeedEffectType.GutSpoilResist)]
    [InlineData(WeeklyTheme.Adventure, FeedEffectType.AdventureDrop)]
    [InlineData(WeeklyTheme.Work, FeedEffectType.WorkCoin)]
    [InlineData(WeeklyTheme.Clean, FeedEffectType.BehaviorClean)]
    public void OwnEffectOfTheWeekGetsOnePointFive(WeeklyTheme theme, FeedEffectType own)
    {
        // The loop covers the whole enum, so a bonus leaking into a second effect would fail too.
        SetSaveC(4);
        SetWeek(theme);
        foreach (var e in Enum.GetValues<FeedEffectType>())
            Assert.Equal(e == own ? 1.5f : 1f, WeeklyThemeMultiplier(e));
    }

    [Fact]
    public void CareWeekHasNoOwnEffectButSoftensCheapFood()
    {
        // Here the multiplier goes below 1: CheapHunger is scaled to 0.85 and the other effects
        // stay at 1.
        SetSaveC(4);
        SetWeek(WeeklyTheme.Care);
        foreach (var e in Enum.GetValues<FeedEffectType>())
            Assert.Equal(e == FeedEffectType.CheapHunger ? 0.85f : 1f, WeeklyThemeMultiplier(e));
    }

    /// <summary>
    /// A recipe may belong to two weeks: 100 triggers Gut and Care, 101 triggers Adventure and
    /// Work. The plain recipes 0 to 2 and the ids 115 to 119 trigger none.
    /// </summary>
    [Theory]
    [InlineData(WeeklyTheme.Coat, new[] { 105, 102, 114 })]
    [InlineData(WeeklyTheme.Gut, new[] { 106, 100, 109 })]
    [InlineData(WeeklyTheme.Adventure, new[] { 107, 101 })]
    [InlineData(WeeklyTheme.Work, new[] { 111, 101, 113 })]
    [InlineData(WeeklyTheme.Clean, new[] { 112 })]
    [InlineData(WeeklyTheme.Care, new[] { 100, 103, 104, 108, 109, 110 })]
    public void RecipesTriggerOnlyTheirWeeks(WeeklyTheme theme, int[] recipes)
    {
        SetSaveC(4);
        SetWeek(theme);
        // Tests all 23 recipe ids in each week, the ones that must stay false included.
        foreach (var id in new[] { 0, 1, 2 }.Concat(Enumerable.Range(100, 20)))
            Assert.Equal(recipes.Contains(id), IsWeeklyThemeTriggeredByRecipe(id));
    }

    [Fact]
    public void LabelShowsDebuffUntilAPositiveReadingConvertsIt()
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Clean);
        Assert.Equal("洁癖周：打扫更勤；碎片↓·变质↑", GetWeeklyThemeLabel());
        Assert.True(IsWeeklyThemeDebuffActive());

        // A negative reading changes nothing: the label keeps fragments down and spoilage up.
        SetBuff(TarotBuffType.Health, positive: false);
        Assert.Equal("洁癖周：打扫更勤；碎片↓·变质↑", GetWeeklyThemeLabel());

        // The positive reading flips both arrows, and the toast uses the same text as the label.
        SetBuff(TarotBuffType.Health, positive: true);
        Assert.Equal("洁癖周：打扫更勤；碎片↑·变质↓", GetWeeklyThemeLabel());
        Assert.Equal(GetWeeklyThemeLabel(), GetWeeklyThemeToastText());
        Assert.False(IsWeeklyThemeDebuffActive());
    }

    /// <summary>
    /// Conversion depends on the sign of the reading and not on its type, so each of the six types
    /// must do it.
    /// </summary>
    [Theory]
    [InlineData(TarotBuffType.Finance)]
    [InlineData(TarotBuffType.Health)]
    [InlineData(TarotBuffType.Career)]
    [InlineData(TarotBuffType.Growth)]
    [InlineData(TarotBuffType.Love)]
    [InlineData(TarotBuffType.Life)]
    public void AnyPositiveBuffConvertsTheDebuff(TarotBuffType type)
    {
        SetSaveC(4);
        SetWeek(WeeklyTheme.Clean);
        SetBuff(type, positive: true);
        Assert.True(IsWeeklyThemeConvertedBuffActive());
        Assert.True(IsWeeklyThemeDebuffSuppressed());
        Assert.False(IsWeeklyThemeDebuffActive());
    }
}

/// <summary>
/// Covers how a stored buff is read: its day must be today's local date, its type must not be None,
/// and its sign matters where the caller asks for a positive one.
/// </summary>
public class CatCareTarotBuffQueryTests : ServiceTestBase
{
    [Fact]
    public void YesterdaysBuffIsGone()
    {
        SetSaveC(4);
        SetBuff(TarotBuffType.Finance, positive: true, day: "2026-03-09");
        Assert.False(TryGetTodayTarotBuff(out var type, out var positive, out var label));
        // A stale buff also resets the out values to None, false and an empty label, so callers
        // see nothing of the old one.
        Assert.Equal((TarotBuffType.None, false, ""), (type, positive, label));
        Assert.False(IsWeeklyThemeConvertedBuffActive());
        Assert.True(IsWeeklyThemeDebuffActive());
    }

    [Fact]
    public void BuffEndsAtLocalMidnight()
    {
        SetLocal(2026, 3, 10, 23, 59, 59);
        // Set after the clock, so the buff belongs to 10 March and is gone one second later.
        SetBuff(TarotBuffType.Love, positive: true);
        Assert.True(HasTarotBuff(TarotBuffType.Love, true));
        SetLocal(2026, 3, 11, 0, 0, 0);
        Assert.False(HasTarotBuff(TarotBuffType.Love, true));
    }

    [Fact]
    public void NegativeBuffOnlyCountsWhenPositivityIsNotRequired()
    {
        SetSaveC(4);
        SetBuff(TarotBuffType.Love, positive: false);
        Assert.True(TryGetTodayTarotBuff(out var type, out var positive, out var label));
        Assert.Equal((TarotBuffType.Love, false, "label"), (type, positive, label));
        // The sign is ignored when requirePositive is false, but the type must still match, as the
        // Life query shows.
        Assert.False(HasTarotBuff(TarotBuffType.Love, requirePositive: true));
        Assert.True(HasTarotBuff(TarotBuffType.Love, requirePositive: false));
        Assert.False(HasTarotBuff(TarotBuffType.Life, requirePositive: false));
        Assert.True(IsWeeklyThemeDebuffActive());
        Assert.Null(GetPositiveTarotWeekTipLine());
    }

    [Fact]
    public void MissingPositiveFlagReadsPositiveAndTypeZeroReadsNone()
    {
        // Writes the keys directly to leave out the sign and the label, which then read as
        // positive and empty.
        Store.SetString("CatCare_TarotBuffDay", Today);
        Store.SetInt("CatCare_TarotBuffType", (int)TarotBuffType.Finance);
        Assert.True(TryGetTodayTarotBuff(out _, out var positive, out var label));
        Assert.True(positive);
        Assert.Equal("", label);
        Assert.Equal("命运塔罗已改变·攀爬的好运", GetPositiveTarotWeekTipLine());

        // Type 0 means no buff, whatever the day and the sign say.
        Store.SetInt("CatCare_TarotBuffType", 0);
        Store.SetInt("CatCare_TarotBuffPositive", 1);
        Assert.False(TryGetTodayTarotBuff(out _, out _, out _));
    }

    [Fact]
    public void SoftFlavorsAndTipWrappers()
    {
        Assert.Equal("温柔的陪伴", GetTarotSoftFlavor(TarotBuffType.None));
        Assert.Equal("居家的灵感", GetTarotSoftFlavor(TarotBuffType.Life));
        Assert.Equal(6, Enumerable.Range(1, 6).Select(i => GetTarotSoftFlavor((TarotBuffType)i)).Distinct().Count());
        Assert.Equal("[color=#999999][size=32]x[/size][/color]", WrapTipSecondaryLine("x"));
        Assert.Equal("[color=#666666][size=32]x[/size][/color]", WrapTipDebuffLine("x"));
        // Null and empty text come back as they are, so no empty markup tags reach the tip.
        Assert.Null(WrapTipSecondaryLine(null));
        Assert.Equal("", WrapTipDebuffLine(""));
    }

    /// <summary>
    /// Daily requests open at 2 and weekly themes at 4, so 3 has the first without the second.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4, true, true)]
    public void StoryGates(int saveC, bool request, bool themes)
    {
        SetSaveC(saveC);
        Assert.Equal(saveC, GetStorySaveC());
        Assert.Equal(request, IsDailyRequestUnlocked());
        Assert.Equal(themes, IsWeeklyThemeUnlocked());
    }
}
