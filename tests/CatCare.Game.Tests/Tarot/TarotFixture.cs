using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Tarot;

/// <summary>Headless tarot scenes over a memory store and a scripted random source.</summary>
internal static class TarotFixture
{
    /// <summary>21 shuffle draws that swap every card with itself: the deck stays in id order.</summary>
    public static int[] KeepOrder => Enumerable.Range(1, 21).Reverse().ToArray();

    public static HeadlessGame Game(MemoryStore store, ScriptedRandom random) => TestAssets.Game(store, null, random);

    public static T Controller<T>(this HeadlessGame game) where T : Behaviour =>
        game.Engine.Scenes.LiveObjects.SelectMany(o => o.Components).OfType<T>().Single();

    public static int Page(this HeadlessGame game, string controller) => game.Panel!.GetController(controller)!.SelectedIndex;

    public static bool Shown(this HeadlessGame game, string name) => game.Find(name)!.IsShownInTree;

    public static IEnumerable<UIComponent> PopOuts(this HeadlessGame game) =>
        game.UI.RootLayer.Children.OfType<UIComponent>().Where(c => c.SourceUrl == "ui://PopOutPay/PopOut_Coin" && !c.IsDisposed);

    /// <summary>Turns a face-down card and lets its turn play out.</summary>
    public static HeadlessGame Turn(this HeadlessGame game, int button) => game.Click("DrawCardBtn_" + button).Advance(0.7f);
}
