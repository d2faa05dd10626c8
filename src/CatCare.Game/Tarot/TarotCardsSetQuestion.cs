/*
 * Lets the player choose a question, shows what the next reading costs and takes the payment. A
 * question press stores the choice and opens the price pop-up; its confirm button leads to
 * NextScene, which spends the coins, records the draw and loads the card screen, where the stored
 * choice is read. PopOutUi holds the pop-up currently open, and Coin holds the balance read in
 * Start, which the price checks use.
 */
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tarot;

/// <summary>The tarot entrance: six questions, the price of the next reading today, payment and the look-back.</summary>
public sealed class TarotCardsSetQuestion : Behaviour
{
    public const int QuestionBtnCount = 6;
    public const string QuestionBtnPrefix = "Btn_";
    public const string PopOutPackage = "PopOutPay";
    public const string PopOutItem = "PopOut_Coin";

    public static readonly string[] LayoutNames =
        { "toBack", "Btn_LookBack", "topCoin", "QuestionList", "Btn_0", "Btn_1", "Btn_2", "Btn_3", "Btn_4", "Btn_5" };

    /// <summary>Children of the cost pop-up.</summary>
    public static readonly string[] PopOutNames = { "n3", "BtnEnd", "Btn_Confirm" };

    public UIComponent? mainUI;
    public UIComponent? PopOutUi;
    public UIComponent? topCoin;
    public int Coin;

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        mainUI.GetChild("toBack")?.AddClick(Close);

        var lookBack = mainUI.GetChild("Btn_LookBack");
        // StartReading saves this name with each reading, so an empty one means there is nothing
        // to look back on and the button is hidden and left unwired.
        if (string.IsNullOrEmpty(Env.Store.GetString("card1_name", "")))
        {
            if (lookBack != null) lookBack.Visible = false;
        }
        else lookBack?.AddClick(LookBack);

        topCoin = mainUI.GetChild("topCoin") as UIComponent;
        Coin = Wallet.Read();
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);

        // Without the list no question can be chosen, but the back and look-back buttons are
        // already wired and go on working.
        if (mainUI.GetChild("QuestionList") is not UIComponent list)
        {
            Env.Log.Error("未找到QuestionList容器，请检查UI结构");
            return;
        }
        for (int i = 0; i < QuestionBtnCount; i++)
        {
            var name = string.Format("{0}{1}", QuestionBtnPrefix, i);
            var btn = UILookup.Find(list, name);
            if (btn == null)
            {
                Env.Log.Warning("未找到问题按钮：" + name + "，请检查UI命名");
                continue;
            }
            // Copied for the lambda; with the shared loop variable every button would report 6.
            int index = i;
            btn.AddClick(() => OnQuestionBtnClicked(index));
        }
    }

    public void OnQuestionBtnClicked(int selectedIndex)
    {
        // Stored before the player agrees to pay, so it stays changed after a cancelled pop-up.
        // That is why the look-back relies on OldQuestionType.
        Env.Store.SetInt("SelectedQuestionType", selectedIndex);
        Env.Store.Save();
        int cost = CatCareProgressService.GetNextTarotCost();

        // A pop-up still held is taken away first, so none is left behind on the root layer.
        ClosePopOut();
        // Nothing below takes a touch while the price is asked.
        var pop = RootLayer.Open(this, PopOutPackage, PopOutItem, RootTouch.Blocking, "show");
        if (pop == null) return;
        PopOutUi = pop;

        var n3 = UILookup.Find(pop, "n3");
        if (n3 != null) n3.Text = cost + " 个喵币";
        UILookup.Find(pop, "BtnEnd")?.AddClick(ClosePopOut);

        var confirm = UILookup.Find(pop, "Btn_Confirm");
        // An exact match is enough: 30 coins pay a cost of 30, while 29 leave the button grey and
        // without a handler.
        bool affordable = Coin >= cost;
        if (confirm != null) confirm.Grayed = !affordable; // shown unavailable; it stays unwired below
        if (!affordable) return;
        confirm?.AddClick(NextScene);
    }

    public void NextScene()
    {
        // The price is asked again, not carried over from the pop-up, so the check and the payment
        // use the same figure.
        int cost = CatCareProgressService.GetNextTarotCost();
        if (Coin < cost)
        {
            ClosePopOut();
            return;
        }
        // Coin goes in by reference, and the counter is redrawn from it afterwards.
        Wallet.TrySpend(ref Coin, cost);
        CatCareProgressService.RecordTarotDrawPaid();
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
        ClosePopOut();
        LoadScene("06-ShuffleCards");
    }

    public void ClosePopOut()
    {
        // May be called with nothing open, since RootLayer.Close ignores null and disposed items.
        RootLayer.Close(PopOutUi);
        PopOutUi = null;
    }

    public void LookBack() => LoadScene("06-TarotCards2");

    public void Close() => LoadScene("01-MainPage");
}
