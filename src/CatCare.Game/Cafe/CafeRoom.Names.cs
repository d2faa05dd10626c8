/*
 * Gives the room one flat set of names for work that two other objects do: Stations for cats,
 * levels, gates and pop-outs, Guests for walks, invites and payouts. Each member passes its call
 * or value straight on and keeps no copy, so the state has one home and a write through the room
 * is a write to that object. Many names carry a number that becomes a fixed argument, such as a
 * station, a guest or a gate. The instance members need Stations or Guests to be in place before
 * use; the constants and static methods do not.
 */
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

// The operations and fields the rooms are known by, each a forward to the part that keeps it.
public abstract partial class CafeRoom
{
    // ---- the stations ---------------------------------------------------------------------------------------

    public const string BuyPopOut = CafeStations.BuyPopOut;
    /// <summary>
    /// A constant can only be set from another constant, so the one in CafeStations must stay
    /// const. The value is also compiled into callers in other assemblies, which need a rebuild
    /// after a change.
    /// </summary>
    public const string LevelUpPopOut = CafeStations.LevelUpPopOut;

    /// <summary>
    /// Reads and writes both go through to Stations, so the room and the stations can't disagree on
    /// this value. Adding a backing field here would split the state in two.
    /// </summary>
    public int Cat_0 { get => Stations.Cat_0; set => Stations.Cat_0 = value; }
    public int SetCat_0 { get => Stations.SetCat_0; set => Stations.SetCat_0 = value; }
    public int LvCat_0 { get => Stations.LvCat_0; set => Stations.LvCat_0 = value; }
    public int SetCatNub { get => Stations.SetCatNub; set => Stations.SetCatNub = value; }
    public int CostCoinNub { get => Stations.CostCoinNub; set => Stations.CostCoinNub = value; }
    public int CatPopular { get => Stations.CatPopular; set => Stations.CatPopular = value; }
    /// <summary>
    /// May be null, so callers must test it before they use the component.
    /// </summary>
    public UIComponent? PopOutUi { get => Stations.PopOutUi; set => Stations.PopOutUi = value; }
    /// <summary>
    /// The arrays can be read but not replaced through the room. Guest visits index State and Level
    /// by station number, so station 1 is entry 1 and not entry 0.
    /// </summary>
    public int[] CatType => Stations.CatType;
    public int[] State => Stations.State;
    public int[] Level => Stations.Level;
    public int[] Gate => Stations.Gate;
    /// <summary>
    /// Reads entry 1 of Gate afresh on each use, and the two below read entries 2 and 3, so Gate
    /// needs at least four entries. GateStage treats a value above 0 as closed. There is no setter;
    /// a change has to be made through Gate or Stations.
    /// </summary>
    public int Key01 => Stations.Gate[1];
    public int Key02 => Stations.Gate[2];
    public int Key03 => Stations.Gate[3];

    /// <summary>
    /// Static, so the mapping depends on the station number alone and not on any room's state.
    /// GatedStep uses the result as the gate to test after a visit on page 2, 4 or 6.
    /// </summary>
    public static int GateOfStation(int station) => CafeStations.GateOfStation(station);
    public void setCat() => Stations.setCat();
    /// <summary>
    /// The station number is passed on unchecked; any range rule has to be kept by Stations.
    /// </summary>
    public void CatPopOut(int s) => Stations.CatPopOut(s);
    /// <summary>
    /// This and the six after it fix the station to the number in their names. Having no
    /// parameters, they can be given directly as an Action, for instance as a click handler, where
    /// CatPopOut itself would need a lambda.
    /// </summary>
    public void CatPopOut01() => Stations.CatPopOut(1);
    public void CatPopOut02() => Stations.CatPopOut(2);
    public void CatPopOut03() => Stations.CatPopOut(3);
    public void CatPopOut04() => Stations.CatPopOut(4);
    public void CatPopOut05() => Stations.CatPopOut(5);
    public void CatPopOut06() => Stations.CatPopOut(6);
    public void CatPopOut07() => Stations.CatPopOut(7);
    /// <summary>
    /// Goes to a method of its own in Stations, not to CatPopOut with station 1, so it is not the
    /// same call as CatPopOut01 despite the likeness.
    /// </summary>
    public void PopOut01() => Stations.PopOut01();
    public void PopOut02() => Stations.PopOut02();
    /// <summary>
    /// The last two digits of the name are the argument: 0101 passes 1 and 0102 passes 2.
    /// </summary>
    public void BuyCat0101() => Stations.BuyCat(1);
    public void BuyCat0102() => Stations.BuyCat(2);
    /// <summary>
    /// The same rule holds here, so 0203 passes 3 and not 2 or 23. The numbering runs on from the
    /// two methods above and does not start again.
    /// </summary>
    public void BuyCat0203() => Stations.BuyCat(3);
    public void BuyCat0204() => Stations.BuyCat(4);
    /// <summary>
    /// Both this and BuyCat02 end in the same PlaceCat call with no argument, so the two names have
    /// the same effect. What gets placed, and where, has to come from what Stations already holds.
    /// </summary>
    public void BuyCat01() => Stations.PlaceCat();
    public void BuyCat02() => Stations.PlaceCat();
    public void PopOutLvUP() => Stations.PopOutLvUP();
    public void LvUp() => Stations.LvUp();
    public void DeleteCat() => Stations.DeleteCat();
    public void ClosePopOut() => Stations.ClosePopOut();
    /// <summary>
    /// Tuple parts are matched by position and not by name. If the order in Stations.Beats changed,
    /// this would still compile, as all three are int, and would hand out the values under the
    /// wrong names.
    /// </summary>
    public (int performing, int gateUntil, int total) Beats(int s) => Stations.Beats(s);
    /// <summary>
    /// The guest visits call this for the station they are at, before or after the drain depending
    /// on station and guest, so it runs in the middle of a walk step and not only on a player's
    /// action.
    /// </summary>
    public void ActiveCat(int s) => Stations.ActiveCat(s);
    /// <summary>
    /// Fixes the station to 1, and the following ones to 2 through 7, for callers that need a
    /// method without parameters.
    /// </summary>
    public void ActiveCat01() => Stations.ActiveCat(1);
    public void ActiveCat02() => Stations.ActiveCat(2);
    public void ActiveCat03() => Stations.ActiveCat(3);
    public void ActiveCat04() => Stations.ActiveCat(4);
    public void ActiveCat05() => Stations.ActiveCat(5);
    public void ActiveCat06() => Stations.ActiveCat(6);
    public void ActiveCat07() => Stations.ActiveCat(7);

    // ---- the guests and the invite button -----------------------------------------------------------------

    public const int OffStagePage = CafeGuests.OffStagePage;

    public int i { get => Guests.i; set => Guests.i = value; }
    /// <summary>
    /// The walk code writes 0 here when guest 9 or a later one goes off stage in a room without
    /// gates, and when guest 10 or later is charmed there.
    /// </summary>
    public int LastOver { get => Guests.LastOver; set => Guests.LastOver = value; }
    /// <summary>
    /// The gated walks clear this one for guests 2 to 9 and LastOverKey02 for guests 10 to 15,
    /// either on charm or near the end of the walk. The two must stay apart, or one group's end
    /// would clear the other's mark.
    /// </summary>
    public int LastOverKey01 { get => Guests.LastOverKey01; set => Guests.LastOverKey01 = value; }
    public int LastOverKey02 { get => Guests.LastOverKey02; set => Guests.LastOverKey02 = value; }
    /// <summary>
    /// Read only here, so the room can ask about the cooldown but can't start or end it by
    /// assignment.
    /// </summary>
    public bool IsCoolingDown => Guests.IsCoolingDown;

    public void toGo() => Guests.toGo();
    public void waitGo() => Guests.waitGo();
    /// <summary>
    /// The callback may be null and is passed on as it is. The overload without parameters calls
    /// its own counterpart and does not come through this one.
    /// </summary>
    public void waitGo(Action? onComplete) => Guests.waitGo(onComplete);
    public void TryStartInvite() => Guests.TryStartInvite();
    public bool TargetNpcStillOnField(int npcIndex) => Guests.TargetNpcStillOnField(npcIndex);
    /// <summary>
    /// The result is a double, as a bar value is, while GuestLove gives the love as an int. The
    /// walk code sets the bar to four times the love, so a love of 20 stands beside a bar of 80 and
    /// the two can't be compared directly.
    /// </summary>
    public double GetNpcLoveBarValue(int npcIndex) => Guests.GetNpcLoveBarValue(npcIndex);
    public void InvokeCurrentNpc() => Guests.InvokeCurrentNpc();
    public void EndWaitGo(Action? onComplete) => Guests.EndWaitGo(onComplete);
    /// <summary>
    /// Sending a guest who is already walking starts it over from the door with full love; it does
    /// not add a second walk.
    /// </summary>
    public void SendGuest(int n) => Guests.SendGuest(n);
    /// <summary>
    /// Follows the current walk, so the number can be below 0 once the guest has been drained past
    /// its love.
    /// </summary>
    public int GuestLove(int n) => Guests.GuestLove(n);
    /// <summary>
    /// Takes only the icon, the controller and the coins, so there is no guest component to float a
    /// coin over. With either part null there is no payout at all, and not just a missing picture.
    /// </summary>
    public void HandleNPCExit(UIObject? npcIcon, Controller? outController, int coinReward) =>
        Guests.HandleNPCExit(npcIcon, outController, coinReward);
    public static string OutPicture(string address) => CafeGuests.OutPicture(address);

    /// <summary>
    /// Each of these sends the guest whose number is in its name, and like the numbered station
    /// methods can serve directly as an Action.
    /// </summary>
    public void NPC_1() => Guests.SendGuest(1);
    public void NPC_2() => Guests.SendGuest(2);
    public void NPC_3() => Guests.SendGuest(3);
    public void NPC_4() => Guests.SendGuest(4);
    public void NPC_5() => Guests.SendGuest(5);
    public void NPC_6() => Guests.SendGuest(6);
    public void NPC_7() => Guests.SendGuest(7);
    public void NPC_8() => Guests.SendGuest(8);
    public void NPC_9() => Guests.SendGuest(9);
    /// <summary>
    /// Two-digit names work the same way, so this sends guest 10 and not guest 1.
    /// </summary>
    public void NPC_10() => Guests.SendGuest(10);
    public void NPC_11() => Guests.SendGuest(11);
    public void NPC_12() => Guests.SendGuest(12);
    public void NPC_13() => Guests.SendGuest(13);
    public void NPC_14() => Guests.SendGuest(14);
    public void NPC_15() => Guests.SendGuest(15);

    // The gate stages of rooms 3 and 4 by guest and gate. Each one enters the same stage of that guest's walk;
    // the guest's parts are fetched from its component again, so the passed ones only name the walk.
    public void NPC_1_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(1, 1, love);
    /// <summary>
    /// The name gives guest first and gate second, and the arguments keep that order. Both are
    /// plain ints, so swapping them would compile and send guest 2 to gate 1 instead.
    /// </summary>
    public void NPC_1_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(1, 2, love);
    public void NPC_1_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(1, 3, love);
    public void NPC_2_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(2, 1, love);
    public void NPC_2_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(2, 2, love);
    public void NPC_2_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(2, 3, love);
    public void NPC_3_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(3, 1, love);
    public void NPC_3_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(3, 2, love);
    public void NPC_3_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(3, 3, love);
    public void NPC_4_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(4, 1, love);
    public void NPC_4_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(4, 2, love);
    public void NPC_4_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(4, 3, love);
    public void NPC_5_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(5, 1, love);
    public void NPC_5_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(5, 2, love);
    public void NPC_5_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(5, 3, love);
    public void NPC_6_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(6, 1, love);
    public void NPC_6_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(6, 2, love);
    public void NPC_6_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(6, 3, love);
    public void NPC_7_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(7, 1, love);
    public void NPC_7_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(7, 2, love);
    public void NPC_7_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(7, 3, love);
    public void NPC_8_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(8, 1, love);
    public void NPC_8_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(8, 2, love);
    public void NPC_8_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(8, 3, love);
    public void NPC_9_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(9, 1, love);
    public void NPC_9_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(9, 2, love);
    public void NPC_9_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(9, 3, love);
    /// <summary>
    /// Love is the only parameter that goes on to EnterGateStage. The other five keep the signature
    /// the same for all guests and may be null.
    /// </summary>
    public void NPC_10_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(10, 1, love);
    public void NPC_10_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(10, 2, love);
    public void NPC_10_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(10, 3, love);
    public void NPC_11_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(11, 1, love);
    public void NPC_11_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(11, 2, love);
    public void NPC_11_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(11, 3, love);
    public void NPC_12_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(12, 1, love);
    public void NPC_12_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(12, 2, love);
    public void NPC_12_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(12, 3, love);
    public void NPC_13_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(13, 1, love);
    public void NPC_13_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(13, 2, love);
    public void NPC_13_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(13, 3, love);
    public void NPC_14_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(14, 1, love);
    public void NPC_14_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(14, 2, love);
    public void NPC_14_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(14, 3, love);
    public void NPC_15_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(15, 1, love);
    public void NPC_15_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(15, 2, love);
    /// <summary>
    /// The highest pair, guest 15 at gate 3. With that gate open the stage leads to page 7, and
    /// with it closed the guest waits where it is.
    /// </summary>
    public void NPC_15_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => Guests.EnterGateStage(15, 3, love);
}
