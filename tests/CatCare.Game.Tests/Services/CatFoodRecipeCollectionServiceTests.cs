/*
 * Tests the recipe collection, which keeps its discoveries as bits of one stored int, one bit for
 * each catalogue index. Recipe ids have a gap between 2 and 100, so an id is first mapped to an
 * index and the index picks the bit. The service is static and works on the store that the
 * constructor binds before each test.
 */
using CatCare.Game.Services;
using CatCare.Platform;
using static CatCare.Game.Services.CatFoodRecipeCollectionService;

namespace CatCare.Game.Tests.Services;

public class CatFoodRecipeCollectionServiceTests
{
    private readonly MemoryStore _store = new();

    public CatFoodRecipeCollectionServiceTests() => PlatformContext.ForTests(_store);

    [Fact]
    public void Catalogue_maps_to_every_recipe_of_the_table_once()
    {
        // Indexes 0 to 2 are the plain recipes and index 3 is recipe 100, so index 22 is 119, the
        // last one.
        var ids = Enumerable.Range(0, CatalogCount).Select(CatalogIndexToRecipeId).ToList();
        var tableIds = new[] { 0, 1, 2 }.Concat(CatFoodRecipeService.SpecialRecipes.Select(r => r.id).Distinct());
        Assert.Equal(tableIds, ids);
        Assert.All(Enumerable.Range(0, CatalogCount), i => Assert.Equal(i, RecipeIdToCatalogIndex(CatalogIndexToRecipeId(i))));
        Assert.Equal(119, CatalogIndexToRecipeId(22));
        Assert.Equal(-1, CatalogIndexToRecipeId(23));
        Assert.Equal(-1, CatalogIndexToRecipeId(-1));
    }

    [Fact]
    public void New_save_has_nothing_discovered()
    {
        Assert.Equal(0, GetDiscoveredCount());
        Assert.All(Enumerable.Range(0, 24), i => Assert.False(IsDiscoveredByCatalogIndex(i)));
    }

    [Fact]
    public void Discovering_sets_the_catalogue_bit_once()
    {
        Assert.True(TryDiscover(104, out var isNew));
        Assert.True(isNew);
        // Recipe 104 has index 7 (104 - 100 + 3), so the mask is 128.
        Assert.Equal(1 << 7, _store.GetInt("RecipeCollection_DiscoveredMask"));
        Assert.True(_store.IsDirty);
        // Clears the dirty flag, so the check below proves that a repeated discovery writes
        // nothing.
        _store.Flush();

        Assert.False(TryDiscover(104, out isNew));
        Assert.False(isNew);
        Assert.False(_store.IsDirty);

        // A plain recipe is discovered like a special one.
        Assert.True(TryDiscover(CatFoodRecipeService.ResolveRecipe(2, 8, 8).id, out _));
        Assert.True(IsDiscovered(1));
        Assert.True(IsDiscoveredByCatalogIndex(7));
        Assert.Equal(2, GetDiscoveredCount());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(120)]
    [InlineData(-1)]
    public void Ids_outside_the_catalogue_are_never_discovered(int id)
    {
        Assert.False(TryDiscover(id, out var isNew));
        Assert.False(isNew);
        Assert.False(IsDiscovered(id));
        // A refused id must not even create the mask key.
        Assert.False(_store.HasKey("RecipeCollection_DiscoveredMask"));
    }

    [Fact]
    public void Count_ignores_bits_beyond_the_catalogue()
    {
        // Sets bits 0 and 1 and bits 23 to 31. The catalogue ends at bit 22, so the count is 2,
        // and even -1 counts as 23.
        _store.SetInt("RecipeCollection_DiscoveredMask", unchecked((int)0xFF800003));
        Assert.Equal(2, GetDiscoveredCount());
        Assert.Equal(23, CountBits(-1));
    }
}
