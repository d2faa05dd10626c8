using CatCare.Game.Services;
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.UI;
using CatCare.Game.Home;
using CatCare.Game.UI;

namespace CatCare.Game.Kitchen;

/// <summary>
/// The recipe book: all 23 recipes sorted by grade, the ones never cooked veiled as "???"; a cooked one
/// opens its detail card. Back returns to the scene the honors pop-up remembered.
/// </summary>
public sealed class PopOut_Recipe : Behaviour
{
    public const string SceneMainPage = MainPage.SceneName;
    public const string SceneHonors = MainPage.SceneHonors;
    public const string SceneRecipe = PopOut_Honors.SceneRecipe;
    public const string PrefsReturnScene = PopOut_Honors.PrefsReturnScene;
    /// <summary>How faint a veiled recipe's picture and name are; the card under them stays opaque.</summary>
    public const float UndiscoveredItemAlpha = 0.45f;
    public const string UndiscoveredRecipeName = "???";
    public const string ItemPackage = "Kibblet";
    public const string ItemId = "food-2";

    public static readonly string[] LayoutNames =
        { "btnBack", "btnHonors", "mask", "list", "CatFood", "CatFoodName", "CatFoodText", "Grade" };

    /// <summary>The parts of a recipe card that fade when it is veiled. The card itself stays opaque, so the
    /// paw prints of the backdrop never show through the lock and "???".</summary>
    public static readonly string[] VeiledParts = { "glow", "icon", "title" };

    private UIComponent? mainUI;
    private UIList? _list;
    private Controller? _detailController;
    private int[] _sortedCatalogIndices = Array.Empty<int>();

    public UIList? List => _list;

    public override void Start()
    {
        mainUI = PanelRoot;
        if (mainUI == null) return;
        mainUI.GetChild("btnBack")?.AddClick(Close);
        mainUI.GetChild("btnHonors")?.AddClick(GoToHonors);
        _detailController = mainUI.GetController("c4");
        _detailController?.Select(0);
        mainUI.GetChild("mask")?.AddClick(HideRecipeDetail);

        _list = mainUI.GetChild("list") as UIList;
        if (_list == null) return;
        _sortedCatalogIndices = BuildSortedCatalogIndices();
        _list.DefaultItem = UIPackage.GetItemUrl(ItemPackage, ItemId);
        _list.SetVirtual();
        _list.ItemRenderer = RenderRecipeItem;
        _list.NumItems = _sortedCatalogIndices.Length;
    }

    /// <summary>Catalogue indices ordered by stars, then recipe id.</summary>
    public static int[] BuildSortedCatalogIndices()
    {
        var indices = Enumerable.Range(0, CatFoodRecipeCollectionService.CatalogCount).ToArray();
        Array.Sort(indices, CompareCatalogIndexByStars);
        return indices;
    }

    public static int CompareCatalogIndexByStars(int a, int b)
    {
        var ra = CatFoodRecipeService.GetRecipeById(CatFoodRecipeCollectionService.CatalogIndexToRecipeId(a));
        var rb = CatFoodRecipeService.GetRecipeById(CatFoodRecipeCollectionService.CatalogIndexToRecipeId(b));
        var byStars = ra.stars.CompareTo(rb.stars);
        return byStars != 0 ? byStars : ra.id.CompareTo(rb.id);
    }

    public void RenderRecipeItem(int index, UIObject obj)
    {
        if (obj is not UIComponent item || index < 0 || index >= _sortedCatalogIndices.Length) return;
        var catalogIndex = _sortedCatalogIndices[index];
        var recipeId = CatFoodRecipeCollectionService.CatalogIndexToRecipeId(catalogIndex);
        var recipe = CatFoodRecipeService.GetRecipeById(recipeId);
        var discovered = CatFoodRecipeCollectionService.IsDiscoveredByCatalogIndex(catalogIndex);

        if (!string.IsNullOrEmpty(recipe.iconUrl) && item.GetChild("icon") is { } icon) icon.Icon = recipe.iconUrl;
        var title = discovered ? recipe.name : UndiscoveredRecipeName;
        if (item.GetChild("title") is { } t) t.Text = title;
        if (item is UIButton button) button.Title = title;
        ApplyGradeLook(item, discovered ? recipe.stars : -1);

        item.ClearClick();
        item.Touchable = discovered;
        item.Alpha = 1f;
        foreach (var part in VeiledParts)
            if (item.GetChild(part) is { } p) p.Alpha = discovered ? 1f : UndiscoveredItemAlpha;
        // A recycled item must not carry the recipe it showed before: a veiled one holds nothing.
        if (discovered)
        {
            item.Data = recipeId;
            item.AddClick(() => OnRecipeItemClicked(item));
        }
        else item.Data = null;
    }

    // The card's star strip, when the item has one: the grade's page, or the veiled page for "???".
    private static void ApplyGradeLook(UIComponent item, int stars)
    {
        var grade = UILookup.AsComponent(item.GetChild("Grade"))?.GetController("c1");
        if (grade == null) return;
        grade.SetSilently(stars < 0 ? grade.PageCount - 1 : CatFoodRecipeService.GetGradeControllerIndex(stars));
    }

    public void OnRecipeItemClicked(UIObject? sender)
    {
        if (sender?.Data is not int recipeId) return;
        ShowRecipeDetail(recipeId);
    }

    public void ShowRecipeDetail(int recipeId)
    {
        if (mainUI == null) return;
        var recipe = CatFoodRecipeService.GetRecipeById(recipeId);
        if (!string.IsNullOrEmpty(recipe.iconUrl) && mainUI.GetChild("CatFood") is { } food) food.Icon = recipe.iconUrl;
        if (mainUI.GetChild("CatFoodName") is { } name) name.Text = recipe.name;
        if (mainUI.GetChild("CatFoodText") is { } text) text.Text = CatFoodRecipeService.GetRecipeDetailText(recipeId);
        UILookup.AsComponent(mainUI.GetChild("Grade"))?.GetController("c1")
            ?.Select(CatFoodRecipeService.GetGradeControllerIndex(recipe.stars));
        _detailController?.Select(1);
    }

    public void HideRecipeDetail() => _detailController?.Select(0);

    public void Close() => LoadScene(PopOut_Honors.TakeReturnScene());

    public void GoToHonors() => LoadScene(SceneHonors);

    public static void OpenFrom(string? returnScene) => PopOut_Honors.OpenScene(SceneRecipe, returnScene);
}
