/*
 * Turns taps on the cat into pets, pays for them and grants the overjoyed bonus. OnCatClicked
 * counts quick taps and calls catHappy on the third; catHappy logs and pays the pet, then plays
 * _t0, whose end leads to AfterPetReaction, where the fifth paid pet earns the bonus and starts
 * the rest. The pet count and the rest's stamp are in Env.Store and outlast the page, while the
 * tap count is held in fields. New pets are refused while either reaction plays.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// Three quick taps on the cat are one pet; five paid pets make the cat overjoyed, then an hour's rest.
public sealed partial class MainPage
{
    public const string KeyMaxHappyLast = "MainPage_CatMaxHappyLastUtcSec";
    public const float CatTripleClickWindowSeconds = 1.2f;
    public const int CatHappyCoinsPerPet = 5;
    public const int CatHappyCyclePets = 5;
    public const int CatMaxHappyBonusCoins = 150;
    public const long CatMaxHappyCooldownSeconds = 3600;

    /// <summary>
    /// Negative infinity makes the gap before the first tap endless, so that tap starts a series at
    /// any clock time.
    /// </summary>
    private double _catLastClickTime = double.NegativeInfinity;
    private int _catConsecutiveClicks;

    public static int GetCatHappyCount() => Math.Max(0, Env.Store.GetInt(KeyCatHappyCount, 0));

    public static bool IsCatMaxHappyCooldownActive()
    {
        if (!TryReadStamp(KeyMaxHappyLast, out long last)) return false;
        long now = UtcUnixSecondsNow();
        long length = CatCareProgressService.GetMaxHappyCooldownSeconds(CatMaxHappyCooldownSeconds);
        // A stamp further ahead than one whole rest was left by a clock set back: that rest is over.
        if (last > now + length) return false;
        // A stamp slightly ahead of the clock still counts as resting: with a length of 3600, ten
        // seconds ahead gives -10, which is below it.
        return now - last < length;
    }

    private bool IsCatReactionPlaying => (_t0?.IsPlaying ?? false) || (_maxHappy?.IsPlaying ?? false);

    public void OnCatClicked()
    {
        if (IsCatSick() || IsCatReactionPlaying) return;
        double t = Env.Clock.RealtimeSinceStartup;
        // The window runs from the previous tap, not the first: taps at 0, 1.1 and 2.2 seconds
        // make a pet, while a gap of 1.4 starts again at one.
        if (t - _catLastClickTime > CatTripleClickWindowSeconds)
        {
            _catLastClickTime = t;
            _catConsecutiveClicks = 1;
            return;
        }
        _catLastClickTime = t;
        if (++_catConsecutiveClicks >= 3)
        {
            _catConsecutiveClicks = 0;
            catHappy();
        }
    }

    /// <summary>One triple tap.</summary>
    public void catHappy()
    {
        if (IsCatReactionPlaying) return;
        ShowRandomActPicture();
        bool cooldown = IsCatMaxHappyCooldownActive();
        // Stays -1 for a pet during the rest, which can never match the fifth pet.
        int countAfter = -1;
        int coins = 0;
        if (!cooldown)
        {
            int count = GetCatHappyCount();
            if (count >= CatHappyCyclePets)
            {
                // The last cycle's overjoyed moment never came (the page was left): no pay, no reaction.
                CatBehaviorLogService.LogTriplePet(ref Coin, 0);
                RollCoin();
                RefreshTipCatLogs(true);
                RefreshCatTipsAndTreat();
                return;
            }
            // Saved before the reaction plays, so the pet counts even if the page is left during
            // it.
            Env.Store.SetInt(KeyCatHappyCount, count + 1);
            Env.Store.Save();
            countAfter = count + 1;
            coins = CatHappyCoinsPerPet;
        }
        // The log call takes the balance by reference and may change it, hence the roll right
        // after. A pet during the rest is logged with 0 coins.
        CatBehaviorLogService.LogTriplePet(ref Coin, coins);
        RollCoin();
        RefreshTipCatLogs(true);
        // Without the animation the follow-up runs at once, so the bonus does not depend on it.
        if (_t0 != null) _t0.Play(() => AfterPetReaction(cooldown, countAfter));
        else AfterPetReaction(cooldown, countAfter);
    }

    private void AfterPetReaction(bool cooldownAtTap, int countAfter)
    {
        // Only the fifth paid pet goes on, and only if no rest has begun meanwhile.
        if (cooldownAtTap || countAfter != CatHappyCyclePets || IsCatMaxHappyCooldownActive())
        {
            RefreshCatTipsAndTreat();
            return;
        }
        var store = Env.Store;
        WriteStamp(KeyMaxHappyLast, UtcUnixSecondsNow());
        store.SetInt(KeyCatHappyCount, 0);
        store.Save();
        CatBehaviorLogService.LogMaxHappy(ref Coin, CatMaxHappyBonusCoins);
        var grants = IngredientCollectionService.TryGrantMaxHappyIngredientReward();
        IngredientCollectionService.LogGrantsToCatBehavior(ref Coin, grants);
        RollCoin();
        RefreshTipCatLogs(true);
        RefreshCatTipsAndTreat();
        if (_maxHappy != null) _maxHappy.Play(RefreshCatTipsAndTreat);
        else RefreshCatTipsAndTreat();
    }

    /// <summary>
    /// The picture stays until RefreshCatIconNormal replaces it at the end of the reaction.
    /// </summary>
    private void ShowRandomActPicture() =>
        SetCatIcon(_catIconActPrefix + Env.Random.Range(1, 4).ToString(CultureInfo.InvariantCulture));

    /// <summary>The cat's reaction to a feed: a random reaction picture while "t0" plays.</summary>
    public void PlayCatT0ThenRestoreNormal()
    {
        if (IsCatReactionPlaying) return;
        ShowRandomActPicture();
        if (_t0 != null) _t0.Play(RefreshCatIconNormal);
        else RefreshCatIconNormal();
    }

    /// <summary>Rolls the coin counter to the page's balance.</summary>
    public void RollCoin() => CoinTitleRoll.RefreshTopCoinAnimated(this, ref _coinTextRollCo, topCoin, Coin);

    public bool IsCoinRolling => _coinTextRollCo is { IsRunning: true };
}
