/*
 * Puts a guest straight into a gate stage of its walk, with a given love, in rooms that use gates.
 * Each public method only supplies a guest number from 1 to 15 and a gate from 1 to 3, and hands
 * them with the love to EnterGateStage. That method looks the guest up in _walks, sets its love
 * and lets GateStage decide between holding the guest and moving it on. The walk must exist
 * already, which means SendGuest has run for that guest; otherwise the call does nothing.
 */
using CatCare.Platform.UI;

namespace CatCare.Game.Cafe;

// The gate stages of rooms 3 and 4 by guest and gate. Each one enters the same stage of that guest's walk;
// the guest's parts are fetched from its component again, so the passed ones only name the walk.
public abstract partial class CafeRoom
{
    /// <summary>
    /// Guest and gate are fixed by the method's name, here 1 and 1, and love is the one argument
    /// that is used. The bar, controllers, icon and transition are ignored, so null or another
    /// guest's parts change nothing; the parts that move are those SendGuest stored in the walk.
    /// </summary>
    public void NPC_1_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(1, 1, love);
    public void NPC_1_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(1, 2, love);
    /// <summary>
    /// The guest's present page is not looked at. A guest still on page 2 that is given gate 3 goes
    /// straight to page 7 if that gate is open.
    /// </summary>
    public void NPC_1_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(1, 3, love);
    public void NPC_2_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(2, 1, love);
    public void NPC_2_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(2, 2, love);
    public void NPC_2_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(2, 3, love);
    public void NPC_3_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(3, 1, love);
    public void NPC_3_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(3, 2, love);
    public void NPC_3_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(3, 3, love);
    public void NPC_4_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(4, 1, love);
    public void NPC_4_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(4, 2, love);
    public void NPC_4_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(4, 3, love);
    public void NPC_5_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(5, 1, love);
    public void NPC_5_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(5, 2, love);
    public void NPC_5_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(5, 3, love);
    public void NPC_6_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(6, 1, love);
    public void NPC_6_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(6, 2, love);
    public void NPC_6_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(6, 3, love);
    public void NPC_7_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(7, 1, love);
    public void NPC_7_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(7, 2, love);
    public void NPC_7_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(7, 3, love);
    public void NPC_8_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(8, 1, love);
    public void NPC_8_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(8, 2, love);
    public void NPC_8_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(8, 3, love);
    public void NPC_9_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(9, 1, love);
    public void NPC_9_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(9, 2, love);
    public void NPC_9_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(9, 3, love);
    /// <summary>
    /// The number is passed as it stands, with no shift to a zero base: 10 is both the index in
    /// _walks and the end of the component name NPC_10.
    /// </summary>
    public void NPC_10_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(10, 1, love);
    public void NPC_10_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(10, 2, love);
    public void NPC_10_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(10, 3, love);
    public void NPC_11_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(11, 1, love);
    public void NPC_11_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(11, 2, love);
    public void NPC_11_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(11, 3, love);
    public void NPC_12_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(12, 1, love);
    public void NPC_12_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(12, 2, love);
    public void NPC_12_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(12, 3, love);
    public void NPC_13_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(13, 1, love);
    public void NPC_13_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(13, 2, love);
    public void NPC_13_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(13, 3, love);
    public void NPC_14_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(14, 1, love);
    public void NPC_14_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(14, 2, love);
    public void NPC_14_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(14, 3, love);
    public void NPC_15_Key01(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(15, 1, love);
    public void NPC_15_Key02(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(15, 2, love);
    /// <summary>
    /// Guest 15 with gate 3 is the last pair. A further guest needs its own methods here and a
    /// GuestCount that covers it, because EnterGateStage silently drops a higher number.
    /// </summary>
    public void NPC_15_Key03(int love, UIProgressBar? pb, Controller? c1, UIObject? npcIcon, Controller? outController, Transition? transition) => EnterGateStage(15, 3, love);

    /// <summary>
    /// Neither drains love nor checks for charm, so a love below 0 passed in here pays nothing
    /// until a later station visit runs the check. Charmed also stays as it was: a guest already
    /// charmed still leaves at the next station step that looks at the flag.
    /// </summary>
    private void EnterGateStage(int guest, int gate, int love)
    {
        // Bad numbers and rooms without gates are ignored, not thrown on. The test must come
        // before the lookup, because guest indexes _walks directly and gate later indexes Gate in
        // the same way.
        if (!Gated || guest < 1 || guest > GuestCount || gate < 1 || gate > 3) return;
        var w = _walks[guest];
        // An empty slot means the guest has not been sent in this room, so there is no component
        // to move.
        if (w == null) return;
        // The bar shows four times the love, so 20 gives 80, while its maximum stays the one
        // SendGuest set.
        SetLove(w, love);
        // GateStage overwrites the walk's mode, so a guest that was leaving becomes held or
        // walking again. It also replays t0, and the step that was pending gives way to the new
        // one.
        GateStage(w, gate);
    }
}
