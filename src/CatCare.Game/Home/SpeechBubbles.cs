/*
 * Shows the cat's log lines and greetings in two page bubbles, with one countdown that ends
 * whatever is on display. RefreshLogs fills the bubbles and restarts the countdown; its end or a
 * click on the first bubble leads to DismissAndClearLogs, which empties the log and may open a
 * second page from PendingFeedEffectLogs. ShowOnEnter is the entry's variant, with a greeting by
 * chance, put off while log lines are up. The internal flags carry this state between calls, so
 * the order in which they are set matters.
 */
using System.Collections;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Home;

/// <summary>
/// The cat speaks through two bubbles on the main page: the newest lines of its behaviour log, shown for ten
/// seconds, a second page for a crafted feed's effect lines, and now and then a greeting.
/// </summary>
internal sealed class SpeechBubbles
{
    public const float AutoHideSeconds = 10f;
    public const float GreetingChance = 0.35f;
    public const float SecondShownAlpha = 0.6f;
    public const string Animation = "TipCatT0";

    public static readonly string[] Greetings =
    {
        "喵～今天也要开心哦", "又要研制什么黑暗料理吗？", "伸个懒腰，想一起玩些什么？", "轻轻蹭了蹭你的屏幕",
        "盯着你看，想讨点零食", "呼噜呼噜，心情不错", "长时间不投喂会生病哦～", "喵～尾巴弯弯，打个招呼",
    };

    public static readonly string[] LayoutNames = { "TipCat-1", "TipCat-2", "title" };

    private readonly MainPage _page;
    /// <summary>
    /// Null means no countdown is running. The routine clears it itself when it ends, and the other
    /// paths go through Stop or Restart.
    /// </summary>
    private RoutineHandle? _countdown;

    /// <summary>The bubbles stay hidden until the log holds a line again.</summary>
    internal bool HiddenUntilNewLog;
    /// <summary>True only during the entry's refresh.</summary>
    internal bool EnteringRefresh;
    /// <summary>The entry showed log lines, so its greeting waits for their countdown's end.</summary>
    internal bool DeferredEnterGreeting;
    /// <summary>The effect lines of the last crafted feed, waiting for the second page.</summary>
    internal List<string>? PendingFeedEffectLogs;

    public SpeechBubbles(MainPage page) => _page = page;

    private UIComponent? Root => _page.mainUI;

    public bool IsCountdownRunning => _countdown != null;

    /// <summary>
    /// Slots count from 1; another number, a page without a root or a missing bubble gives null,
    /// which callers take as nothing to do.
    /// </summary>
    public UIObject? Find(int slot)
    {
        if (Root == null || slot < 1 || slot > 2) return null;
        var name = slot == 1 ? "TipCat-1" : "TipCat-2";
        return UILookup.Find(Root, name);
    }

    public void WireFirst()
    {
        var bubble = Find(1);
        if (bubble == null) return;
        bubble.AddClick(OnFirstClicked);
        // Where the lookup yields a component other than the bubble object, both get the handler,
        // so a click on either one dismisses.
        if (UILookup.AsComponent(bubble) is { } com && com != bubble) com.AddClick(OnFirstClicked);
    }

    public void OnFirstClicked() => DismissAndClearLogs();

    /// <summary>
    /// The bubble's own transition is preferred, and the page's is the fallback.
    /// </summary>
    private Transition? FirstAnimation =>
        UILookup.AsComponent(Find(1))?.GetTransition(Animation) ?? Root?.GetTransition(Animation);

    public void SetSlotVisible(int slot, bool visible, string? line, int catKey)
    {
        var bubble = Find(slot);
        if (bubble == null) return;
        var com = UILookup.AsComponent(bubble);
        com?.GetController("c1")?.Select(Math.Clamp(catKey, 0, 3));
        // Hiding also empties the text, so an old line cannot flash up when the bubble is next
        // shown.
        var text = visible ? line ?? "" : "";
        if (bubble is not UIComponent) bubble.Text = text;
        if (com != null)
        {
            var title = UILookup.Find(com, "title");
            if (title != null) title.Text = text;
            SetTextsInTree(com, text);
        }
        bubble.Visible = visible;
        bubble.Touchable = visible;
        bubble.Alpha = visible ? (slot == 1 ? 1f : SecondShownAlpha) : 0f;
        if (com != null && com != bubble) { com.Visible = visible; if (slot == 1) com.Alpha = visible ? 1f : 0f; }
        // Children of slot 1 get their alpha set as well; those of slot 2 keep their own, and the
        // bubble's 0.6 does the fading.
        if (com != null) SetDescendantsVisible(com, visible, slot == 1);
    }

    private static void SetTextsInTree(UIComponent com, string text)
    {
        foreach (var child in com.Children)
        {
            // Writes the line into each plain text field in the tree, leaving input fields alone.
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

    public void RefreshLogs(bool playAnimation)
    {
        if (Root == null) return;
        var lines = CatBehaviorLogService.GetLatestDisplayLines(3);
        // Reads two entries without checking the length, so the service has to return at least
        // two, empty where there is no line.
        bool has1 = lines[0].Length > 0, has2 = lines[1].Length > 0;
        if (!has1 && !has2) { CancelCountdown(); HideAllCore(); return; }
        // A new line ends the wait for one.
        HiddenUntilNewLog = false;
        // The flag above has to be cleared by now, since PlayAnimation refuses to run while it is
        // set.
        int catKey = MainPage.GetCatKey();
        SetSlotVisible(1, has1, lines[0], catKey);
        SetSlotVisible(2, has2, lines[1], catKey);
        if (has1 && playAnimation) PlayAnimation();
        if (EnteringRefresh) DeferredEnterGreeting = true;
        // Each refresh that shows something starts the ten seconds anew.
        _page.Restart(ref _countdown, Countdown(greeting: false));
    }

    /// <summary>The entry's refresh; its greeting waits when the refresh showed log lines.</summary>
    public void ShowOnEnter(bool playAnimation)
    {
        EnteringRefresh = true;
        RefreshLogs(playAnimation);
        EnteringRefresh = false;
        // RefreshLogs sets the flag during the entry if it found lines; the countdown's end then
        // offers the greeting instead.
        if (!DeferredEnterGreeting) TryShowGreetingOnEnter();
    }

    public void PlayAnimation()
    {
        if (Root == null || HiddenUntilNewLog) return;
        FirstAnimation?.Play();
    }

    private void CancelCountdown() => _page.Stop(ref _countdown);

    private IEnumerator Countdown(bool greeting)
    {
        float elapsed = 0f;
        // The small margin absorbs rounding in the summed frame times. Unscaled time keeps the ten
        // seconds independent of the game's time scale.
        while (elapsed < AutoHideSeconds - 1e-4f)
        {
            yield return Wait.NextFrame;
            if (Root == null || Root.IsDisposed) { _countdown = null; yield break; }
            elapsed += Env.Clock.UnscaledDeltaTime;
        }
        // Cleared before the dismissal for two reasons: CancelCountdown must not stop the routine
        // that is running it, and a handle found afterwards proves that a second page has started
        // its own countdown.
        _countdown = null;
        // A greeting is not in the log, so its end hides the bubbles and clears nothing.
        if (greeting) { HideAll(); yield break; }
        DismissAndClearLogs();
        // When the dismissal opened the second page, the greeting waits for that page's own end.
        if (DeferredEnterGreeting && _countdown == null)
        {
            DeferredEnterGreeting = false;
            // The dismissal has just set this flag, and the greeting would be refused while it
            // stands.
            HiddenUntilNewLog = false;
            TryShowGreetingOnEnter();
        }
    }

    public void DismissAndClearLogs()
    {
        CancelCountdown();
        CatBehaviorLogService.ClearAllLogs();
        HiddenUntilNewLog = true;
        HideAll();
        if (PendingFeedEffectLogs is { Count: > 0 } pending)
        {
            // Taken out of the field before the lines are shown, so the next dismissal closes the
            // second page instead of opening it again.
            PendingFeedEffectLogs = null;
            foreach (var line in pending) CatBehaviorLogService.LogIngredientGain(ref _page.Coin, line);
            _page.RollCoin();
            HiddenUntilNewLog = false;
            RefreshLogs(true);
        }
    }

    public void TryShowGreetingOnEnter()
    {
        if (Root == null || HiddenUntilNewLog) return;
        // A roll of 0.2 shows a greeting, one of 0.35 or more does not.
        if (Env.Random.Value() >= GreetingChance) return;
        ShowGreetingOnly();
    }

    public void ShowGreetingOnly()
    {
        int i = Env.Random.Range(0, Greetings.Length);
        int catKey = MainPage.GetCatKey();
        SetSlotVisible(1, true, Greetings[i], catKey);
        SetSlotVisible(2, false, "", catKey);
        PlayAnimation();
        _page.Restart(ref _countdown, Countdown(greeting: true));
    }

    public void HideAll()
    {
        var t = FirstAnimation;
        // Stopped first, so that a running animation cannot go on changing a bubble that is being
        // hidden.
        if (t is { IsPlaying: true }) t.Stop();
        HideAllCore();
    }

    private void HideAllCore()
    {
        int catKey = MainPage.GetCatKey();
        SetSlotVisible(1, false, "", catKey);
        SetSlotVisible(2, false, "", catKey);
    }

    /// <summary>The scene is being left: the log goes with the bubbles.</summary>
    public void ClearOnLeave()
    {
        // The countdown goes first so that it cannot fire during the change of scene; the bubbles
        // are touched only if the page still exists.
        CancelCountdown();
        CatBehaviorLogService.ClearAllLogs();
        HiddenUntilNewLog = true;
        if (Root != null && !Root.IsDisposed) HideAll();
    }
}
