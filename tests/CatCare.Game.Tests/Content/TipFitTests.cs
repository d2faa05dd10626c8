/*
 * Gathers tip texts from the game's own services and constants, then measures each one as TipToast
 * lays it out. CollectTexts puts the store into states that yield long texts and fills _tips
 * through Add and AddLongest. The test then loads a scene, shows the tips one after another and
 * compares the boxes of text, pill and screen. The gathering runs under the test base's context
 * and the drawing under the loaded game's, so the two phases must keep their order.
 */
using CatCare.Game.Cafe;
using CatCare.Game.MiniGames;
using CatCare.Game.Services;
using CatCare.Game.Story;
using CatCare.Game.Tests.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.UI;
using static CatCare.Game.Services.CatCareProgressService;
using static CatCare.Game.Services.IngredientCollectionService;

namespace CatCare.Game.Tests.Content;

/// <summary>The longest text each tip of the game can carry, drawn with the real font: the text lies inside
/// its pill and the pill inside the screen.</summary>
public class TipFitTests : ServiceTestBase
{
    /// <summary>
    /// Selects the TipToast call that shows the text: Show, Show with a trailing break when
    /// wrapped, or ShowPlain.
    /// </summary>
    public enum Rule { Wrapped, HonorsWrapped, Plain }

    private readonly List<(string tip, string text, Rule rule)> _tips = new();

    /// <summary>
    /// An empty text would fit easily and prove nothing, so a service that returns no message fails
    /// here under the tip's name.
    /// </summary>
    private void Add(string tip, string? text, Rule rule = Rule.Wrapped)
    {
        Assert.False(string.IsNullOrEmpty(text), tip + ": no text");
        _tips.Add((tip, text!, rule));
    }

    /// <summary>
    /// Length counts chars, not drawn width, and the first of equally long texts wins. Nulls are
    /// dropped, and if nothing is left MaxBy gives null, which Add rejects.
    /// </summary>
    private void AddLongest(string tip, IEnumerable<string?> texts, Rule rule = Rule.Wrapped) =>
        Add(tip, texts.OfType<string>().MaxBy(t => t.Length), rule);

    private void CollectTexts()
    {
        // The café's income at the highest cap.
        Store.SetInt("NuzoHomeLV", 5);
        // The levels and the time stamp must be stored before the settle call below, which works
        // out the income message from them.
        for (int s = 1; s <= CafeRoom.StationCount; s++) Store.SetInt("LvCat_1_" + s, 5);
        Store.SetString("NuzoHome_OfflineLastUtcSec", StoredTime.Stamp(Now - 24 * 3600));
        Add("café income", NuzoHomeOfflineIncomeService.TrySettleOnEnter().toastMessage);
        Add("café gate", Chapter.CafeGateMessage);

        Add("chapter shortage", Chapter.ShortageTip(Chapter.SectionPrice(Chapter.LastChapterIndex, 2)));

        // An honor's claim with every ingredient newly unlocked, the longest names first.
        var longNames = Enumerable.Range(0, IngredientCount).OrderByDescending(i => Names[i].Length).ToArray();
        // The claim result is built by hand, so no honor has to be earned first. An honor granting
        // two kinds, for example, gets the two longest ingredient names.
        AddLongest("honors claim", Enumerable.Range(0, HonorAchievementService.AchievementCount).Select(i =>
        {
            var def = HonorAchievementService.GetAchievement(i);
            var grants = longNames.Take(def.ingredientKinds).Select(n => new IngredientGrant(n, def.ingredientAmount, true)).ToList();
            return HonorAchievementService.FormatClaimTipMessage(def, new HonorAchievementService.ClaimResult(def.coinReward, grants));
        }), Rule.HonorsWrapped);

        // The kitchen's slot errors: a slot holding another food, and one that cannot take the amount.
        CatFoodSlotService.TryPlaceInSlot(0, 1, 1, out _);
        // Slot 0 already holds one piece of food 1 from the call before. Food 2 is therefore
        // refused, and a full stack of food 1 would make one more than the slot's maximum.
        CatFoodSlotService.TryPlaceInSlot(0, 2, 1, out var otherFood);
        CatFoodSlotService.TryPlaceInSlot(0, 1, CatFoodSlotService.MaxStackPerSlot, out var full);
        Add("kitchen slot taken", otherFood);
        Add("kitchen slot full", full);

        Add("cleaning won", Clean.WinText, Rule.Plain);
        Add("cleaning lost", Clean.LossText, Rule.Plain);

        // The week's tip in every theme, with and without a reading, with every food effect; the witch's tip.
        SetSaveC(16);
        var weekTexts = new List<string?>();
        // The store keeps its values from round to round. The reading left by the previous theme
        // must therefore be deleted for the case without one, and None is taken out of the enum's
        // values so that it runs just once.
        foreach (var theme in Enum.GetValues<WeeklyTheme>())
            foreach (var buff in new[] { TarotBuffType.None }.Concat(Enum.GetValues<TarotBuffType>().Where(b => b != TarotBuffType.None)))
                foreach (var effect in Enum.GetValues<FeedEffectType>())
                {
                    SetWeek(theme);
                    if (buff == TarotBuffType.None) Store.DeleteKey("CatCare_TarotBuffType");
                    else SetBuff(buff, positive: true);
                    SetEffect(effect, 23 * 3600);
                    weekTexts.Add(GetWeekButtonToastText());
                }
        AddLongest("week and tarot", weekTexts);
        // The loops end with whichever effect comes last in the enum, so the witch's effect is set
        // again before her text is read.
        SetEffect(FeedEffectType.WitchCraft, 23 * 3600);
        Add("witchcraft", GetWitchCraftToastText());
    }

    [Fact]
    public void TheLongestTextOfEveryTipLiesInsideItsPillAndThePillOnTheScreen()
    {
        PlatformContext.Use(Context);
        CollectTexts();
        var game = TestAssets.Game().LoadScene("00-Start");
        PlatformContext.Use(game.Context);
        var toast = new TipToast();
        var misfits = new List<string>();
        // One TipToast shows the tips in turn, and misfits are collected so that a single run
        // names them together.
        foreach (var (name, text, rule) in _tips)
        {
            var tip = rule switch
            {
                Rule.Plain => toast.ShowPlain(text)!,
                Rule.HonorsWrapped => toast.Show(text, trailingBreakWhenWrapped: true)!,
                _ => toast.Show(text)!,
            };
            game.Step();
            var field = (UITextField)tip.GetChild(TipToast.TextChild)!;
            var pill = tip.GetChild("pill")!;
            // The scale works around the field's centre, so the drawn box is rebuilt from there: a
            // field at X 100, 400 wide and scaled by 0.5, has its centre at 300 and covers 200 to
            // 400.
            float s = field.ScaleX, cx = field.X + field.Width / 2, cy = field.Y + field.Height / 2;
            // The larger of text and field counts. Text that overflows its field is caught, and a
            // short text still needs its whole field inside the pill.
            float w = Math.Max(field.TextWidth, field.Width) * s, h = Math.Max(field.TextHeight, field.Height) * s;
            bool inPill = cx - w / 2 >= pill.X && cx + w / 2 <= pill.X + pill.Width
                          && cy - h / 2 >= pill.Y && cy + h / 2 <= pill.Y + pill.Height;
            // Touching an edge still counts as inside, here and for the pill.
            bool onScreen = pill.X >= 0 && pill.X + pill.Width <= UISystem.DesignWidth
                            && pill.Y >= 0 && pill.Y + pill.Height <= UISystem.DesignHeight;
            if (!inPill || !onScreen)
                misfits.Add($"{name} ({(inPill ? "" : "out of its pill ")}{(onScreen ? "" : "pill off the screen ")}text {w:0}x{h:0}, pill {pill.X:0},{pill.Y:0} {pill.Width:0}x{pill.Height:0}): {text}");
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}
