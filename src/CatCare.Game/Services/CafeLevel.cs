using CatCare.Platform;

namespace CatCare.Game.Services;

/// <summary>The café's level ("NuzoHomeLV"): the room the café has grown to, 1 while nothing is stored.</summary>
public static class CafeLevel
{
    public const string Key = "NuzoHomeLV";
    public const int Default = 1;

    public static int Read() => Env.Store.GetInt(Key, Default);
    public static void Store(int level) => Env.Store.SetInt(Key, level);
}
