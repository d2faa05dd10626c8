/*
 * Loads story chapters and speaker names from XML under the assets directory and hands them out as
 * records: a chapter holds sections, a section holds panels. GetSection goes through GetChapter,
 * and GetChapter and GetCast each keep results in a cache keyed by file path. One lock guards both
 * caches and is held during the read, so two threads asking for the same chapter parse it once. A
 * failed read is logged instead of thrown, and its null chapter or empty cast is cached like a
 * good result.
 */
using System.Globalization;
using System.Xml.Linq;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Story;

/// <summary>One picture of the story: a background or a figure on stage, shown from the story package.</summary>
public sealed record StoryPanel(string Background, string? Left, string? Center, string? Right, string? Speaker, string Text)
{
    /// <summary>
    /// Keeps the order left, center, right and skips empty places: left "a", center null, right "b"
    /// gives a, b. The closing ! is needed because Where does not narrow the nullable element type.
    /// </summary>
    public IEnumerable<string> Figures => new[] { Left, Center, Right }.Where(f => !string.IsNullOrEmpty(f))!;
}

public sealed record StorySection(int Chapter, int Section, string Title, IReadOnlyList<StoryPanel> Panels);

public sealed record StoryChapter(int Number, string Title, IReadOnlyList<StorySection> Sections)
{
    /// <summary>
    /// The first match wins if two sections carry the same number; null when none does.
    /// </summary>
    public StorySection? Section(int number) => Sections.FirstOrDefault(s => s.Section == number);
}

/// <summary>
/// The story as the writers keep it: assets/story/chapter-NN.xml, one file per chapter, and cast.xml with the
/// names the text box shows. Files are read once and kept; they never change while the game runs.
/// </summary>
public static class StoryBook
{
    public const string Package = "Kibblet";
    public const string BackgroundPrefix = "StoryBg_";
    public const string FigurePrefix = "StoryFig_";
    public const int ChapterCount = 18;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, StoryChapter?> Chapters = new();
    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Casts = new();

    /// <summary>
    /// Ids come without the prefix: "x" asks the package for StoryBg_x.
    /// </summary>
    public static string BackgroundUrl(string id) => UIPackage.GetItemUrl(Package, BackgroundPrefix + id);
    public static string FigureUrl(string id) => UIPackage.GetItemUrl(Package, FigurePrefix + id);

    public static string StoryDir(string assetsDir) => Path.Combine(assetsDir, "story");
    /// <summary>
    /// Two digits at least, so chapter 5 reads chapter-05.xml and chapter 12 reads chapter-12.xml.
    /// </summary>
    public static string ChapterFile(string assetsDir, int chapter) =>
        Path.Combine(StoryDir(assetsDir), "chapter-" + chapter.ToString("00", CultureInfo.InvariantCulture) + ".xml");

    /// <summary>Chapter 1 to 18 (the prologue is section 0 of chapter 1); null when its file is missing or broken.</summary>
    public static StoryChapter? GetChapter(string assetsDir, int chapter)
    {
        var file = ChapterFile(assetsDir, chapter);
        lock (Gate)
        {
            // A cached null counts as a hit, so a chapter that failed once is neither read nor
            // logged again.
            if (Chapters.TryGetValue(file, out var cached)) return cached;
            StoryChapter? read = null;
            try
            {
                if (File.Exists(file)) read = ParseChapter(XDocument.Load(file), chapter);
                else Env.Log.Error("故事文件不存在: " + file);
            }
            catch (Exception ex)
            {
                Env.Log.Error("故事文件读取失败: " + file, ex);
            }
            Chapters[file] = read;
            return read;
        }
    }

    public static StorySection? GetSection(string assetsDir, int chapter, int section) =>
        GetChapter(assetsDir, chapter)?.Section(section);

    /// <summary>The speaker names of cast.xml by role id.</summary>
    public static IReadOnlyDictionary<string, string> GetCast(string assetsDir)
    {
        var file = Path.Combine(StoryDir(assetsDir), "cast.xml");
        lock (Gate)
        {
            if (Casts.TryGetValue(file, out var cached)) return cached;
            // Stays empty when the load fails, so callers get a dictionary and not null. A role
            // without an id lands under the empty key, and a repeated id keeps the last title.
            var cast = new Dictionary<string, string>();
            try
            {
                foreach (var role in XDocument.Load(file).Root!.Elements("role"))
                    cast[(string?)role.Attribute("id") ?? ""] = (string?)role.Attribute("title") ?? "";
            }
            catch (Exception ex)
            {
                Env.Log.Error("角色表读取失败: " + file, ex);
            }
            Casts[file] = cast;
            return cast;
        }
    }

    /// <summary>Reads "chapter-section" as a scene names it ("5-2"); false for anything else.</summary>
    public static bool TryParseStoryId(string? id, out int chapter, out int section)
    {
        // Set first because a wrong number of parts skips both parses. NumberStyles.None admits
        // digits only, without signs or spaces. "5-2" gives 5 and 2; "5-2-1" fails on the count;
        // "5-x" returns false but leaves chapter at 5, so use the outputs only after true.
        chapter = section = 0;
        var parts = (id ?? "").Split('-');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out section);
    }

    internal static StoryChapter ParseChapter(XDocument doc, int chapter)
    {
        var root = doc.Root ?? throw new FormatException("empty story file");
        var sections = new List<StorySection>();
        foreach (var s in root.Elements("section"))
        {
            // ToList reads the panels now, inside the caller's try, and not lazily later. Blank
            // figure and speaker attributes become null, while a missing background or text
            // becomes an empty string.
            var panels = s.Elements("p").Select(p => new StoryPanel(
                (string?)p.Attribute("bg") ?? "",
                Blank((string?)p.Attribute("left")),
                Blank((string?)p.Attribute("center")),
                Blank((string?)p.Attribute("right")),
                Blank((string?)p.Attribute("by")),
                (string?)p.Attribute("text") ?? "")).ToList();
            // A section without n counts as 0. A value that is not a number throws, and GetChapter
            // then gives null for the whole chapter, not just this section.
            var number = int.Parse((string?)s.Attribute("n") ?? "0", CultureInfo.InvariantCulture);
            sections.Add(new StorySection(chapter, number, (string?)s.Attribute("title") ?? "", panels));
        }
        return new StoryChapter(chapter, (string?)root.Attribute("title") ?? "", sections);
    }

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
