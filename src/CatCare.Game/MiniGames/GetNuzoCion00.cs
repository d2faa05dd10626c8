/*
 * Sets up the coin game's lobby: Start clears the round's coins, binds the three buttons to their
 * scenes, stops the background music and shows the wallet balance.
 */
using CatCare.Game.Audio;
using CatCare.Game.Home;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.MiniGames;

/// <summary>The coin game's lobby: start, skin shop, back, and the balance.</summary>
public sealed class GetNuzoCion00 : Behaviour
{
    public static readonly string[] LayoutNames = { "toBack", "btnStart", "NuzoShop", "topCoin" };

    public UIComponent? mainUI;
    public UIComponent? topCoin;
    public int Coin;

    public override void Start()
    {
        // Comes before the panel is looked up, so the round's coins are reset on entry even when
        // there is no panel.
        GetNuzoRoundCoins.Reset();
        mainUI = PanelRoot;
        mainUI?.GetChild("toBack")?.AddClick(Close);
        mainUI?.GetChild("btnStart")?.AddClick(btnStart);
        mainUI?.GetChild("NuzoShop")?.AddClick(NuzoShop);
        AudioManager.instance?.StopBgm();
        topCoin = mainUI?.GetChild("topCoin") as UIComponent;
        // Read once on entry; nothing here updates it later.
        Coin = Wallet.Read();
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
    }

    public void Close() => LoadScene("01-MainPage");
    public void btnStart() => LoadScene("04-GetCion-1");
    public void NuzoShop() => LoadScene("04-GetCion-Nuzo");
}
