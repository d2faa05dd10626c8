using CatCare.Platform;

namespace CatCare.Game.Tarot;

/// <summary>Reads a stored question type; a value outside 0 to 5 (only a damaged save holds one) counts as 0.</summary>
internal static class TarotQuestion
{
    public static int ReadStored(string key)
    {
        var value = Env.Store.GetInt(key, 0);
        if (value >= 0 && value < TarotTexts.QuestionTypeCount) return value;
        // Without a valid type the reading would find no template and the paid screen could not be left.
        Env.Log.Warning(string.Format("存档中的问题类型 {0}={1} 无效，按 0（爱情关系）处理", key, value));
        return 0;
    }
}
