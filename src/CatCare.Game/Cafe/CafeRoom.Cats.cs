/*
 * Turns a tap on a station into a bought, levelled or removed cat, and runs a cat's performance as
 * a counted chain of transition plays. A tap records the station in SetCatNub, and the pop-up's
 * buttons later act on that station, so the pop-up has to be opened before its handlers run.
 * Changes go to the store as well as to the fields. Once _leaving is set, taps, purchases,
 * level-ups and removals do nothing.
 */
using System.Globalization;
using CatCare.Game.Home;
using CatCare.Platform;
using CatCare.Platform.UI;
using CatCare.Game.UI;

namespace CatCare.Game.Cafe;

// Buying, levelling and removing cats, and the cats' performances.
public abstract partial class CafeRoom
{
    public const string BuyPopOut = "PopOut-Buy";
    public const string LevelUpPopOut = "PopOut-LvUP";

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void CatPopOut01() => CatPopOut(1);
    public void CatPopOut02() => CatPopOut(2);
    public void CatPopOut03() => CatPopOut(3);
    public void CatPopOut04() => CatPopOut(4);
    public void CatPopOut05() => CatPopOut(5);
    public void CatPopOut06() => CatPopOut(6);
    public void CatPopOut07() => CatPopOut(7);

    /// <summary>A tap on station s: the buy pop-up when it is empty, the level-up pop-up below level 5.</summary>
    public void CatPopOut(int s)
    {
        if (_leaving) return;
        SetCatNub = s;
        // Type 0 means an empty station. A cat at level 4 can still be raised to 5; at level 5 the
        // tap opens nothing.
        if (CatType[s] <= 0)
        {
            if (IsGroupB(s)) PopOut02(); else PopOut01();
        }
        else if (Level[s] <= 4) PopOutLvUP();
    }

    public void PopOut01() => OpenBuy(1, 2, BuyCat0101, BuyCat0102);
    public void PopOut02() => OpenBuy(3, 4, BuyCat0203, BuyCat0204);

    private void OpenBuy(int first, int second, Action buyFirst, Action buySecond)
    {
        var pop = OpenPopOut(BuyPopOut);
        if (pop == null) return;
        FillOffer(pop, "BtnBuyCat01", "Skill-1-1", "Skill-1-2", first, buyFirst);
        FillOffer(pop, "BtnBuyCat02", "Skill-2-1", "Skill-2-2", second, buySecond);
        UILookup.Find(pop, "btn_Close")?.AddClick(ClosePopOut);
    }

    private void FillOffer(UIComponent pop, string button, string line1, string line2, int type, Action buy)
    {
        var btn = UILookup.Find(pop, button);
        if (btn != null)
        {
            // The label reads the same price entry that BuyCat charges, so the two cannot differ.
            btn.Text = Num(Settings.Prices[type]);
            btn.Icon = Settings.CatPicture(type);
            btn.AddClick(buy);
        }
        if (UILookup.Find(pop, line1) is { } l1) l1.Text = Settings.CharmLabels[type] + Num(Settings.BuyCharm[type]);
        if (UILookup.Find(pop, line2) is { } l2) l2.Text = Settings.SecondLines[type];
    }

    private UIComponent? OpenPopOut(string item)
    {
        var pop = RootLayer.Open(this, Package, item, RootTouch.AsLaidOut, "In");
        // PopOutUi changes only when a pop-up really opened, since ClosePopOut closes whatever it
        // refers to.
        if (pop != null) PopOutUi = pop;
        return pop;
    }

    public void BuyCat0101() => BuyCat(1);
    public void BuyCat0102() => BuyCat(2);
    public void BuyCat0203() => BuyCat(3);
    public void BuyCat0204() => BuyCat(4);

    private void BuyCat(int type)
    {
        if (_leaving) return;
        // The offer buttons are wired whatever the balance, so this check is what stops a purchase
        // without enough coins; the pop-up then stays open.
        if (Coin < Settings.Prices[type]) return;
        Cat_0 = type;
        Coin -= Settings.Prices[type];
        if (type <= 2) BuyCat01(); else BuyCat02();
    }

    /// <summary>Places the bought cat (types 1 and 2) at the open station.</summary>
    public void BuyCat01() => PlaceCat();
    /// <summary>Places the bought cat (types 3 and 4) at the open station.</summary>
    public void BuyCat02() => PlaceCat();

    private void PlaceCat()
    {
        SetCat_0 = 1;
        LvCat_0 = 1;
        // Uses the type BuyCat has just put in Cat_0, and starts the cat at level 1. BuyCat has
        // already lowered Coin, so StoreCoin writes the reduced balance.
        StoreStation(SetCatNub, Cat_0, 1, 1);
        StoreCoin();
        ClosePopOut();
        setCat();
    }

    /// <summary>The level-up pop-up of the open station.</summary>
    public void PopOutLvUP()
    {
        var pop = OpenPopOut(LevelUpPopOut);
        if (pop == null) return;
        var s = SetCatNub;
        var store = Env.Store;
        // Loads the cat from the store into the shared fields; LvUp and DeleteCat later take the
        // level from LvCat_0 instead of reading it again.
        Cat_0 = store.GetInt(KeyType + s, 0);
        SetCat_0 = store.GetInt(KeyPlaced + s, 0);
        LvCat_0 = store.GetInt(KeyCatLevel + s, 0);
        int level = LvCat_0, type = Cat_0;
        void Set(string name, string text)
        {
            if (UILookup.Find(pop, name) is { } o) o.Text = text;
        }
        Set("Lv", "Lv:" + Num(level));
        Set("Lv-next", "Lv:" + Num(level + 1));
        if (UILookup.Find(pop, "icon") is { } icon) icon.Icon = Settings.CatPicture(type);
        if (type is >= 1 and <= 4)
        {
            if (Settings.Descriptions != null) Set("n96", Settings.Descriptions[type]);
            var charm = Settings.LevelCharm[type];
            // Charm grows in proportion to level: at 5 per level, a level 2 cat shows 10 now and
            // 15 next.
            Set("Skill-1", Num(level * charm));
            Set("Skill-1-next", Num((level + 1) * charm));
            Set("Skill-2", "8");
            Set("Skill-2-next", "8");
            // The cost follows the current level, not the next: with a step of 50 and a price of
            // 100, going from level 2 to 3 costs 2 * 50 + 100 = 200.
            CostCoinNub = level * Settings.LevelUpStep + Settings.Prices[type];
            Set("CostCoin", Num(CostCoinNub));
        }
        // Decided once, on opening. LvUp takes the coins without checking the balance, so it must
        // be wired only when the cat can be paid for.
        var canPay = Coin >= CostCoinNub;
        pop.GetController("c2")?.Select(canPay ? 1 : 0);
        if (canPay) UILookup.Find(pop, "Btn-LvUP")?.AddClick(LvUp);
        UILookup.Find(pop, "btn-Dele")?.AddClick(DeleteCat);
        UILookup.Find(pop, "btn_Close")?.AddClick(ClosePopOut);
    }

    /// <summary>Pays the level-up, plays the movie on the station, then restarts the room.</summary>
    public void LvUp()
    {
        if (_leaving) return;
        var s = SetCatNub;
        Coin -= CostCoinNub;
        StoreCoin();
        // Coins and level are both stored before the movie starts, so the paid level does not
        // depend on the movie finishing.
        Env.Store.SetInt(KeyCatLevel + s, LvCat_0 + 1);
        ClosePopOut();
        _moviePage?.Select(1);
        UpdateInviteButton();
        if (_stations[s] != null) _stations[s]!.Icon = MoviePicture;
        // Without a movie transition the ending runs directly, so popularity and the room restart
        // still follow.
        if (_t0 == null) { EndLevelUpMovie(); return; }
        _t0.Play(EndLevelUpMovie);
    }

    private void EndLevelUpMovie()
    {
        if (_leaving) return;
        _moviePage?.Select(0);
        UpdateInviteButton();
        setCat();
        CatPopular += 3;
        Env.Store.SetInt(KeyPopular, CatPopular);
        ShowPopular();
        // Set before the scene load so that further taps and pop-up buttons are ignored while the
        // room goes away.
        _leaving = true;
        LoadScene(Engine.Scenes.ActiveScene ?? Settings.SceneName);
    }

    /// <summary>Removes the open station's cat; no coins come back.</summary>
    public void DeleteCat()
    {
        if (_leaving) return;
        var s = SetCatNub;
        // Takes back the 3 points of each level-up, and none for the purchase: a level 3 cat loses
        // 3 * 3 - 3 = 6, a level 1 cat loses 0.
        CatPopular = CatPopular - 3 * LvCat_0 + 3;
        Env.Store.SetInt(KeyPopular, CatPopular);
        ShowPopular();
        if (Gated && GateOfStation(s) is var k and > 0)
        {
            // A gate above 0 holds guests on the spot; with the cat gone it has to be opened.
            SetGate(k, 0);
            if (k == 1) Env.Log.Info("Key01已无效");
        }
        StoreStation(s, 0, 0, 0);
        // The cat was paid for: its removal goes to disk at once, like the purchase did.
        Env.Store.Save();
        if (_stations[s] != null) _stations[s]!.Icon = AddPicture;
        ClosePopOut();
        setCat();
    }

    public void ClosePopOut()
    {
        RootLayer.Close(PopOutUi);
        PopOutUi = null;
    }

    // ---- performances -------------------------------------------------------------------------------------------

    public void ActiveCat01() => ActiveCat(1);
    public void ActiveCat02() => ActiveCat(2);
    public void ActiveCat03() => ActiveCat(3);
    public void ActiveCat04() => ActiveCat(4);
    public void ActiveCat05() => ActiveCat(5);
    public void ActiveCat06() => ActiveCat(6);
    public void ActiveCat07() => ActiveCat(7);

    /// <summary>Plays of "CatWait" in a performance: performing plays, the last play of the open gate (0: no
    /// gate), and the whole cycle.</summary>
    public (int performing, int gateUntil, int total) Beats(int s)
    {
        if (!IsGroupB(s)) return (1, 0, 4);
        if (!Gated) return (1, 0, 7);
        // At station 2 the cat performs during plays 1 to 3, the gate stays open through play 7,
        // and the cat is idle again after play 9.
        return s switch { 2 => (3, 7, 9), 3 => (1, 7, 9), _ => (1, 6, 8) };
    }

    /// <summary>Starts station s's performance when its cat is idle.</summary>
    public void ActiveCat(int s)
    {
        // Only an idle cat (1) starts; one performing (2) or resting (3) keeps its running count.
        if (State[s] != 1) return;
        SetState(s, 2);
        if (_stations[s] != null) _stations[s]!.Icon = Settings.ActivePicture(CatType[s]);
        // Holds the number of the play under way, counted from 1, so OnCatWaitPlayed reads it as
        // the play just finished.
        _beat[s] = 1;
        var wait = _catWait[s];
        if (wait == null) { OnCatWaitPlayed(s); return; }
        wait.Play(_beatActions[s]);
    }

    private void OnCatWaitPlayed(int s)
    {
        var played = _beat[s];
        var station = _stations[s];
        // A cat removed mid-performance leaves an empty station, not a cat of type 0.
        if (CatType[s] <= 0)
        {
            SetState(s, 0);
            if (station != null) station.Icon = AddPicture;
            // Returning without another play ends the chain.
            return;
        }
        var (performing, gateUntil, total) = Beats(s);
        if (played == performing)
        {
            if (gateUntil > 0) SetGate(GateOfStation(s), 0);
            SetState(s, 3);
            if (station != null) station.Icon = IsGroupB(s) ? CatWait2Picture : CatWaitPicture;
        }
        else if (gateUntil > 0 && played == gateUntil)
        {
            // Only a type 4 cat closes the gate again; for other types it stays open.
            SetGate(GateOfStation(s), CatType[s] == 4 ? 1 : 0);
        }
        // Checked after the phase changes above, so the last play makes the cat idle and ActiveCat
        // can start it again.
        if (played >= total)
        {
            SetState(s, 1);
            if (station != null) station.Icon = Settings.CatPicture(CatType[s]);
            return;
        }
        _beat[s] = played + 1;
        var wait = _catWait[s];
        // With no transition the remaining beats run at once, one call inside the other; the
        // rising count ends them at total.
        if (wait == null) { OnCatWaitPlayed(s); return; }
        wait.Play(_beatActions[s]);
    }
}
