using System.Text.RegularExpressions;

namespace CatCare.Game.Tests.Content;

/// <summary>One word for one thing in every text the game shows: its code, its layouts and scenes, its story.</summary>
public class WordingTests
{
    // Texts given to us word for word that use a form the rest of the game avoids.
    private static readonly string[] GivenTexts =
    {
        "…",                                         // the mark after a cut tarot summary on the buff label
        "会煮三种粮了，猫主子：「能吃...但别骄傲～」",   // an honor's description
    };

    public static TheoryData<string, string> Variants => new()
    {
        { "猫咖", "the café is 撸猫馆" },
        { "金币", "the money is 喵币" },
        { "今日期盼", "the request is 今日诉求" },
        { "女巫料理", "the witch feed is 女巫的料理" },
        { "轻触|点一下|点开", "a tap is 点击" },
        { "(?<!…)…(?!…)", "the ellipsis is ……" },
        { @"\p{IsCJKUnifiedIdeographs}[^""]*\.\.\.|\.\.\.[^""]*\p{IsCJKUnifiedIdeographs}", "the ellipsis is ……" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void NoTextUsesTheOtherWord(string pattern, string rule)
    {
        var re = new Regex(pattern);
        var offenders = GlyphCoverage.GameTexts(TestAssets.RepoRoot)
            .Where(t => !GivenTexts.Contains(t.Text) && re.IsMatch(t.Text))
            .Select(t => $"{t.File}:{t.Line}: {t.Display}")
            .ToList();
        Assert.True(offenders.Count == 0, rule + ":\n" + string.Join("\n", offenders));
    }
}
