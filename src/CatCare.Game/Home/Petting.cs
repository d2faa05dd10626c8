using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Home;

/// <summary>
/// The cat on the main page: its pictures and reactions, and petting. Three quick taps are one pet; five paid
/// pets make the cat overjoyed, then an hour's rest.
/// </summary>
internal sealed class Petting
{
    public const string KeyHappyCount = "MainPage_CatHappyCount";
    public const string KeyMaxHappyLast = "MainPage_CatMaxHappyLastUtcSec";
    public const float TripleClickWindowSeconds = 1.2f;
    public const int CoinsPerPet = 5;
    public const int CyclePets = 5;
    public const int MaxHappyBonusCoins = 150;
    public const long MaxHappyCooldownSeconds = 3600;

    public static readonly string[] LayoutNames = { "Cat" };

    private readonly MainPage _page;
    private Transition? _t0;
    private Transition? _maxHappy;
    private string _iconNormal = "";
    private string _iconActPrefix = "";
    private string _iconSick = "";
    private double _lastClickTime = double.NegativeInfinity;
    private int _consecutiveClicks;

    public Petting(MainPage page) => _page = page;

    public static int GetHappyCount() => Math.Max(0, Env.Store.GetInt(KeyHappyCount, 0));

    public static void ResetHappyCount()
    {
        Env.Store.SetInt(KeyHappyCount, 0);
        Env.Store.Save();
    }

    public static bool IsMaxHappyCooldownActive()
    {
        if (!Satiation.TryReadStamp(KeyMaxHappyLast, out long last)) return false;
        long now = Satiation.UtcNowSeconds();
        long length = CatCareProgressService.GetMaxHappyCooldownSeconds(MaxHappyCooldownSeconds);
        // A stamp further ahead than one whole rest was left by a clock set back: that rest is over.
        if (last > now + length) return false;
        return now - last < length;
    }

    /// <summary>The chosen cat's pictures: normal, the three reactions and sick.</summary>
    public void ComputePictures(int catKey)
    {
        _iconNormal = MainPage.CatPictureUrl(catKey, "n");
        _iconActPrefix = MainPage.CatPictureUrl(catKey, "Act-");
        _iconSick = MainPage.CatPictureUrl(catKey, "sick");
    }

    /// <summary>The root's reactions, and the cat's tap.</summary>
    public void Wire(UIComponent root)
    {
        _t0 = root.GetTransition("t0");
        _maxHappy = root.GetTransition("maxHappy");
        root.GetChild("Cat")?.AddClick(OnCatClicked);
    }

    private bool IsReactionPlaying => (_t0?.IsPlaying ?? false) || (_maxHappy?.IsPlaying ?? false);

    public void OnCatClicked()
    {
        if (MainPage.IsCatSick() || IsReactionPlaying) return;
        double t = Env.Clock.RealtimeSinceStartup;
        if (t - _lastClickTime > TripleClickWindowSeconds)
        {
            _lastClickTime = t;
            _consecutiveClicks = 1;
            return;
        }
        _lastClickTime = t;
        if (++_consecutiveClicks >= 3)
        {
            _consecutiveClicks = 0;
            Pet();
        }
    }

    /// <summary>One triple tap.</summary>
    public void Pet()
    {
        if (IsReactionPlaying) return;
        ShowRandomActPicture();
        bool cooldown = IsMaxHappyCooldownActive();
        int countAfter = -1;
        int coins = 0;
        if (!cooldown)
        {
            int count = GetHappyCount();
            if (count >= CyclePets)
            {
                // The last cycle's overjoyed moment never came (the page was left): no pay, no reaction.
                CatBehaviorLogService.LogTriplePet(ref _page.Coin, 0);
                _page.RollCoin();
                _page.RefreshTipCatLogs(true);
                _page.RefreshCatTipsAndTreat();
                return;
            }
            Env.Store.SetInt(KeyHappyCount, count + 1);
            Env.Store.Save();
            countAfter = count + 1;
            coins = CoinsPerPet;
        }
        CatBehaviorLogService.LogTriplePet(ref _page.Coin, coins);
        _page.RollCoin();
        _page.RefreshTipCatLogs(true);
        if (_t0 != null) _t0.Play(() => AfterPetReaction(cooldown, countAfter));
        else AfterPetReaction(cooldown, countAfter);
    }

    private void AfterPetReaction(bool cooldownAtTap, int countAfter)
    {
        if (cooldownAtTap || countAfter != CyclePets || IsMaxHappyCooldownActive())
        {
            _page.RefreshCatTipsAndTreat();
            return;
        }
        var store = Env.Store;
        Satiation.WriteStamp(KeyMaxHappyLast, Satiation.UtcNowSeconds());
        store.SetInt(KeyHappyCount, 0);
        store.Save();
        CatBehaviorLogService.LogMaxHappy(ref _page.Coin, MaxHappyBonusCoins);
        var grants = IngredientCollectionService.TryGrantMaxHappyIngredientReward();
        IngredientCollectionService.LogGrantsToCatBehavior(ref _page.Coin, grants);
        _page.RollCoin();
        _page.RefreshTipCatLogs(true);
        _page.RefreshCatTipsAndTreat();
        if (_maxHappy != null) _maxHappy.Play(_page.RefreshCatTipsAndTreat);
        else _page.RefreshCatTipsAndTreat();
    }

    private void ShowRandomActPicture() =>
        SetIcon(_iconActPrefix + Env.Random.Range(1, 4).ToString(CultureInfo.InvariantCulture));

    /// <summary>The cat's reaction to a feed: a random reaction picture while "t0" plays.</summary>
    public void PlayFeedReaction()
    {
        if (IsReactionPlaying) return;
        ShowRandomActPicture();
        if (_t0 != null) _t0.Play(RefreshIconNormal);
        else RefreshIconNormal();
    }

    /// <summary>The sick picture while sick, else the normal one.</summary>
    public void RefreshIconNormal() => SetIcon(MainPage.IsCatSick() ? _iconSick : _iconNormal);

    private void SetIcon(string url)
    {
        if (_page.mainUI?.GetChild("Cat") is { } cat && url.Length > 0) cat.Icon = url;
    }
}
