/*
 * Fills, times and hides the page's two speech bubbles. RefreshTipCatLogs puts log lines into them
 * and starts a countdown; its end, or a click on the first bubble, leads to
 * DismissTipCatsAndClearLogs, which empties the log and, if effect lines are waiting, logs those
 * and refreshes once more. Log pages and greetings share one countdown handle, so a new page takes
 * over the timer of the old one. _tipCatsHiddenUntilNewLog is set on dismissal and holds back the
 * greeting and the animation while it is set.
 */
using System.Collections;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// The cat speaks through two bubbles: the newest lines of its behaviour log, shown for ten seconds,
// a second page for a crafted feed's effect lines, and now and then a greeting.
public sealed partial class MainPage
{
    public const float TipCatAutoHideSeconds = 10f;
    public const float TipCatGreetingChance = 0.35f;
    public const float TipCat2ShownAlpha = 0.6f;
    public const string TipCatAnimation = "TipCatT0";

    public static readonly string[] TipCatGreetings =
    {
        "喵～今天也要开心哦", "又要研制什么黑暗料理吗？", "伸个懒腰，想一起玩些什么？", "轻轻蹭了蹭你的屏幕",
        "盯着你看，想讨点零食", "呼噜呼噜，心情不错", "长时间不投喂会生病哦～", "喵～尾巴弯弯，打个招呼",
    };

    internal bool _tipCatsHiddenUntilNewLog;
    /// <summary>
    /// While this is set, a refresh that shows lines puts the entry greeting off until those lines
    /// are gone.
    /// </summary>
    private bool _onMainPageEnterTipCatRefresh;
    internal bool _deferredEnterGreetingAfterLogs;

    /// <summary>Whether a bubble countdown runs (log lines, second page or greeting).</summary>
    public bool IsTipCatCountdownRunning => _tipCatAutoHideCo != null;

    public UIObject? FindTipCat(int slot)
    {
        if (mainUI == null || slot < 1 || slot > 2) return null;
        var name = slot == 1 ? "TipCat-1" : "TipCat-2";
        return UILookup.Find(mainUI, name);
    }

    private void WireTipCat1()
    {
        var bubble = FindTipCat(1);
        if (bubble == null) return;
        bubble.AddClick(OnTipCat1Clicked);
        if (UILookup.AsComponent(bubble) is { } com && com != bubble) com.AddClick(OnTipCat1Clicked);
    }

    public void OnTipCat1Clicked() => DismissTipCatsAndClearLogs();

    /// <summary>
    /// The bubble's own transition is preferred; the page's transition of the same name is used
    /// when the bubble has none.
    /// </summary>
    private Transition? TipCatT0 =>
        UILookup.AsComponent(FindTipCat(1))?.GetTransition(TipCatAnimation) ?? mainUI?.GetTransition(TipCatAnimation);

    public void SetTipCatSlotVisible(int slot, bool visible, string? line, int catKey)
    {
        var bubble = FindTipCat(slot);
        if (bubble == null) return;
        var com = UILookup.AsComponent(bubble);
        com?.GetController("c1")?.Select(Math.Clamp(catKey, 0, 3));
        var text = visible ? line ?? "" : "";
        // A component gets its text through its title and the text fields inside it, at any depth;
        // only a plain object takes it directly. Hiding a slot also empties its text.
        if (bubble is not UIComponent) bubble.Text = text;
        if (com != null)
        {
            var title = UILookup.Find(com, "title");
            if (title != null) title.Text = text;
            SetTextsInTree(com, text);
        }
        bubble.Visible = visible;
        bubble.Touchable = visible;
        // The first bubble is shown at full alpha and its descendants follow it; the second is
        // shown at 0.6 and its descendants keep their own alpha.
        bubble.Alpha = visible ? (slot == 1 ? 1f : TipCat2ShownAlpha) : 0f;
        if (com != null && com != bubble) { com.Visible = visible; if (slot == 1) com.Alpha = visible ? 1f : 0f; }
        if (com != null) SetDescendantsVisible(com, visible, slot == 1);
    }

    private static void SetTextsInTree(UIComponent com, string text)
    {
        foreach (var child in com.Children)
        {
            if (child is UITextField tf and not UITextInput) tf.Text = text;
            else if (UILookup.AsComponent(child) is { } inner) SetTextsInTree(inner, text);
        }
    }

    private static void SetDescendantsVisible(UIComponent com, bool visible, bool alphaToo)
    {
        foreach (var child in com.Children)
        {
            child.Visible = visible;
            if (alphaToo) child.Alpha = visible ? 1f : 0f;
            if (UILookup.AsComponent(child) is { } inner) SetDescendantsVisible(inner, visible, alphaToo);
        }
    }

    public void RefreshTipCatLogs(bool playTipCatT0)
    {
        if (mainUI == null) return;
        var lines = CatBehaviorLogService.GetLatestDisplayLines(3);
        bool has1 = lines[0].Length > 0, has2 = lines[1].Length > 0;
        // With nothing to say, the countdown is stopped as well, so that it cannot later dismiss
        // bubbles that are already hidden.
        if (!has1 && !has2) { CancelTipCatCountdown(); HideAllTipCatsCore(); return; }
        // A new line ends the wait for one.
        _tipCatsHiddenUntilNewLog = false;
        int catKey = GetCatKey();
        SetTipCatSlotVisible(1, has1, lines[0], catKey);
        SetTipCatSlotVisible(2, has2, lines[1], catKey);
        if (has1 && playTipCatT0) PlayTipCatT0();
        if (_onMainPageEnterTipCatRefresh) _deferredEnterGreetingAfterLogs = true;
        Restart(ref _tipCatAutoHideCo, TipCatCountdown(greeting: false));
    }

    public void PlayTipCatT0()
    {
        if (mainUI == null || _tipCatsHiddenUntilNewLog) return;
        TipCatT0?.Play();
    }

    private void CancelTipCatCountdown() => Stop(ref _tipCatAutoHideCo);

    private IEnumerator TipCatCountdown(bool greeting)
    {
        float elapsed = 0f;
        // The small tolerance keeps rounding in the summed frame times from costing an extra frame
        // when the total lands just under 10. Unscaled time makes the wait independent of the
        // game's time scale.
        while (elapsed < TipCatAutoHideSeconds - 1e-4f)
        {
            yield return Wait.NextFrame;
            if (mainUI == null || mainUI.IsDisposed) { _tipCatAutoHideCo = null; yield break; }
            elapsed += Env.Clock.UnscaledDeltaTime;
        }
        // Cleared before the dismissal, which cancels whatever handle is stored and would
        // otherwise be given this running routine's own. A handle that is set again afterwards
        // therefore means a new page has started.
        _tipCatAutoHideCo = null;
        if (greeting) { HideAllTipCats(); yield break; }
        DismissTipCatsAndClearLogs();
        // When the dismissal opened the second page, the greeting waits for that page's own end.
        if (_deferredEnterGreetingAfterLogs && _tipCatAutoHideCo == null)
        {
            _deferredEnterGreetingAfterLogs = false;
            _tipCatsHiddenUntilNewLog = false;
            TryShowTipCatGreetingOnEnter();
        }
    }

    public void DismissTipCatsAndClearLogs()
    {
        CancelTipCatCountdown();
        // The old lines go first, so that the second page holds only the effect lines logged
        // below.
        CatBehaviorLogService.ClearAllLogs();
        _tipCatsHiddenUntilNewLog = true;
        HideAllTipCats();
        if (_pendingFeedEffectLogs is { Count: > 0 } pending)
        {
            // Taken off the page before it is shown; otherwise each dismissal would bring the same
            // lines back.
            _pendingFeedEffectLogs = null;
            foreach (var line in pending) CatBehaviorLogService.LogIngredientGain(ref Coin, line);
            RollCoin();
            _tipCatsHiddenUntilNewLog = false;
            RefreshTipCatLogs(true);
        }
    }

    public void TryShowTipCatGreetingOnEnter()
    {
        if (mainUI == null || _tipCatsHiddenUntilNewLog) return;
        // A draw of 0.2 shows a greeting, one of 0.5 does not.
        if (Env.Random.Value() >= TipCatGreetingChance) return;
        ShowTipCatGreetingOnly();
    }

    public void ShowTipCatGreetingOnly()
    {
        int i = Env.Random.Range(0, TipCatGreetings.Length);
        int catKey = GetCatKey();
        SetTipCatSlotVisible(1, true, TipCatGreetings[i], catKey);
        SetTipCatSlotVisible(2, false, "", catKey);
        PlayTipCatT0();
        // A greeting's countdown only hides the bubbles; it does not clear the log or open a
        // second page.
        Restart(ref _tipCatAutoHideCo, TipCatCountdown(greeting: true));
    }

    public void HideAllTipCats()
    {
        var t = TipCatT0;
        // Stopped before hiding, so that a running transition does not go on changing the bubbles
        // afterwards.
        if (t is { IsPlaying: true }) t.Stop();
        HideAllTipCatsCore();
    }

    private void HideAllTipCatsCore()
    {
        int catKey = GetCatKey();
        SetTipCatSlotVisible(1, false, "", catKey);
        SetTipCatSlotVisible(2, false, "", catKey);
    }

    private void ClearTipCatsOnLeave()
    {
        CancelTipCatCountdown();
        CatBehaviorLogService.ClearAllLogs();
        _tipCatsHiddenUntilNewLog = true;
        // The log and flag are reset even when the UI is already gone; only the hiding needs a
        // live one.
        if (mainUI != null && !mainUI.IsDisposed) HideAllTipCats();
    }
}
