using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>How far the story has come: the chapter reached ("SaveC") and the next section to buy in it ("SaveLv").
/// Both read 0 while nothing is stored; only the story's event scenes move them, and only forward.</summary>
public static class StoryProgress
{
    public const string KeyChapter = "SaveC";
    public const string KeySection = "SaveLv";

    public static int Chapter => Env.Store.GetInt(KeyChapter, 0);
    public static int Section => Env.Store.GetInt(KeySection, 0);

    /// <summary>Either key is not 0: the first-run road is behind the player.</summary>
    public static bool HasBegun => Chapter != 0 || Section != 0;

    public static void StoreChapter(int chapter) => Env.Store.SetInt(KeyChapter, chapter);
    public static void StoreSection(int section) => Env.Store.SetInt(KeySection, section);
}
