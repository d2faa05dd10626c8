using CatCare.Platform;

namespace CatCare.Game.Home;

/// <summary>The partner app's store page, opened by the free way of the treatment.</summary>
public static class NuzoAppStoreOpener
{
    public const string QuibzornAppId = "quibzorn-pet-clinic";
    /// <summary>The page on the web; the only address we open.</summary>
    public const string QuibzornStoreWebUrl = "https://apps.kibblet.example/app/" + QuibzornAppId;
    /// <summary>The same page in the store app's own scheme (kept for reference, never opened).</summary>
    public const string QuibzornStoreAppUrl = "kibbletstore://app/" + QuibzornAppId;

    /// <summary>Opens the web page through the platform's opener (an argument list, http and https only).</summary>
    public static bool OpenQuibzornStore() => PlatformContext.Current.UrlOpener.Open(QuibzornStoreWebUrl);
}
