/*
 * Runs a card game in which the page of each card's "c1" controller is its state: 0 face down, 1
 * face up, 2 matched. Press turns a card up and marks a pair when its partner is up too, then
 * cBtn_Change closes the turn, counts the press and decides the result. A win or loss shows a
 * toast whose callback, OnWin or OnLoss, logs the outcome and loads the main page. Beside the
 * game, HeaderBG loops the header animation while a routine applies the chosen cat to it.
 */
using System.Collections;
using CatCare.Game.Home;
using CatCare.Game.UI;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.MiniGames;

/// <summary>The cleaning game: eight cards in four fixed pairs, two presses a turn, eight counted presses.</summary>
public sealed class Clean : Behaviour
{
    public static readonly string[] LayoutNames =
        { "btn_1", "btn_2", "btn_3", "btn_4", "btn_5", "btn_6", "btn_7", "btn_8", "HeaderBG", "cat-n", "cat-run", "toBack" };

    public const string KeyCleanKey = "CleanKey";
    public const string WinText = "成功啦！获得奖励30喵币";
    public const string LossText = "下次继续加油哦～";
    public const int HeaderCatTries = 20;
    /// <summary>How long an unmatched second card stays face up before the pair turns back.</summary>
    public const float TurnBackSeconds = 0.6f;

    public UIComponent? mainUI;
    public UIComponent? headerBG;
    public UIComponent? PopOut;
    /// <summary>
    /// Counted presses in the current turn; cBtn_Change sets it back to 0 at the second.
    /// </summary>
    public int a;
    /// <summary>
    /// Pairs found so far; the fourth wins.
    /// </summary>
    public int score;
    public UIComponent? btn_1, btn_2, btn_3, btn_4, btn_5, btn_6, btn_7, btn_8;

    private RoutineHandle? _headerCatC1Co;
    private RoutineHandle? _turnBackCo;
    private readonly TipToast _toast;
    /// <summary>
    /// Nine slots, so that card k sits at index k; slot 0 stays null.
    /// </summary>
    private readonly UIComponent?[] _cards = new UIComponent?[9];
    // Once the game is won or lost, presses are ignored and exactly one result runs.
    private bool _resultDecided;

    public Clean() => _toast = new TipToast(this);

    public bool ResultDecided => _resultDecided;
    public bool IsTurningBack => _turnBackCo is { IsRunning: true };

    public override void Start()
    {
        mainUI = PanelRoot;
        for (int k = 1; k <= 8; k++)
        {
            var card = mainUI?.GetChild("btn_" + k) as UIComponent;
            _cards[k] = card;
            // Each handler needs its own copy: the loop variable is shared, so after the loop
            // every click would call Press(9), beyond the array.
            int index = k;
            card?.AddClick(() => Press(index));
        }
        (btn_1, btn_2, btn_3, btn_4, btn_5, btn_6, btn_7, btn_8) =
            (_cards[1], _cards[2], _cards[3], _cards[4], _cards[5], _cards[6], _cards[7], _cards[8]);

        Env.Store.SetInt(KeyCleanKey, 0);
        HeaderBG();
        a = 0;
        score = 0;
        mainUI?.GetChild("toBack")?.AddClick(Close);
    }

    public void Btn_1() => Press(1);
    public void Btn_2() => Press(2);
    public void Btn_3() => Press(3);
    public void Btn_4() => Press(4);
    public void Btn_5() => Press(5);
    public void Btn_6() => Press(6);
    public void Btn_7() => Press(7);
    public void Btn_8() => Press(8);

    /// <summary>
    /// The pairs are 1-2, 3-4, 5-6 and 7-8: card 5 gives 6, and card 6 gives 5.
    /// </summary>
    private static int PartnerOf(int k) => k % 2 == 1 ? k + 1 : k - 1;

    private static Controller? C1(UIComponent? card) => card?.GetController("c1");

    private void Press(int k)
    {
        if (_resultDecided || IsTurningBack) return;
        var c1 = C1(_cards[k]);
        // A card that is already up or matched does not count as a press.
        if (c1 == null || c1.SelectedIndex > 0) return;
        a++;
        c1.Select(1);
        var partner = C1(_cards[PartnerOf(k)]);
        // Missed cards are turned down before the next press is accepted, so a partner that is up
        // is this turn's first card.
        if (partner != null && partner.SelectedIndex > 0)
        {
            c1.Select(2);
            partner.Select(2);
            score++;
        }
        cBtn_Change();
    }

    public void cBtn_Change()
    {
        // A match has left both cards on page 2, so after the second press a card on page 1 means
        // a miss. While the routine runs, IsTurningBack makes Press ignore input.
        if (a == 2)
        {
            a = 0;
            // The second card of a miss stays face up a moment, so the player sees what it was.
            if (AnyCardAt(1)) _turnBackCo = StartRoutine(TurnBackLater());
        }

        // Tested before the press limit, so a fourth pair completed by the eighth press wins; the
        // flag then keeps the loss branch from running.
        if (score > 3)
        {
            _resultDecided = true;
            PopOut = _toast.ShowPlain(WinText, OnWin);
        }

        var root = mainUI?.GetController("c1");
        // The panel's own "c1" page is the press counter. Starting from page 0, one miss leaves
        // six presses, enough for three pairs at most, and the loss comes at the eighth press.
        root?.Select(root.SelectedIndex + 1);

        if (!_resultDecided && root != null && root.SelectedIndex >= 8 && score <= 3)
        {
            _resultDecided = true;
            PopOut = _toast.ShowPlain(LossText, OnLoss);
        }
    }

    private bool AnyCardAt(int page)
    {
        for (int k = 1; k <= 8; k++) if (C1(_cards[k])?.SelectedIndex == page) return true;
        return false;
    }

    private IEnumerator TurnBackLater()
    {
        yield return Wait.Seconds(TurnBackSeconds);
        TurnBackUnmatched();
        _turnBackCo = null;
    }

    private void TurnBackUnmatched()
    {
        for (int k = 1; k <= 8; k++)
        {
            var c1 = C1(_cards[k]);
            if (c1?.SelectedIndex == 1) c1.Select(0);
        }
    }

    private void OnWin()
    {
        int balance = Wallet.Read();
        var reward = IngredientCollectionService.TryResolveCleanSuccessReward();
        // The reward is resolved first because the log text needs its theme. The balance goes by
        // ref through both calls, so the second continues from what the first left.
        CatBehaviorLogService.LogCleanSuccess(ref balance, CatBehaviorLogService.GetCleanSuccessLogText(reward.theme, reward.hasIngredient));
        IngredientCollectionService.LogGrantsToCatBehavior(ref balance, reward.grants);
        LoadScene("01-MainPage");
    }

    private void OnLoss()
    {
        int balance = Wallet.Read();
        CatBehaviorLogService.LogCleanFailure(ref balance);
        LoadScene("01-MainPage");
    }

    /// <summary>One pass of the header loop: idle, run, idle, run again, then the next pass.</summary>
    public void HeaderBG()
    {
        headerBG = mainUI?.GetChild("HeaderBG") as UIComponent;
        ScheduleHeaderCatKeyControllers();
        if (headerBG == null) return;
        var c1 = headerBG.GetController("c1");
        var t0 = headerBG.GetTransition("t0");
        var t1 = headerBG.GetTransition("t1");
        if (c1 == null || t0 == null || t1 == null) return;
        c1.Select(0);
        // Each callback starts the next step: t0 on page 0, t1 on page 1, t0 on page 0, t1 on page
        // 2, then HeaderBG again.
        t0.Play(() =>
        {
            c1.Select(1);
            t1.Play(() =>
            {
                c1.Select(0);
                t0.Play(() =>
                {
                    c1.Select(2);
                    t1.Play(HeaderBG);
                });
            });
        });
    }

    public void ScheduleHeaderCatKeyControllers()
    {
        // HeaderBG comes here on each pass, so a routine still retrying is stopped before a new
        // one starts.
        if (_headerCatC1Co != null) StopRoutine(_headerCatC1Co);
        _headerCatC1Co = StartRoutine(CoApplyHeaderCatKeyControllers());
    }

    public IEnumerator CoApplyHeaderCatKeyControllers()
    {
        // The first try does not wait; later ones come a frame apart, up to 20 in all, ending
        // early once both pictures are set or the header is missing.
        for (int attempt = 0; attempt < HeaderCatTries; attempt++)
        {
            if (attempt > 0) yield return Wait.NextFrame;
            if (mainUI?.GetChild("HeaderBG") == null) break;
            if (ApplyHeaderCatKeyControllersOnce()) break;
        }
        _headerCatC1Co = null;
    }

    /// <summary>Shows the chosen cat in both header pictures; true when both were found.</summary>
    public bool ApplyHeaderCatKeyControllersOnce()
    {
        // Both calls run before the results are combined, so a missing first picture does not keep
        // the second from being set.
        bool idle = MainPage.ApplyCatKeyC1ToNamedChild(headerBG, "cat-n");
        bool run = MainPage.ApplyCatKeyC1ToNamedChild(headerBG, "cat-run");
        return idle && run;
    }

    public void Close() => LoadScene("01-MainPage");
}
