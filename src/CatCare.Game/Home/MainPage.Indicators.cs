/*
 * Shows and refreshes the three small indicator buttons and plays the short animation for a
 * fulfilled request. WireIndicators attaches the clicks and gives each button its first refresh;
 * later refreshes reread CatCareProgressService and show or hide the button, while the click
 * methods turn that service's texts into toasts. RefreshWitchBtn ends with RefreshDemands because
 * active witchcraft hides the request. The shared flag _demandsCelebratePlaying keeps
 * RefreshDemands away from the button while the tweens own it.
 */
using CatCare.Game.Services;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

// The three small buttons (daily request, weekly theme, witchcraft), the request's celebration and the toasts.
public sealed partial class MainPage
{
    public const float DemandsCelebrateSeconds = 0.4f;
    public const float DemandsCelebrateScale = 1.55f;
    public const string DemandsFulfilledText = "你回应了小猫的期盼";

    /// <summary>
    /// Set from the start of the celebration until its scale tween completes. Without it a refresh
    /// in between would put scale and alpha back to 1, or hide the button halfway.
    /// </summary>
    private bool _demandsCelebratePlaying;

    public UIObject? FindDemandsButton() => UILookup.Find(mainUI, "demands");

    public UIObject? FindWeekButton() => UILookup.Find(mainUI, "Week");

    public UIObject? FindWitchButton() => UILookup.Find(mainUI, "witch");

    private void WireIndicators()
    {
        if (FindWeekButton() is { } week) { week.AddClick(OnWeekBtnClicked); RefreshWeekBtnIcon(); }
        if (FindWitchButton() is { } witch) { witch.AddClick(OnWitchBtnClicked); RefreshWitchBtn(); }
        if (FindDemandsButton() is { } demands) { demands.AddClick(OnDemandsClicked); RefreshDemands(); }
    }

    /// <summary>
    /// Both the picture and the tap go through this test, so they agree on when a request exists. A
    /// locked feature, a sick cat or active witchcraft gives false with both values null.
    /// </summary>
    private static bool TryGetRequestDisplay(out string? iconUrl, out string? text)
    {
        iconUrl = text = null;
        if (!CatCareProgressService.IsDailyRequestUnlocked() || IsCatSick() || CatCareProgressService.IsWitchCraftActive()) return false;
        return CatCareProgressService.TryGetActiveDailyRequestDisplay(false, out iconUrl, out text);
    }

    public void OnDemandsClicked()
    {
        if (TryGetRequestDisplay(out _, out var text) && !string.IsNullOrEmpty(text)) ShowMainPageTip(text);
    }

    public void RefreshDemands()
    {
        if (mainUI == null || _demandsCelebratePlaying) return;
        var btn = FindDemandsButton();
        if (btn == null) return;
        if (!TryGetRequestDisplay(out var iconUrl, out _)) { btn.Visible = false; return; }
        btn.Visible = true;
        btn.SetScale(1, 1);
        btn.Alpha = 1;
        var com = UILookup.AsComponent(btn);
        // With no icon URL the picture already on the button stays.
        if (!string.IsNullOrEmpty(iconUrl))
        {
            btn.Icon = iconUrl;
            if (com?.GetChild("icon") is { } icon) icon.Icon = iconUrl;
        }
        // The request is told in the toast; the button shows its picture only.
        btn.Text = "";
    }

    public void OnWeekBtnClicked()
    {
        if (CatCareProgressService.IsWeeklyThemeUnlocked()) ShowMainPageTip(CatCareProgressService.GetWeekButtonToastText());
    }

    public void RefreshWeekBtnIcon()
    {
        var btn = FindWeekButton();
        if (btn == null) return;
        if (!CatCareProgressService.IsWeeklyThemeUnlocked()) { btn.Visible = false; return; }
        btn.Visible = true;
        var icon = CatCareProgressService.GetWeeklyThemeIconUrl();
        var name = CatCareProgressService.GetWeeklyThemeName();
        btn.Icon = icon;
        btn.Text = name;
        if (UILookup.AsComponent(btn) is { } com)
        {
            if (com.GetChild("icon") is { } i) i.Icon = icon;
            if (com.GetChild("title") is { } t) t.Text = name;
        }
    }

    public void OnWitchBtnClicked()
    {
        // Witchcraft may have ended since the last refresh; the tap then hides the stale button
        // and lets the request button return.
        if (!CatCareProgressService.IsWitchCraftActive()) { RefreshWitchBtn(); return; }
        var text = CatCareProgressService.GetWitchCraftToastText();
        if (!string.IsNullOrEmpty(text)) ShowMainPageTip(text);
    }

    public void RefreshWitchBtn()
    {
        if (FindWitchButton() is { } btn)
        {
            bool active = CatCareProgressService.IsWitchCraftActive();
            btn.Visible = active;
            btn.Touchable = active;
        }
        // Runs even when the witch button is missing, since the request depends on the witchcraft
        // state and not on that button.
        RefreshDemands();
    }

    public bool IsDemandsCelebrating => _demandsCelebratePlaying;

    public void PlayDemandsCompleteCelebration()
    {
        var btn = FindDemandsButton();
        if (btn == null || !btn.Visible) { ShowMainPageTip(DemandsFulfilledText); return; }
        _demandsCelebratePlaying = true;
        // Stops running tweens first, or they would go on writing over the reset values below.
        Tweens.Kill(btn);
        btn.SetScale(1, 1);
        btn.Alpha = 1;
        Tweens.Alpha(btn, 0f, DemandsCelebrateSeconds).SetEase(Ease.QuadOut);
        // Only the scale tween carries the completion; the fade has the same 0.4 seconds, so one
        // callback ends both.
        Tweens.Scale(btn, DemandsCelebrateScale, DemandsCelebrateScale, DemandsCelebrateSeconds).SetEase(Ease.QuadOut).OnComplete(() =>
        {
            _demandsCelebratePlaying = false;
            // Hidden before scale and alpha go back to 1, so the button does not flash up again at
            // full strength.
            btn.Visible = false;
            btn.SetScale(1, 1);
            btn.Alpha = 1;
            ShowMainPageTip(DemandsFulfilledText);
        });
    }

    /// <summary>The page's toast, through the game's one toast helper.</summary>
    public void ShowMainPageTip(string? message) => _toast.Show(message);
}
