/*
 * Compares the characters of the game's texts with the glyphs of the regular and bold faces, and
 * pins down the scanner that gathers those texts. The first test runs GameTexts over the
 * repository and passes the result to FindMissing once per face. The other tests give the scanner
 * and the report small inputs with known answers, because a text the scanner overlooked could not
 * make the first test fail.
 */
using CatCare.Platform.Text;

namespace CatCare.Game.Tests.Content;

public class GlyphCoverageTests
{
    private static class Faces
    {
        private static FontLibrary Fonts => FontLibrary.Shared(Path.Combine(TestAssets.AssetsDir, "fonts"));
        /// <summary>
        /// A face that is absent throws here, so the coverage test fails instead of passing with
        /// nothing checked.
        /// </summary>
        public static FontFace Regular => Fonts.TryGet("NotoSansSC-Regular", out var f) ? f : throw new InvalidOperationException("NotoSansSC-Regular missing");
        public static FontFace Bold => Fonts.TryGet("NotoSansSC-Bold", out var f) ? f : throw new InvalidOperationException("NotoSansSC-Bold missing");
    }

    [Fact]
    public void Every_text_the_game_shows_has_a_glyph_in_both_shipped_fonts()
    {
        // The fonts are subsets: a new character outside them shows here, fixed by running tools/subset-fonts.sh.
        var texts = GlyphCoverage.GameTexts(TestAssets.RepoRoot);
        foreach (var face in new[] { Faces.Regular, Faces.Bold })
        {
            var missing = GlyphCoverage.FindMissing(face, texts);
            Assert.True(missing.Count == 0,
                $"{face.Key} lacks {missing.Count} character(s) of the game's texts (run tools/subset-fonts.sh):\n" + string.Join("\n", missing));
        }
    }

    /// <summary>
    /// Each row pairs C# source with the texts expected from it. The escapes stand in raw strings,
    /// so the scanner has to decode them, not the compiler. A hole and its format vanish from the
    /// surrounding text, which stays one entry: "得到 {count} 个" gives "得到  个" with two spaces. A
    /// literal inside a hole is an entry of its own. After $$ a single brace is text and a double
    /// one opens a hole.
    /// </summary>
    public static TheoryData<string, string[]> Sources => new()
    {
        { """var a = "喵币"; var b = "x\ty\n\"q\"\\";""", ["喵币", "x\ty\n\"q\"\\"] },
        { """var a = "\u55B5\x5E01\U0001F63A";""", ["喵币\U0001F63A"] },
        { """var a = @"C:\path ""quoted"" 喵";""", ["C:\\path \"quoted\" 喵"] },
        { "var a = @\"一\n二\";", ["一\n二"] },
        { """var a = $"得到 {count} 个{(ok ? "是" : "否")}{x:N0}，{{括号}}";""", ["得到  个，{括号}", "是", "否"] },
        { """var a = $@"{a}路径\{b}";""", ["路径\\"] },
        { "var a = \"\"\"\n  原始 \"字符串\"\n  \"\"\";", ["\n  原始 \"字符串\"\n  "] },
        { "var a = $$\"\"\"{x} {{y}} 猫\"\"\";", ["{x}  猫"] },
        { """
          // "注释里的字" is not shown
          /* nor "这个" */
          #region "区域"
          char q = '"'; char s = '\''; var e = ""; var t = "真";
          """, ["", "真"] },
        { """var a = $"{new[] { "嵌套" }.Length} 和 {d["键"]}";""", ["嵌套", "键", " 和 "] },
    };

    /// <summary>
    /// Both sides are sorted, so the order of discovery is left open, while a lost or doubled
    /// literal still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sources))]
    public void CSharp_literals_are_found_and_decoded(string source, string[] expected)
        => Assert.Equal(expected.Order(StringComparer.Ordinal), GlyphCoverage.CSharpStringLiterals(source).Select(l => l.Text).Order(StringComparer.Ordinal));

    [Fact]
    public void Literals_report_the_line_they_start_on_and_show_holes()
    {
        var found = GlyphCoverage.CSharpStringLiterals("/* a\nb */\nvar x = @\"一\n二\";\nvar y = $\"猫{n}只\";");
        Assert.Equal([(3, "一\\n二"), (5, "猫{…}只")], found.Select(f => (f.Line, f.Display)));
    }

    [Fact]
    public void Text_title_and_prompt_attributes_are_read_from_xml()
    {
        const string xml = """
            <component>
              <text name="n1" text="喵币 &amp; 猫粮"/>
              <button title="确定" icon="ui://x/y"/>
              <input Prompt="请输入身份证号" tooltip="not read"/>
            </component>
            """;
        Assert.Equal([(2, "喵币 & 猫粮"), (3, "确定"), (4, "请输入身份证号")], GlyphCoverage.XmlTexts(xml));
    }

    [Fact]
    public void Missing_characters_are_reported_with_file_line_and_literal()
    {
        var texts = new[]
        {
            new FoundText("src/CatCare.Game/A.cs", 7, "猫\U0001F63A猫\U0001F63A\n", "猫\U0001F63A猫\U0001F63A\\n"),
            new FoundText("assets/ui/B.xml", 3, "确定\uE000", "确定\uE000"),
            new FoundText("assets/ui/B.xml", 4, "全都有 Lv:3 Max", "全都有 Lv:3 Max"),
        };
        // The cat face occurs twice in the first text but is reported once, as a single code point
        // though it takes two chars. The line break is not reported, and the third text adds no
        // entry.
        var missing = GlyphCoverage.FindMissing(Faces.Regular, texts);
        Assert.Equal(
            ["src/CatCare.Game/A.cs:7: U+1F63A '\U0001F63A' in \"猫\U0001F63A猫\U0001F63A\\n\"", "assets/ui/B.xml:3: U+E000 '\uE000' in \"确定\uE000\""],
            missing.Select(m => m.ToString()));
    }

    [Fact]
    public void Game_sources_and_asset_files_are_all_scanned()
    {
        var root = Directory.CreateTempSubdirectory("catcare-cover-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "src", "CatCare.Game", "app"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "src", "CatCare.Game", "obj"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "assets", "scenes", "main"));
            File.WriteAllText(Path.Combine(root.FullName, "src", "CatCare.Game", "app", "Start.cs"), "class S { string t = \"开始\"; }");
            // Sources below obj must be skipped, so this text may not appear in the result.
            File.WriteAllText(Path.Combine(root.FullName, "src", "CatCare.Game", "obj", "Gen.cs"), "class G { string t = \"生成\"; }");
            File.WriteAllText(Path.Combine(root.FullName, "assets", "scenes", "main", "Main.xml"), "<scene><label text=\"主页\"/></scene>");

            var texts = GlyphCoverage.GameTexts(root.FullName);
            // Paths are expected relative to the root, with sources ahead of assets.
            Assert.Equal(
                [(Path.Combine("src", "CatCare.Game", "app", "Start.cs"), "开始"), (Path.Combine("assets", "scenes", "main", "Main.xml"), "主页")],
                texts.Select(t => (t.File, t.Text)));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
