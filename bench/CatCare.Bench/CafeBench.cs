using BenchmarkDotNet.Attributes;
using CatCare.Game.Cafe;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Bench;

/// <summary>One headless frame of a full café room: all fifteen guests walking, seven cats performing and a
/// payout floating up. The plays loop and the walks glide slowly, so every measured frame stays busy.</summary>
[MemoryDiagnoser]
public class CafeFrameBench
{
    private HeadlessGame _game = null!;

    [Params(1, 3)]
    public int Room { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryStore();
        store.SetInt(CafeRoom.KeyCoin, 100000);
        for (int s = 1; s <= 7; s++)
        {
            store.SetInt(CafeRoom.KeyType + s, CafeRoom.IsGroupB(s) ? 4 : 2);
            store.SetInt(CafeRoom.KeyPlaced + s, 1);
            store.SetInt(CafeRoom.KeyCatLevel + s, 3);
        }
        _game = Paths.Game(store);
        _game.LoadScene(CafeRoomSettings.ForLevel(Room).SceneName).Step();
        var room = Paths.Live<CafeRoom>(_game);
        var floor = (UIComponent)_game.Panel!.GetChild("GameUi")!;
        for (int n = 1; n <= 15; n++)
        {
            room.SendGuest(n);
            _game.Step(3);
        }
        for (int s = 1; s <= 7; s++) room.ActiveCat(s);
        _game.Step();
        // From here on nothing completes: the steps loop on the spot while each guest glides a long way.
        for (int n = 1; n <= 15; n++)
        {
            var guest = (UIComponent)floor.GetChild("NPC_" + n)!;
            Tweens.Kill(guest);
            guest.GetTransition("t0")!.Play(0);
            Tweens.Move(guest, guest.X + 400, guest.Y, 100000f);
        }
        for (int s = 1; s <= 7; s++) ((UIComponent)floor.GetChild("Set-" + s)!).GetTransition("CatWait")!.Play(0);
        var coin = (UIComponent)UIPackage.CreateObject("NuzoHome", "CoinFloat")!;
        floor.AddChild(coin);
        coin.GetTransition("t0")!.Play(0);
        floor.GetTransition("t0")!.Play(0);
        _game.Step(30);
    }

    [Benchmark]
    public void OneFrame() => _game.Step();
}
