/*
 * Shows or hides the page's request, theme and witch buttons from the state in
 * CatCareProgressService, and answers their clicks with a toast. Wire looks the buttons up, adds
 * the handlers and draws each one for the first time; after that the Refresh methods must be
 * called when the state changes. The request button depends on the witch effect, so RefreshWitch
 * ends by refreshing it too. While the celebration plays, a flag makes RefreshDemands do nothing,
 * so that the tweens keep control of the button.
 */
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform.UI;

namespace CatCare.Game.Home;

/// <summary>
/// The main page's three small buttons (daily request, weekly theme, witchcraft) and the request's celebration.
/// Each explains itself in the page's toast.
/// </summary>
internal sealed class Indicators
{
    public const float CelebrateSeconds = 0.4f;
    public const float CelebrateScale = 1.55f;
    public const string FulfilledText = "你回应了小猫的期盼";

    public static readonly string[] LayoutNames = { "demands", "Week", "witch", "icon", "title" };

    private readonly MainPage _page;
    private bool _celebratePlaying;

    public Indicators(MainPage page) => _page = page;

    private UIComponent? Root => _page.mainUI;

    public bool IsCelebrating => _celebratePlaying;

    public UIObject? FindDemandsButton() => UILookup.Find(Root, "demands");

    public UIObject? FindWeekButton() => UILookup.Find(Root, "Week");

    public UIObject? FindWitchButton() => UILookup.Find(Root, "witch");

    public void Wire()
    {
        if (FindWeekButton() is { } week) { week.AddClick(OnWeekClicked); RefreshWeek(); }
        if (FindWitchButton() is { } witch) { witch.AddClick(OnWitchClicked); RefreshWitch(); }
        if (FindDemandsButton() is { } demands) { demands.AddClick(OnDemandsClicked); RefreshDemands(); }
    }

    private static bool TryGetRequestDisplay(out string? iconUrl, out string? text)
    {
        iconUrl = text = null;
        // A locked request, a sick cat or a running witch effect each hide the request; both
        // outputs are then null. The click handler asks again, so a request that has ended since
        // the last refresh shows no toast.
        if (!CatCareProgressService.IsDailyRequestUnlocked() || MainPage.IsCatSick() || CatCareProgressService.IsWitchCraftActive()) return false;
        return CatCareProgressService.TryGetActiveDailyRequestDisplay(false, out iconUrl, out text);
    }

    public void OnDemandsClicked()
    {
        if (TryGetRequestDisplay(out _, out var text) && !string.IsNullOrEmpty(text)) _page.ShowMainPageTip(text);
    }

    public void RefreshDemands()
    {
        // A refresh during the celebration would reset scale and alpha, or hide the button, in the
        // middle of the tweens.
        if (Root == null || _celebratePlaying) return;
        var btn = FindDemandsButton();
        if (btn == null) return;
        if (!TryGetRequestDisplay(out var iconUrl, out _)) { btn.Visible = false; return; }
        btn.Visible = true;
        btn.SetScale(1, 1);
        btn.Alpha = 1;
        var com = UILookup.AsComponent(btn);
        // Without a picture address the button keeps the picture it already has.
        if (!string.IsNullOrEmpty(iconUrl))
        {
            btn.Icon = iconUrl;
            if (com?.GetChild("icon") is { } icon) icon.Icon = iconUrl;
        }
        // The request is told in the toast; the button shows its picture only.
        btn.Text = "";
    }

    public void OnWeekClicked()
    {
        if (CatCareProgressService.IsWeeklyThemeUnlocked()) _page.ShowMainPageTip(CatCareProgressService.GetWeekButtonToastText());
    }

    public void RefreshWeek()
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

    public void OnWitchClicked()
    {
        // The effect may have ended since the button was drawn; the click then brings the buttons
        // up to date instead of showing a toast.
        if (!CatCareProgressService.IsWitchCraftActive()) { RefreshWitch(); return; }
        var text = CatCareProgressService.GetWitchCraftToastText();
        if (!string.IsNullOrEmpty(text)) _page.ShowMainPageTip(text);
    }

    /// <summary>The witch button follows the effect, then the request button (it hides while the effect runs).</summary>
    public void RefreshWitch()
    {
        if (FindWitchButton() is { } btn)
        {
            bool active = CatCareProgressService.IsWitchCraftActive();
            btn.Visible = active;
            btn.Touchable = active;
        }
        RefreshDemands();
    }

    public void PlayCelebration()
    {
        var btn = FindDemandsButton();
        // With no visible button to animate, the toast alone marks the fulfilled request.
        if (btn == null || !btn.Visible) { _page.ShowMainPageTip(FulfilledText); return; }
        _celebratePlaying = true;
        // Earlier tweens on the button are ended and its scale and alpha reset, so that the growth
        // runs from 1 to 1.55 and the fade from 1 to 0.
        Tweens.Kill(btn);
        btn.SetScale(1, 1);
        btn.Alpha = 1;
        Tweens.Alpha(btn, 0f, CelebrateSeconds).SetEase(Ease.QuadOut);
        Tweens.Scale(btn, CelebrateScale, CelebrateScale, CelebrateSeconds).SetEase(Ease.QuadOut).OnComplete(() =>
        {
            // Both tweens last 0.4 seconds, so the end of the scaling ends the whole effect. The
            // button is hidden before its scale and alpha go back to 1, and stays hidden until a
            // later refresh finds a request to show.
            _celebratePlaying = false;
            btn.Visible = false;
            btn.SetScale(1, 1);
            btn.Alpha = 1;
            _page.ShowMainPageTip(FulfilledText);
        });
    }
}
