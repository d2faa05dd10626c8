/*
 * Checks that the look-back scene shows a saved reading from the store alone. One test makes a
 * real reading with scripted draws, then visits the scene twice and compares text, cards and
 * stored values; the other writes the stored lines by hand, some of them odd, and compares the
 * whole text.
 */
using CatCare.Game.Tarot;
using CatCare.Platform;

namespace CatCare.Game.Tests.Tarot;

public class TarotLookBackTests
{
    [Fact]
    public void ShowsTheSavedReadingAsItWasAndWritesNothing()
    {
        var store = new MemoryStore();
        store.SetInt("SelectedQuestionType", 2);
        // After the shuffle each card takes an Int for its place among the cards left and a Float
        // for its orientation, and the last Int picks the summary. Drawing place 7 three times
        // from an ordered deck gives cards 7, 8 and 9, because each removal moves the next card
        // into that place.
        var random = new ScriptedRandom().Int(TarotFixture.KeepOrder)
            .Int(7).Float(0.8f).Int(7).Float(0.3f).Int(7).Float(0.8f).Int(5);
        var game = TarotFixture.Game(store, random).LoadScene("06-ShuffleCards");
        game.Turn(1).Turn(2).Turn(3).Click("StartReadingBtn");
        var shown = game.Find("InterpretationText")!.Text;

        // Copied into a new dictionary so that later writes to the store cannot change the
        // snapshot too.
        var before = store.Values.ToDictionary(kv => kv.Key, kv => kv.Value);
        for (int visit = 0; visit < 2; visit++)
        {
            game.LoadScene("06-TarotCards2");
            Assert.Equal(shown, game.Find("InterpretationText")!.Text);
            // Only the 0.3 draw gives page 1, the upright side; both 0.8 draws give page 0.
            Assert.Equal((0, 1, 0), (game.Page("c1"), game.Page("c2"), game.Page("c3")));
            Assert.Equal(new[] { "ui://PopOutPay/TarotCard_7", "ui://PopOutPay/TarotCard_8", "ui://PopOutPay/TarotCard_9" },
                new[] { "Card01", "Card02", "Card03" }.Select(n => game.Find(n)!.Icon));
            Assert.Equal(new[] { "战车", "力量", "隐士" }, new[] { "Card01text", "Card02text", "Card03text" }.Select(n => game.Find(n)!.Text));
        }
        Assert.Equal(before, store.Values.ToDictionary(kv => kv.Key, kv => kv.Value));
        Assert.Equal(0, random.Remaining); // no new summary was drawn

        game.Click("toBack").Step();
        Assert.Equal("06-SetQuestion", game.SceneName);
    }

    [Fact]
    public void FillsTheTemplateFromTheStoredLinesByteForByte()
    {
        // Lines as an older version may have saved them: shown as stored, never rebuilt from the cards.
        var store = new MemoryStore();
        // Question types run from 0 to 5, so 12 falls back to type 0 and logs one warning.
        store.SetInt("OldQuestionType", 12); // damaged: read as love
        // The placeholder inside a stored line is filled with the summary as well, as the expected
        // text shows.
        store.SetString("card1_name", "星星"); store.SetString("card1_interpretation", "一{summary}行");
        store.SetString("card2_name", "月亮"); store.SetString("card2_interpretation", "二行");
        store.SetString("card3_name", "太阳"); store.SetString("card3_interpretation", "");
        store.SetString("Summary", "[color=#FF0000]喵[/color]");
        store.SetString("Card1Id", "17"); store.SetInt("Card1IsUpright", 1);
        var game = TarotFixture.Game(store, new ScriptedRandom()).LoadScene("06-TarotCards2");

        Assert.Equal("爱情关系 · 情绪梳理与心理投射：\n\n回顾（星星）：一[color=#FF0000]喵[/color]行\n\n当下（月亮）：二行\n\n展望（太阳）：\n\n综合梳理：[color=#FF0000]喵[/color]",
            game.Find("InterpretationText")!.Text);
        // Markup must be off, or the colour tags would be interpreted instead of shown as stored.
        Assert.False(((CatCare.Platform.UI.UITextField)game.Find("InterpretationText")!).MarkupEnabled);
        Assert.Single(game.Log.TextsOf(LogLevel.Warning), l => l.Contains("OldQuestionType"));
        // Only the first card has an orientation stored; the two missing flags give page 0.
        Assert.Equal((1, 0, 0), (game.Page("c1"), game.Page("c2"), game.Page("c3")));
    }
}
