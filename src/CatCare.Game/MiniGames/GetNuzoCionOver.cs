/*
 * Settles a finished run inside Start: it reads the balance, logs the return, grants rewards sized
 * by the round's coin count and only then draws the totals. The coins themselves were stored as
 * they were picked up, so the count isn't added to the balance again. Close keeps that count,
 * while toAgain clears it before the next run.
 */
using System.Globalization;
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.MiniGames;

/// <summary>The coin game's result: settles the run as soon as it opens, then back or again.</summary>
public sealed class GetNuzoCionOver : Behaviour
{
    public static readonly string[] LayoutNames = { "toBack", "btnAgain", "n64", "topCoin", "CollectCoin" };

    public UIComponent? mainUI;
    public UIComponent? topCoin;
    public int Coin;

    public override void Start()
    {
        mainUI = PanelRoot;
        mainUI?.GetChild("toBack")?.AddClick(Close);
        mainUI?.GetChild("btnAgain")?.AddClick(toAgain);
        MainPage.ApplyCatKeyC1(UILookup.AsComponent(mainUI?.GetChild("n64")));

        topCoin = mainUI?.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read();
        CatBehaviorLogService.LogEarnWatch(ref Coin);
        IngredientCollectionService.LogGrantsToCatBehavior(ref Coin, IngredientCollectionService.TryGrantCatTreeReward(GetNuzoRoundCoins.Total));
        int bonus = CatCareProgressService.GetCatTreeBonusCoins(GetNuzoRoundCoins.Total);
        if (bonus > 0)
        {
            // Paid here because the log entry below carries a coin change of 0; putting the bonus
            // in both places would pay it twice.
            Wallet.Add(ref Coin, bonus);
            CatBehaviorLogService.LogIngredientGain(ref Coin, "运势加成，爬架额外 " + bonus.ToString(CultureInfo.InvariantCulture) + " 喵币");
        }
        // Set here as well so that a run without a bonus entry also marks the bubble animation.
        CatBehaviorLogService.MarkTipCatT0OnNextMainPage();
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
        if (mainUI?.GetChild("CollectCoin") is { } collect)
            collect.Text = GetNuzoRoundCoins.Total.ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => LoadScene("01-MainPage");

    public void toAgain()
    {
        GetNuzoRoundCoins.Reset();
        LoadScene("04-GetCion-1");
    }
}
