using CatCare.Game.Tests.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;

namespace CatCare.Game.Tests.Kitchen;

/// <summary>Small helpers shared by the kitchen, recipe book and honors tests.</summary>
internal static class KitchenTestKit
{
    /// <summary>A save with every ingredient unlocked and the given stock by global index.</summary>
    public static MemoryStore Pantry(params (int index, int count)[] stock) =>
        IngredientFixture.Store(IngredientFixture.AllUnlocked, stock);

    public static T Controller<T>(this HeadlessGame game) where T : Behaviour =>
        game.Engine.Scenes.LiveObjects.SelectMany(o => o.Components).OfType<T>().Single();

    /// <summary>The toasts on the root layer, newest last.</summary>
    public static List<UIComponent> Toasts(this HeadlessGame game) =>
        game.UI.RootLayer.Children.OfType<UIComponent>().Where(c => c.GetChild("ComTip") != null).ToList();

    public static string? ToastText(this HeadlessGame game) => game.Toasts().LastOrDefault()?.GetChild("ComTip")?.Text;

    public static int Page(this HeadlessGame game, string controller) => game.Panel!.GetController(controller)!.SelectedIndex;

    public static UIComponent Com(this HeadlessGame game, string name) =>
        CatCare.Game.Home.MainPage.ResolveToComponent(game.Find(name)) ?? throw new InvalidOperationException("no component " + name);
}
