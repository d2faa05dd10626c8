using System.Globalization;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.MiniGames;

/// <summary>The skin shop: ten looks for the coin game's cat; skin 0 is free, the others are bought once.</summary>
public sealed class NuzoShop : Behaviour
{
    public static readonly string[] LayoutNames = { "toBack", "n64", "topCoin" };

    public const string KeySkin = "Nuzo";
    public const string KeyBoughtPrefix = "BuyNuzo";
    public const int SkinCount = 10;

    /// <summary>Price of skin k (index 0 is free).</summary>
    public static readonly int[] Prices = { 0, 300, 350, 400, 450, 800, 1200, 1700, 1800, 1999 };

    public UIComponent? mainUI;
    public UIComponent? aList;
    public UIComponent? NuzoItem0, NuzoItem1, NuzoItem2, NuzoItem3, NuzoItem4, NuzoItem5, NuzoItem6, NuzoItem7, NuzoItem8, NuzoItem9;
    public UIComponent? NuzoC;
    public UIComponent? topCoin;
    public int Coin;
    public int a;

    private readonly UIComponent?[] _items = new UIComponent?[SkinCount];

    public override void Start()
    {
        mainUI = PanelRoot;
        mainUI?.GetChild("toBack")?.AddClick(Close);
        aList = mainUI?.GetChild("n64") as UIComponent;
        for (int k = 0; k < SkinCount; k++) _items[k] = aList?.GetChildAt(k) as UIComponent;
        (NuzoItem0, NuzoItem1, NuzoItem2, NuzoItem3, NuzoItem4) = (_items[0], _items[1], _items[2], _items[3], _items[4]);
        (NuzoItem5, NuzoItem6, NuzoItem7, NuzoItem8, NuzoItem9) = (_items[5], _items[6], _items[7], _items[8], _items[9]);
        ListC();
        for (int k = 0; k < SkinCount; k++)
        {
            int skin = k;
            _items[k]?.AddClick(() => Press(skin));
        }
        topCoin = mainUI?.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read();
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
    }

    private static string BoughtKey(int k) => KeyBoughtPrefix + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>Owned items on page 1, the selected one on page 2; never-bought items keep page 0.</summary>
    public void ListC()
    {
        a = Env.Store.GetInt(KeySkin, 0);
        if (a > 0) _items[0]?.GetController("c1")?.Select(1);
        for (int k = 1; k < SkinCount; k++)
            if (Env.Store.GetInt(BoughtKey(k), 0) > 0) _items[k]?.GetController("c1")?.Select(1);
        NuzoReady();
    }

    public void NuzoReady()
    {
        a = Env.Store.GetInt(KeySkin, 0);
        NuzoC = a >= 0 && a < SkinCount ? _items[a] : null;
        NuzoC?.GetController("c1")?.Select(2);
    }

    public void Nuzo0() => Press(0);
    public void Nuzo1() => Press(1);
    public void Nuzo2() => Press(2);
    public void Nuzo3() => Press(3);
    public void Nuzo4() => Press(4);
    public void Nuzo5() => Press(5);
    public void Nuzo6() => Press(6);
    public void Nuzo7() => Press(7);
    public void Nuzo8() => Press(8);
    public void Nuzo9() => Press(9);

    // Skin 0 and bought skins are simply worn; any other is paid for first. ListC reads the worn skin back into a.
    private void Press(int k)
    {
        if (k != 0 && Env.Store.GetInt(BoughtKey(k), 0) <= 0)
        {
            if (!Wallet.TrySpend(ref Coin, Prices[k])) return;
            CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
            Env.Store.SetInt(BoughtKey(k), 1);
        }
        Env.Store.SetInt(KeySkin, k);
        // Bought or only worn, the choice is on disk before the frame ends.
        Env.Store.Save();
        ListC();
    }

    public void Close() => LoadScene("04-GetCion-0");
}
