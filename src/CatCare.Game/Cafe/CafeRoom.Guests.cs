/*
 * Drives each guest along the room's pages, from the door past the stations to the off-stage page,
 * and pays out when its love falls below 0. SendGuest fills a GuestWalk and starts "t0"; each
 * completed play calls OnGuestStep, which acts on the page just reached, moves on and plays again.
 * ClassicStep serves rooms without gates and GatedStep those with them, where GateStage can hold a
 * guest. The page of controller "c1" is the walk's position, so MoveTo must select it before the
 * next Play.
 */
using System.Globalization;
using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

// The guests' walks past the stations and the gates, charm and payouts.
public abstract partial class CafeRoom
{
    public const int OffStagePage = 11;

    /// <summary>
    /// Tells OnGuestStep what the finished play meant: a page reached, one more wait at a gate, or
    /// the last play before going off stage.
    /// </summary>
    private enum WalkMode { Walking, Held, Leaving }

    /// <summary>One guest's walk. The guest's "t0" drives it; sending the guest again restarts the play,
    /// which drops the earlier play's completion, so an old walk never goes on beside the new one.</summary>
    private sealed class GuestWalk
    {
        public int Guest;
        public int Love;
        public bool Charmed;
        public WalkMode Mode;
        /// <summary>
        /// Read only in the Held mode; GateStage sets it together with that mode.
        /// </summary>
        public int HeldGate;
        public UIComponent Com = null!;
        public Controller? C1, C2;
        public UIProgressBar? Bar;
        public UIObject? Icon;
        public Transition? T0;
        public Action OnStep = null!;
    }

    public void NPC_1() => SendGuest(1);
    public void NPC_2() => SendGuest(2);
    public void NPC_3() => SendGuest(3);
    public void NPC_4() => SendGuest(4);
    public void NPC_5() => SendGuest(5);
    public void NPC_6() => SendGuest(6);
    public void NPC_7() => SendGuest(7);
    public void NPC_8() => SendGuest(8);
    public void NPC_9() => SendGuest(9);
    public void NPC_10() => SendGuest(10);
    public void NPC_11() => SendGuest(11);
    public void NPC_12() => SendGuest(12);
    public void NPC_13() => SendGuest(13);
    public void NPC_14() => SendGuest(14);
    public void NPC_15() => SendGuest(15);

    /// <summary>The guest's love during its current walk (tests and the walk's own steps).</summary>
    public int GuestLove(int n) => _walks[n]?.Love ?? 0;

    private string RunPicture(int n) => GuestPicturePrefix + Num(Settings.Guests[n].Sprite) + "-Run";

    /// <summary>Sends guest n on a fresh walk from position 1 with full love.</summary>
    public void SendGuest(int n)
    {
        if (GameUi?.GetChild("NPC_" + n) is not UIComponent com) return;
        var w = _walks[n];
        // A different component under the same name gets a new record, so a callback of the old
        // one keeps to its own walk. With the same component the record and its OnStep are reused.
        if (w == null || w.Com != com)
        {
            w = new GuestWalk { Guest = n, Com = com };
            var walk = w;
            w.OnStep = () => OnGuestStep(walk);
            _walks[n] = w;
        }
        w.C1 = com.GetController("c1");
        w.C2 = com.GetController("c2");
        w.Bar = com.GetChild("LoveBar") as UIProgressBar;
        w.Icon = com.GetChild("NPC");
        w.T0 = com.GetTransition("t0");
        w.Love = Settings.Guests[n].Love;
        w.Charmed = false;
        w.Mode = WalkMode.Walking;
        // Page 0 undoes the charmed page 1 left by an earlier walk.
        w.C2?.Select(0);
        if (w.Bar != null)
        {
            // Max and value both start at four times the love: 25 gives a full bar of 100.
            w.Bar.Max = w.Love * 4;
            w.Bar.Value = w.Love * 4;
        }
        // A fresh walk comes in from the door, whatever page the last one ended on.
        MoveTo(w, 0);
        MoveTo(w, 1);
        if (w.Icon != null) w.Icon.Icon = RunPicture(n);
        Play(w);
    }

    private void Play(GuestWalk w)
    {
        // Without a "t0" there is no completion to wait for, so the step runs at once inside this
        // call.
        if (w.T0 == null) { OnGuestStep(w); return; }
        w.T0.Play(w.OnStep);
    }

    // Changes the walk position and glides the guest to that page's mark ("Path-" and the page) over one step.
    private void MoveTo(GuestWalk w, int page)
    {
        var com = w.Com;
        // The last glide ends where it was going before the next one starts.
        Tweens.Kill(com, complete: true);
        w.C1?.Select(page);
        // A page without a mark only changes the controller and leaves the guest where it stands.
        var mark = page >= 0 && page < _pathMarks.Length ? _pathMarks[page] : null;
        if (mark == null) return;
        var length = w.T0?.Length ?? 0f;
        // The glide lasts as long as "t0", so the guest arrives as the next step fires. Page 0 is
        // set at once, or the guest would be seen sliding back to the door.
        if (length <= 0f || page == 0) { com.SetXY(mark.X, mark.Y); return; }
        Tweens.Move(com, mark.X, mark.Y, length).SetEase(Ease.Linear);
    }

    private void SetLove(GuestWalk w, int love)
    {
        w.Love = love;
        if (w.Bar != null) w.Bar.Value = love * 4;
    }

    private void OnGuestStep(GuestWalk w)
    {
        // Mode comes before position, because a leaving or held guest is still on its station's
        // page and would otherwise be drained there again.
        switch (w.Mode)
        {
            case WalkMode.Leaving:
                MoveTo(w, OffStagePage);
                return;
            case WalkMode.Held:
                GateStage(w, w.HeldGate);
                return;
        }
        var position = w.C1?.SelectedIndex ?? 0;
        if (Gated) GatedStep(w, position); else ClassicStep(w, position);
    }

    // ---- rooms 1 and 2 ---------------------------------------------------------------------------------------

    private void ClassicStep(GuestWalk w, int position)
    {
        var s = StationAt(position);
        if (s > 0) ClassicVisit(w, s);
        // No Play follows here, and that is what ends the walk. A missing "c1" reads as position 0
        // and ends it too.
        if (position >= 10 || position <= 0)
        {
            MoveTo(w, OffStagePage);
            if (w.Guest >= 9) LastOver = 0;
            return;
        }
        MoveTo(w, position + 1);
        Play(w);
    }

    private void ClassicVisit(GuestWalk w, int s)
    {
        // Stations in other states neither drain the guest nor set off their cat.
        if (State[s] is not (1 or 2)) return;
        var n = w.Guest;
        if (s == 1)
        {
            Drain(w, s);
            ActiveCat(s);
        }
        else if (s == 2 && n <= 8)
        {
            ActiveCat(s);
            Drain(w, s);
            ClassicCharmCheck(w);
        }
        else if (s == 2 || (s == 7 && n == 5))
        {
            Drain(w, s);
            ClassicCharmCheck(w);
            if (s == 2 || w.Love > 0) ActiveCat(s);
        }
        else
        {
            // Tested before the drain, so the visit that uses up the love still sets off the cat.
            // With love exactly 0 the cat stays still, yet the guest is not charmed until it falls
            // below.
            if (w.Love > 0) ActiveCat(s);
            Drain(w, s);
            ClassicCharmCheck(w);
        }
    }

    /// <summary>
    /// With level 2 and a rate of 5, a love of 8 becomes -2, which the charm check then sees as
    /// charmed.
    /// </summary>
    private void Drain(GuestWalk w, int s) =>
        SetLove(w, w.Love - Level[s] * (IsGroupB(s) ? Settings.DrainGroupB : Settings.DrainGroupA));

    // Rooms 1 and 2 charm, and pay, at every counting station once love is below 0.
    private void ClassicCharmCheck(GuestWalk w)
    {
        // Charmed does not stop a classic walk, so a guest at -2 after one station pays again at
        // the next active one.
        if (w.Love >= 0) return;
        w.Charmed = true;
        if (w.Icon != null) w.Icon.Icon = GuestPicturePrefix + Num(Settings.Guests[w.Guest].Sprite) + "-Out";
        w.C2?.Select(1);
        Pay(w, Settings.Guests[w.Guest].Payout);
        if (w.Guest >= 10) LastOver = 0;
    }

    private void Pay(GuestWalk w, int coins)
    {
        if (_leaving) return;
        Coin = Wallet.Sum(Coin, coins);
        StoreCoin();
        ShowCoinFloat(w.Com, coins);
    }

    // ---- rooms 3 and 4 ---------------------------------------------------------------------------------------

    private void GatedStep(GuestWalk w, int position)
    {
        var n = w.Guest;
        switch (position)
        {
            case 1:
                GatedVisit(w, 1);
                break;
            case 2 or 4 or 6:
                var s = StationAt(position);
                GatedVisit(w, s);
                if (w.Charmed) { BeginLeaving(w); return; }
                // Returns after this, since GateStage does its own move and play; falling through
                // to the shared move would advance the guest twice.
                GateStage(w, GateOfStation(s));
                return;
            case 5 or 7 or 8:
                GatedVisit(w, StationAt(position));
                if (w.Charmed) { BeginLeaving(w); return; }
                break;
            case 9:
                if (n is >= 2 and <= 8) LastOverKey01 = 0;
                break;
            case 10:
                if (n == 10) LastOverKey02 = 0;
                MoveTo(w, OffStagePage);
                if (n == 9) LastOverKey01 = 0;
                else if (n >= 11) LastOverKey02 = 0;
                return;
            case 3:
                break;
            default:
                return;
        }
        MoveTo(w, position + 1);
        Play(w);
    }

    private void GatedVisit(GuestWalk w, int s)
    {
        if (State[s] is not (1 or 2)) return;
        var n = w.Guest;
        if (s == 1)
        {
            Drain(w, s);
            ActiveCat(s);
            return;
        }
        if (s == 2 && n <= 8)
        {
            ActiveCat(s);
            Drain(w, s);
            GatedCharmCheck(w, s);
        }
        else if (s == 2)
        {
            Drain(w, s);
            GatedCharmCheck(w, s);
            if (!w.Charmed) ActiveCat(s);
        }
        else
        {
            if (w.Love > 0) ActiveCat(s);
            Drain(w, s);
            GatedCharmCheck(w, s);
        }
    }

    // Rooms 3 and 4: a charmed guest pays once and leaves the walk.
    private void GatedCharmCheck(GuestWalk w, int s)
    {
        // Charmed is set even if the payout is skipped for lack of an icon or "c2", so the guest
        // leaves either way.
        if (w.Love >= 0) return;
        w.Charmed = true;
        var n = w.Guest;
        if (n is >= 2 and <= 9) LastOverKey01 = 0;
        HandleNPCExit(w.Icon, w.C2, Settings.Guests[n].Payout, w);
        if (n is 11 or 13 or 14 or 15 || (n == 12 && s >= 3)) LastOverKey02 = 0;
    }

    private void BeginLeaving(GuestWalk w)
    {
        // The guest plays "t0" once more on the spot, showing its leaving picture, before
        // OnGuestStep takes it off stage.
        w.Mode = WalkMode.Leaving;
        Play(w);
    }

    /// <summary>Gate stage k of a guest: held, walking on the spot, while the gate is closed.</summary>
    private void GateStage(GuestWalk w, int k)
    {
        if (w.Icon != null) w.Icon.Icon = RunPicture(w.Guest);
        // While held, each finished play comes back here and tests the gate afresh.
        if (Gate[k] > 0)
        {
            w.Mode = WalkMode.Held;
            w.HeldGate = k;
            Play(w);
            return;
        }
        w.Mode = WalkMode.Walking;
        // Gates 1, 2 and 3 lead to pages 3, 5 and 7, one past the gated pages 2, 4 and 6.
        MoveTo(w, 2 * k + 1);
        Play(w);
    }

    /// <summary>The single payout of rooms 3 and 4: the leaving picture, the charmed page, the coins, a save.</summary>
    public void HandleNPCExit(UIObject? npcIcon, Controller? outController, int coinReward) =>
        HandleNPCExit(npcIcon, outController, coinReward, null);

    private void HandleNPCExit(UIObject? npcIcon, Controller? outController, int coinReward, GuestWalk? w)
    {
        if (npcIcon == null || outController == null) return;
        npcIcon.Icon = OutPicture(npcIcon.Icon);
        outController.Select(1);
        // Once the room is being left, the picture and page still change, but no coins are added
        // or stored.
        if (_leaving) return;
        Coin = Wallet.Sum(Coin, coinReward);
        StoreCoin();
        if (w != null) ShowCoinFloat(w.Com, coinReward);
    }

    /// <summary>"ui://NuzoHome/NPC-3-Run" becomes "ui://NuzoHome/NPC-3-Out".</summary>
    public static string OutPicture(string address)
    {
        const string prefix = CafeRoomSettings.PackageUrl;
        var rest = address.StartsWith(prefix, StringComparison.Ordinal) ? address[prefix.Length..] : address;
        var dash = rest.IndexOf('-');
        var name = dash < 0 ? rest : rest[..dash];
        // The number comes from the whole address, so a dash in the package prefix would shift it.
        // An address with no dash gives an empty number: "Cat" ends in "Cat--Out".
        var parts = address.Split('-');
        var number = parts.Length > 1 ? parts[1] : "";
        return prefix + name + "-" + number + "-Out";
    }

    // ---- the coin that floats up from a paying guest -------------------------------------------------------

    private void ShowCoinFloat(UIComponent guest, int coins)
    {
        if (GameUi == null || UIPackage.CreateObject(Package, "CoinFloat") is not UIComponent pop) return;
        pop.Touchable = false;
        // Centred over the guest: x 100, width 80 and a float 40 wide give 120.
        pop.SetXY(guest.X + (guest.Width - pop.Width) / 2, guest.Y - 20);
        if (pop.FindDescendant("title") is { } t) t.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        GameUi.AddChild(pop);
        var anim = pop.GetTransition("t0");
        if (anim == null) { pop.Dispose(); return; }
        // The float disposes itself when its play ends; without a "t0" it would stay for good,
        // hence the disposal above.
        anim.Play(pop.Dispose);
    }
}
