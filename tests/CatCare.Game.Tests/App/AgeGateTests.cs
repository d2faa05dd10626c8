/*
 * Checks the identity number gate of the scene 01-Create in a headless game: which numbers pass,
 * what a refusal shows and leaves in place, and that the number itself is neither saved nor
 * logged. Id builds numbers with a correct check character, and Cases turns them into accepted and
 * refused inputs for ConfirmChecksNumberAndAge. A last test checks where the start screen leads
 * for different story progress.
 */
using CatCare.Game.Home;
using CatCare.Game.Start;
using CatCare.Platform;
using CatCare.Game.Tests.Journeys;

namespace CatCare.Game.Tests.App;

public class AgeGateTests
{
    // Local date of the default headless clock: 2026-03-10 (UTC+8).
    private static string Id(string birth, string region = "110105", string seq = "003")
    {
        // Region, birth date and sequence make 17 digits; their weighted sum modulo 11 picks the
        // check character. For "19900101" with the defaults the sum is 126, 126 % 11 = 5, and
        // index 5 gives '7'.
        var body = region + birth + seq;
        int[] w = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
        var sum = body.Select((c, i) => (c - '0') * w[i]).Sum();
        return body + "10X98765432"[sum % 11];
    }

    public static TheoryData<string, string?> Cases()
    {
        // Tries sequence numbers until the check character is X, which needs a remainder of 2;
        // "007" is the first, with a sum of 134.
        var xId = Enumerable.Range(0, 1000).Select(i => Id("19900101", seq: i.ToString("000"))).First(s => s.EndsWith('X'));
        var good = Id("19900101");
        // Swaps the check character for one sure to differ, so the check sum is the only thing
        // wrong.
        var wrongCheck = good[..17] + (good[17] == '0' ? '1' : '0');
        return new()
        {
            { good, null },
            { xId[..17] + "x", null },                      // lower-case check character
            { "  " + good + " \t", null },                   // white space around is trimmed
            { good[..8] + " " + good[9..], "请输入正确的身份证号" }, // inside it is not
            { wrongCheck, "请输入正确的身份证号" },
            { good[..17], "请输入正确的身份证号" },
            { "", "请输入正确的身份证号" },
            { "١١٠١٠٥١٩٩٠٠١٠١٠٠٣X", "请输入正确的身份证号" },    // other scripts' digits
            { Id("20080311"), "年龄未满18岁，无法进入" },      // 18 tomorrow
            { Id("20080310"), null },                         // 18 today
            { Id("20010230"), "年龄未满18岁，无法进入" },      // 30 February
            { Id("00000101"), "年龄未满18岁，无法进入" },      // year 0
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ConfirmChecksNumberAndAge(string typed, string? refusal)
    {
        var game = TestAssets.Game().LoadScene("01-Create");
        var input = game.Find("idCard")!;
        // Sets the text directly rather than typing it, since typing drops characters that are not
        // allowed and the cases with spaces or foreign digits would never reach the check.
        input.Text = typed;
        game.Click("btnOk").Step();
        if (refusal == null)
        {
            Assert.Equal("01-CreateLoading", game.SceneName);
            // The id is derived from the trimmed text; the default of -1 makes a missing key show
            // up as a mismatch.
            Assert.Equal(ScreenTime.WorkerIdOf(typed.Trim()), game.Store.GetInt("UserWorkerID", -1));
        }
        else
        {
            Assert.Equal("01-Create", game.SceneName);
            Assert.Equal(refusal, game.Find("text")!.Text);
            Assert.Equal(typed, input.Text); // the input is not cleared
            Assert.False(game.Store.HasKey("UserWorkerID"));
        }
    }

    [Fact]
    public void AfterARefusalTheNumberKeepsTheFocusForItsCorrection()
    {
        var good = Id("19900101");
        var game = TestAssets.Game().LoadScene("01-Create");
        // Types 16 of the 18 characters. The last two are later typed without tapping the field
        // again, so they arrive only if it kept the focus through the refusal.
        game.TypeText("idCard", good[..16]);
        game.TapOn("btnOk").Step();
        Assert.Equal("请输入正确的身份证号", game.Find("text")!.Text);
        Assert.Same(game.Find("idCard"), game.UI.Input.Focused);
        game.UI.Input.TypeText(good[16..]);
        game.TapOn("btnOk");
        Assert.Equal(ScreenTime.WorkerIdOf(good), game.Store.GetInt("UserWorkerID", -1));
    }

    [Fact]
    public void IdentityNumberIsNeitherStoredNorLogged()
    {
        var id = Id("19900101");
        var game = TestAssets.Game().LoadScene("01-Create");
        game.TypeText("idCard", id);
        // Three steps carry the game through the loading scene into the prologue, so what those
        // scenes store and log is covered too.
        game.Click("btnOk").Step(3);
        Assert.Equal("03-Event-1-0", game.SceneName);
        // Looks for the first 17 digits only, so a copy without its check character or with a
        // changed one is caught as well.
        Assert.DoesNotContain(game.Store.Values.Values, v => v.Text != null && v.Text.Contains(id[..17]));
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains(id[..17]));
    }

    [Fact]
    public void InputTakesOnlyEighteenAllowedCharacters()
    {
        var game = TestAssets.Game().LoadScene("01-Create");
        // The letter a, the dash, y and z are dropped; the 18 places are full after X, so the
        // final 99 is cut off.
        game.TypeText("idCard", "11a0105-19900101003Xyz99");
        Assert.Equal("11010519900101003X", game.Find("idCard")!.Text);
    }

    /// <summary>
    /// Either value above zero counts as progress and leads to the main page; only when both are
    /// zero does the player go to 01-Create.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "01-Create")]
    [InlineData(0, 1, "01-MainPage")]
    [InlineData(2, 0, "01-MainPage")]
    public void StartScreenRoutesByStoryProgress(int saveC, int saveLv, string expected)
    {
        var store = new MemoryStore();
        store.SetInt("SaveC", saveC);
        store.SetInt("SaveLv", saveLv);
        var game = TestAssets.Game(store).LoadScene("00-Start");
        game.Click("btnStart").Step();
        Assert.Equal(expected, game.SceneName);
    }
}
