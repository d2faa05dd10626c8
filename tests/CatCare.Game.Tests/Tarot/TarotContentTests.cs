/*
 * Checks the fixed content behind tarot readings: the summary lists, the line composed for one
 * card, the card pictures and the names the controllers look up in their layouts. The summary and
 * card line tests need no scene, only a platform context with scripted randomness for the shuffle.
 * The picture and layout tests load real scenes and resolve against their packages and panels.
 */
using CatCare.Game.Home;
using CatCare.Game.Tarot;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Tarot;

public class TarotContentTests
{
    [Fact]
    public void SummaryListsHoldTheirCountsInTheCatsVoice()
    {
        var lists = Enumerable.Range(0, 6).Select(TarotSummaries.ForQuestion).ToArray();
        // The position in this array is the question type, 0 to 5. Readings draw an index into
        // these lists, so a changed length also changes the range of that draw.
        Assert.Equal(new[] { 26, 21, 24, 17, 14, 10 }, lists.Select(l => l.Length));
        var all = lists.SelectMany(l => l).ToArray();
        // Texts must be unique across all six lists, not just within one.
        Assert.Equal(all.Length, all.Distinct().Count());
        Assert.All(all, s =>
        {
            Assert.InRange(s.Length, 79, 151);
            Assert.True(s.StartsWith("喵~") || s.StartsWith("喵呜~"), s);
            Assert.Contains("过去", s);
            Assert.True(s.Contains("现在") || s.Contains("当下"), s);
            Assert.Contains("未来", s);
            Assert.DoesNotContain('\n', s);
        });
        // Ours speak to the player; the first of each list is the given opening text.
        Assert.All(lists.SelectMany(l => l.Skip(1)), s => Assert.True(s.Contains("主人") || s.Contains('您') || s.Contains('你'), s));
        // The draw knows nothing of who asks: ours never take a partner for granted, and keep the litter box out.
        Assert.All(lists.SelectMany(l => l.Skip(1)), s => { Assert.DoesNotContain("你们", s); Assert.DoesNotContain("猫砂", s); });
    }

    /// <summary>
    /// Position picks the opening phrase, orientation picks the keywords, and the question picks
    /// the closing meaning. Card 0 reversed for question 5 in the future slot thus joins the future
    /// phrase, the reversed keywords and the life direction meaning.
    /// </summary>
    [Theory]
    [InlineData("0", true, 0, TarotCards.CardPositionType.Past, "喵呜~看来是影响当前状况的过去因素：新的开始、自由、冒险、天真。新的感情机会，充满激情与冒险精神的关系")]
    [InlineData("0", false, 5, TarotCards.CardPositionType.Future, "让本喵瞧瞧，你内心对后续方向的投射与期待～：鲁莽、缺乏方向、不负责任。人生方向即将改变，勇于探索未知")]
    [InlineData("10", true, 1, TarotCards.CardPositionType.Present, "这张牌啊，喵～代表当前所处的状况和挑战：变化、周期、新契机、自我觉察。职业阶段转变，可借机梳理方向")]
    public void CardLineJoinsPhraseKeywordsAndMeaning(string id, bool upright, int question, TarotCards.CardPositionType position, string expected)
    {
        // Must come before InitializeTarotDeck, whose shuffle consumes the 21 scripted integers.
        PlatformContext.ForTests(new MemoryStore(), null, new ScriptedRandom().Int(TarotFixture.KeepOrder));
        var reading = new TarotCards { currentQuestionType = (TarotCards.QuestionType)question };
        reading.InitializeTarotDeck();
        var card = reading.tarotDeck.Single(c => c.id == id);
        // Orientation is normally drawn at random; setting it by hand lets the card be tested
        // without a draw.
        card.isUpright = upright;
        Assert.Equal(expected, reading.GetCardInterpretation(card, position));
    }

    [Fact]
    public void EveryCardPictureResolves()
    {
        var game = TestAssets.Game().LoadScene("06-ShuffleCards");
        // Cards 0 to 21 plus the shared back make 23 pictures.
        foreach (var url in Enumerable.Range(0, 22).Select(i => TarotCards.CardUrlPrefix + i).Append("ui://PopOutPay/TarotCardBack"))
        {
            var item = game.UI.Packages.ResolveItem(url);
            Assert.True(item?.Kind == PackageItemKind.Image, url);
            Assert.True(File.Exists(Path.Combine(TestAssets.AssetsDir, item!.File!)), url);
        }
    }

    public static TheoryData<string, string[]> Scenes() => new()
    {
        { "06-SetQuestion", TarotCardsSetQuestion.LayoutNames },
        { "06-ShuffleCards", TarotCards.LayoutNames },
        { "06-TarotCards2", TarotCardsLookBack.LayoutNames },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void LayoutsHoldEveryNamedObject(string scene, string[] names)
    {
        var game = TestAssets.Game().LoadScene(scene);
        Assert.All(names, n => Assert.NotNull(MainPage.FindNamedObjectRecursive(game.Panel, n)));
        Assert.DoesNotContain(game.LogLines, l => l.Level != LogLevel.Info);
        if (scene == "06-SetQuestion")
        {
            // The pop-out exists only after a question is pressed, and as the newest child of the
            // root layer it is the last one.
            game.Click("Btn_0");
            var pop = game.UI.RootLayer.Children.OfType<UIComponent>().Last();
            Assert.All(TarotCardsSetQuestion.PopOutNames, n => Assert.NotNull(MainPage.FindNamedObjectRecursive(pop, n)));
        }
    }
}
