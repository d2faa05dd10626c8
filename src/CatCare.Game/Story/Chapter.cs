using System.Globalization;
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Story;

/// <summary>
/// The chapter list: one chapter at a time ("c2"), its section states ("c1": 1 to 3 for the chapter in
/// progress, 4 for a passed one), paging between the chapters reached, and the sale of the next section.
/// </summary>
public sealed class Chapter : Behaviour
{
    public const string KeyCoin = Wallet.Key;
    public const string KeyNuzoHomeLv = CafeLevel.Key;
    public const int LastChapterIndex = StoryBook.ChapterCount - 1;
    public const string CafeGateMessage = "喵～需先提升撸猫馆等级～";

    public static readonly string[] LayoutNames =
    {
        "btn0", "btn1", "btn2", "btnPrevious", "btnNext", "btnBack", "coinText", "pageNo", "gateNote",
        "s0_price", "s1_price", "s2_price", "s0_paid", "s1_paid", "s2_paid",
    };

    public UIComponent? mainUI;
    public UIComponent? PopOut => _toast.Current;
    public int C;
    public int a;
    public int Coin;
    public int ChapterCoin;

    private readonly TipToast _toast = new();
    // The tip of a section 2 or 3 payment that charges when it completes, and what it was for.
    private UIComponent? _payTip;

    /// <summary>True while a payment tip is on screen; its section has not been charged yet.</summary>
    public bool PaymentPending => _payTip != null && ReferenceEquals(_toast.Current, _payTip) && !_payTip.IsDisposed;

    public static string StoryCoinPaidKey(int chapter, int section) =>
        "StoryCoinPaid_" + chapter.ToString(CultureInfo.InvariantCulture) + "_" + section.ToString(CultureInfo.InvariantCulture);

    public static bool HasPaidForSection(int chapter, int section) => Env.Store.GetInt(StoryCoinPaidKey(chapter, section), 0) == 1;
    public static void MarkSectionPaid(int chapter, int section) => Env.Store.SetInt(StoryCoinPaidKey(chapter, section), 1);

    public static int SectionPrice(int chapter, int section) => chapter * 250 + 100 + section * 50;

    private static int SaveC => StoryProgress.Chapter;

    public override void Start()
    {
        // A payment tip that outlives the list (the scene left meanwhile) must not charge or load anything.
        _toast.Owner = this;
        mainUI = PanelRoot!;
        mainUI.GetChild("btn0")!.AddClick(btn0);
        mainUI.GetChild("btn1")!.AddClick(btn1);
        mainUI.GetChild("btn2")!.AddClick(btn2);
        Coin = Wallet.Read();
        C = SaveC;
        IngredientCollectionService.EnsureStoryUnlocksForSaveC(C);
        mainUI.GetController("c2")!.Select(C);
        a = StoryProgress.Section;
        mainUI.GetController("c1")!.Select(a + 1);
        mainUI.GetChild("btnPrevious")!.AddClick(btnPrevious);
        mainUI.GetChild("btnNext")!.AddClick(btnNext);
        Refresh();
        var tip = IngredientCollectionService.TryConsumePendingChapterIngredientTip();
        if (!string.IsNullOrEmpty(tip)) ShowTip(tip);
    }

    public void btnPrevious()
    {
        if (PaymentPending || C <= 0) return;
        C--;
        mainUI!.GetController("c2")!.Select(C);
        if (C < SaveC) mainUI.GetController("c1")!.Select(4);
        Refresh();
    }

    public void btnNext()
    {
        var saveC = SaveC;
        if (PaymentPending || C >= saveC) return;
        C++;
        mainUI!.GetController("c2")!.Select(C);
        mainUI.GetController("c1")!.Select(C < saveC ? 4 : a + 1);
        Refresh();
    }

    public void btn0() => OnSection(0);
    public void btn1() => OnSection(1);
    public void btn2() => OnSection(2);

    private void OnSection(int s)
    {
        if (PaymentPending) return;
        // There is no chapter after the last: such a section is neither sold nor played.
        if (C > LastChapterIndex) return;
        var saveC = SaveC;
        if (C < saveC) { Play(C, s); return; }
        if (a > s) { Play(C, s); return; }
        if (a < s) return;
        if (HasPaidForSection(C, s)) { Play(C, s); return; }
        if (s == 0 && CafeGateLevel(saveC) is var level and > 0)
        {
            HandleChapterUnlock(level);
            return;
        }
        Pay(C, s);
    }

    // The café level a chapter's first section waits to be passed (chapters 8, 12 and 16: above 1, 2 and 3); 0 for none.
    private static int CafeGateLevel(int chapter) => chapter switch { 7 => 1, 11 => 2, 15 => 3, _ => 0 };

    /// <summary>The first section of chapters 8, 12 and 16 waits for café level 2, 3 and 4.</summary>
    public void HandleChapterUnlock(int requiredNuzoHomeLevel)
    {
        if (CafeLevel.Read() <= requiredNuzoHomeLevel)
        {
            ShowTip(CafeGateMessage);
            return;
        }
        Pay(C, 0);
    }

    private void Pay(int chapter, int s)
    {
        var price = SectionPrice(chapter, s);
        ChapterCoin = price;
        if (Coin < price) { ShowTip(ShortageTip(price)); return; }
        if (s == 0)
        {
            ShowTip("消耗 " + price + " 喵币");
            Charge(chapter, s, price);
            Play(chapter, s);
            return;
        }
        // Charged when the tip completes, for the section tapped, after checking again that it is still due.
        _payTip = _toast.Show("消耗 " + price + " 喵币", () =>
        {
            _payTip = null;
            if (!HasPaidForSection(chapter, s))
            {
                if (Coin < price) return;
                Charge(chapter, s, price);
            }
            Play(chapter, s);
        });
    }

    private void Charge(int chapter, int s, int price)
    {
        Wallet.TrySpend(ref Coin, price);
        MarkSectionPaid(chapter, s);
        MainPage.ResetCatHappyCount();
        Refresh();
    }

    public void ShowTip(string message) => _toast.Show(message);

    public static string ShortageTip(int price) => "喵币不足，解锁章节需 " + price + " 喵币";

    public void Scene0() => Play(C, 0);
    public void Scene1() => Play(C, 1);
    public void Scene2() => Play(C, 2);

    private void Play(int chapter, int s)
    {
        if (chapter < 0 || chapter > LastChapterIndex) return;
        LoadScene("03-Event-" + (chapter + 1) + "-" + (s + 1));
    }

    /// <summary>What the package's pages do not hold: the balance, the page number, the prices, paid marks and the
    /// café note. Prices and gates come from here alone, so changing one is one edit.</summary>
    private void Refresh()
    {
        var root = mainUI!;
        root.GetChild("coinText")!.Text = Coin.ToString(CultureInfo.InvariantCulture);
        root.GetChild("pageNo")!.Text = (Math.Min(C, LastChapterIndex) + 1) + " / " + StoryBook.ChapterCount;
        var current = C == SaveC;
        for (var s = 0; s < 3; s++)
        {
            var paid = current && a == s && HasPaidForSection(C, s);
            var price = root.GetChild("s" + s + "_price")!;
            price.Text = SectionPrice(C, s).ToString(CultureInfo.InvariantCulture) + " 喵币";
            price.Visible = !paid;
            root.GetChild("s" + s + "_paid")!.Visible = paid;
        }
        var gate = root.GetChild("gateNote")!;
        var gateLevel = CafeGateLevel(C);
        gate.Text = gateLevel > 0 ? $"撸猫馆升到 {gateLevel + 1} 级，才能开启这一章" : "";
        // Only while the café is still too small: once it has grown the section is simply for sale.
        gate.Visible = current && a == 0 && gateLevel > 0 && CafeLevel.Read() <= gateLevel && !HasPaidForSection(C, 0);
        // An arrow with no chapter to page to is dimmed, so it does not look like it would do something.
        root.GetChild("btnPrevious")!.Alpha = C > 0 ? 1f : DimmedArrowAlpha;
        root.GetChild("btnNext")!.Alpha = C < SaveC ? 1f : DimmedArrowAlpha;
    }

    public const float DimmedArrowAlpha = 0.35f;
}
