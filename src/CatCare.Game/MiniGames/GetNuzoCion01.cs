/*
 * Runs one round of the falling-item game on the root panel. Start loads the balance, lane and
 * skin from the store, then SetObstacle begins a wave. RunStep plays one item's fall and, beside
 * it, a gap animation on the root that launches the next step, so falls can overlap. Each fall
 * ends in a test that compares the item's side with the stored lane and may pay a coin through
 * PickUp or end the game through Hit. The last fall calls EndWave, which starts another wave or
 * loads Scene.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Game.UI;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.MiniGames;

/// <summary>
/// The coin game: waves of coins and obstacles fall down two lanes; the cat switches lanes with one button.
/// Each item's test runs when its fall ("t0") ends; the root's gap animations ("t0" short, "t1" long) pace
/// the steps of a wave.
/// </summary>
public sealed class GetNuzoCion01 : Behaviour
{
    public static readonly string[] LayoutNames =
    {
        "topCoin", "btnNuzo", "nuzo-L", "nuzo-R",
        "ObstacleL01", "ObstacleL02", "ObstacleL03", "ObstacleR01", "ObstacleR02", "ObstacleR03",
        "CoinL01", "CoinL02", "CoinL03", "CoinR01", "CoinR02", "CoinR03",
    };

    public const string KeyLane = "NuzoC";
    public const string KeySkin = "Nuzo";
    public const string SkinUrlPrefix = "ui://UiRoom/Nuzo_";
    public const int Waves = 5;

    private enum Test { CoinL, CoinR, ObstacleL, ObstacleR }

    // One wave: the item that falls, its test, and the root gap before the next step ("" for the last).
    private static readonly (string Item, Test Test, string Gap)[] WaveSteps =
    {
        ("ObstacleL01", Test.ObstacleL, "t1"),
        ("CoinL01", Test.CoinL, "t0"),
        ("CoinL02", Test.CoinL, "t1"),
        ("ObstacleL02", Test.ObstacleL, "t1"),
        ("CoinR01", Test.CoinR, "t1"),
        ("CoinL03", Test.CoinL, "t0"),
        ("ObstacleL03", Test.ObstacleL, "t1"),
        ("ObstacleR01", Test.ObstacleR, "t1"),
        ("CoinR02", Test.CoinR, "t1"),
        ("ObstacleR02", Test.ObstacleR, "t1"),
        ("CoinR03", Test.CoinR, "t0"),
        ("ObstacleR03", Test.ObstacleR, "t1"),
        ("CoinL03", Test.CoinL, "t0"),
        ("ObstacleL03", Test.ObstacleL, ""),
    };

    public UIComponent? mainUI;
    public UIComponent? topCoin;
    public UIComponent? ObstacleL_1, ObstacleL_2, ObstacleL_3, ObstacleR_1, ObstacleR_2, ObstacleR_3;
    public UIComponent? CoinL_1, CoinL_2, CoinL_3, CoinR_1, CoinR_2, CoinR_3;
    /// <summary>The scene loaded after the fifth wave.</summary>
    public string Scene = "";
    public int Coin;
    public int a;
    public int i;

    // One game is settled once: after the first hit no item test does anything.
    private bool _hit;
    public bool IsSettled => _hit;

    public override void Start()
    {
        mainUI = PanelRoot;
        UIComponent? Item(string name) => mainUI?.GetChild(name) as UIComponent;
        (ObstacleL_1, ObstacleL_2, ObstacleL_3) = (Item("ObstacleL01"), Item("ObstacleL02"), Item("ObstacleL03"));
        (ObstacleR_1, ObstacleR_2, ObstacleR_3) = (Item("ObstacleR01"), Item("ObstacleR02"), Item("ObstacleR03"));
        (CoinL_1, CoinL_2, CoinL_3) = (Item("CoinL01"), Item("CoinL02"), Item("CoinL03"));
        (CoinR_1, CoinR_2, CoinR_3) = (Item("CoinR01"), Item("CoinR02"), Item("CoinR03"));
        topCoin = Item("topCoin");
        Coin = Wallet.Read();
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);

        a = Env.Store.GetInt(KeyLane, 0);
        mainUI?.GetController("c1")?.Select(a);
        mainUI?.GetChild("btnNuzo")?.AddClick(NuzoC);

        var skin = SkinUrlPrefix + Env.Store.GetInt(KeySkin, 0).ToString(CultureInfo.InvariantCulture);
        if (mainUI?.GetChild("nuzo-L") is { } left) left.Icon = skin;
        if (mainUI?.GetChild("nuzo-R") is { } right) right.Icon = skin;

        SetObstacle();
        i = 0;
    }

    /// <summary>The lane button: left to right and back.</summary>
    public void NuzoC()
    {
        // A stored value other than 0 or 1 is folded back here: -1 becomes 1 and 2 becomes 0.
        a = a <= 0 ? 1 : 0;
        mainUI?.GetController("c1")?.Select(a);
        Env.Store.SetInt(KeyLane, a);
    }

    /// <summary>Starts a wave: a long gap, then the first step.</summary>
    public void SetObstacle()
    {
        var gap = mainUI?.GetTransition("t1");
        if (gap == null) return;
        gap.Play(() => RunStep(0));
    }

    /// <summary>
    /// The fall and the gap start together, and the gap alone decides when the next step begins. A
    /// missing item therefore loses just its own test, while a missing gap stops the wave, and so
    /// does a missing last item, whose landing ends it.
    /// </summary>
    private void RunStep(int step)
    {
        var (itemName, test, gapName) = WaveSteps[step];
        var item = mainUI?.GetChild(itemName) as UIComponent;
        bool last = step == WaveSteps.Length - 1;
        item?.GetTransition("t0")?.Play(() =>
        {
            RunTest(test);
            if (last) EndWave();
        });
        if (!last) mainUI?.GetTransition(gapName)?.Play(() => RunStep(step + 1));
    }

    private void RunTest(Test test)
    {
        switch (test)
        {
            case Test.CoinL: CoinL(); break;
            case Test.CoinR: CoinR(); break;
            case Test.ObstacleL: ObstacleL(); break;
            case Test.ObstacleR: ObstacleR(); break;
        }
    }

    private void EndWave()
    {
        i++;
        // Falls already under way can still land after a hit; without this check the last one
        // would start a wave or load Scene over the result scene.
        if (_hit) return;
        // With Waves at 5, the fourth wave leaves i at 4 and another starts; the fifth makes it 5
        // and Scene loads.
        if (i > Waves - 1) LoadScene(Scene);
        else SetObstacle();
    }

    private void ReadLane() => a = Env.Store.GetInt(KeyLane, 0);

    public void CoinL()
    {
        if (_hit) return;
        ReadLane();
        if (a == 0) PickUp();
    }

    public void CoinR()
    {
        if (_hit) return;
        ReadLane();
        if (a == 1) PickUp();
    }

    public void ObstacleL()
    {
        if (_hit) return;
        ReadLane();
        // Obstacles split the lanes by sign while coins want exactly 0 or 1, so a stored 2 would
        // be hit on the right but collect nothing.
        if (a <= 0) Hit();
    }

    public void ObstacleR()
    {
        if (_hit) return;
        ReadLane();
        if (a > 0) Hit();
    }

    private void PickUp()
    {
        // The coin goes into the balance at once; the round count is kept apart for the result
        // scene, which shows it and sizes its rewards by it.
        Coin = Wallet.Sum(Coin, 1);
        GetNuzoRoundCoins.Add(1);
        mainUI?.GetTransition("t2")?.Play();
        Wallet.Store(Coin);
        CoinTitleRoll.RefreshTopCoinImmediate(topCoin, Coin);
    }

    private void Hit()
    {
        // Set before the scene change so that items still falling neither pay nor hit a second
        // time.
        _hit = true;
        LoadScene("04-GetCion-Over");
    }
}
