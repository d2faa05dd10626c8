using System.Collections;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Home;

/// <summary>The treatment ("01-PopOut_ToTreat"): heal the sick cat for 1000 coins, or for free with a visit
/// to the partner's store page, after which the game returns to the main page when it is back in front.</summary>
public sealed class PopOut_ToTreat : Behaviour
{
    public const string SceneMainPage = MainPage.SceneName;
    public const string PendingReturnKey = "MainPage_PendingReturnFromTreatLink";
    public const float UnaffordableAlpha = 0.4f;

    public static readonly string[] LayoutNames = { "btn01", "btn02", "sickCat", "toBack" };

    public UIComponent? mainUI;
    private RoutineHandle? _openUrlCo;

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        // A flag left at 1 by a game closed while away must not bounce this visit back with the cat still sick.
        if (Env.Store.GetInt(PendingReturnKey, 0) != 0)
        {
            Env.Store.SetInt(PendingReturnKey, 0);
            Env.Store.Save();
        }
        MainPage.ApplyCatKeyC1ToNamedChild(mainUI, "sickCat"); // the player's own cat on the vet's card
        mainUI.GetChild("btn01")?.AddClick(OnBtn01Clicked);
        mainUI.GetChild("btn02")?.AddClick(OnBtn02Clicked);
        mainUI.GetChild("toBack")?.AddClick(TryReturnToMainPageFromTreatLink);
        ShowBackButton(false);
        RefreshBtn01Affordability();
    }

    public void RefreshBtn01Affordability()
    {
        var btn = mainUI?.GetChild("btn01");
        if (btn == null) return;
        bool affordable = Wallet.Read(Wallet.NoCoins) >= MainPage.TreatCoinCost;
        float alpha = affordable ? 1f : UnaffordableAlpha;
        btn.Alpha = alpha;
        btn.Touchable = affordable;
        if (UILookup.AsComponent(btn) is { } com && com != btn)
        {
            com.Alpha = alpha;
            com.Touchable = affordable;
        }
    }

    public void OnBtn01Clicked()
    {
        if (!MainPage.TryDeductTreatCoinCost())
        {
            RefreshBtn01Affordability();
            return;
        }
        MainPage.ApplyCatTreatmentHeal();
        Env.Store.SetInt(PendingReturnKey, 0);
        Env.Store.Save();
        LoadScene(SceneMainPage);
    }

    public void OnBtn02Clicked()
    {
        MainPage.ApplyCatTreatmentHeal();
        Env.Store.SetInt(PendingReturnKey, 1);
        Env.Store.Save();
        if (_openUrlCo != null) StopRoutine(_openUrlCo);
        _openUrlCo = null;
        var h = StartRoutine(CoOpenTreatStoreLink());
        _openUrlCo = h.IsRunning ? h : null;
    }

    public IEnumerator CoOpenTreatStoreLink()
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        UISystem.CurrentOrNull?.Input.Reset();
        bool opened = NuzoAppStoreOpener.OpenQuibzornStore();
        _openUrlCo = null;
        // No browser came up, so no focus will come back either: the cat is healed, go home now.
        if (!opened) { TryReturnToMainPageFromTreatLink(); yield break; }
        // A page that opens without taking the focus, or an opener that reports a page that is not there,
        // would leave the player here for good: from now on the card offers the way home itself.
        ShowBackButton(true);
    }

    private void ShowBackButton(bool shown)
    {
        if (mainUI?.GetChild("toBack") is not { } back) return;
        back.Visible = shown;
        back.Touchable = shown;
    }

    public override void OnApplicationFocus(bool focused)
    {
        if (focused) TryReturnToMainPageFromTreatLink();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused) TryReturnToMainPageFromTreatLink();
    }

    public void TryReturnToMainPageFromTreatLink()
    {
        if (Env.Store.GetInt(PendingReturnKey, 0) != 1) return;
        Env.Store.SetInt(PendingReturnKey, 0);
        Env.Store.Save();
        LoadScene(SceneMainPage);
    }
}
