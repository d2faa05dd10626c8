/*
 * Runs whole tarot readings with scripted randomness and checks the cards, texts, stored values
 * and buff that result. The random values must be queued in the order the game takes them: 21
 * integers for the shuffle at load, then an index and an orientation float per card, then one
 * index for the summary. Random.Remaining shows whether anything drew too much or too little.
 * Direct calls on the controller stand in for presses that the hidden or covered buttons would
 * block. The last test skips the scene and uses a seeded source for many readings.
 */
using CatCare.Game.Tarot;
using CatCare.Platform;
using CatCare.Platform.Engine;

namespace CatCare.Game.Tests.Tarot;

public class TarotReadingTests
{
    /// <summary>
    /// The closing meaning depends on the question and not on orientation: the reversed fool here
    /// ends with the same sentence as the upright one would; only the keywords differ.
    /// </summary>
    private const string PastFoolReversed = "喵呜~看来是影响当前状况的过去因素：鲁莽、缺乏方向、不负责任。新的感情机会，充满激情与冒险精神的关系";
    private const string PresentMagicianUpright = "这张牌啊，喵～代表当前所处的状况和挑战：创造力、自信、能力、资源运用。充满激情与创造力的关系，双方能够善用能力和资源";
    private const string FutureWorldUpright = "让本喵瞧瞧，你内心对后续方向的投射与期待～：完成、圆满、实现、成功。感情关系圆满和谐，达到理想状态";

    // The deck stays in id order; the cards drawn are "0" (index 0), "1" (index 0 of the rest) and "21"
    // (index 19 of the twenty left); exactly 0.5 is reversed, the next float up is upright; summary 3.
    private static ScriptedRandom ThreeCardScript() => new ScriptedRandom()
        .Int(TarotFixture.KeepOrder)
        .Int(0).Float(0.5f)
        .Int(0).Float(MathF.BitIncrement(0.5f))
        .Int(19).Float(0.9f)
        .Int(3);

    /// <summary>
    /// The question type is stored before the load because the scene reads it from there.
    /// </summary>
    private static HeadlessGame Reading(MemoryStore store, ScriptedRandom random, int question = 0)
    {
        store.SetInt("SelectedQuestionType", question);
        return TarotFixture.Game(store, random).LoadScene("06-ShuffleCards");
    }

    [Fact]
    public void ThreeDrawsFillTheSlotsAndTheReadingIsBuiltSavedAndAppliedOnce()
    {
        var store = new MemoryStore();
        var random = ThreeCardScript();
        var game = Reading(store, random);
        Assert.False(game.Shown("StartReadingBtn"));
        Assert.False(game.Shown("toBack"));
        Assert.False(game.Shown("mask"));

        // The button number does not choose the card: button 6 yields card "0", since the scripted
        // index 0 takes the first card of the deck.
        game.Click("DrawCardBtn_6");
        var pressed = game.Find("DrawCardBtn_6")!;
        Assert.Equal(1, CatCare.Game.Home.MainPage.ResolveToComponent(pressed)!.GetController("c1")!.SelectedIndex);
        Assert.True(game.Shown("mask"));
        Assert.Equal("", game.Find("Card01text")!.Text); // the card comes when the turn ends
        // 0.7 seconds outlasts the turning animation, after which the card is revealed and the
        // mask lifted.
        game.Advance(0.7f);
        Assert.False(pressed.Visible);
        Assert.False(game.Shown("mask"));
        // The last value is the controller page for orientation: 1 for reversed, 0 for upright.
        Assert.Equal(("ui://PopOutPay/TarotCard_0", "愚人", 1), (game.Find("Card01")!.Icon, game.Find("Card01text")!.Text, game.Page("c1")));

        game.Turn(1).Turn(11);
        Assert.Equal(("ui://PopOutPay/TarotCard_1", "魔术师", 0), (game.Find("Card02")!.Icon, game.Find("Card02text")!.Text, game.Page("c2")));
        // With "0" and "1" gone, the twenty cards left run from "2" to "21", so index 19 is "21".
        Assert.Equal(("ui://PopOutPay/TarotCard_21", "世界", 0), (game.Find("Card03")!.Icon, game.Find("Card03text")!.Text, game.Page("c3")));
        // After the third card the mask stays up, so no further card can be pressed.
        Assert.True(game.Shown("mask"));
        Assert.False(game.Shown("tipText"));
        Assert.True(game.Shown("StartReadingBtn"));
        Assert.False(game.Shown("toBack"));
        Assert.Equal(1, random.Remaining); // only the summary is left to draw

        game.Click("StartReadingBtn");
        var expected = "爱情关系 · 情绪梳理与心理投射：\n\n回顾（愚人）：" + PastFoolReversed
            + "\n\n当下（魔术师）：" + PresentMagicianUpright
            + "\n\n展望（世界）：" + FutureWorldUpright
            + "\n\n综合梳理：" + TarotSummaries.Love[3];
        Assert.Equal(expected, game.Find("InterpretationText")!.Text);
        Assert.False(game.Shown("CardGroup"));
        Assert.False(game.Shown("StartReadingBtn"));
        Assert.True(game.Shown("toBack"));
        Assert.True(game.Shown("InterpretationScroll"));

        // A fresh store keeps the order of first writes.
        var saved = new[]
        {
            "Card1Id", "Card1IsUpright", "card1_name", "card1_interpretation",
            "Card2Id", "Card2IsUpright", "card2_name", "card2_interpretation",
            "Card3Id", "Card3IsUpright", "card3_name", "card3_interpretation", "Summary", "OldQuestionType",
        };
        // Filtering the store's keys by the expected names keeps their write order, so this checks
        // both presence and sequence.
        Assert.Equal(saved, store.Values.Keys.Where(saved.Contains));
        // In the Card1IsUpright to Card3IsUpright keys, 1 means reversed and 0 means upright, like
        // the controller pages above. Code reading them must not take 1 as upright.
        Assert.Equal(("0", 1, "愚人", PastFoolReversed), (store.GetString("Card1Id"), store.GetInt("Card1IsUpright"), store.GetString("card1_name"), store.GetString("card1_interpretation")));
        Assert.Equal(("1", 0, "魔术师", PresentMagicianUpright), (store.GetString("Card2Id"), store.GetInt("Card2IsUpright"), store.GetString("card2_name"), store.GetString("card2_interpretation")));
        Assert.Equal(("21", 0, "世界", FutureWorldUpright), (store.GetString("Card3Id"), store.GetInt("Card3IsUpright"), store.GetString("card3_name"), store.GetString("card3_interpretation")));
        Assert.Equal((TarotSummaries.Love[3], 0), (store.GetString("Summary"), store.GetInt("OldQuestionType", -1)));

        // Two upright cards: a positive love buff, its notice queued once.
        Assert.Equal((5, 1), (store.GetInt("CatCare_TarotBuffType"), store.GetInt("CatCare_TarotBuffPositive")));
        // The label quotes only the first 24 characters of the summary, so summaries must be at
        // least that long.
        Assert.StartsWith("化解周主题负面·撸猫CD缩短（" + TarotSummaries.Love[3][..24] + "…）", store.GetString("CatCare_TarotBuffLabel"));
        game.Controller<TarotCards>().StartReading(); // a second call draws nothing and changes nothing
        Assert.Equal("撸猫CD缩短", store.GetString("CatCare_PendingMainPageLog"));
        Assert.Equal(expected, game.Find("InterpretationText")!.Text);
        Assert.Equal(0, random.Remaining);

        game.Click("toBack").Step();
        Assert.Equal("06-SetQuestion", game.SceneName);
    }

    [Fact]
    public void ShuffleSwapsDownFromTheLastCard()
    {
        // Swapping every card i with card 0 moves each card one place forward and the first to the end.
        var random = new ScriptedRandom().Int(Enumerable.Repeat(0, 21).ToArray());
        var game = Reading(new MemoryStore(), random);
        var ids = game.Controller<TarotCards>().tarotDeck.Select(c => c.id);
        // Worked on three cards 0, 1, 2: swapping the last with the first gives 2, 1, 0, then
        // swapping the middle with the first gives 1, 2, 0. With 22 cards, 1 to 21 move forward
        // and 0 ends up last.
        Assert.Equal(Enumerable.Range(1, 21).Select(i => i.ToString()).Append("0"), ids);

        // Index 0 now takes card "1", which shows that draws follow the shuffled order and not the
        // ids.
        random.Int(0).Float(0.7f);
        game.Turn(3);
        Assert.Equal("魔术师", game.Find("Card01text")!.Text);
    }

    [Fact]
    public void TurnsWaitForEachOtherAndStopAtThree()
    {
        // Only one card's values are queued, as the second press must be ignored and draw nothing.
        var random = new ScriptedRandom().Int(TarotFixture.KeepOrder).Int(0).Float(0.2f);
        var game = Reading(new MemoryStore(), random);
        game.Click("DrawCardBtn_1");
        game.Controller<TarotCards>().OnDrawCardBtnClicked(2); // under the cover while the first turns
        game.Advance(0.7f);
        Assert.Equal(1, game.Controller<TarotCards>().drawCount);
        Assert.True(game.Find("DrawCardBtn_2")!.Visible);

        random.Int(0).Float(0.2f).Int(0).Float(0.2f);
        game.Turn(2).Turn(3);
        // A fourth press must neither raise the count nor hide its button.
        game.Controller<TarotCards>().OnDrawCardBtnClicked(4);
        game.Advance(0.7f);
        Assert.Equal(3, game.Controller<TarotCards>().drawCount);
        Assert.True(game.Find("DrawCardBtn_4")!.Visible);
        Assert.Equal(0, random.Remaining);
    }

    [Fact]
    public void StartDoesNothingBeforeTheThirdCard()
    {
        var store = new MemoryStore();
        var random = new ScriptedRandom().Int(TarotFixture.KeepOrder).Int(0).Float(0.9f).Int(0).Float(0.9f);
        var game = Reading(store, random);
        game.Turn(1).Turn(2);
        // The start button is still hidden, so the method is called directly to reach its own
        // check of the card count.
        game.Controller<TarotCards>().StartReading();
        Assert.Equal("", game.Find("InterpretationText")!.Text);
        Assert.False(store.HasKey("Card1Id"));
        Assert.False(store.HasKey("CatCare_TarotBuffDay"));
        Assert.True(game.Shown("CardGroup"));
    }

    /// <summary>
    /// Types 0 to 5 are accepted as stored. Anything outside, such as 9 or -1, falls back to 0 with
    /// one logged warning, and the fallback is what gets saved as OldQuestionType.
    /// </summary>
    [Theory]
    [InlineData(5, 5, "人生方向 · 性格分析与内在觉察：", "人生方向即将改变，勇于探索未知")]
    [InlineData(9, 0, "爱情关系 · 情绪梳理与心理投射：", "新的感情机会，充满激情与冒险精神的关系")] // damaged save
    [InlineData(-1, 0, "爱情关系 · 情绪梳理与心理投射：", "新的感情机会，充满激情与冒险精神的关系")]
    public void QuestionTypePicksTemplateMeaningsAndSummaryList(int stored, int used, string title, string foolMeaning)
    {
        var store = new MemoryStore();
        var random = new ScriptedRandom().Int(TarotFixture.KeepOrder)
            .Int(2).Float(0.1f).Int(1).Float(0.1f).Int(0).Float(0.1f) // "2", "1", then "0" in the future slot
            .Int(TarotSummaries.ForQuestion(used).Length - 1);
        store.SetInt("SelectedQuestionType", stored);
        var game = TarotFixture.Game(store, random).LoadScene("06-ShuffleCards");
        Assert.Equal(stored == used ? 0 : 1, game.Log.TextsOf(LogLevel.Warning).Count(l => l.Contains("SelectedQuestionType")));

        game.Turn(1).Turn(2).Turn(3).Click("StartReadingBtn");
        var text = game.Find("InterpretationText")!.Text;
        Assert.StartsWith(title + "\n\n回顾（女祭司）：", text);
        Assert.Contains("展望（愚人）：让本喵瞧瞧，你内心对后续方向的投射与期待～：鲁莽、缺乏方向、不负责任。" + foolMeaning + "\n\n", text);
        // The script drew the highest valid index, so this covers the upper end of each list used.
        Assert.EndsWith("综合梳理：" + TarotSummaries.ForQuestion(used)[^1], text);
        Assert.Equal(used, store.GetInt("OldQuestionType", -1));
        // No card upright: the day's buff is stored as not positive for the question's own type.
        Assert.Equal(new[] { 5, 3, 4, 1, 2, 6 }[used], store.GetInt("CatCare_TarotBuffType"));
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, store.GetInt("CatCare_TarotBuffPositive", -1));
        Assert.Equal((1, 1, 1), (store.GetInt("Card1IsUpright"), store.GetInt("Card2IsUpright"), store.GetInt("Card3IsUpright")));
    }

    [Fact]
    public void OverManyReadingsEveryCardLandsInEverySlotAndNeverTwiceInOne()
    {
        // A fixed seed gives the same 600 readings on each run, so a failure can be repeated.
        PlatformContext.ForTests(new MemoryStore(), null, new SeededRandom(7));
        var seen = new HashSet<(int slot, string id)>();
        for (int reading = 0; reading < 600; reading++)
        {
            var cards = new TarotCards();
            cards.InitializeTarotDeck();
            for (int i = 0; i < 4; i++) cards.DrawCard(); // a fourth draw adds nothing
            var ids = new[] { cards.currentCard1!, cards.currentCard2!, cards.currentCard3! }.Select(c => c.id).ToArray();
            Assert.Equal(3, ids.Distinct().Count());
            Assert.Equal(3, cards.drawnCards.Count);
            for (int slot = 0; slot < 3; slot++) seen.Add((slot, ids[slot]));
        }
        // 3 slots times 22 cards makes 66 pairs. Over 600 readings an even draw hits each pair
        // about 27 times, so a missing one points to a biased shuffle or draw.
        Assert.Equal(66, seen.Count);
    }
}
