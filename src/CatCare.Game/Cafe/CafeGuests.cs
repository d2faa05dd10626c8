using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

/// <summary>
/// The room's fifteen guests and the invite button: each guest's walk past the stations, its love and the
/// coins a charmed guest pays, the gate stages and single payout of rooms 3 and 4, the invitation cooldown
/// with its wave locks, and the guard that waits for a guest still on the floor.
/// </summary>
public sealed class CafeGuests
{
    public const int OffStagePage = 11;

    public static readonly string[] LayoutNames = Names();

    private static string[] Names()
    {
        var names = new List<string> { "Btn_Go" };
        for (int n = 1; n <= CafeRoom.GuestCount; n++) names.Add("NPC_" + n);
        for (int p = 0; p <= OffStagePage; p++) names.Add("Path-" + p);
        return names.ToArray();
    }

    private enum WalkMode { Walking, Held, Leaving }

    /// <summary>One guest's walk. The guest's "t0" drives it; sending the guest again restarts the play,
    /// which drops the earlier play's completion, so an old walk never goes on beside the new one.</summary>
    private sealed class GuestWalk
    {
        public int Guest;
        public int Love;
        public bool Charmed;
        public WalkMode Mode;
        public int HeldGate;
        public UIComponent Com = null!;
        public Controller? C1, C2;
        public UIProgressBar? Bar;
        public UIObject? Icon;
        public Transition? T0;
        public Action OnStep = null!;
    }

    private readonly CafeRoom _room;
    private readonly CafeStations _stations;

    public CafeGuests(CafeRoom room, CafeStations stations)
    {
        _room = room;
        _stations = stations;
    }

    private CafeRoomSettings Settings => _room.Settings;

    /// <summary>The number of the guest last sent, 0 to 15.</summary>
    public int i;
    /// <summary>The wave lock of rooms 1 and 2.</summary>
    public int LastOver;
    /// <summary>The wave locks of guests 9 and 14 in rooms 3 and 4.</summary>
    public int LastOverKey01, LastOverKey02;

    private UIComponent? _gameUi;
    private readonly GuestWalk?[] _walks = new GuestWalk?[CafeRoom.GuestCount + 1];
    private readonly UIObject?[] _pathMarks = new UIObject?[OffStagePage + 1];
    private UIObject? _btnGo;
    private Controller? _goPage;
    private Transition? _t0;
    private bool _cooling;

    public bool IsCoolingDown => _cooling;

    /// <summary>Wires the invite button, starts a fresh visit's count and takes the walk's marks.</summary>
    public void Bind(UIComponent gameUi)
    {
        _gameUi = gameUi;
        _btnGo = gameUi.GetChild("Btn_Go")!;
        _btnGo.AddClick(toGo);
        _goPage = gameUi.GetController("c1");
        _t0 = gameUi.GetTransition("t0");
        i = 0;
        IngredientCollectionService.ResetNuzoHomeSessionGuests();
        LastOverKey01 = 0;
        LastOverKey02 = 0;
        for (int p = 0; p < _pathMarks.Length; p++) _pathMarks[p] = gameUi.GetChild("Path-" + p);
    }

    // ---- the invite button --------------------------------------------------------------------------------------

    /// <summary>The invite button takes no touches during the cooldown or the level-up movie.</summary>
    public void UpdateInviteButton()
    {
        if (_btnGo == null) return;
        _btnGo.Touchable = (_goPage?.SelectedIndex ?? 0) == 0 && !_stations.MoviePlaying;
    }

    private void SetGoPage(int page)
    {
        _goPage?.Select(page);
        UpdateInviteButton();
    }

    /// <summary>The invite button: counts a visit guest and sends the next guest.</summary>
    public void toGo()
    {
        if (_room.IsLeaving) return;
        // A press during the cooldown would move the guest number on while the guard still waits.
        if (_room.IsGated && _cooling) return;
        i += 1;
        IngredientCollectionService.IncrementNuzoHomeSessionGuests();
        if (_room.IsGated) { TryStartInvite(); return; }
        waitGo();
        SendGuest(i);
        if (i >= CafeRoom.GuestCount)
        {
            i = 0;
            LastOver = 1;
        }
    }

    /// <summary>The invitation cooldown of rooms 1 and 2: one play, repeated while the wave lock is set.</summary>
    public void waitGo()
    {
        if (_room.IsGated) { waitGo(null); return; }
        _cooling = true;
        SetGoPage(1);
        _t0?.Play(() =>
        {
            if (LastOver > 0) { waitGo(); return; }
            _cooling = false;
            SetGoPage(0);
        });
    }

    /// <summary>The re-send guard of rooms 3 and 4: a guest still on the field is waited for.</summary>
    public void TryStartInvite()
    {
        if (_room.IsLeaving) return;
        if (TargetNpcStillOnField(i))
        {
            SetGoPage(1);
            waitGo(TryStartInvite);
            return;
        }
        waitGo(null);
        InvokeCurrentNpc();
    }

    public bool TargetNpcStillOnField(int npcIndex)
    {
        if (GuestCom(npcIndex) is not { } npc) return false;
        var page = npc.GetController("c1")?.SelectedIndex ?? 0;
        if (page == 0 || page == OffStagePage) return false;
        return GetNpcLoveBarValue(npcIndex) > 0;
    }

    public double GetNpcLoveBarValue(int npcIndex) =>
        GuestCom(npcIndex)?.GetChild("LoveBar") is UIProgressBar bar ? bar.Value : 0;

    private UIComponent? GuestCom(int n) =>
        n < 1 || n > CafeRoom.GuestCount ? null : _gameUi?.GetChild("NPC_" + n) as UIComponent;

    public void InvokeCurrentNpc()
    {
        if (i < 1 || i > CafeRoom.GuestCount) return;
        SendGuest(i);
        if (i == 9) LastOverKey01 = 1;
        else if (i == 14) LastOverKey02 = 1;
        else if (i == 15) i = 0;
    }

    /// <summary>The invitation cooldown of rooms 3 and 4; onComplete, when given, runs instead of freeing the button.</summary>
    public void waitGo(Action? onComplete)
    {
        _cooling = true;
        SetGoPage(1);
        _t0?.Play(() => OnCooldownPlayed(onComplete));
    }

    private void OnCooldownPlayed(Action? onComplete)
    {
        int lockValue, more;
        string logText;
        if (i == 9) (lockValue, more, logText) = (LastOverKey01, 2, "LastOverKey01");
        else if (i == 14) (lockValue, more, logText) = (LastOverKey02, 5, "LastOverKey02");
        else { EndWaitGo(onComplete); return; }
        if (lockValue > 0) { waitGo(onComplete); return; }
        Env.Log.Info(logText);
        _t0!.Play(more, () => EndWaitGo(onComplete));
    }

    public void EndWaitGo(Action? onComplete)
    {
        if (onComplete != null) { onComplete(); return; }
        _cooling = false;
        SetGoPage(0);
    }

    // ---- the walk -----------------------------------------------------------------------------------------------

    /// <summary>The guest's love during its current walk (tests and the walk's own steps).</summary>
    public int GuestLove(int n) => _walks[n]?.Love ?? 0;

    // "Run" while walking, "Out" once charmed.
    private string GuestPicture(int n, string pose) => CafeRoom.GuestPicturePrefix + CafeRoom.Num(Settings.Guests[n].Sprite) + "-" + pose;

    /// <summary>Sends guest n on a fresh walk from position 1 with full love.</summary>
    public void SendGuest(int n)
    {
        if (_gameUi?.GetChild("NPC_" + n) is not UIComponent com) return;
        var w = _walks[n];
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
        w.C2?.Select(0);
        if (w.Bar != null)
        {
            w.Bar.Max = w.Love * 4;
            w.Bar.Value = w.Love * 4;
        }
        // A fresh walk comes in from the door, whatever page the last one ended on.
        MoveTo(w, 0);
        MoveTo(w, 1);
        if (w.Icon != null) w.Icon.Icon = GuestPicture(n, "Run");
        Play(w);
    }

    private void Play(GuestWalk w)
    {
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
        var mark = page >= 0 && page < _pathMarks.Length ? _pathMarks[page] : null;
        if (mark == null) return;
        var length = w.T0?.Length ?? 0f;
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
        if (_room.IsGated) GatedStep(w, position); else ClassicStep(w, position);
    }

    private void Drain(GuestWalk w, int s) =>
        SetLove(w, w.Love - _stations.Level[s] * (CafeRoom.IsGroupB(s) ? Settings.DrainGroupB : Settings.DrainGroupA));

    // A guest passing station s whose cat is idle or performing: its love drains by the cat's level, a guest
    // below 0 is charmed, and the cat performs. The order of the three differs by station and guest as the
    // rooms have always had it: a cat that performs before the drain asks for love the guest still had.
    private void Visit(GuestWalk w, int s)
    {
        if (_stations.State[s] is not (1 or 2)) return;
        var n = w.Guest;
        if (s == 1)
        {
            Drain(w, s);
            _stations.ActiveCat(s);
        }
        else if (s == 2 && n <= 8)
        {
            _stations.ActiveCat(s);
            Drain(w, s);
            CharmCheck(w, s);
        }
        else if (s == 2 || (!_room.IsGated && s == 7 && n == 5))
        {
            Drain(w, s);
            CharmCheck(w, s);
            // Rooms 3 and 4 send a guest charmed here on its way without a performance.
            var perform = s == 2 ? !_room.IsGated || !w.Charmed : w.Love > 0;
            if (perform) _stations.ActiveCat(s);
        }
        else
        {
            if (w.Love > 0) _stations.ActiveCat(s);
            Drain(w, s);
            CharmCheck(w, s);
        }
    }

    private void CharmCheck(GuestWalk w, int s)
    {
        if (_room.IsGated) GatedCharmCheck(w, s); else ClassicCharmCheck(w);
    }

    // The walk goes on to the next position.
    private void StepOn(GuestWalk w, int position)
    {
        MoveTo(w, position + 1);
        Play(w);
    }

    // ---- rooms 1 and 2 ---------------------------------------------------------------------------------------

    private void ClassicStep(GuestWalk w, int position)
    {
        var s = CafeRoom.StationAt(position);
        if (s > 0) Visit(w, s);
        if (position >= 10 || position <= 0)
        {
            MoveTo(w, OffStagePage);
            if (w.Guest >= 9) LastOver = 0;
            return;
        }
        StepOn(w, position);
    }

    // Rooms 1 and 2 charm, and pay, at every counting station once love is below 0.
    private void ClassicCharmCheck(GuestWalk w)
    {
        if (w.Love >= 0) return;
        w.Charmed = true;
        if (w.Icon != null) w.Icon.Icon = GuestPicture(w.Guest, "Out");
        w.C2?.Select(1);
        Pay(w, Settings.Guests[w.Guest].Payout);
        if (w.Guest >= 10) LastOver = 0;
    }

    private void Pay(GuestWalk w, int coins)
    {
        if (_room.IsLeaving) return;
        _room.AddCoins(coins);
        ShowCoinFloat(w.Com, coins);
    }

    // ---- rooms 3 and 4 ---------------------------------------------------------------------------------------

    private void GatedStep(GuestWalk w, int position)
    {
        var n = w.Guest;
        switch (position)
        {
            case 1:
                Visit(w, 1);
                break;
            case 2 or 4 or 6:
                var s = CafeRoom.StationAt(position);
                Visit(w, s);
                if (w.Charmed) { BeginLeaving(w); return; }
                GateStage(w, CafeStations.GateOfStation(s));
                return;
            case 5 or 7 or 8:
                Visit(w, CafeRoom.StationAt(position));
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
        StepOn(w, position);
    }

    // Rooms 3 and 4: a charmed guest pays once and leaves the walk.
    private void GatedCharmCheck(GuestWalk w, int s)
    {
        if (w.Love >= 0) return;
        w.Charmed = true;
        var n = w.Guest;
        if (n is >= 2 and <= 9) LastOverKey01 = 0;
        HandleNPCExit(w.Icon, w.C2, Settings.Guests[n].Payout, w);
        if (n is 11 or 13 or 14 or 15 || (n == 12 && s >= 3)) LastOverKey02 = 0;
    }

    private void BeginLeaving(GuestWalk w)
    {
        w.Mode = WalkMode.Leaving;
        Play(w);
    }

    /// <summary>Gate stage `gate` of guest n's walk, entered with the given love (rooms 3 and 4 only).</summary>
    public void EnterGateStage(int guest, int gate, int love)
    {
        if (!_room.IsGated || guest < 1 || guest > CafeRoom.GuestCount || gate < 1 || gate > 3) return;
        var w = _walks[guest];
        if (w == null) return;
        SetLove(w, love);
        GateStage(w, gate);
    }

    /// <summary>Gate stage k of a guest: held, walking on the spot, while the gate is closed.</summary>
    private void GateStage(GuestWalk w, int k)
    {
        if (w.Icon != null) w.Icon.Icon = GuestPicture(w.Guest, "Run");
        if (_stations.Gate[k] > 0)
        {
            w.Mode = WalkMode.Held;
            w.HeldGate = k;
            Play(w);
            return;
        }
        w.Mode = WalkMode.Walking;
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
        if (_room.IsLeaving) return;
        _room.AddCoins(coinReward);
        if (w != null) ShowCoinFloat(w.Com, coinReward);
    }

    /// <summary>"ui://NuzoHome/NPC-3-Run" becomes "ui://NuzoHome/NPC-3-Out".</summary>
    public static string OutPicture(string address)
    {
        const string prefix = CafeRoomSettings.PackageUrl;
        var rest = address.StartsWith(prefix, StringComparison.Ordinal) ? address[prefix.Length..] : address;
        var dash = rest.IndexOf('-');
        var name = dash < 0 ? rest : rest[..dash];
        var parts = address.Split('-');
        var number = parts.Length > 1 ? parts[1] : "";
        return prefix + name + "-" + number + "-Out";
    }

    // ---- the coin that floats up from a paying guest -------------------------------------------------------

    private void ShowCoinFloat(UIComponent guest, int coins)
    {
        if (_gameUi == null || UIPackage.CreateObject(CafeRoom.Package, "CoinFloat") is not UIComponent pop) return;
        pop.Touchable = false;
        pop.SetXY(guest.X + (guest.Width - pop.Width) / 2, guest.Y - 20);
        if (pop.FindDescendant("title") is { } t) t.Text = "+" + CafeRoom.Num(coins);
        _gameUi.AddChild(pop);
        var anim = pop.GetTransition("t0");
        if (anim == null) { pop.Dispose(); return; }
        anim.Play(pop.Dispose);
    }
}
